using System.Numerics;

namespace Finnora.Engine.Tests;

public class TransformTests
{
    /// <summary>
    /// Compares by the distance between the two points, so one tolerance covers the whole vector
    /// and not each axis; a distance equal to eps already fails.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    // Euler angles in degrees, +Z forward; rotating about Y turns forward toward +X (left-handed).
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)] // pitch down by +X
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    public void Euler_angles_turn_forward_as_the_engine_convention_says(float x, float y, float z, float fx, float fy, float fz)
    {
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, Mathf.Euler(x, y, z)));
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y_and_round_trips()
    {
        var q = Mathf.Euler(30f, 45f, 60f);
        // In a quaternion product the right-hand factor acts first, so this reads as 60° about Z,
        // then 30° about X, then 45° about Y.
        var expected = Mathf.AngleAxis(45f, Vector3.UnitY) * Mathf.AngleAxis(30f, Vector3.UnitX) * Mathf.AngleAxis(60f, Vector3.UnitZ);
        Assert.True(Mathf.Angle(expected, q) < 0.01f);
        Near(new Vector3(30f, 45f, 60f), Mathf.ToEuler(q), 0.01f);
        // Angles come back in the 0 to 360 range here: -10° about X returns as 350°.
        Near(new Vector3(350f, 0f, 0f), Mathf.ToEuler(Mathf.Euler(-10f, 0f, 0f)), 0.01f);
    }

    [Fact]
    public void World_pose_follows_parents_and_reparenting_can_keep_it()
    {
        using var host = TestWorld.Create();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Mathf.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child");
        child.Transform.Position = new Vector3(0, 1, 0);

        // Keeping the world pose under a parent scaled by 2 means the child's local values must
        // absorb the parent's, so its total scale stays 1.
        child.Transform.SetParent(parent.Transform, keepWorldPose: true);
        Near(new Vector3(0, 1, 0), child.Transform.Position);
        Near(Vector3.One, child.Transform.LossyScale);

        // Detaching has to undo the local turn gained above: the Forward check below expects the
        // parent's 90° alone.
        child.Transform.SetParent(null);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        // local (0,0,1) scaled by 2 and turned 90° about Y lands at +X 2 from the parent
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);

        // Only the parent moves; the child keeps its offset of (2, 0, 0) and lands at (2, 5, 0).
        parent.Transform.Position = new Vector3(0, 5, 0);
        Near(new Vector3(2, 5, 0), child.Transform.Position);
        Near(new Vector3(0, 0, 1), child.Transform.InverseTransformPoint(child.Transform.Position + Vector3.Zero) + new Vector3(0, 0, 1));
        // A direction is turned but not scaled, so the result has length 1 despite the parent's
        // scale of 2.
        Near(new Vector3(1, 0, 0), child.Transform.TransformDirection(Vector3.UnitZ));
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_and_sibling_index_moves()
    {
        using var host = TestWorld.Create();
        var a = new SceneObject("a");
        a.Transform.Position = new Vector3(1, 1, 1);
        a.Transform.LookAt(new Vector3(1, 1, 5));
        Near(Vector3.UnitZ, a.Transform.Forward);
        // The offset to the target is (3, 4, 0) with length 5, so forward becomes (0.6, 0.8, 0).
        a.Transform.LookAt(new Vector3(4, 5, 1));
        Near(Vector3.Normalize(new Vector3(3, 4, 0)), a.Transform.Forward);
        Assert.True(a.Transform.Up.Y > 0f);

        var p = new SceneObject("p");
        var c1 = new SceneObject("c1");
        var c2 = new SceneObject("c2");
        c1.Transform.SetParent(p.Transform);
        c2.Transform.SetParent(p.Transform);
        Assert.Equal(1, c2.Transform.GetSiblingIndex());
        c2.Transform.SetAsFirstSibling();
        Assert.Equal(new[] { "c2", "c1" }, p.Transform.Children.Select(t => t.SceneObject.Name));
        Assert.Same(c1.Transform, p.Transform.Find("c1"));
    }

    [Fact]
    public void Find_walks_a_path_of_names_and_a_lookup_again_allocates_nothing()
    {
        using var host = TestWorld.Create();
        var target = new SceneObject("target");
        var pivot = new SceneObject("ArrowPivot");
        var arrow = new SceneObject("Arrow");
        var now = new SceneObject("NowArrow");
        pivot.Transform.SetParent(target.Transform);
        arrow.Transform.SetParent(pivot.Transform);
        now.Transform.SetParent(arrow.Transform);
        new SceneObject("Arrow").Transform.SetParent(target.Transform); // same name one level up: not on the path
        var cases = new (string Path, Transform? Found)[]
        {
            ("ArrowPivot/Arrow", arrow.Transform),
            ("ArrowPivot/Arrow/NowArrow", now.Transform),
            ("ArrowPivot", pivot.Transform),
            ("ArrowPivot/Missing", null),
            ("Missing/Arrow", null),
            ("ArrowPivot/", null),
            ("NowArrow", null),
        };
        foreach (var (path, found) in cases) Assert.Same(found, target.Transform.Find(path));

        long before = GC.GetAllocatedBytesForCurrentThread();
        var again = target.Transform.Find("ArrowPivot/Arrow");
        var missing = target.Transform.Find("ArrowPivot/Missing");
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(arrow.Transform, again);
        Assert.Null(missing);
        Assert.Equal(0, bytes);
    }
}
