using System.Diagnostics;
using Finnora.Content;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Bench;

/// <summary>
/// The first level played by the scripted player, headless: entering it (environment plus the
/// additive gameplay scene) and then the steady cost of a frame of game logic and physics.
/// </summary>
public static class LevelBench
{
    public static void Run()
    {
        using var host = new HeadlessHost(GameLauncher.Options(null, 7, null));
        long t0 = Stopwatch.GetTimestamp();
        var first = GameLauncher.EnterLevel(host.World, 0);
        host.RunUntil(() => first.IsDone && ActivityManager.Instance?.currentActivity?.SceneObject.ActiveSelf == true, 60);
        double loadMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        BotDriver.Install(host.World);
        // Past the opening (cutscene, the owner's words, the look at the goal) into play, then past the
        // first dispensing cycle with pellets out: steady play is what is measured.
        host.RunUntil(() => LevelGoalFocus.Current?.HasPlayed == true && UIManager.Instance?.IsFocused == false, 60 * 60);
        host.Frames(300);

        var frames = FrameSampler.Run(host, 3000);
        float hunger = SceneObject.FindObjectOfType<FeedFish>()?.hunger ?? 0f;

        // A second entry, with everything already compiled: what a player waits for between levels.
        long t1 = Stopwatch.GetTimestamp();
        var again = GameLauncher.EnterLevel(host.World, 0);
        host.RunUntil(() => again.IsDone && ActivityManager.Instance?.currentActivity?.SceneObject.ActiveSelf == true, 60);
        double warmLoadMs = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
        Console.WriteLine($"level.load_ms={warmLoadMs:F1}");
        Console.WriteLine($"level.first_load_ms={loadMs:F1}");
        Console.WriteLine($"level.frame_us_median={frames.MedianUs:F1}");
        Console.WriteLine($"level.frame_us_p95={frames.P95Us:F1}");
        Console.WriteLine($"level.alloc_bytes_per_frame={frames.AllocBytesPerFrame:F1}");
        // Batches of pellets and crunches come from the task's own pools: no frame of steady play allocates.
        Console.WriteLine($"level.hunger_after_bench={hunger:F0}");
        Console.WriteLine($"level.alloc_free_frames_pct={frames.AllocFreePct:F1}");
    }
}
