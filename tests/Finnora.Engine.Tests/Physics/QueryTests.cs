/*
 * Checks ray casts, sphere casts and overlaps against known rows of shapes, then how colliders
 * follow their objects, how bodies own child colliders, and how the solver treats triggers, layers
 * and copied templates. Most tests build a small world with the PhysicsScene builders, query it or
 * step it in frames of one fixed step, and compare with distances worked out from the shapes'
 * sizes. Where a body has to settle, enough frames are run for it to come to rest before anything
 * is measured.
 */
using System.Numerics;
using static Finnora.Engine.Tests.PhysicsScene;

namespace Finnora.Engine.Tests;

public class QueryTests
{
    // Along +X from the origin: a trigger at 3, a default box at 6, a ground box at 10, a body at 14.
    private static HeadlessHost Row() => TestWorld.Create(_ =>
    {
        // The boxes are one unit wide, so a ray from the origin meets each of them half a unit
        // before its centre: 2.5, 5.5 and 9.5.
        Box("mist", new Vector3(3f, 0f, 0f), Vector3.One, trigger: true);
        Box("rock", new Vector3(6f, 0f, 0f), Vector3.One);
        Box("ledge", new Vector3(10f, 0f, 0f), Vector3.One, layer: Layers.Ground);
        Ball("pellet", new Vector3(14f, 0f, 0f), gravity: false);
        Box("hidden", new Vector3(-3f, 0f, 0f), Vector3.One, layer: Layers.IgnoreRaycast);
    });

    [Theory]
    [InlineData(Physics.DefaultRaycastLayers, QueryTriggerInteraction.Collide, "mist", 2.5f)]
    [InlineData(Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, "rock", 5.5f)]
    [InlineData(Physics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, "mist", 2.5f)]
    [InlineData(1 << Layers.Ground, QueryTriggerInteraction.Collide, "ledge", 9.5f)]
    [InlineData(1 << Layers.Water, QueryTriggerInteraction.Collide, null, 0f)]
    public void Raycast_returns_the_nearest_hit_that_passes_mask_and_trigger_option(int mask, QueryTriggerInteraction q, string? expected, float distance)
    {
        using var host = Row();
        // The direction has length 2 on purpose: the expected distances are in world units, so
        // they must not depend on the vector's length.
        bool hit = Physics.Raycast(Vector3.Zero, new Vector3(2f, 0f, 0f), out var h, float.MaxValue, mask, q);
        Assert.Equal(expected != null, hit);
        if (expected == null) return;
        Assert.Equal(expected, h.Collider!.Name);
        Assert.Equal(distance, h.Distance, 1e-3f);
        Assert.Equal(new Vector3(distance, 0f, 0f), h.Point, new Vec3Tolerance(1e-3f));
        Assert.Equal(-1f, h.Normal.X, 1e-3f);
        Assert.Same(h.Collider.Transform, h.Transform);
    }

    [Theory]
    [InlineData(Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, "rock", 5f)]
    [InlineData(Physics.DefaultRaycastLayers, QueryTriggerInteraction.Collide, "mist", 2f)]
    [InlineData(1 << Layers.Ground, QueryTriggerInteraction.Ignore, "ledge", 9f)]
    [InlineData(1 << Layers.Default, QueryTriggerInteraction.Ignore, "rock", 5f)]
    public void SphereCast_stops_where_the_sphere_first_touches(int mask, QueryTriggerInteraction q, string expected, float distance)
    {
        using var host = Row();
        Assert.True(Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitX, out var h, 100f, mask, q));
        Assert.Equal(expected, h.Collider!.Name);
        // The distance is how far the sphere's centre travels, so the rock's face at 5.5 less the
        // radius 0.5 gives 5; the contact point lies one radius further on.
        Assert.Equal(distance, h.Distance, 1e-2f);
        Assert.Equal(distance + 0.5f, h.Point.X, 1e-2f); // on the collider's face
        Assert.Equal(-1f, h.Normal.X, 1e-2f);           // facing the caster
    }

    [Fact]
    public void Casts_honour_length_start_inside_and_report_bodies()
    {
        using var host = Row();
        // The rock's face is at 5.5, so lengths 5.4 and 5.6 fall just short of it and just past
        // it. Triggers are ignored, or the mist at 2.5 would be hit first.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, 5.4f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, 5.6f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        Assert.False(Physics.Raycast(Vector3.Zero, -Vector3.UnitX, out _));                      // "Ignore Raycast" is left out by default
        Assert.True(Physics.Raycast(Vector3.Zero, -Vector3.UnitX, out _, 10f, Physics.AllLayers)); // unless asked for
        Assert.True(Physics.Raycast(new Vector3(6f, 0f, 0f), Vector3.UnitX, out var inside, 100f, 1 << Layers.Ground));
        Assert.Equal("ledge", inside.Collider!.Name);                                               // starting inside the rock
        // Starts beyond the ledge, so the pellet is the first thing ahead.
        Assert.True(Physics.Raycast(new Vector3(12f, 0f, 0f), Vector3.UnitX, out var body));
        Assert.Same(Get<Rigidbody>("pellet"), body.Rigidbody);
        var all = Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, 100f, Physics.AllLayers, QueryTriggerInteraction.Collide);
        // The order is part of the check: hits are expected nearest first, and hidden is absent
        // because it lies behind the origin.
        Assert.Equal(new[] { "mist", "rock", "ledge", "pellet" }, all.Select(a => a.Collider!.Name));
        var near = Physics.OverlapSphere(new Vector3(4.5f, 0f, 0f), 1.2f);
        // The sphere spans x from 3.3 to 5.7, reaching 0.2 into both the mist, which ends at 3.5,
        // and the rock, which starts at 5.5. Names are sorted so that the query's own order does
        // not matter.
        Assert.Equal(new[] { "mist", "rock" }, near.Select(c => c.Name).OrderBy(n => n));
    }

    /// <summary>
    /// The face is x minus half the scale, as the box has unit size: 8 - 0.25 = 7.75 in the last
    /// case.
    /// </summary>
    [Theory]
    [InlineData(8f, 1f, 7.5f)]  // moved
    [InlineData(5f, 2f, 4f)]    // scaled: the box doubles
    [InlineData(8f, 0.5f, 7.75f)]
    public void Collider_follows_its_moved_or_scaled_static_object(float x, float scale, float face)
    {
        using var host = TestWorld.Create(_ => Box("wall", new Vector3(5f, 0f, 0f), Vector3.One));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var before));
        Assert.Equal(4.5f, before.Distance, 1e-3f);
        var t = Get<Transform>("wall");
        t.Position = new Vector3(x, 0f, 0f);
        t.LocalScale = new Vector3(scale);
        // The transform was changed directly, so a frame is run before the collider is queried at
        // its new place and size.
        host.Step(Step);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var after));
        Assert.Equal(face, after.Distance, 1e-3f);
    }

    [Theory]
    [InlineData(0, true)]  // along X: its length reaches x = 1.5
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void Capsule_lies_along_its_direction_axis(int direction, bool hitAt15)
    {
        using var host = TestWorld.Create(_ =>
        {
            var o = new SceneObject("capsule");
            var c = o.AddComponent<CapsuleCollider>();
            c.Direction = direction;
            c.Height = 4f;
            c.Radius = 0.5f;
        });
        // With height 4 and radius 0.5 the straight part reaches 1.5 from the centre. A ray down
        // at x = 1.5 therefore meets the side at y = 0.5 after 4.5 units if the capsule lies along
        // X, and misses otherwise.
        bool hit = Physics.Raycast(new Vector3(1.5f, 5f, 0f), -Vector3.UnitY, out var h);
        Assert.Equal(hitAt15, hit);
        if (hit) Assert.Equal(4.5f, h.Distance, 1e-2f);
        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var top));
        // Over the centre, an upright capsule tops out at y = 2, so the ray travels 3; lying down
        // it tops out at 0.5.
        Assert.Equal(direction == 1 ? 3f : 4.5f, top.Distance, 1e-2f);
    }

    [Fact]
    public void Compound_body_moves_all_its_colliders_and_owns_their_hits()
    {
        using var host = TestWorld.Create(_ =>
        {
            Floor();
            var root = new SceneObject("raft");
            root.Transform.Position = new Vector3(0f, 3f, 0f);
            // The one body sits on the root and the colliders on its children. Frozen rotation
            // keeps the raft level, so its resting height is half a float's thickness, 0.25.
            root.AddComponent<Rigidbody>().Constraints = RigidbodyConstraints.FreezeRotation;
            foreach (var x in new[] { -1f, 1f })
            {
                var part = new SceneObject("float" + x);
                // Passing false keeps the local values rather than the world position; the offset
                // from the root is set next.
                part.Transform.SetParent(root.Transform, false);
                part.Transform.LocalPosition = new Vector3(x, 0f, 0f);
                part.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.5f, 0.8f);
            }
        });
        host.Frames(100, Step);
        var raft = Get<Rigidbody>("raft");
        Assert.Equal(0.25f, raft.Transform.Position.Y, 0.03f); // resting on its floats
        Assert.True(Physics.Raycast(new Vector3(1f, 5f, 0f), -Vector3.UnitY, out var h));
        Assert.Equal("float1", h.Collider!.Name);
        Assert.Same(raft, h.Rigidbody);
        // The floats leave x from -0.6 to 0.6 open. The ray stops at y = 0.5, short of the floor,
        // which it would otherwise hit.
        Assert.False(Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var gap, 4.5f)); // nothing between the floats
    }

    [Theory]
    [InlineData("trigger")]
    [InlineData("layers")]
    [InlineData("solid")]
    public void Solver_lets_triggers_and_ignored_layers_pass_even_when_changed_at_run_time(string setup)
    {
        using var host = TestWorld.Create(_ =>
        {
            Floor(layer: Layers.Ground);
            Ball("ball", new Vector3(0f, 2f, 0f));
        });
        host.Frames(60, Step);
        var ball = Get<Transform>("ball");
        Assert.Equal(0.5f, ball.Position.Y, 0.05f); // resting on the floor
        // The change is made with the ball already resting on the floor, so an existing contact
        // has to be dropped, not just a new one refused.
        if (setup == "trigger") Get<BoxCollider>("floor").IsTrigger = true;
        if (setup == "layers") Physics.IgnoreLayerCollision(Layers.Default, Layers.Ground);
        host.Frames(60, Step);
        // The solid case is the control: with no change, the same extra 60 frames must leave the
        // ball where it was.
        if (setup == "solid") Assert.Equal(0.5f, ball.Position.Y, 0.05f);
        else Assert.True(ball.Position.Y < -1f, $"ball at {ball.Position.Y}");
    }

    [Fact]
    public void Copies_of_a_template_body_fall_and_trigger_on_their_own()
    {
        using var host = TestWorld.Create(_ =>
        {
            Floor();
            Box("bowl", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f), trigger: true).AddComponent<TriggerLog>();
        });
        var template = SceneObject.CreateTemplate("pellet");
        template.AddComponent<SphereCollider>().Radius = 0.1f;
        template.AddComponent<Rigidbody>().Mass = 0.2f;
        // The copies start at x = -0.5, 0 and 0.5, all above the bowl and too far apart to touch
        // at a radius of 0.1.
        for (int i = 0; i < 3; i++) SceneObject.Instantiate(template, new Vector3(i * 0.5f - 0.5f, 3f, 0f), Quaternion.Identity);
        host.Frames(100, Step);
        var pellets = SceneObject.FindObjectsOfType<Rigidbody>();
        // The template has a Rigidbody too, so a count of three shows that the search leaves it
        // out.
        Assert.Equal(3, pellets.Count);
        foreach (var p in pellets) Assert.Equal(0.1f, p.Transform.Position.Y, 0.03f);
        // The bowl is a trigger, so the pellets fall through it to the floor, and each must be
        // reported as entering once.
        Assert.Equal(3, Get<TriggerLog>("bowl").Enters);
        Assert.Equal(0.2f, pellets[0].Mass);
    }

    [Fact]
    public void Layers_have_their_fixed_names_and_masks()
    {
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(2, LayerMask.NameToLayer("Ignore Raycast"));
        Assert.Equal("Water", LayerMask.LayerToName(4));
        Assert.Equal("UI", LayerMask.LayerToName(5));
        // An unknown name adds no bit to the mask, whereas NameToLayer answers -1 for it.
        Assert.Equal((1 << 12) | (1 << 14), LayerMask.GetMask("Ground", "SeeThrough", "NoSuchLayer"));
        Assert.Equal(-1, LayerMask.NameToLayer("NoSuchLayer"));
        Assert.Equal(0.01f, Physics.DefaultContactOffset);
    }
}

/// <summary>
/// Compares vectors by distance, with eps itself still counting as equal, so one tolerance covers
/// all three components together.
/// </summary>
internal sealed class Vec3Tolerance(float eps) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;
    /// <summary>
    /// Vectors that count as equal must share a hash, and nearby values have no common one to
    /// compute, so it is constant.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
