using Finnora.Content;
using Finnora.Desktop;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Bench;

/// <summary>
/// Managed allocation in steady play, level by level, in a window with the 3D picture and the HUD
/// drawn: from the moment the opening has handed the fish over (and the picture has settled) to
/// the level's end, the scripted player playing. The level's own start and end (the one-offs of
/// loading, the opening, the complete sequence) are left out. Then the way to the goal shown
/// again on request, the whole show from the press to the ribbon's fade.
/// </summary>
public static class AllocBench
{
    /// <summary>How long the opening's conversation, cutscene and look at the goal may take before the bench gives up.</summary>
    private const int OpeningFrames = 60 * 150;

    /// <summary>The player must hold the fish this long before play counts as steady.</summary>
    private const int HeldFrames = 60;

    /// <summary>A level still going after this long is measured over this much of it.</summary>
    private const int PlayFrames = 60 * 60;

    private const int Seed = 7;

    public static void Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("alloc.skipped=no display (run under xvfb-run)");
            return;
        }
        if (!CastCacheWarmup.Fill()) Console.WriteLine("alloc.note=the runtime's cast table could not be filled first; a level line may carry its one growth");
        for (int n = 1; n <= LevelTable.Count; n++)
        {
            using var world = new World(GameLauncher.Options(null, Seed, null));
            // As the program runs the game: no lines kept in memory, which only tests read back.
            world.Log.Capture = false;
            var end = new LevelEnd(world);
            using var host = Enter(world, n, end);
            var play = Measure(host, PlayFrames, end.Reached);
            Console.WriteLine($"alloc.level_{n}_bytes_per_frame={play.BytesPerFrame:F1}");
            Console.WriteLine($"alloc.level_{n}_frames={play.Frames}");
        }
        Console.WriteLine($"alloc.ribbon_show_bytes={RibbonShow():F1}");
    }

    /// <summary>
    /// The level entered with the scripted player and played undrawn until its opening hands the
    /// fish over, then in a window until the player has held it a second (the picture's first
    /// draws, its meshes and glyphs reaching the GPU, fall in that second).
    /// </summary>
    private static DesktopHost Enter(World world, int level, LevelEnd end)
    {
        GameLauncher.EnterLevel(world, level - 1);
        BotDriver.Install(world);
        for (int i = 0; i < OpeningFrames && !Playing(); i++)
        {
            world.Frame(1f / 60f);
            world.EndFrame();
        }
        if (!Playing()) throw new InvalidOperationException($"level {level}'s opening never handed the fish over");
        var host = new DesktopHost(world, new DesktopOptions { VSync = false, CapFrameRate = false, FixedFrameSeconds = 1f / 60f }, DesktopLayers.CreateDefault());
        host.Open();
        int held = 0;
        for (int i = 0; i < OpeningFrames && held < HeldFrames; i++)
        {
            host.RunFrame();
            held = Playing() ? held + 1 : 0;
        }
        if (held < HeldFrames) throw new InvalidOperationException($"level {level}'s opening never left the fish to the player");
        if (end.Reached()) throw new InvalidOperationException($"level {level} ended before its steady play was measured");
        return host;
    }

    /// <summary>Nothing holds the player's attention but the level itself.</summary>
    private static bool Playing() =>
        ActivityManager.Instance?.currentActivity?.SceneObject.ActiveSelf == true
        && UIManager.Instance?.IsFocused == false
        && !(TimelineManager.Instance?.IsTimelinePlaying ?? false)
        && !(DialogueManager.Instance?.IsDialoging ?? false)
        && LevelGoalFocus.Current?.HasPlayed != false;

    /// <summary>
    /// The task has reported its success (the activity's wait before completing has begun), or the
    /// level is over.
    /// </summary>
    private sealed class LevelEnd(World world)
    {
        public bool Reached()
        {
            var activity = ActivityManager.Instance?.currentActivity;
            return activity?.OutcomeDecided == true || activity?.Finished == true || LevelOutcome.Completed(world);
        }
    }

    private readonly record struct Sample(int Frames, long Bytes)
    {
        public double BytesPerFrame => Frames == 0 ? 0 : Bytes / (double)Frames;
    }

    /// <summary>
    /// Runs frames until <paramref name="until"/> holds after one (that frame, the level's end,
    /// is not counted) or <paramref name="frames"/> have run.
    /// </summary>
    private static Sample Measure(DesktopHost host, int frames, Func<bool> until)
    {
        int counted = 0;
        long bytes = 0;
        while (counted < frames)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrame();
            long frame = GC.GetAllocatedBytesForCurrentThread() - before;
            if (until()) break;
            bytes += frame;
            counted++;
        }
        return new Sample(counted, bytes);
    }

    /// <summary>The first level's way to the goal shown again once the opening's ribbon has faded, and run to its own fade.</summary>
    private static double RibbonShow()
    {
        using var world = new World(GameLauncher.Options(null, Seed, null));
        world.Log.Capture = false;
        using var host = Enter(world, 1, new LevelEnd(world));
        var guide = SceneObject.FindObjectOfType<GuidanceRibbon>() ?? throw new InvalidOperationException("the first level has no guidance ribbon");
        var manager = guide.Manager!;
        Func<bool> faded = () => manager.CanFindPath;
        if (!RunUntil(host, faded, 60 * 30)) throw new InvalidOperationException("the opening's ribbon never faded");
        // A first show again: the route's lists reach their size and the code its compiled form.
        guide.Show();
        if (!RunUntil(host, faded, 60 * 30)) throw new InvalidOperationException("the shown ribbon never faded");
        long before = GC.GetAllocatedBytesForCurrentThread();
        guide.Show();
        if (manager.CanFindPath) throw new InvalidOperationException("the ribbon was not shown again");
        Measure(host, 60 * 30, faded);
        if (!manager.CanFindPath) throw new InvalidOperationException("the shown ribbon never faded");
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static bool RunUntil(DesktopHost host, Func<bool> condition, int frames)
    {
        for (int i = 0; i < frames && !condition(); i++) host.RunFrame();
        return condition();
    }
}
