/*
 * Exercises particles, post-process volumes, trails, cameras, water and skinning in a headless
 * world, with no window or pixels. Each test builds its objects in the callback given to
 * TestWorld.Create, steps the host by hand and compares the components' state with worked-out
 * values. Step and the second argument of RunFor take milliseconds, while the first argument of
 * RunFor is in seconds. Camera.Main is reached through a static, which is why the class belongs to
 * the one-at-a-time collection.
 */
using System.Numerics;
using Finnora.Engine;

namespace Finnora.Desktop.Tests;

[Collection(InProcess.Name)]
public class EffectsTests
{
    /// <summary>
    /// Builds a world holding one particle system. The setup runs inside the creation callback,
    /// right after the component is added, so settings such as PlayOnAwake are in place before the
    /// host is stepped. The caller disposes the returned host.
    /// </summary>
    private static (HeadlessHost Host, ParticleSystem Ps) Particles(Action<ParticleSystem> setup)
    {
        ParticleSystem? ps = null;
        var host = TestWorld.Create(_ =>
        {
            var o = new SceneObject("fx");
            ps = o.AddComponent<ParticleSystem>();
            setup(ps);
        });
        return (host, ps!);
    }

    [Theory]
    // rate per second, burst at 0, seconds run, expected live particles
    [InlineData(10f, 0, 1.0f, 10)]
    [InlineData(0f, 25, 0.5f, 25)]
    [InlineData(20f, 5, 0.5f, 15)]
    public void Emission_follows_rate_and_bursts(float rate, int burst, float seconds, int expected)
    {
        var (host, ps) = Particles(p =>
        {
            p.RateOverTime = rate;
            if (burst > 0) p.Bursts.Add(new ParticleBurst(0f, burst));
            // Ten seconds outlast every run here, so no particle dies and the count equals what
            // was emitted: 20 per second for 0.5 s plus a burst of 5 makes 15.
            p.StartLifetimeMin = p.StartLifetimeMax = 10f;
        });
        using (host)
        {
            host.RunFor(seconds, 50f);
            // One particle fewer is accepted, as the last one may fall just beyond the final step
            // when fractions of a particle add up.
            Assert.InRange(ps.ParticleCount, expected - 1, expected);
            Assert.True(ps.IsEmitting);
        }
    }

    [Fact]
    public void Stop_lets_particles_die_and_emit_fills_only_the_pool()
    {
        var (host, ps) = Particles(p =>
        {
            // Nothing is emitted on its own, so the count after Emit comes from that call alone:
            // 20 asked for, 8 kept by the pool.
            p.PlayOnAwake = false;
            p.MaxParticles = 8;
            p.StartLifetimeMin = p.StartLifetimeMax = 0.5f;
            p.StartSpeedMin = p.StartSpeedMax = 1f;
            p.ConeAngle = 0f;
            p.GravityModifier = 0f;
        });
        using (host)
        {
            Assert.False(ps.IsPlaying);
            ps.Emit(20);
            Assert.Equal(8, ps.ParticleCount);
            host.RunFor(0.25f, 50f);
            // Straight along the object's forward at 1 m/s.
            Assert.Equal(0.25f, ps.Particles[0].Position.Z, 3);
            // Playing and emitting are separate states: the system counts as playing while
            // particles live, even though it emits nothing.
            Assert.True(ps.IsPlaying);
            Assert.False(ps.IsEmitting);
            // 0.25 s + 0.3 s = 0.55 s, past the 0.5 s lifetime, so the pool empties and playing
            // ends too.
            host.RunFor(0.3f, 50f);
            Assert.Equal(0, ps.ParticleCount);
            Assert.False(ps.IsPlaying);

            ps.Play();
            host.Step(100f);
            ps.Stop();
            // The count is taken after Stop, so another step may only keep it or lower it.
            int left = ps.ParticleCount;
            host.Step(100f);
            Assert.True(ps.ParticleCount <= left);
            Assert.False(ps.IsEmitting);
        }
    }

    [Fact]
    public void Colour_and_size_follow_the_particle_life()
    {
        var (host, ps) = Particles(p =>
        {
            p.PlayOnAwake = false;
            p.StartLifetimeMin = p.StartLifetimeMax = 1f;
            p.StartSizeMin = p.StartSizeMax = 2f;
            p.SizeOverLifetimeStart = 1f;
            p.SizeOverLifetimeEnd = 0f;
            p.ColorOverLifetime = Gradient.TwoColor(Color.White, Color.Black);
        });
        using (host)
        {
            ps.Emit(1);
            host.RunFor(0.5f, 50f);
            var p = ps.Particles[0];
            // Half-way through a one-second life the size factor has gone from 1 to 0.5, and 2 *
            // 0.5 = 1; white to black gives 0.5 likewise.
            Assert.Equal(1f, ps.SizeOf(p), 3);
            Assert.Equal(0.5f, ps.ColorOf(p).R, 3);
        }
    }

    [Theory]
    // camera position, expected saturation of the blended look
    [InlineData(0f, 0.7f)]      // inside the murky box at full weight
    [InlineData(1.5f, 0.85f)]   // half-way through the blend distance
    [InlineData(5f, 1f)]        // far outside: untouched
    public void Volumes_blend_by_weight_and_distance(float x, float saturation)
    {
        using var host = TestWorld.Create(_ =>
        {
            var o = new SceneObject("murk");
            var v = o.AddComponent<PostProcessVolume>();
            v.IsGlobal = false;
            // The box reaches 1 from the origin on each side. At x = 1.5 the camera is 0.5
            // outside, half the blend distance, so saturation lies midway between 1 and 0.7, at
            // 0.85. At x = 5 it is 4 outside, beyond the blend.
            v.Size = new Vector3(2f);
            v.BlendDistance = 1f;
            v.Look = PostProcessLook.MurkyWater;
        });
        var look = RenderWorld.Of(host.World).EvaluateLook(new Vector3(x, 0f, 0f));
        Assert.Equal(saturation, look.Saturation, 3);
    }

    [Fact]
    public void Death_look_weight_fades_in_over_water()
    {
        PostProcessVolume? death = null;
        using var host = TestWorld.Create(_ =>
        {
            new SceneObject("murk").AddComponent<PostProcessVolume>().Look = PostProcessLook.MurkyWater;
            death = new SceneObject("death").AddComponent<PostProcessVolume>();
            death.Look = PostProcessLook.DesaturatedDeath;
            // The higher priority lays the death look over the water, so its weight alone decides
            // how much of the water shows through.
            death.Priority = 1;
            death.Weight = 0f;
        });
        var rw = RenderWorld.Of(host.World);
        Assert.Equal(PostProcessLook.MurkyWater, rw.EvaluateLook(Vector3.Zero));
        death!.Weight = 1f;
        Assert.Equal(PostProcessLook.DesaturatedDeath.Saturation, rw.EvaluateLook(Vector3.Zero).Saturation, 4);
        death.Weight = 0.5f;
        // Half weight mixes the two saturations evenly: (0.7 + 0.05) / 2 = 0.375.
        Assert.Equal((0.7f + 0.05f) / 2f, rw.EvaluateLook(Vector3.Zero).Saturation, 4);
        death.SceneObject.SetActive(false);
        Assert.Equal(PostProcessLook.MurkyWater, rw.EvaluateLook(Vector3.Zero));
    }

    [Fact]
    public void Trail_samples_movement_and_forgets_old_points()
    {
        TrailRenderer? trail = null;
        using var host = TestWorld.Create(_ =>
        {
            trail = new SceneObject("trail").AddComponent<TrailRenderer>();
            trail.Time = 0.5f;
            trail.MinVertexDistance = 0.1f;
        });
        for (int i = 0; i < 10; i++)
        {
            // Each move of 0.2 exceeds the minimum distance of 0.1, so every step adds a point;
            // the last lies at 9 * 0.2 = 1.8.
            trail!.Transform.Position = new Vector3(i * 0.2f, 0f, 0f);
            host.Step(50f);
        }
        // Points live half a second: the last ten 50 ms frames fit.
        Assert.InRange(trail!.PointCount, 9, 10);
        Assert.Equal(1.8f, trail.GetPoint(trail.PointCount - 1).Position.X, 3);
        host.Step(50f); // not moved: no new point
        Assert.InRange(trail.PointCount, 9, 10);
        trail.Emitting = false;
        // With emission off, 0.6 s outlasts the half-second life of the newest point, so the trail
        // empties.
        host.RunFor(0.6f, 50f);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void Water_volume_and_main_camera_come_from_the_enabled_components()
    {
        Camera? a = null, b = null;
        using var host = TestWorld.Create(_ =>
        {
            a = new SceneObject("a").AddComponent<Camera>();
            // Camera b stays main by default; a, marked as not main, is still chosen once b is
            // disabled.
            a.IsMain = false;
            b = new SceneObject("b").AddComponent<Camera>();
            var w = new SceneObject("tank").AddComponent<WaterVolume>();
            w.Size = new Vector3(2f, 1f, 2f);
        });
        var rw = RenderWorld.Of(host.World);
        Assert.Same(b, Camera.Main);
        b!.Enabled = false;
        Assert.Same(a, Camera.Main);
        Assert.NotNull(rw.WaterAt(new Vector3(0.5f, 0.4f, -0.5f)));
        // The tank is 1 high and centred on the origin, so its water ends at y = 0.5: 0.4 is
        // inside, 0.6 is above it.
        Assert.Null(rw.WaterAt(new Vector3(0f, 0.6f, 0f)));
    }

    [Fact]
    public void Skinning_follows_the_bones_and_rests_in_bind_pose()
    {
        SkinnedMeshRenderer? skin = null;
        Transform? tail = null;
        using var host = TestWorld.Create(_ =>
        {
            var root = new SceneObject("fish");
            root.Transform.Position = new Vector3(3f, 0f, 0f);
            var mesh = new PrimitiveMeshBuilder().AddBox(Vector3.Zero, new Vector3(0.2f, 0.2f, 1f), Color.White).ToMesh();
            var weights = new BoneWeight[mesh.Vertices.Length];
            // Each vertex follows one bone with full weight: the half behind z = 0 takes bone 1,
            // the rest bone 0. These indices refer to the Bones array, so head must come before
            // tail there.
            for (int i = 0; i < weights.Length; i++) weights[i] = new BoneWeight { Bone0 = mesh.Vertices[i].Z < 0f ? 1 : 0, Weight0 = 1f };
            mesh.BoneWeights = weights;
            var head = new SceneObject("head");
            head.Transform.SetParent(root.Transform, false);
            var t = new SceneObject("tail");
            t.Transform.SetParent(head.Transform, false);
            tail = t.Transform;
            skin = root.AddComponent<SkinnedMeshRenderer>();
            skin.SharedMesh = mesh;
            skin.Bones = new[] { head.Transform, t.Transform };
            // Captured after the bones are assigned and before any is turned, so this pose counts
            // as rest and later rotations are measured from it.
            skin.CaptureBindPoses();
        });
        var rest = skin!.UpdateSkin()!;
        // Rest is checked before the tail turns, because the next UpdateSkin overwrites the same
        // mesh. The fish stands at x = 3, yet the vertices must match the source, so skinning
        // works in the object's own space.
        for (int i = 0; i < rest.Vertices.Length; i++)
            Assert.True(Vector3.Distance(rest.Vertices[i], skin.SharedMesh!.Vertices[i]) < 1e-5f);
        tail!.LocalRotation = Mathf.Euler(0f, 90f, 0f);
        var bent = skin.UpdateSkin()!;
        Assert.Same(rest, bent); // rewritten in place
        for (int i = 0; i < bent.Vertices.Length; i++)
        {
            var src = skin.SharedMesh!.Vertices[i];
            // The tail bone sits at the mesh origin, so its bend is a plain rotation of the source
            // vertex; the head half must not move at all.
            if (src.Z < 0f) Assert.Equal(Vector3.Transform(src, tail.LocalRotation).X, bent.Vertices[i].X, 4);
            else Assert.Equal(src, bent.Vertices[i]);
        }
    }
}
