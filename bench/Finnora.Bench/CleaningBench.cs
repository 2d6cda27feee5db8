using Finnora.Content;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Bench;

/// <summary>
/// The harder cleaning level played by the scripted player, headless, from the end of the owner's
/// opening words to the mission-complete panel: the cost of a frame of game logic and physics while the
/// water is murky and fogged, while the moss is pulled and while things are carried.
/// </summary>
public static class CleaningBench
{
    public static void Run()
    {
        using var host = new HeadlessHost(GameLauncher.Options(null, 7, null));
        var load = GameLauncher.EnterLevel(host.World, 7);
        host.RunUntil(() => load.IsDone && ActivityManager.Instance?.currentActivity?.SceneObject.ActiveSelf == true, 60);
        BotDriver.Install(host.World);
        host.Frames(30); // the first frame's one-off work: finding the level, the first instruction
        // The owner's opening words have their own suite; measure the cleaning itself.
        host.RunUntil(() => DialogueManager.Instance is { IsDialoging: true }, 600);
        host.RunUntil(() => DialogueManager.Instance is not { IsDialoging: true }, 6000);
        host.Frames(30);

        var frames = FrameSampler.Run(host, 20000, () => LevelOutcome.Completed(host.World));
        Console.WriteLine($"cleaning.frames_to_complete={frames.Frames}");
        Console.WriteLine($"cleaning.frame_us_median={frames.MedianUs:F1}");
        Console.WriteLine($"cleaning.frame_us_p95={frames.P95Us:F1}");
        Console.WriteLine($"cleaning.alloc_bytes_per_frame={frames.AllocBytesPerFrame:F1}");
        // Pick-ups, drops and the instruction lines they write allocate; the frames between must not.
        Console.WriteLine($"cleaning.alloc_free_frames_pct={frames.AllocFreePct:F1}");
    }
}
