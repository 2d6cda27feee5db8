/*
 * Lets the bot play the two gesture levels to the end and checks that the recognised drawings lead
 * to dances, camera changes and cheering words. The run condition samples the player's animator,
 * both cameras and the word once the task has started, and adds up frames. The assertions
 * afterwards compare those totals with the number of gestures the level asks for.
 */
using Finnora.Content;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Playthrough.Tests;

public class DancePlaythroughTests
{
    [Theory]
    [InlineData(4, 3)]
    [InlineData(8, 5)]
    public void A_scripted_player_draws_every_card_and_the_fish_dances_to_the_reward(int level, int gestures)
    {
        using var host = new HeadlessHost(GameLauncher.Options(null, 11, null));
        GameLauncher.EnterLevel(host.World, level);
        BotDriver.Install(host.World);

        PerformGestureTask? task = null;
        int wordFrames = 0, flagFrames = 0, closeShotFrames = 0, bothShotFrames = 0, strayFrames = 0;
        var played = new HashSet<string>();
        bool done = host.RunUntil(() =>
        {
            task ??= SceneObject.FindObjectOfType<PerformGestureTask>();
            var player = GameManager.Instance?.Player;
            // Until the task has set itself up, the cameras may not yet be in their working state,
            // and such frames could be counted as stray.
            if (task?.playerVcam != null && player != null && task.maxRecognizedCount > 0) // once started
            {
                bool performing = player.GetBool(FishDances.GesturesFlag);
                if (performing) flagFrames++;
                if (task.playerVcam.SceneObject.ActiveSelf) closeShotFrames++;
                if (task.bothFishVcam!.SceneObject.ActiveSelf) bothShotFrames++;
                // Equal states mean both cameras are on or both are off. Exactly one should be
                // active, so either case is a stray frame.
                if (task.playerVcam.SceneObject.ActiveSelf == task.bothFishVcam.SceneObject.ActiveSelf) strayFrames++;
                if (SceneObject.Find("VictoryWord") is { ActiveInHierarchy: true }) wordFrames++;
                var state = player.GetCurrentStateInfo().Name;
                // A set keeps one entry per state name, so matching the gesture count later also
                // proves that no dance was repeated.
                if (state.StartsWith("Dance", StringComparison.Ordinal)) played.Add(state);
            }
            return LevelOutcome.Completed(host.World);
        }, 36000);

        var log = host.World.Log;
        string tail = string.Join("\n", log.Entries.TakeLast(15).Select(e => e.Text));
        Assert.True(done, "the level was not completed; last lines:\n" + tail);
        Assert.Equal(1, log.Count("Max Draws Recognized"));
        Assert.Equal(gestures, task!.recognizedCount);
        Assert.Equal(gestures, log.Lines.Count(l => l.StartsWith("Gesture_", StringComparison.Ordinal) && l.EndsWith(": True", StringComparison.Ordinal)));
        Assert.Empty(log.Errors);
        // Every gesture earned a move, and the camera closed in while it played, then came back.
        Assert.Equal(gestures, played.Count);
        // The limit is a total over the whole level: three gestures need more than 180 frames with
        // the flag up.
        Assert.True(flagFrames > gestures * 60, $"flag held {flagFrames} frames");
        Assert.True(closeShotFrames > 0 && bothShotFrames > closeShotFrames);
        Assert.Equal(0, strayFrames);
        // Each acceptance cheered with a word for over a second.
        Assert.True(wordFrames > gestures * 60, $"cheer shown {wordFrames} frames");
        Assert.False(GameManager.Instance!.Player!.GetBool(FishDances.GesturesFlag));
        Assert.True(host.World.Clock.FrameCount < 36000);
    }
}
