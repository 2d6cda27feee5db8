using System.Globalization;
using Finnora.Content;

namespace Finnora.Bench;

/// <summary>
/// Every level played by the player who sees only the screen, several seeds each: how many levels
/// it wins every time (target 10 of 10), and the median seconds from the controls coming back to
/// the reward on the screen, per level (target at most 90 for the first, 180 for every level) and
/// over all runs. A run that is not won by the time limit counts at the limit.
/// </summary>
public static class FairBench
{
    public static int Seeds { get; set; } = 3;

    /// <summary>Seconds of play after the controls come back before a run is given up.</summary>
    public static float Limit { get; set; } = 300f;

    /// <summary>Reads "seeds=N" or "limit=S"; false if it is neither.</summary>
    public static bool Option(string arg)
    {
        if (arg.StartsWith("seeds=", StringComparison.Ordinal) && int.TryParse(arg.AsSpan(6), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0)
        {
            Seeds = n;
            return true;
        }
        if (arg.StartsWith("limit=", StringComparison.Ordinal) && float.TryParse(arg.AsSpan(6), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0f)
        {
            Limit = s;
            return true;
        }
        return false;
    }

    public static void Run()
    {
        int won = 0;
        var all = new List<float>();
        for (int level = 0; level < LevelTable.Count; level++)
        {
            var times = new List<float>();
            bool every = true;
            for (int seed = 1; seed <= Seeds; seed++)
            {
                var r = FairRun.Play(level, seed, Limit);
                float t = r.Won ? r.Seconds : Limit;
                times.Add(t);
                all.Add(t);
                every &= r.Won;
                if (!r.Won || r.Restarts > 0)
                    Console.WriteLine(FormattableString.Invariant($"fair.note=level {level + 1} seed {seed}: {(r.Won ? "won" : "not won")} after {r.Seconds:F1} s, {r.Restarts} restarts"));
            }
            if (every) won++;
            Console.WriteLine(FormattableString.Invariant($"fair.level_{level + 1}_s={Median(times):F1}"));
        }
        Console.WriteLine($"fair.levels_won={won}");
        Console.WriteLine(FormattableString.Invariant($"fair.median_s={Median(all):F1}"));
    }

    private static float Median(List<float> values)
    {
        if (values.Count == 0) return float.NaN;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : 0.5f * (sorted[n / 2 - 1] + sorted[n / 2]);
    }
}
