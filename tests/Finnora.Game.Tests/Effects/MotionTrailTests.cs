/*
 * Checks the pooled copies that MotionTrailGenerator leaves behind a skinned mesh: when they
 * appear, which pose, place and material they keep, and when they go back. Build makes a small
 * two-bone strip with a trail on it and returns the host, the trail and the tail bone, while
 * LiveCopies counts the pool members that are switched on. Time advances in frames of 50 ms, so
 * the expected counts follow from 0.05 s steps.
 */
using System.Numerics;
using Finnora.Engine;

namespace Finnora.Game.Tests.Effects;

public class MotionTrailTests
{
    // A strip of four vertices, the far half skinned to a second bone, so a bent pose is easy to see.
    private const float TrailAlpha = 0.35f;

    /// <summary>
    /// The rate is in copies per second and the life in seconds: 5 and 0.5 mean a copy every 0.2 s
    /// that stays out for half a second. The settings are assigned inside the scene callback, and
    /// the pool's size follows the capacity given here.
    /// </summary>
    private static (HeadlessHost Host, MotionTrailGenerator Trail, Transform Tip) Build(int capacity, float rate, float life)
    {
        MotionTrailGenerator? trail = null;
        Transform? tip = null;
        var host = GameWorld.Create(_ =>
        {
            var fish = new SceneObject("fish");
            var root = new SceneObject("root");
            root.Transform.SetParent(fish.Transform, false);
            var tail = new SceneObject("tail");
            tail.Transform.SetParent(root.Transform, false);
            // The tail bone sits halfway along the 0.2 long strip, so the far vertices swing about
            // z = -0.1 at a distance of about 0.1.
            tail.Transform.LocalPosition = new Vector3(0f, 0f, -0.1f);
            var skin = fish.AddComponent<SkinnedMeshRenderer>();
            skin.SharedMesh = new Mesh
            {
                Vertices = new[] { new Vector3(-0.01f, 0f, 0f), new Vector3(0.01f, 0f, 0f), new Vector3(-0.01f, 0f, -0.2f), new Vector3(0.01f, 0f, -0.2f) },
                Normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
                Indices = new[] { 0, 2, 1, 1, 2, 3 },
                BoneWeights = new[]
                {
                    new BoneWeight { Bone0 = 0, Weight0 = 1f }, new BoneWeight { Bone0 = 0, Weight0 = 1f },
                    new BoneWeight { Bone0 = 1, Weight0 = 1f }, new BoneWeight { Bone0 = 1, Weight0 = 1f },
                },
            };
            skin.Bones = new[] { root.Transform, tail.Transform };
            // This needs the bones assigned and still straight. Captured after a bend, the bent
            // pose would count as the rest shape and no longer show in the mesh.
            skin.CaptureBindPoses();
            skin.Material = new Material();
            trail = fish.AddComponent<MotionTrailGenerator>();
            trail._capacity = capacity;
            trail._rateOverTime = rate;
            trail._lifeTime = life;
            trail._material = new Material(ShaderNames.Unlit, new Color(0.5f, 0.8f, 1f, 0.5f));
            trail._material.SetFloat("_Alpha", TrailAlpha);
            tip = tail.Transform;
        });
        return (host, trail!, tip!);
    }

    private static int LiveCopies(MotionTrailGenerator trail)
    {
        int live = 0;
        foreach (var c in trail.Copies) if (c.SceneObject.ActiveSelf) live++;
        return live;
    }

    [Fact]
    public void One_copy_at_a_time_from_a_pool_of_one_and_the_next_as_soon_as_it_is_back()
    {
        var (host, trail, _) = Build(capacity: 1, rate: 10f, life: 1f);
        using (host)
        {
            var copy = trail.Copies[0];
            var mesh = copy.Filter;
            Assert.Single(SceneObject.FindObjectsOfType<MotionTrailGenerator.DummyMesh>(includeInactive: true));
            Assert.False(copy.SceneObject.ActiveSelf);
            Assert.Same(trail.Transform, copy.Transform.Parent);

            host.Frames(1, 50f); // the timer starts at 0: the first frame only counts it down
            Assert.Equal(0, LiveCopies(trail));
            host.Frames(1, 50f);
            Assert.Equal(1, LiveCopies(trail));
            // A copy that is out has no parent, so the fish swimming on does not drag it along. In
            // the pool it hangs under the trail.
            Assert.Null(copy.Transform.Parent);

            // Watch two whole lifetimes: never two out, and never a frame lost between them.
            int spawns = 1, gapFrames = 0, maxGap = 0;
            float lastTimer = copy._timer;
            // The loop covers 3 s. A cycle takes about 21 frames, 20 for the 1 s life and one for
            // the turnaround, so new copies come near frames 21 and 42 and the next would fall
            // after the end. With the copy already out, that makes 3.
            for (int f = 0; f < 60; f++)
            {
                host.Frames(1, 50f);
                Assert.True(LiveCopies(trail) <= 1);
                if (!copy.SceneObject.ActiveSelf) { gapFrames++; maxGap = Math.Max(maxGap, gapFrames); }
                else
                {
                    // The timer falls while a copy is out, so a rise means a new spawn. This also
                    // catches a copy that went back and came out again within one frame and was
                    // never seen inactive.
                    if (copy._timer > lastTimer) spawns++;
                    gapFrames = 0;
                }
                lastTimer = copy._timer;
            }
            Assert.Equal(3, spawns);
            Assert.True(maxGap <= 1, $"the pool sat empty for {maxGap} frames after the copy was back");
            Assert.Single(SceneObject.FindObjectsOfType<MotionTrailGenerator.DummyMesh>(includeInactive: true));
            // The same mesh object is refilled for each spawn, not replaced.
            Assert.Same(mesh, copy.Filter);
        }
    }

    [Fact]
    public void A_copy_keeps_the_pose_and_place_it_was_baked_at_in_the_trail_s_material_and_off_stops_new_ones()
    {
        var (host, trail, tip) = Build(capacity: 4, rate: 5f, life: 0.5f);
        using (host)
        {
            trail.Transform.Position = new Vector3(1f, 2f, 3f);
            tip.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); // tail bent sideways
            host.Frames(2, 50f);
            var copy = trail.Copies[0];
            Assert.True(copy.SceneObject.ActiveSelf);
            var baked = copy.Filter!.Vertices;
            // Vertex 2 is (-0.01, 0, -0.1) as seen from the tail bone. A quarter turn about y
            // takes it to (-0.1, 0, 0.01), and adding the bone's place gives (-0.1, 0, -0.09). The
            // fish's own position is not in these numbers; it is held by the copy's transform.
            Assert.InRange(baked[2].Z, -0.115f, -0.085f); // the tail vertices swung round with the bone
            Assert.InRange(MathF.Abs(baked[2].X), 0.09f, 0.12f);
            Assert.Equal(new Vector3(1f, 2f, 3f), copy.Transform.Position);

            trail.Transform.Position = new Vector3(5f, 2f, 3f);
            host.Frames(5, 50f); // 0.25 s of its 0.5 s
            Assert.Equal(new Vector3(1f, 2f, 3f), copy.Transform.Position);
            // Every copy draws with the trail's own material, as it is, for its whole life.
            Assert.All(trail.Copies, c => Assert.Same(trail._material, c.Renderer!.Material));
            // The second argument is the fallback for a missing property, so a material without
            // the value would give 1 and fail.
            Assert.Equal(TrailAlpha, copy.Renderer!.Material!.GetFloat("_Alpha", 1f));
            host.Frames(4, 50f); // 0.45 s: still out, unchanged
            Assert.True(copy.SceneObject.ActiveSelf);
            host.Frames(3, 50f); // past its 0.5 s: gone back to the pool
            Assert.False(copy.SceneObject.ActiveSelf);

            trail.Off();
            // Copies start 0.2 s apart and last 0.5 s, so at least one must be out now. Without
            // it, the count of zero below would prove nothing.
            int live = LiveCopies(trail);
            Assert.True(live >= 1);
            host.Frames(12, 50f); // longer than a lifetime
            Assert.Equal(0, LiveCopies(trail));
            // Another second is five spawn intervals, enough for a trail that was still running to
            // show itself.
            host.Frames(20, 50f);
            Assert.Equal(0, LiveCopies(trail));
            Assert.Equal(4, SceneObject.FindObjectsOfType<MotionTrailGenerator.DummyMesh>(includeInactive: true).Count);

            trail.On();
            host.Frames(6, 50f); // longer than the 0.2 s between copies
            Assert.True(LiveCopies(trail) >= 1);
        }
    }
}
