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

        var frames = FrameSampler.Run(host, 600);
        var flop = SceneObject.FindObjectOfType<FloppingFish>();
        Console.WriteLine($"flop.frame_us_median={frames.MedianUs:F1}");
        Console.WriteLine($"flop.frame_us_p95={frames.P95Us:F1}");
        Console.WriteLine($"flop.alloc_bytes_per_frame={frames.AllocBytesPerFrame:F1}");
        // The health reading is rebuilt once every two seconds, when its whole number changes.
        Console.WriteLine($"flop.alloc_free_frames_pct={frames.AllocFreePct:F1}");
        Console.WriteLine($"flop.rings_passed={flop?.currentPathIndex ?? -1}");
    }
}
