using System.Numerics;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// What a player sees, measured the way they see it: whether the camera turns by itself while
/// they steer, and how much of the screen their fish fills while they play.
/// </summary>
public static class PictureChecks
{
    /// <summary>The level is being played: its opening, the owner's words and the goal shot are over, no cutscene or panel is up.</summary>
    public static bool InPlay()
    {
        if (ActivityManager.Instance?.currentActivity == null) return false;
        if (UIManager.Instance is not { } ui || ui.MissionCompleteShown || !Attention.Of(World.Current).Grants(AttentionRank.Play)) return false;
        if (ui.MissionFailedPanel is { ActiveInHierarchy: true } || ui.completePopUpPanel is { ActiveInHierarchy: true }) return false;
        if (TimelineManager.Instance?.IsTimelinePlaying ?? false) return false;
        if (DialogueManager.Instance?.IsDialoging ?? false) return false;
        if (LevelGoalFocus.Current is { IsOver: false }) return false;
        return CameraManager.Instance?.CameraBrain is not { IsBlending: true };
    }

    /// <summary>In play, and the fish is the player's to steer.</summary>
    public static bool PlayReady()
        => InPlay() && GameManager.Instance?.Controller is { Enabled: true, CanControl: true } && UIManager.Instance is { IsFocused: false };

    /// <summary>The camera's heading about world up, in degrees.</summary>
    public static float Yaw(Transform camera)
    {
        var f = camera.Forward;
        return MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg;
    }

    /// <summary>
    /// A feeding level played with nothing but forward held for <paramref name="seconds"/> once the
    /// player has the fish: the camera's turn each frame, in degrees per second, and in all.
    /// </summary>
    public static (float MedianDegPerSecond, float TotalDegrees) AutoTurnWhileSteering(int level, float seconds = 20f, int seed = 7)
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        using var host = new HeadlessHost(GameLauncher.Options(null, seed, null));
        GameLauncher.EnterLevel(host.World, level);
        var bot = BotDriver.Install(host.World);
        bot.PlaysLevels = false;
        if (!host.RunUntil(PlayReady, 36000)) return (float.NaN, float.NaN);
        var keys = bot.Keys!;
        var cam = CameraManager.Instance!.CameraBrain!.Transform;
        int frames = (int)(seconds * 60f);
        var rates = new float[frames];
        float last = Yaw(cam), total = 0f;
        for (int i = 0; i < frames; i++)
        {
            keys.SetAxis(InputSystem.Vertical, 1f);
            host.Step();
            float yaw = Yaw(cam);
            float turn = MathF.Abs(Mathf.DeltaAngle(last, yaw));
            last = yaw;
            total += turn;
            rates[i] = turn * 60f;
        }
        Array.Sort(rates);
        return (rates[frames / 2], total);
    }

    /// <summary>
    /// A level played through by its scripted player: the share of the screen the fish fills,
    /// sampled in every frame of play (not cutscenes, conversations or focus shots), and whether it was won.
    /// </summary>
    public static (List<float> Shares, bool Completed) FishSharesInPlay(int level, int seed = 7, int maxFrames = 36000)
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        using var host = new HeadlessHost(GameLauncher.Options(null, seed, null));
        GameLauncher.EnterLevel(host.World, level);
        BotDriver.Install(host.World);
        var shares = new List<float>();
        bool done = host.RunUntil(() =>
        {
            if (InPlay() && Camera.Main is { } cam && GameManager.Instance?.Player?.Transform is { } fish)
                shares.Add(FeedingFeel.ScreenShare(cam, fish));
            return LevelOutcome.Completed(host.World);
        }, maxFrames);
        return (shares, done);
    }

    public static bool InSafeArea(Vector2 p)
    {
        var safe = HudMarkersFactory.SafeArea;
        return p.X >= safe.X && p.X <= safe.XMax && p.Y >= safe.Y && p.Y <= safe.YMax;
    }

    /// <summary>A world point's place on screen in 0..1 units from the top left; null behind the camera.</summary>
    public static Vector2? OnScreen(Camera cam, Vector3 world)
    {
        var s = cam.WorldToScreenPoint(world);
        return s.Z > cam.NearClip ? new Vector2(s.X / MathF.Max(1, Screen.Width), s.Y / MathF.Max(1, Screen.Height)) : null;
    }

    /// <summary>How a level's look at its goal came out, seen once the camera has settled on it.</summary>
    public readonly record struct GoalShotResult(bool Played, bool Clear, bool InSafeArea, string Detail)
    {
        public bool Good => Played && Clear && InSafeArea;
    }

    /// <summary>
    /// Plays a level up to its goal shot and looks from where the shot looks: is the goal's middle
    /// and most of its outline in plain sight (nothing drawn in front of it), and does all of it sit
    /// inside the safe area.
    /// </summary>
    public static GoalShotResult GoalShot(int level, int seed = 7)
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        using var host = new HeadlessHost(GameLauncher.Options(null, seed, null));
        GameLauncher.EnterLevel(host.World, level);
        BotDriver.Install(host.World).PlaysLevels = false;
        bool settled = host.RunUntil(() =>
        {
            var shot = LevelGoalFocus.Current;
            var brain = CameraManager.Instance?.CameraBrain;
            return shot is { HasPlayed: true } && brain is { IsBlending: false }
                && brain.ActiveVirtualCamera == shot.Focus?.VirtualCameraFocus;
        }, 60 * 60);
        if (!settled) return new GoalShotResult(false, false, false, "the goal shot never settled");
        var focus = LevelGoalFocus.Current!;
        var cam = Camera.Main!;
        var goal = focus.Goal!;
        var bounds = GoalFocus.GoalBounds(goal);
        var eye = cam.Transform.Position;
        bool clear = GoalFocus.InPlainSight(host.World, eye, bounds, goal);
        DrawnSight.FirstHit(host.World, eye, bounds.Center, goal, out var blocker);
        bool inside = true;
        for (int i = 0; i < 9 && inside; i++)
        {
            var e = bounds.Extents;
            var p = i == 8 ? bounds.Center : bounds.Center + new Vector3((i & 1) == 0 ? -e.X : e.X, (i & 2) == 0 ? -e.Y : e.Y, (i & 4) == 0 ? -e.Z : e.Z);
            inside = OnScreen(cam, p) is { } q && InSafeArea(q);
        }
        return new GoalShotResult(true, clear, inside,
            $"{goal.SceneObject.Name} from {eye}: {(clear ? "in sight" : "hidden by " + (blocker?.SceneObject.Name ?? "its outline"))}, {(inside ? "inside" : "outside")} the safe area");
    }

    /// <summary>
    /// The pairs of things on the HUD drawn over one another this frame, named "A over B": two
    /// visible pieces of different widgets (a panel with its text and icons is one widget) whose
    /// rectangles cross. Under a full-screen scrim only what is drawn above it counts; a text with
    /// nothing to say, anything all but invisible and anything still fading in or out do not count.
    /// </summary>
    public static void HudOverlaps(World world, ICollection<string> found)
    {
        var ui = UISystem.Of(world);
        if (ui == null) return;
        var list = ui.DrawList;
        float screen = Screen.Width * (float)Screen.Height;
        int from = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i].RectTransform.ScreenRect;
            if (r.Width * r.Height >= screen * 0.9f && list[i].DrawColor.A >= 0.3f) from = i + 1;
        }
        foreach (var marker in SceneObject.FindObjectsOfType<HudIndicator>())
        {
            var shown = marker.Pointing ? marker.Arrow : marker.OnScreenMarker;
            if (shown != null && shown.SceneObject.ActiveInHierarchy && !InSafeArea(marker.ScreenPosition))
                found.Add($"{shown.SceneObject.Name} outside the safe area");
        }
        for (int i = from; i < list.Count; i++)
        {
            var a = list[i];
            if (!Shows(a, screen)) continue;
            var ra = Drawn(a);
            var wa = Widget(a);
            for (int j = i + 1; j < list.Count; j++)
            {
                var b = list[j];
                if (!Shows(b, screen) || Widget(b) == wa) continue;
                var cut = ra.Intersect(Drawn(b));
                if (cut.Width < 3f || cut.Height < 3f) continue;
                found.Add($"{Widget(b).SceneObject.Name} over {wa.SceneObject.Name}");
            }
        }
    }

    private static bool Shows(Graphic g, float screen)
    {
        // Mostly faded out (or not yet faded in), a panel is leaving or arriving, not being read.
        if (g.DrawColor.A < 0.05f || g.RectTransform.EffectiveAlpha < 0.6f) return false;
        // A pointer the game draws stands for the system's, which goes over anything.
        if (g.SceneObject.CompareTag(DragPointer.PointerTag)) return false;
        if (g is Text t && string.IsNullOrWhiteSpace(t.VisibleText)) return false;
        var r = g.RectTransform.ScreenRect;
        return r.Width * r.Height < screen * 0.9f && r.Width > 0f && r.Height > 0f;
    }

    /// <summary>
    /// Where a graphic puts paint: its rectangle, or for a text the lines it fills (a word in a
    /// wide box covers only its own width), estimated from the font size at half an em and a bit a letter.
    /// </summary>
    public static Rect Drawn(Graphic g)
    {
        var r = g.RectTransform.ScreenRect;
        if (g is not Text t) return r;
        float size = t.FontSize * g.RectTransform.ScreenScale.Y;
        float letter = size * (t.Bold ? 0.62f : 0.56f);
        var text = t.VisibleText;
        int lines = 0;
        float widest = 0f;
        foreach (var line in text.Split('\n'))
        {
            float w = line.Length * letter;
            int rows = t.Wrap && r.Width > 0f ? Math.Max(1, (int)MathF.Ceiling(w / r.Width)) : 1;
            lines += rows;
            widest = MathF.Max(widest, MathF.Min(w, t.Wrap ? r.Width : w));
        }
        float height = MathF.Min(r.Height, lines * size * (1f + t.LineSpacing) - size * t.LineSpacing);
        int col = (int)t.Alignment % 3, row = (int)t.Alignment / 3;
        float x = col == 0 ? r.X : col == 1 ? r.X + (r.Width - widest) * 0.5f : r.XMax - widest;
        float y = row == 0 ? r.Y : row == 1 ? r.Y + (r.Height - height) * 0.5f : r.YMax - height;
        return new Rect(x, y, widest, height);
    }

    /// <summary>The outermost graphic a graphic is part of: a panel with its text, a bar with its label.</summary>
    private static Graphic Widget(Graphic g)
    {
        var top = g;
        for (var t = g.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Graphic>() is { } up && up.IsActiveAndEnabled) top = up;
        return top;
    }

    /// <summary>A level played through by its scripted player, the HUD looked at every few frames: the overlaps seen, with the frames they were seen in.</summary>
    public static Dictionary<string, int> HudOverlapsInLevel(int level, bool idle = false, int seed = 7, int maxFrames = 36000)
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        using var host = new HeadlessHost(GameLauncher.Options(null, seed, null));
        GameLauncher.EnterLevel(host.World, level);
        BotDriver.Install(host.World).PlaysLevels = !idle;
        var seen = new Dictionary<string, int>();
        var frame = new HashSet<string>();
        int n = 0;
        host.RunUntil(() =>
        {
            if (++n % 6 == 0)
            {
                frame.Clear();
                HudOverlaps(host.World, frame);
                foreach (var pair in frame) seen[pair] = seen.GetValueOrDefault(pair) + 1;
            }
            return LevelOutcome.Completed(host.World) || (idle && UIManager.Instance?.MissionFailedPanel is { ActiveInHierarchy: true });
        }, idle ? 60 * 240 : maxFrames);
        return seen;
    }

    /// <summary>The value that <paramref name="percent"/> of the samples stay at or under.</summary>
    public static float Percentile(List<float> samples, int percent)
    {
        if (samples.Count == 0) return 0f;
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, sorted.Length * percent / 100)];
    }
}
