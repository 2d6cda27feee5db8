using System.Diagnostics;
using Finnora.Content;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Bench;

/// <summary>
/// The flopping level played by the scripted player, headless: the steady cost of a frame while
/// the fish flops across the floor (health draining, ground tests, bounces, the flop camera).
/// </summary>
public static class FlopBench
{
    public static void Run()
    {
        using var host = new HeadlessHost(GameLauncher.Options(null, 7, null));
        GameLauncher.EnterLevel(host.World, 9);
        BotDriver.Install(host.World);
        host.RunUntil(() => SceneObject.FindObjectOfType<FloppingFish>()?.IsActiveAndEnabled == true, 1200);
        host.Frames(120); // past the first flops: everything compiled, the label built once

        const int Frames = 600;
        var samples = new double[Frames];
        int quiet = 0;
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            long a = GC.GetAllocatedBytesForCurrentThread();
            long s = Stopwatch.GetTimestamp();
            host.Step();
            samples[i] = Stopwatch.GetElapsedTime(s).TotalMicroseconds;
            if (GC.GetAllocatedBytesForCurrentThread() == a) quiet++;
        }
        long alloc1 = GC.GetAllocatedBytesForCurrentThread();
        Array.Sort(samples);
        var flop = SceneObject.FindObjectOfType<FloppingFish>();
        Console.WriteLine($"flop.frame_us_median={samples[Frames / 2]:F1}");
        Console.WriteLine($"flop.frame_us_p95={samples[Frames * 95 / 100]:F1}");
        Console.WriteLine($"flop.alloc_bytes_per_frame={(alloc1 - alloc0) / (double)Frames:F1}");
        // The health reading is rebuilt once every two seconds, when its whole number changes.
        Console.WriteLine($"flop.alloc_free_frames_pct={100.0 * quiet / Frames:F1}");
        Console.WriteLine($"flop.rings_passed={flop?.currentPathIndex ?? -1}");
    }
}
