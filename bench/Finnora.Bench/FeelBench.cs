using Finnora.Content;

namespace Finnora.Bench;

/// <summary>
/// Game feel of the first level, from a scripted playthrough: how often a pellet that is out is
/// on screen (target at least 50 %), and how much of the screen the fish fills (target p95 at most 0.25).
/// </summary>
public static class FeelBench
{
    public static void Run()
    {
        var (feel, completed, frames) = FeedingFeel.PlayFirstLevel();
        Console.WriteLine($"feel.pellet_on_screen_pct={feel.PelletOnScreenPct:F1}");
        Console.WriteLine($"feel.fish_screen_fraction_p95={feel.FishScreenFractionP95:F3}");
        Console.WriteLine($"feel.fish_on_screen_pct={feel.FishOnScreenPct:F1}");
        Console.WriteLine($"feel.frames_with_pellet={feel.FramesWithFood}");
        Console.WriteLine($"feel.level_completed={(completed ? 1 : 0)}");
        Console.WriteLine($"feel.frames_to_complete={frames}");
    }
}
