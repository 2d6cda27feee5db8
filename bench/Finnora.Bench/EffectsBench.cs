/*
 * Run builds a fish with a ghost trail, then moves it by hand through the local Step, which poses
 * the fish and advances the host one frame. The phases follow in a fixed order: warm up, measure
 * with the trail off, measure with it on, then time the pose bake alone. The pool is counted
 * before the first step and again after the measured frames, so equal numbers mean it did not
 * grow. The two allocation figures are printed side by side, not subtracted.
 */
using System.Diagnostics;
using System.Numerics;
using Finnora.Content.Procedural;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Bench;

/// <summary>
/// The fish's ghost trail in steady emission: bytes allocated per frame (target 0), whether the
/// pool ever grows, and what one bake of the pose costs.
/// </summary>
public static class EffectsBench
{
    /// <summary>
    /// Four seconds at 60 frames per second, ten times the trail's lifetime of 0.4 s.
    /// </summary>
    private const int WarmFrames = 240;
    private const int Frames = 3000;

    public static void Run()
    {
        // Filled by the scene callback, which runs during LoadImmediately; they must not be used
        // before that call.
        MotionTrailGenerator? trail = null;
        FishRig? rig = null;
        var catalog = new SceneCatalog().Add("Trail", _ =>
        {
            var fish = new SceneObject("Fish");
            rig = FishModel.Build(fish.Transform, 0.12f);
            trail = rig.Body.SceneObject.AddComponent<MotionTrailGenerator>();
            trail._material = new Material(ShaderNames.Unlit, new Color(0.55f, 0.85f, 1f, 0.45f)) { Transparent = true };
            // A rate of 30 per second and a lifetime of 0.4 s keep about 30 * 0.4 = 12 copies out,
            // which is just the capacity below, so the pool works at its limit.
            trail._rateOverTime = 30f;
            trail._lifeTime = 0.4f;
            trail._capacity = 12;
        });
        using var host = new HeadlessHost(new WorldOptions { Catalog = catalog });
        host.World.Scenes.LoadImmediately("Trail");
        // Inactive objects are included because a pooled copy that is not showing would otherwise
        // be missed.
        int poolBefore = SceneObject.FindObjectsOfType<MotionTrailGenerator.DummyMesh>(includeInactive: true).Count;
        var tail = rig!.Bones[^1];
        var fishRoot = rig.Root.Transform;
        // Shared by the phases through Step, so the swim carries on without a jump when the trail
        // is switched.
        int frame = 0;
        void Step()
        {
            // Swim in a circle with the tail waving, so every bake has a new pose at a new place.
            float t = frame++ / 60f;
            fishRoot.Position = new Vector3(MathF.Cos(t) * 0.3f, 0.2f, MathF.Sin(t) * 0.3f);
            tail.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Sin(t * 9f) * 0.5f);
            host.Frames(1, 1000f / 60f);
        }
        for (int i = 0; i < WarmFrames; i++) Step();

        // The same world with the trail switched off: what the frame itself allocates, if anything.
        trail!.Off();
        // One second is longer than a copy's 0.4 s lifetime, so copies still out can expire before
        // the baseline is taken. The same wait after On lets the trail fill up again.
        for (int i = 0; i < 60; i++) Step();
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++) Step();
        long baseline = GC.GetAllocatedBytesForCurrentThread() - b0;
        trail.On();
        for (int i = 0; i < 60; i++) Step();

        long a0 = GC.GetAllocatedBytesForCurrentThread();
        int maxOut = 0;
        for (int i = 0; i < Frames; i++)
        {
            Step();
            int live = CountOut(trail!);
            if (live > maxOut) maxOut = live;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - a0;
        int poolAfter = SceneObject.FindObjectsOfType<MotionTrailGenerator.DummyMesh>(includeInactive: true).Count;

        var skin = rig.Body;
        // Bakes into the mesh of the first pooled copy, so the timing covers refilling an existing
        // mesh.
        var target = trail!.Copies[0].Filter!;
        const int Bakes = 2000;
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < Bakes; i++) skin.BakeMesh(target);
        // A mean, not a median: 80 ms over 2000 bakes would be 40 microseconds each.
        double bakeUs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds * 1000.0 / Bakes;
        Console.WriteLine($"effects.trail_alloc_bytes_per_frame={allocated / (double)Frames:F1}");
        Console.WriteLine($"effects.frame_alloc_bytes_per_frame_without_trail={baseline / (double)Frames:F1}");
        Console.WriteLine($"effects.trail_pool_before={poolBefore}");
        Console.WriteLine($"effects.trail_pool_after={poolAfter}");
        Console.WriteLine($"effects.trail_copies_out_max={maxOut}");
        Console.WriteLine($"effects.trail_vertices={target.Vertices.Length}");
        Console.WriteLine($"effects.trail_bake_us={bakeUs:F1}");
    }

    private static int CountOut(MotionTrailGenerator trail)
    {
        // Counts by index because this runs inside the measured loop, where an enumerator could
        // add allocations of its own.
        int n = 0;
        var copies = trail.Copies;
        for (int i = 0; i < copies.Count; i++) if (copies[i].SceneObject.ActiveSelf) n++;
        return n;
    }
}
