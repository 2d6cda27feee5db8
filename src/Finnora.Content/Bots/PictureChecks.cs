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

    /// <summary>The value that <paramref name="percent"/> of the samples stay at or under.</summary>
    public static float Percentile(List<float> samples, int percent)
    {
        if (samples.Count == 0) return 0f;
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, sorted.Length * percent / 100)];
    }
}
