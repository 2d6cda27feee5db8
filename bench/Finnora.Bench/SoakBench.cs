using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Finnora.Content;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Bench;

/// <summary>
/// The whole campaign, again and again, in one world: each round starts at the main menu, chooses
/// the first level and plays all ten in a row with the scripted players, a new seed each round,
/// while a monkey presses random keys, taps the screen, pauses, restarts and skips. A round is
/// stuck when a minute of game time passes without progress (a level, a HUD bar, the fish moving,
/// the game saying something). The memory and the count of live objects must come back to where
/// they were after the first round.
/// </summary>
public static class SoakBench
{
    /// <summary>Rounds to play; the bench's command line sets it ("soak 5").</summary>
    public static int Rounds = 100;

    /// <summary>The monkey's seed: the same seed plays the same soak.</summary>
    public static int MonkeySeed = 20261223;

    /// <summary>Level indices to play each round; empty plays the whole campaign.</summary>
    public static readonly List<int> OnlyLevels = new();

    /// <summary>Reads one "name=value" option of the command line (a bare number is the round count); false when it cannot.</summary>
    public static bool Option(string text)
    {
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out _)) return true;
        int eq = text.IndexOf('=', StringComparison.Ordinal);
        if (eq < 0) return false;
        string key = text[..eq], value = text[(eq + 1)..];
        if (key == "seed") return int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out MonkeySeed);
        if (key != "levels") return false;
        foreach (var part in value.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1 || n > LevelTable.Count) return false;
            OnlyLevels.Add(n - 1);
        }
        return OnlyLevels.Count > 0;
    }

    private const float FrameMs = HeadlessHost.DefaultFrameMs;
    private const int MinuteFrames = 60 * 60;
    /// <summary>A level that takes longer than this is given up (and counted stuck) rather than played forever.</summary>
    private const int LevelCapFrames = 12 * MinuteFrames;

    public static void Run()
    {
        var sink = new LogSink();
        var data = Directory.CreateTempSubdirectory("finnora-soak-").FullName;
        long t0 = Stopwatch.GetTimestamp();
        int rounds = 0, stuckRounds = 0, loads = 0, levelLoads = 0, skips = 0, restarts = 0, pauses = 0, levelsDone = 0;
        long rssStart = 0, rssEnd = 0, objectsFirst = 0, objectsEnd = 0;
        var namesFirst = new Dictionary<string, int>();
        var namesEnd = new Dictionary<string, int>();
        try
        {
            using var host = new HeadlessHost(GameLauncher.Options(data, 1, sink));
            var world = host.World;
            world.Scenes.SceneLoaded += s =>
            {
                loads++;
                if (s.Name.StartsWith("Level", StringComparison.Ordinal) && s.Name != SceneNames.LevelSelection) levelLoads++;
            };
            GameLauncher.StartGame(world);
            var bot = BotDriver.Install(world);
            var keys = bot.Keys!;
            var monkey = new Random(MonkeySeed);
            // Levels played out of order must be open in the selection.
            if (OnlyLevels.Count > 0) Prefs.SetInt(PrefKeys.UnlockLevel, LevelTable.Count);
            host.Frames(30);
            keys.Press(KeyCode.Space); // past the splash
            host.RunUntil(() => Open(SceneNames.MainMenu), 600);

            for (int round = 0; round < Rounds; round++)
            {
                world.Random.Reseed(monkey.Next());
                // The echo has counted every line; the log's own copy would otherwise fill to its cap and read as growth.
                world.Log.Clear();
                if (!Open(SceneNames.MainMenu))
                {
                    world.Scenes.LoadSceneAsync(SceneNames.MainMenu);
                    host.RunUntil(() => Open(SceneNames.MainMenu) && !Open(SceneNames.GamePlay), 600);
                }
                host.Frames(5);
                if (round == 0) objectsFirst = LiveObjects(world, namesFirst);
                bool stuck = false;
                int count = OnlyLevels.Count > 0 ? OnlyLevels.Count : LevelTable.Count;
                for (int i = 0; i < count; i++)
                {
                    int level = OnlyLevels.Count > 0 ? OnlyLevels[i] : i;
                    var outcome = PlayLevel(host, keys, monkey, level, sink, ref skips, ref restarts, ref pauses);
                    if (outcome == LevelRun.Stuck) stuck = true;
                    else levelsDone++;
                }
                if (stuck) stuckRounds++;
                rounds++;
                // Back to the menu, as the round began, for the next round and for the counts.
                keys.ReleaseAll();
                world.Scenes.LoadSceneAsync(SceneNames.MainMenu);
                host.RunUntil(() => Open(SceneNames.MainMenu) && !Open(SceneNames.GamePlay), 600);
                host.Frames(5);
                long rss = Rss();
                if (round == 0) rssStart = rss;
                rssEnd = rss;
                namesEnd.Clear();
                objectsEnd = LiveObjects(world, namesEnd);
            }
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
        Console.WriteLine($"soak.rounds={rounds}");
        Console.WriteLine($"soak.levels_finished={levelsDone}");
        Console.WriteLine($"soak.errors={sink.Errors}");
        Console.WriteLine($"soak.stuck={stuckRounds}");
        Console.WriteLine($"soak.loads={loads}");
        Console.WriteLine($"soak.level_loads={levelLoads}");
        Console.WriteLine($"soak.monkey_pauses={pauses}");
        Console.WriteLine($"soak.monkey_restarts={restarts}");
        Console.WriteLine($"soak.monkey_skips={skips}");
        Console.WriteLine($"soak.rss_mb_start={rssStart / (1024.0 * 1024.0):F1}");
        Console.WriteLine($"soak.rss_mb_end={rssEnd / (1024.0 * 1024.0):F1}");
        Console.WriteLine($"soak.objects_alive_after_first_load={objectsFirst}");
        // Counted at the main menu, where each round begins: what a thousand level loads left behind.
        Console.WriteLine($"soak.objects_alive_after_{levelLoads}_level_loads={objectsEnd}");
        Console.WriteLine($"soak.objects_changed_by_name={Difference(namesFirst, namesEnd)}");
        Console.WriteLine($"soak.objects_alive_after_1000_loads={(levelLoads >= 1000 ? objectsEnd.ToString(CultureInfo.InvariantCulture) : "n/a (fewer loads)")}");
        Console.WriteLine($"soak.wall_s={Stopwatch.GetElapsedTime(t0).TotalSeconds:F0}");
        foreach (var line in sink.FirstErrors) Console.WriteLine("soak.error_line=" + line);
        foreach (var line in StuckNotes) Console.WriteLine("soak.stuck_at=" + line);
    }

    private enum LevelRun { Done, Stuck }

    private static readonly List<string> StuckNotes = new();

    /// <summary>Where the game stood when a level gave up: for reading the failure, not for scoring.</summary>
    private static string State()
    {
        var w = World.Current;
        var open = new StringBuilder();
        foreach (var sc in w.Scenes.LoadedScenes) open.Append(sc.Name).Append(' ');
        var ui = UIManager.Instance;
        var panels = new StringBuilder();
        if (ui != null)
            foreach (var (name, panel) in new[] { ("pause", ui.PausePanel), ("settings", ui.SettingsPanel), ("complete", ui.MissionCompletePanel), ("failed", ui.MissionFailedPanel), ("skip", ui.Skip_Panel) })
                if (panel != null && panel.ActiveInHierarchy) panels.Append(name).Append(' ');
        var fish = GameManager.Instance?.Player?.Transform.Position;
        string dance = "";
        if (SceneObject.FindObjectOfType<PerformGestureTask>() is { } task)
        {
            var surface = task.drawDetector;
            var bot = SceneObject.FindObjectOfType<PatternDrawerBot>();
            dance = $" dance {task.recognizedCount}/{task.maxRecognizedCount} surface {(surface == null ? "none" : $"active {surface.IsActiveAndEnabled} set {(surface.Recognizer is { Patterns.Count: > 0 } r ? r.Patterns[0].Id : "none")} strokes {surface.StrokeCount} drawing {surface.Drawing}")} bot drawings {bot?.Drawings}";
        }
        var sdk = AdMediationSdk.Of(w);
        string ad = sdk.OnScreen is { } shown ? $" ad {shown.Format} closable {sdk.CanClose} in {sdk.SecondsUntilClosable:F1} s" : "";
        if (IH_AdsManager.Instance is { } promos)
            foreach (var (name, promo) in new[] { ("big", promos.Big), ("inhouse", promos.InHouseAd) })
                if (promo?.PromoWindow is { ActiveInHierarchy: true }) ad += " promotion " + name;
        return $"scenes [{open.ToString().Trim()}] panels [{panels.ToString().Trim()}] paused {GameManager.Instance?.gamePaused} timescale {Time.TimeScale} talking {DialogueManager.Instance?.IsDialoging} activity {Prefs.GetInt(PrefKeys.Activity, -1)} fish {fish}{ad}{dance}";
    }

    private static bool Open(string scene) => World.Current.Scenes.GetSceneByName(scene) != null;

    private static bool InLevel(int level)
        => Open(SceneNames.Level(level)) && Open(SceneNames.GamePlay)
           && ActivityManager.Instance?.currentActivity is { } a && a.SceneObject.ActiveSelf
           && Prefs.GetInt(PrefKeys.Activity, -1) == level;

    /// <summary>Gets into level <paramref name="level"/> the way a player would: from the menu, the selection, or Next.</summary>
    private static bool Reach(HeadlessHost host, ScriptedInput keys, int level)
    {
        for (int tries = 0; tries < 6 && !InLevel(level); tries++)
        {
            // A pause the monkey opened over the end-of-level panel is closed first.
            if (UIManager.Instance?.PausePanel is { ActiveInHierarchy: true }) Click(host, keys, "ResumeButton");
            // The rate dialog the menu brings up now and then: answered as a person would ("Later" or "No, thanks",
            // never "Rate", which would open a browser), or whatever a message box offers.
            if (NativePopups.Open is { } popup)
            {
                var buttons = popup.GetComponentsInChildren<PopupButton>().Where(b => b.Code != NativePopups.Rate).ToArray();
                if (buttons.Length > 0) Click(host, keys, buttons[host.World.Random.Range(0, buttons.Length)].SceneObject.Name);
                host.Frames(5);
            }
            bool fromMenu = Open(SceneNames.MainMenu) && OnlyLevels.Count == 0;
            // Chasing one level: straight in, as the level selection would send it.
            if (OnlyLevels.Count > 0) GameLauncher.EnterLevel(host.World, level);
            else if (Open(SceneNames.MainMenu) && !Click(host, keys, "Play")) host.Frames(30);
            else if (Open(SceneNames.LevelSelection) && !Click(host, keys, "Level" + (level + 1))) host.Frames(30);
            else if (Open(SceneNames.GamePlay) && LevelOutcome.Completed(World.Current) && level == Prefs.GetInt(PrefKeys.Activity, 0) + 1) Click(host, keys, "NextButton");
            else if (!Open(SceneNames.MainMenu) && !Open(SceneNames.LevelSelection)) GameLauncher.EnterLevel(host.World, level);
            // From the menu the selection is the next stop; from anywhere else the level, after whatever ad the click brought up.
            if (fromMenu) host.RunUntil(() => InLevel(level) || Open(SceneNames.LevelSelection) && !Open(SceneNames.MainMenu), 900);
            else host.RunUntil(() => InLevel(level), 1800);
        }
        return InLevel(level);
    }

    private static LevelRun PlayLevel(HeadlessHost host, ScriptedInput keys, Random monkey, int level, LogSink sink, ref int skips, ref int restarts, ref int pauses)
    {
        if (!Reach(host, keys, level))
        {
            StuckNotes.Add($"level {level + 1}: could not be entered; {State()} buttons [{Buttons()}]");
            return LevelRun.Stuck;
        }
        var progress = new Progress();
        progress.Mark(sink);
        int frames = 0, sinceProgress = 0, pauseLeft = 0;
        bool restartedOnce = false;
        while (true)
        {
            host.Step(FrameMs);
            frames++;
            if (LevelOutcome.Completed(host.World))
            {
                // Now and then the monkey plays a finished level once more.
                if (!restartedOnce && monkey.NextDouble() < 0.08 && Click(host, keys, "RestartButton"))
                {
                    restartedOnce = true;
                    restarts++;
                    host.RunUntil(() => !LevelOutcome.Completed(host.World) && InLevel(level), 900);
                    frames = sinceProgress = 0;
                    continue;
                }
                host.Frames(20);
                return LevelRun.Done;
            }
            if (UIManager.Instance?.MissionFailedPanel is { ActiveInHierarchy: true } && Click(host, keys, "RestartButton"))
            {
                // Failing is part of playing: the player tries again, as a person would.
                restarts++;
                host.RunUntil(() => InLevel(level) && !(UIManager.Instance?.MissionFailedPanel?.ActiveInHierarchy ?? false), 900);
                progress.Mark(sink);
                continue;
            }
            if (progress.Changed(sink)) sinceProgress = 0;
            else if (!(GameManager.Instance?.gamePaused ?? false)) sinceProgress++;
            if (sinceProgress > MinuteFrames || frames > LevelCapFrames)
            {
                StuckNotes.Add($"level {level + 1} seed {host.World.Random.Seed}: no progress for {sinceProgress / 60} s after {frames / 60} s; {State()}");
                Skip(host, keys);
                return LevelRun.Stuck;
            }
            pauseLeft = Monkey(host, keys, monkey, pauseLeft, ref skips, ref pauses);
            if (!InLevel(level) && !LevelOutcome.Completed(host.World))
            {
                // A random tap found the way out (the menu button): walk back in.
                if (!Reach(host, keys, level))
                {
                    StuckNotes.Add($"level {level + 1}: could not get back in; {State()}");
                    return LevelRun.Stuck;
                }
                progress.Mark(sink);
            }
        }
    }

    private static readonly KeyCode[] MonkeyKeys =
    {
        KeyCode.Space, KeyCode.E, KeyCode.Q, KeyCode.C, KeyCode.F, KeyCode.G, KeyCode.Return, KeyCode.LeftShift,
        KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D, KeyCode.Tab, KeyCode.F1,
    };

    /// <summary>One frame of mischief; returns how many frames are left in a pause it started.</summary>
    private static int Monkey(HeadlessHost host, ScriptedInput keys, Random monkey, int pauseLeft, ref int skips, ref int pauses)
    {
        var ui = UIManager.Instance;
        bool paused = ui?.PausePanel != null && ui.PausePanel.ActiveInHierarchy;
        if (pauseLeft > 0)
        {
            if (--pauseLeft == 0 && paused) keys.Press(KeyCode.Escape);
            return pauseLeft;
        }
        // Left open by a random tap: close what a person would close.
        if (paused && monkey.NextDouble() < 0.02 && !Click(host, keys, "ResumeButton")) keys.Press(KeyCode.Escape);
        if (ui?.SettingsPanel != null && ui.SettingsPanel.ActiveInHierarchy && monkey.NextDouble() < 0.02) Click(host, keys, "CloseButton");
        // A tap on the HUD's skip button asks a question; the monkey answers it either way.
        if (ui?.Skip_Panel != null && ui.Skip_Panel.ActiveInHierarchy && monkey.NextDouble() < 0.02)
        {
            bool yes = monkey.NextDouble() < 0.5;
            if (Click(host, keys, yes ? "yes_btn" : "No_btn") && yes) skips++;
        }
        double roll = monkey.NextDouble();
        if (roll < 0.012) keys.Press(MonkeyKeys[monkey.Next(MonkeyKeys.Length)], 1 + monkey.Next(20));
        else if (roll < 0.016) keys.Click(new Vector2(monkey.Next(Screen.Width), monkey.Next(Screen.Height)));
        else if (roll < 0.02) keys.MoveMouse(new Vector2(monkey.Next(-200, 200), monkey.Next(-100, 100)));
        else if (roll < 0.0206)
        {
            keys.Press(KeyCode.Escape);
            pauses++;
            return 30 + monkey.Next(240);
        }
        else if (roll < 0.02075)
        {
            keys.Press(KeyCode.Escape);
            host.Frames(3);
            if (Click(host, keys, "SkipButton") && Click(host, keys, "yes_btn")) skips++;
        }
        return 0;
    }

    private static void Skip(HeadlessHost host, ScriptedInput keys)
    {
        keys.ReleaseAll();
        if (!(UIManager.Instance?.PausePanel?.ActiveInHierarchy ?? false)) keys.Press(KeyCode.Escape);
        host.Frames(3);
        if (Click(host, keys, "SkipButton")) Click(host, keys, "yes_btn");
        host.RunUntil(() => LevelOutcome.Completed(host.World), 600);
        host.Frames(20);
    }

    private static string Buttons()
    {
        var names = new StringBuilder();
        foreach (var b in SceneObject.FindObjectsOfType<Button>())
            if (b.SceneObject.ActiveInHierarchy) names.Append(b.SceneObject.Name).Append(b.Interactable ? " " : "(off) ");
        return names.ToString().Trim();
    }

    private static Button? Find(string name)
    {
        foreach (var b in SceneObject.FindObjectsOfType<Button>())
            if (b.SceneObject.Name == name && b.SceneObject.ActiveInHierarchy && b.Interactable) return b;
        return null;
    }

    private static bool Click(HeadlessHost host, ScriptedInput keys, string name)
    {
        if (!host.RunUntil(() => Find(name) != null, 240)) return false;
        host.Frames(2);
        var rect = Find(name)?.GetComponent<RectTransform>()?.ScreenRect;
        if (rect == null) return false;
        keys.Click(rect.Value.Center);
        host.Frames(3);
        return true;
    }

    /// <summary>Every object of every open scene and of the objects kept across loads.</summary>
    private static long LiveObjects(World world, Dictionary<string, int>? names = null)
    {
        long n = 0;
        foreach (var scene in world.Scenes.LoadedScenes)
            foreach (var root in scene.RootObjects) n += Count(root.Transform, names);
        foreach (var root in world.Scenes.PersistentScene.RootObjects) n += Count(root.Transform, names);
        return n;
    }

    private static long Count(Transform t, Dictionary<string, int>? names)
    {
        long n = 1;
        if (names != null) names[t.SceneObject.Name] = names.GetValueOrDefault(t.SceneObject.Name) + 1;
        for (int i = 0; i < t.ChildCount; i++) n += Count(t.GetChild(i), names);
        return n;
    }

    /// <summary>The objects there are more (or fewer) of than after the first load, by name: what a leak would be made of.</summary>
    private static string Difference(Dictionary<string, int> first, Dictionary<string, int> end)
    {
        var text = new StringBuilder();
        foreach (var (name, count) in end)
            if (count != first.GetValueOrDefault(name)) text.Append(name).Append(' ').Append(count - first.GetValueOrDefault(name)).Append("; ");
        foreach (var (name, count) in first)
            if (!end.ContainsKey(name)) text.Append(name).Append(' ').Append(-count).Append("; ");
        return text.Length == 0 ? "none" : text.ToString().TrimEnd(' ', ';');
    }

    /// <summary>The process's resident memory once the garbage is collected: what it keeps, not what it has yet to free.</summary>
    internal static long Rss()
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        using var p = Process.GetCurrentProcess();
        p.Refresh();
        return p.WorkingSet64;
    }

    /// <summary>What counts as getting somewhere: the fish moving, a HUD bar changing, the game saying something.</summary>
    private sealed class Progress
    {
        private Vector3 _fish;
        private float _bars;
        private long _lines;

        public void Mark(LogSink sink)
        {
            _fish = Fish();
            _bars = Bars();
            _lines = sink.Lines;
        }

        public bool Changed(LogSink sink)
        {
            bool moved = Vector3.Distance(Fish(), _fish) > 0.15f;
            bool bar = MathF.Abs(Bars() - _bars) > 0.5f;
            bool said = sink.Lines != _lines;
            if (!moved && !bar && !said) return false;
            Mark(sink);
            return true;
        }

        private static Vector3 Fish() => GameManager.Instance?.Player?.Transform.Position ?? Vector3.Zero;

        private static float Bars()
        {
            var ui = UIManager.Instance;
            if (ui == null) return 0f;
            float sum = 0f;
            if (ui.hunger_Slider != null) sum += ui.hunger_Slider.Value;
            return sum;
        }
    }

    /// <summary>The log's echo: counts every line, every error and every exception, and keeps the first few.</summary>
    private sealed class LogSink : TextWriter
    {
        public long Lines;
        public int Errors;
        public readonly List<string> FirstErrors = new();
        private readonly StringBuilder _line = new();

        public override Encoding Encoding => Encoding.UTF8;

        public override void Write(char value)
        {
            if (value != '\n') { _line.Append(value); return; }
            End();
        }

        public override void WriteLine(string? value)
        {
            _line.Append(value);
            End();
        }

        private void End()
        {
            string text = _line.ToString();
            _line.Clear();
            // An exception's stack follows its line; it is the same error.
            if (text.StartsWith("   at ", StringComparison.Ordinal)) return;
            Lines++;
            if (!text.StartsWith("[error] ", StringComparison.Ordinal) && !text.Contains("Exception", StringComparison.Ordinal)) return;
            Errors++;
            if (FirstErrors.Count < 8) FirstErrors.Add(text.Length > 200 ? text[..200] : text);
        }
    }
}
