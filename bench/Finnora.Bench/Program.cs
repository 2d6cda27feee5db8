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
        ["modal"] = ModalBench.Run,
        ["alloc"] = AllocBench.Run,
        ["look"] = LookBench.Run,
        ["soak"] = SoakBench.Run,
        ["startup"] = StartupBench.Run,
        ["hostile"] = HostileBench.Run,
        ["fair"] = FairBench.Run,
    };

    /// <summary>
    /// Suites that run only when named: the soak plays for half an hour, the start-up needs the built
    /// package and a display, the hostile source is served for a minute, the fair player plays every
    /// level several times over.
    /// </summary>
    private static readonly string[] OnlyWhenNamed = { "soak", "startup", "hostile", "fair" };

    public static int Main(string[] args)
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        var names = args.Length == 0 ? Suites.Keys.Where(k => !OnlyWhenNamed.Contains(k)).ToArray() : args;
        for (int i = 0; i < names.Length; i++)
        {
            var name = names[i];
            // A number after a suite's name is its size ("soak 5"), read by that suite.
            if (int.TryParse(name, out _) || name.Contains('=', StringComparison.Ordinal)) continue;
            if (name == "soak" && i + 1 < names.Length && int.TryParse(names[i + 1], out var rounds) && rounds > 0) SoakBench.Rounds = rounds;
            if (name == "hostile" && i + 1 < names.Length && int.TryParse(names[i + 1], out var seconds) && seconds > 0) HostileBench.Seconds = seconds;
            // "soak 20 levels=5,9 seed=7": only those levels, and another monkey, for chasing one fault.
            if (name == "soak")
                for (int j = i + 1; j < names.Length && !Suites.ContainsKey(names[j]); j++)
                    if (!SoakBench.Option(names[j]))
                    {
                        Console.Error.WriteLine($"soak: cannot read {names[j]}; expected levels=1,2 or seed=N");
                        return 2;
                    }
            // "fair seeds=5 limit=600": more runs a level, a longer wait before one is given up.
            if (name == "fair")
                for (int j = i + 1; j < names.Length && !Suites.ContainsKey(names[j]); j++)
                    if (!FairBench.Option(names[j]))
                    {
                        Console.Error.WriteLine($"fair: cannot read {names[j]}; expected seeds=N or limit=S");
                        return 2;
                    }
            if (name == "startup" && i + 1 < names.Length && names[i + 1].Contains('=', StringComparison.Ordinal) && !StartupBench.Option(names[i + 1]))
            {
                Console.Error.WriteLine($"startup: cannot read {names[i + 1]}; expected package=PATH");
                return 2;
            }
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
