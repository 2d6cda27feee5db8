using System.Globalization;
using Finnora.Content;

namespace Finnora.Bench;

/// <summary>
/// The picture as a player reads it, level by level: the camera's own turning while only forward
/// is held in the feeding levels (target at most 2 degrees a second), and the fish's share of the
/// screen in play (p95 at most 0.25 in every level).
/// </summary>
public static class LookBench
{
    private static readonly int[] FeedingLevels = { 0, 5 };

    public static void Run()
    {
        int clear = 0;
        for (int level = 0; level < LevelTable.Count; level++)
        {
            var shot = PictureChecks.GoalShot(level);
            if (shot.Good) clear++;
            Console.WriteLine($"look.level{level + 1}.goal_shot={(shot.Good ? "clear" : "not clear")} ({shot.Detail})");
        }
        Console.WriteLine($"look.goal_shots_clear={clear}");

        var turns = new List<float>();
        foreach (int level in FeedingLevels)
        {
            var (median, total) = PictureChecks.AutoTurnWhileSteering(level);
            turns.Add(median);
            Console.WriteLine(Line($"look.level{level + 1}.autoturn_deg_per_s", median));
            Console.WriteLine(Line($"look.level{level + 1}.autoturn_total_deg", total));
        }
        Console.WriteLine(Line("look.autoturn_deg_per_s_while_steering", turns.Max()));

        float worst = 0f;
        for (int level = 0; level < LevelTable.Count; level++)
        {
            var (shares, done) = PictureChecks.FishSharesInPlay(level);
            float p95 = PictureChecks.Percentile(shares, 95);
            worst = MathF.Max(worst, p95);
            Console.WriteLine(Line($"look.level{level + 1}.fish_screen_fraction_p95", p95) + $" ({shares.Count} frames{(done ? "" : ", not completed")})");
        }
        Console.WriteLine(Line("look.fish_screen_fraction_p95", worst));
    }

    private static string Line(string key, float value) => key + "=" + value.ToString("0.###", CultureInfo.InvariantCulture);
}
