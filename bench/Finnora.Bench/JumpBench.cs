/*
 * Enters level index 1 in a headless world, samples 3000 frames before any driver is installed,
 * then lets the scripted player finish the level and reports the cost of that run. The order
 * matters: the aiming figures must be taken before BotDriver.Install, and the course figures are
 * differences from clock, frame and allocation counters read just after it.
 */
using System.Diagnostics;
using Finnora.Content;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Bench;

/// <summary>
/// The first jump level, headless: the steady cost of a frame while the fish aims (markers
/// swaying, the arrow probed every frame), then the scripted player's whole course.
/// </summary>
public static class JumpBench
{
    public static void Run()
    {
        using var host = new HeadlessHost(GameLauncher.Options(null, 7, null));
        var load = GameLauncher.EnterLevel(host.World, 1);
        host.RunUntil(() => load.IsDone && GameManager.Instance?.playerHandler?.throwSimulation?.SceneObject.ActiveSelf == true, 120);
        host.Frames(120);

        var frames = FrameSampler.Run(host, 3000);
        Console.WriteLine($"jump.aim_frame_us_median={frames.MedianUs:F1}");
        Console.WriteLine($"jump.aim_frame_us_p95={frames.P95Us:F1}");
        Console.WriteLine($"jump.aim_alloc_bytes_per_frame={frames.AllocBytesPerFrame:F1}");
        Console.WriteLine($"jump.aim_alloc_free_frames_pct={frames.AllocFreePct:F1}");

        BotDriver.Install(host.World);
        long t0 = Stopwatch.GetTimestamp();
        long c0 = host.World.Clock.FrameCount;
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        // If the limit is reached first, done is false and the course figures describe an
        // unfinished run, so read them together with course_completed.
        bool done = host.RunUntil(() => LevelOutcome.Completed(host.World), 20000);
        long played = host.World.Clock.FrameCount - c0;
        Console.WriteLine($"jump.course_completed={(done ? 1 : 0)}");
        Console.WriteLine($"jump.course_frames={played}");
        // The floor of 1 avoids a division by zero when the level counts as completed before a
        // single frame has passed.
        Console.WriteLine($"jump.course_frame_us_mean={Stopwatch.GetElapsedTime(t0).TotalMicroseconds / Math.Max(1, played):F1}");
        Console.WriteLine($"jump.course_alloc_bytes_per_frame={(GC.GetAllocatedBytesForCurrentThread() - b0) / (double)Math.Max(1, played):F1}");
    }
}
