using System.Globalization;

namespace Finnora.Bench;

/// <summary>Benchmarks. Each prints key=value lines; pass the names of the suites to run.</summary>
public static class Program
{
    private static readonly Dictionary<string, Action> Suites = new()
    {
        ["loop"] = LoopBench.Run,
        ["physics"] = PhysicsBench.Run,
        ["render"] = RenderBench.Run,
        ["anim"] = AnimBench.Run,
        ["level"] = LevelBench.Run,
        ["flop"] = FlopBench.Run,
        ["fuzz"] = FuzzBench.Run,
        ["dialogue"] = DialogueBench.Run,
        ["timeline"] = TimelineBench.Run,
        ["jump"] = JumpBench.Run,
        ["gestures"] = GestureBench.Run,
        ["feel"] = FeelBench.Run,
        ["cleaning"] = CleaningBench.Run,
        ["navigation"] = NavigationBench.Run,
        ["effects"] = EffectsBench.Run,
    };

    public static int Main(string[] args)
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        var names = args.Length == 0 ? Suites.Keys.ToArray() : args;
        foreach (var name in names)
        {
            if (!Suites.TryGetValue(name, out var run))
            {
                Console.Error.WriteLine($"unknown suite {name}; known: {string.Join(", ", Suites.Keys)}");
                return 2;
            }
            run();
        }
        return 0;
    }
}
