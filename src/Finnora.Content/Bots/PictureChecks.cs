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
        if (UIManager.Instance is not { } ui || ui.MissionCompleteShown || UIManager.AnyModalOpen) return false;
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

    /// <summary>
    /// The part of the screen, in 0..1 units from the top left, where what a shot shows must sit:
    /// clear of the edges and of the HUD's bands along the top and the bottom.
    /// </summary>
    public static readonly (float Left, float Top, float Right, float Bottom) SafeArea = (0.1f, 0.2f, 0.9f, 0.85f);

    public static bool InSafeArea(Vector2 p) => p.X >= SafeArea.Left && p.X <= SafeArea.Right && p.Y >= SafeArea.Top && p.Y <= SafeArea.Bottom;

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

    /// <summary>The value that <paramref name="percent"/> of the samples stay at or under.</summary>
    public static float Percentile(List<float> samples, int percent)
    {
        if (samples.Count == 0) return 0f;
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, sorted.Length * percent / 100)];
    }
}
