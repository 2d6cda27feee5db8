using System.Numerics;
using System.Text.Json;
using Finnora.Content;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Bench;

/// <summary>
/// Who holds the player's attention, over all ten levels. Each level is played by its scripted
/// player; at random moments of play (and once in the owner's opening words, and once at the end
/// of the level) the game is held still and every layer is opened in turn (the pause panel, the
/// settings, the skip question, the rate dialog, a message box, the game's own promotion, an ad)
/// and every kind of input is sent under it. An input leaks when something beneath the layer
/// answers it that does not change in the same frames without it; Esc and B must close the layer
/// and nothing else. From one second into a pause, nothing of the level may move on (the fish
/// more than a centimetre, a bar, a flight, a count, the outcome). Two panels are never up at
/// once, in any frame of the whole run.
/// </summary>
public static class ModalBench
{
    private const int Window = 20;

    public static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("finnora-modal-").FullName;
        var totals = new Totals();
        try
        {
            File.WriteAllText(Path.Combine(folder, GameSettings.FileName), JsonSerializer.Serialize(new { AdFillRate = 1f, AdLatencySeconds = 0.2f }));
            for (int level = 0; level < LevelTable.Count; level++) PlayLevel(folder, level, totals);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
        Console.WriteLine($"modal.levels={totals.Levels}");
        Console.WriteLine($"modal.moments={totals.Moments}");
        Console.WriteLine($"modal.inputs_sent={totals.Inputs}");
        Console.WriteLine($"modal.leaks={totals.Leaks}");
        Console.WriteLine($"modal.back_misses={totals.BackMisses}");
        Console.WriteLine($"modal.paused_changes={totals.PausedChanges}");
        Console.WriteLine($"modal.double_panels={totals.DoublePanels}");
        foreach (var line in totals.Notes.Take(40)) Console.WriteLine("modal.note=" + line);
    }

    private sealed class Totals
    {
        public int Levels, Moments, Inputs, Leaks, BackMisses, PausedChanges, DoublePanels;
        public readonly List<string> Notes = new();
    }

    /// <summary>A run of one level: the host, the scripted player and the probe's own keys.</summary>
    private sealed class Session
    {
        public required HeadlessHost Host;
        public required LevelBotSwitch Bot;
        public required ScriptedInput Probe;
        public required Totals Totals;
        public required int Level;

        /// <summary>Steps one frame, counting a frame with two panels up.</summary>
        public void Step()
        {
            Host.Step();
            if (PanelsUp() > 1)
            {
                Totals.DoublePanels++;
                Note($"two panels up: {PanelNames()}");
            }
        }

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) Step();
        }

        public bool Until(Func<bool> condition, int frames)
        {
            for (int i = 0; i < frames && !condition(); i++) Step();
            return condition();
        }

        public void Note(string text)
        {
            string line = $"level {Level + 1}: {text}";
            if (Totals.Notes.Count < 200 && !Totals.Notes.Contains(line)) Totals.Notes.Add(line);
        }

        /// <summary>The scripted player steps back while the probe has the game, and comes back after.</summary>
        public void BotPlays(bool on)
        {
            Bot.Enabled = on;
            if (Bot.Current?.Component is { } player) player.Enabled = on;
            Bot.Keys?.ReleaseAll();
            // The probe's pointer would otherwise stay where it left it, over the scripted player's.
            var input = Host.World.GetSystem<InputSystem>()!;
            Probe.ReleaseAll();
            if (on) input.RemoveSource(Probe);
            else input.AddSource(Probe);
        }
    }

    private static void PlayLevel(string folder, int level, Totals totals)
    {
        using var host = new HeadlessHost(GameLauncher.Options(folder, 11 + level, null));
        var world = host.World;
        GameLauncher.EnterLevel(world, level);
        if (!host.RunUntil(() => ActivityManager.Instance?.currentActivity != null, 900)) throw new InvalidOperationException($"level {level + 1} did not start");
        AdvertisingFactory.Create();
        // The HUD's own ad opportunities would put a second layer over the one under test.
        GameServices.Ads = null;
        var bot = BotDriver.Install(world);
        var r = new Session { Host = host, Bot = bot, Probe = ScriptedInput.Install(), Totals = totals, Level = level };
        totals.Levels++;
        var random = new Random(4242 + level);

        // In the owner's words: what the conversation holds beneath it.
        if (r.Until(() => DialogueManager.Instance is { IsDialoging: true, IsTyping: false }, 60 * 40))
        {
            r.BotPlays(false);
            r.Frames(30);
            ProbeConversation(r);
            r.BotPlays(true);
        }
        else r.Note("the opening words never came");

        // The opening over and the level under way, a few random moments.
        if (!r.Until(() => Input.HasAttention && LevelGoalFocus.Current?.HasPlayed != false, 60 * 60)) r.Note("the opening never let go");
        for (int moment = 0; moment < 2 && !LevelOutcome.Completed(world); moment++)
        {
            r.Frames(60 * (2 + random.Next(5)));
            if (LevelOutcome.Completed(world) || !Input.HasAttention) continue;
            totals.Moments++;
            r.BotPlays(false);
            foreach (var layer in Layers)
            {
                // The level may end meanwhile (under a dialog the game runs on): then the moment is over.
                if (LevelOver()) break;
                if (!layer.CanOpen()) continue;
                ProbeLayer(r, layer);
            }
            r.BotPlays(true);
        }

        // The end of the level: nothing beneath the praise or the mission panel answers.
        if (r.Until(() => UIManager.Instance?.completePopUpPanel?.ActiveInHierarchy == true || LevelOutcome.Completed(world), 60 * 60 * 6))
        {
            r.BotPlays(false);
            ProbePraise(r);
            if (r.Until(() => LevelOutcome.Completed(world), 60 * 5)) ProbeEnd(r);
            else r.Note("no mission panel after the praise");
        }
        else
        {
            var task = SceneObject.FindObjectOfType<PerformGestureTask>();
            r.Note($"the level was not finished (panels {PanelNames()}, top {Attention.Of(world).Top} {Attention.Of(world).TopOwner}, dances {task?.recognizedCount}/{task?.maxRecognizedCount}, bot {bot.Enabled}/{bot.Current?.Component.Enabled})");
        }
    }

    private static bool LevelOver() => LevelOutcome.Completed(World.Current) || UIManager.Instance?.completePopUpPanel?.ActiveInHierarchy == true
                                       || UIManager.Instance?.MissionFailedPanel?.ActiveInHierarchy == true;

    // ---- what is watched ----

    /// <summary>What of the game could answer an input: read before and after a window of frames.</summary>
    private readonly record struct State(
        Vector3 Fish, Quaternion Look, bool Jumping, bool Ribbon, bool Hint, int Pauses, int LinesLeft, bool Talking,
        float Hunger, float Food, float Pull, float Health, int Dances, bool Cured, bool Dragging, Vector3 Bottle, int Strokes,
        bool Completed, bool Failed, float FlyUp)
    {
        public static State Now()
        {
            var gm = GameManager.Instance;
            var ui = UIManager.Instance;
            var bottle = SceneObject.FindWithTag(DragAndDropGameObject.MedicineTag);
            var drag = SceneObject.FindObjectOfType<DragAndDropGameObject>();
            var surface = SceneObject.FindObjectOfType<PerformGestureTask>()?.drawDetector;
            return new State(
                gm?.Player?.Transform.Position ?? Vector3.Zero,
                CameraManager.Instance?.FollowTarget?.Rotation ?? Quaternion.Identity,
                SceneObject.FindObjectOfType<ThrowSimulation>()?.IsJumping ?? false,
                PathManager.Instance is { CanFindPath: false },
                HintManager.Instance?.hintPanel?.SceneObject.ActiveInHierarchy ?? false,
                World.Current.Log.Count("No Adds"),
                DialogueManager.Instance?.LinesLeft ?? 0,
                DialogueManager.Instance?.IsDialoging ?? false,
                Bar(ui?.hunger_Slider), Bar(ui?.foodCollected_Slider), Bar(ui?.pullMoss_Slider), Bar(ui?.fishHp_Slider),
                SceneObject.FindObjectOfType<PerformGestureTask>()?.recognizedCount ?? 0,
                SceneObject.FindObjectOfType<SickFish>()?.cured ?? false,
                drag?.Dragged != null,
                bottle?.Transform.Position ?? Vector3.Zero,
                surface?.StrokeCount ?? 0,
                LevelOutcome.Completed(World.Current),
                ui?.MissionFailedPanel?.ActiveInHierarchy ?? false,
                gm?.Controller?.FlyUp ?? 0f);
        }

        private static float Bar(Slider? s) => s != null && s.SceneObject.ActiveInHierarchy ? s.Value : -1f;

        /// <summary>What differs between two readings, as names.</summary>
        public static List<string> Changes(State a, State b)
        {
            var c = new List<string>();
            if (Vector3.Distance(a.Fish, b.Fish) > 0.01f) c.Add("fish");
            if (Quaternion.Dot(a.Look, b.Look) < 0.99999f) c.Add("look");
            if (a.Jumping != b.Jumping) c.Add("jump");
            if (!a.Ribbon && b.Ribbon) c.Add("ribbon");
            if (!a.Hint && b.Hint) c.Add("hint");
            if (b.Pauses > a.Pauses) c.Add("pause opened");
            if (a.LinesLeft != b.LinesLeft || a.Talking != b.Talking) c.Add("conversation");
            if (MathF.Abs(a.Hunger - b.Hunger) > 1e-4f) c.Add("hunger");
            if (MathF.Abs(a.Food - b.Food) > 1e-4f) c.Add("food");
            if (MathF.Abs(a.Pull - b.Pull) > 1e-4f) c.Add("pull");
            if (MathF.Abs(a.Health - b.Health) > 1e-4f) c.Add("health");
            if (a.Dances != b.Dances) c.Add("dance");
            if (a.Cured != b.Cured) c.Add("cure");
            if (a.Dragging != b.Dragging || Vector3.Distance(a.Bottle, b.Bottle) > 0.005f) c.Add("bottle");
            if (a.Strokes != b.Strokes) c.Add("stroke");
            if (a.Completed != b.Completed || a.Failed != b.Failed) c.Add("outcome");
            if (MathF.Abs(a.FlyUp - b.FlyUp) > 1e-3f) c.Add("swim");
            return c;
        }
    }

    // ---- the inputs ----

    private sealed record InputCase(string Name, Action<ScriptedInput> Start, Action<ScriptedInput> Stop);

    private static Vector2 Middle => new(Screen.Width / 2f, Screen.Height / 2f);

    /// <summary>Left of the middle, where no panel, dialog or ad has a button: the game's world beneath, or a layer's backdrop.</summary>
    private static Vector2 Beside => new(Screen.Width * 0.12f, Screen.Height * 0.55f);

    /// <summary>Where a drag in the world begins: on the medicine bottle where there is one.</summary>
    private static Vector2 DragStart()
    {
        var bottle = SceneObject.FindWithTag(DragAndDropGameObject.MedicineTag);
        var cam = Camera.Main;
        if (bottle == null || cam == null) return Middle + new Vector2(260f, -60f);
        var p = cam.WorldToScreenPoint(bottle.Transform.Position + new Vector3(0f, 0.05f, 0f));
        return new Vector2(p.X, p.Y);
    }

    private static Vector2 ButtonAt(string name)
    {
        foreach (var b in SceneObject.FindObjectsOfType<Button>(includeInactive: true))
            if (b.SceneObject.Name == name) return b.RectTransform.ScreenRect.Center;
        return Middle;
    }

    private static readonly InputCase[] Inputs =
    {
        Hold("W", KeyCode.W), Hold("Space", KeyCode.Space), Hold("C", KeyCode.C), Hold("Shift", KeyCode.LeftShift),
        Tap("E", KeyCode.E), Tap("Q", KeyCode.Q), Tap("F", KeyCode.F), Tap("G", KeyCode.G), Tap("Return", KeyCode.Return), Tap("F1", KeyCode.F1),
        Tap("pad A", KeyCode.GamepadA), Tap("pad Y", KeyCode.GamepadY),
        new("look", k => k.SetAxis(InputSystem.MouseX, 1f), k => k.SetAxis(InputSystem.MouseX, 0f)),
        new("right drag", k =>
        {
            k.Hold(KeyCode.Mouse1);
            k.MoveMouse(new Vector2(150f, 40f));
        }, k => k.Release(KeyCode.Mouse1)),
        new("click the pause button", k => k.Click(ButtonAt("PauseButton")), _ => { }),
        new("click the hint button", k => k.Click(ButtonAt("HintButton")), _ => { }),
        new("click beside", k => k.Click(Beside), _ => { }),
        new("drag in the world", k =>
        {
            k.MovePointer(DragStart());
            k.PointerPress();
        }, k =>
        {
            k.MovePointer(Middle + new Vector2(-120f, 40f));
            k.PointerRelease();
        }),
    };

    private static InputCase Hold(string name, KeyCode key) => new(name, k => k.Hold(key), k => k.Release(key));

    private static InputCase Tap(string name, KeyCode key) => new(name, k => k.Press(key), _ => { });

    /// <summary>A window of frames with the input or without it; returns what changed.</summary>
    private static List<string> Watch(Session r, InputCase? input)
    {
        var before = State.Now();
        if (input != null) input.Start(r.Probe);
        r.Frames(Window / 2);
        if (input != null)
        {
            // A drag moves on half-way.
            if (input.Name == "drag in the world") r.Probe.MovePointer(Beside);
            input.Stop(r.Probe);
        }
        r.Frames(Window / 2);
        r.Probe.ReleaseAll();
        r.Probe.SetAxis(InputSystem.MouseX, 0f);
        r.Frames(4);
        return State.Changes(before, State.Now());
    }

    /// <summary>Every input under the layer now up, each against a window without it; a layer its own button closed is put up again.</summary>
    private static void SendAll(Session r, string layer, IEnumerable<InputCase> inputs, LayerCase? reopen = null)
    {
        foreach (var input in inputs)
        {
            if (reopen != null && !reopen.IsUp())
            {
                if (LevelOver() || !reopen.Open(r)) return;
                r.Frames(30);
            }
            var quiet = Watch(r, null);
            var sent = Watch(r, input);
            r.Totals.Inputs++;
            // What follows a click on the layer's own close button is the game going on, not a leak.
            if (reopen != null && !reopen.IsUp() && input.Name.StartsWith("click", StringComparison.Ordinal)) continue;
            // A click may press the layer's own buttons (the ad's close button sits where the pause button is).
            if (reopen != null && !reopen.IsUp() && !LevelOver() && !input.Name.StartsWith("click", StringComparison.Ordinal))
            {
                r.Totals.BackMisses++;
                r.Note($"{input.Name} closed the {layer} (panels {PanelNames()}, paused {GameManager.Instance?.gamePaused}, time {Time.TimeScale}, top {Attention.Of(World.Current).Top} {Attention.Of(World.Current).TopOwner})");
            }
            foreach (var change in sent)
                if (!quiet.Contains(change) && !ByItself(change, sent))
                {
                    r.Totals.Leaks++;
                    r.Note($"under the {layer}, {input.Name} reached the game: {change}");
                }
        }
    }

    /// <summary>
    /// Under a dialog the game runs on, and a pellet sinks onto a fish held still: the hunger bar
    /// moving with the fish in place is the food's doing, not an input's. Only a fish that moved
    /// could have been steered into it.
    /// </summary>
    private static bool ByItself(string change, List<string> window) => change == "hunger" && !window.Contains("fish");

    // ---- the layers ----

    private sealed record LayerCase(string Name, Func<bool> CanOpen, Func<Session, bool> Open, Func<bool> IsUp, Action<Session> Close, bool Pauses);

    private static UIManager Hud => UIManager.Instance!;

    private static readonly LayerCase[] Layers =
    {
        new("pause panel", () => UIManager.Instance?.PausePanel != null, _ => { Hud.Pause(true); return Hud.PausePanel!.ActiveInHierarchy; }, () => Hud.PausePanel!.ActiveInHierarchy, _ => Hud.Pause(false), true),
        new("settings", () => UIManager.Instance?.SettingsPanel != null, _ => { Hud.Settings(true); return Hud.SettingsPanel!.ActiveInHierarchy; }, () => Hud.SettingsPanel!.ActiveInHierarchy, _ => Hud.Settings(false), false),
        new("settings over the pause panel", () => UIManager.Instance?.SettingsPanel != null, _ =>
        {
            Hud.Pause(true);
            Hud.Settings(true);
            return Hud.SettingsPanel!.ActiveInHierarchy;
        }, () => Hud.SettingsPanel!.ActiveInHierarchy, _ =>
        {
            Hud.Settings(false);
            Hud.Pause(false);
        }, true),
        new("skip question", () => UIManager.Instance?.Skip_Panel != null, _ => { Hud.SetSkipPanel(true); return Hud.Skip_Panel!.ActiveInHierarchy; }, () => Hud.Skip_Panel!.ActiveInHierarchy, _ => Hud.SetSkipPanel(false), false),
        new("rate dialog", () => true, _ =>
        {
            NativePopups.ShowRateDialog("Like this game?", "Please take a moment to rate it. Thanks for your support!", "");
            return true;
        }, () => NativePopups.Open != null, _ => NativePopups.Close(), false),
        new("message box", () => true, _ =>
        {
            NativePopups.ShowMessage("No Internet!", "Please connect to internet and try again.");
            return true;
        }, () => NativePopups.Open != null, _ => NativePopups.Close(), false),
        new("promotion", () => IH_AdsManager.Instance?.Big != null, r =>
        {
            var big = IH_AdsManager.Instance!.Big!;
            if (!r.Until(() => big.ListReady, 600)) return false;
            big.ShowAd();
            return big.PromoWindow!.ActiveInHierarchy;
        }, () => IH_AdsManager.Instance!.Big!.PromoWindow!.ActiveInHierarchy, _ => IH_AdsManager.Instance!.Big!.HideInhouseAd(), false),
        new("ad", () => AppLovinAdsManager.Instance != null, r =>
        {
            var network = AppLovinAdsManager.Instance!;
            network.LoadInterstitial();
            if (!r.Until(network.isInterstitialLoaded, 600)) return false;
            network.ShowInterstitial();
            // Once it may be closed, so that Esc and B have something to do.
            return r.Until(() => AdMediationSdk.Of(World.Current).CanClose, 600);
        }, () => AdMediationSdk.Of(World.Current).OnScreen != null, _ => AdMediationSdk.Of(World.Current).Close(), false),
    };

    private static void ProbeLayer(Session r, LayerCase layer)
    {
        if (!layer.Open(r))
        {
            r.Note($"the {layer.Name} did not open");
            return;
        }
        r.Frames(60);
        var held = State.Now();
        SendAll(r, layer.Name, Inputs, layer);
        if (layer.Pauses && layer.IsUp())
            foreach (var change in State.Changes(held, State.Now()))
            {
                // The conversation and its prompts may go on; the level itself may not.
                if (change is "pause opened" or "ribbon" or "hint" or "swim") continue;
                r.Totals.PausedChanges++;
                r.Note($"under the {layer.Name}, the level moved on: {change}");
            }
        foreach (var key in new[] { KeyCode.Escape, KeyCode.GamepadB })
        {
            if (LevelOver() || (!layer.IsUp() && !layer.Open(r))) break;
            r.Frames(5);
            var before = State.Now();
            r.Probe.Press(key);
            r.Frames(8);
            bool closed = !layer.IsUp();
            if (!closed)
            {
                r.Totals.BackMisses++;
                r.Note($"{key} did not close the {layer.Name}");
            }
            // A layer over the pause panel goes back to it; nothing else opens.
            if (State.Changes(before, State.Now()).Contains("pause opened"))
            {
                r.Totals.Leaks++;
                r.Note($"{key} on the {layer.Name} opened the pause panel beneath");
            }
            if (layer.IsUp()) layer.Close(r);
            if (Hud.PausePanel!.ActiveInHierarchy) Hud.Pause(false);
            r.Frames(30);
        }
        if (layer.IsUp()) layer.Close(r);
        if (Hud.PausePanel!.ActiveInHierarchy) Hud.Pause(false);
        r.Frames(30);
    }

    private static void ProbeConversation(Session r)
    {
        // Her own keys (Space, Return, A, a click) are the conversation's; everything of the level is not.
        var level = Inputs.Where(i => i.Name is not ("Space" or "Return" or "pad A" or "click beside" or "drag in the world" or "click the pause button" or "click the hint button"));
        SendAll(r, "conversation", level);
    }

    /// <summary>The praise lasts three seconds: the pause button and Esc must not put the pause panel over it.</summary>
    private static void ProbePraise(Session r)
    {
        foreach (var send in new Action[] { () => r.Probe.Click(ButtonAt("PauseButton")), () => r.Probe.Press(KeyCode.Escape), () => r.Probe.Press(KeyCode.GamepadB) })
        {
            var before = State.Now();
            send();
            r.Frames(8);
            r.Totals.Inputs++;
            if (State.Changes(before, State.Now()).Contains("pause opened"))
            {
                r.Totals.Leaks++;
                r.Note("the pause panel came up over the praise");
            }
        }
    }

    private static void ProbeEnd(Session r)
    {
        r.Frames(30);
        var end = Inputs.Where(i => i.Name is not "click beside");
        SendAll(r, "mission panel", end);
        foreach (var key in new[] { KeyCode.Escape, KeyCode.GamepadB })
        {
            var before = State.Now();
            r.Probe.Press(key);
            r.Frames(8);
            r.Totals.Inputs++;
            if (State.Changes(before, State.Now()).Contains("pause opened"))
            {
                r.Totals.Leaks++;
                r.Note($"{key} opened the pause panel over the end of the level");
            }
        }
    }

    // ---- panels ----

    private static SceneObject?[] Panels()
    {
        var ui = UIManager.Instance;
        var cut = TimelineManager.Instance?.Skip_Panel;
        return ui == null
            ? Array.Empty<SceneObject?>()
            : new[] { ui.PausePanel, ui.SettingsPanel, ui.Skip_Panel, ui.completePopUpPanel, ui.MissionCompletePanel, ui.MissionFailedPanel, cut };
    }

    private static int PanelsUp()
    {
        int n = 0;
        foreach (var p in Panels())
            if (p != null && p.ActiveInHierarchy) n++;
        return n;
    }

    private static string PanelNames() => string.Join(", ", Panels().Where(p => p is { ActiveInHierarchy: true }).Select(p => p!.Name));
}
