using System.Globalization;
using Finnora.Content;
using Finnora.Desktop;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Bench;

/// <summary>
/// The picture as a player reads it, level by level: the camera's own turning while only forward
/// is held in the feeding levels (target at most 2 degrees a second), and the fish's share of the
/// screen in play (p95 at most 0.25 in every level), whether each level's look at its goal sees it
/// in plain sight inside the safe area (all 10), how many pairs of HUD pieces were seen over one
/// another (0), and, in a window, how much of the fish stays the same when what is behind it
/// changes colour (at least 98 %).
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

        var overlaps = new SortedSet<string>(StringComparer.Ordinal);
        for (int level = 0; level < LevelTable.Count; level++)
        {
            foreach (bool idle in new[] { false, true })
                foreach (var (pair, frames) in PictureChecks.HudOverlapsInLevel(level, idle))
                {
                    overlaps.Add(pair);
                    Console.WriteLine($"look.level{level + 1}.hud_overlap{(idle ? ".idle" : "")}={pair} ({frames} looks)");
                }
        }
        Console.WriteLine($"look.hud_overlaps={overlaps.Count}");

        Opacity();
    }

    private static void Opacity()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("look.fish_opaque_pct.skipped=no display (run under xvfb-run)");
            return;
        }
        long fish = 0, steady = 0;
        for (int level = 0; level < LevelTable.Count; level++)
        {
            Screen.Width = 1280;
            Screen.Height = 720;
            using var world = new World(GameLauncher.Options(null, 7, null));
            GameLauncher.EnterLevel(world, level);
            BotDriver.Install(world);
            int frames = 0, inPlay = 0;
            while (frames++ < 60 * 120 && inPlay < 90)
            {
                world.Frame(1f / 60f);
                world.EndFrame();
                if (PictureChecks.InPlay()) inPlay++;
            }
            using var host = new DesktopHost(world, new DesktopOptions { VSync = false, CapFrameRate = false, FixedFrameSeconds = 1f / 60f });
            host.Open();
            host.RunFrame();
            var player = GameManager.Instance?.Player?.Transform;
            if (player == null) continue;
            var (f, s) = OpacityProbe.Measure(world, host.Renderer, r => r.Transform == player || r.Transform.IsChildOf(player));
            fish += f;
            steady += s;
            Console.WriteLine($"look.level{level + 1}.fish_opaque_pct={(f == 0 ? 100.0 : 100.0 * s / f):F1} ({f} pixels)");
        }
        Console.WriteLine($"look.fish_opaque_pct={(fish == 0 ? 0.0 : 100.0 * steady / fish):F1}");
    }

    private static string Line(string key, float value) => key + "=" + value.ToString("0.###", CultureInfo.InvariantCulture);
}
