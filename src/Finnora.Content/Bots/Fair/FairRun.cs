using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>A level played through by the player who sees only the screen, headless, timed as a person would time it.</summary>
public static class FairRun
{
    /// <summary>
    /// How it went: won or not, the seconds from the controls first coming back (the opening over)
    /// to the reward on the screen, and how often the level was restarted after a failure.
    /// </summary>
    public readonly record struct Result(int Level, int Seed, bool Won, float Seconds, float ControlsBackAt, int Restarts);

    /// <summary>
    /// Plays level <paramref name="level"/> (0-based) with seed <paramref name="seed"/> for at most
    /// <paramref name="maxSeconds"/> of play; <paramref name="before"/> runs once the level is entered
    /// (a player's own settings, say).
    /// </summary>
    public static Result Play(int level, int seed, float maxSeconds = 600f, Action? before = null)
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        using var host = new HeadlessHost(GameLauncher.Options(null, seed, null));
        GameLauncher.EnterLevel(host.World, level);
        before?.Invoke();
        var player = FairDriver.Install(host.World, seed);
        float back = -1f;
        var clock = host.World.Clock;
        bool won = host.RunUntil(() =>
        {
            if (back < 0f && ControlsBack()) back = clock.UnscaledTime;
            return LevelOutcome.Completed(host.World) || (back >= 0f && clock.UnscaledTime - back > maxSeconds);
        }, (int)((maxSeconds + 120f) * 60f)) && LevelOutcome.Completed(host.World);
        float seconds = back < 0f ? float.NaN : clock.UnscaledTime - back;
        return new Result(level, seed, won, seconds, back, player.Restarts);
    }

    /// <summary>The opening is over and the level is the player's: no cutscene, words, goal shot or panel holds the screen.</summary>
    public static bool ControlsBack()
    {
        if (ActivityManager.Instance?.currentActivity is not { } activity || !activity.SceneObject.ActiveSelf) return false;
        if (UIManager.Instance is not { IsFocused: false } || !Input.HasAttention) return false;
        if ((TimelineManager.Instance?.IsTimelinePlaying ?? false) || (DialogueManager.Instance?.IsDialoging ?? false)) return false;
        return LevelGoalFocus.Current is null or { HasPlayed: true };
    }
}
