/*
 * Holds ten levels to a time limit with a simulated player, then looks more closely at how that
 * player reads, skips and uses the keys. Most of the work is in FairRun.Play, which reports
 * whether the level was won, in how many seconds and after how many restarts. The reading test
 * installs FairDriver on a host of its own instead, because it has to watch the dialogue frame by
 * frame.
 */
using Finnora.Content;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Playthrough.Tests;

/// <summary>Every level won by the player who sees only the screen, reads at a reading pace and reacts a quarter second late.</summary>
public class FairPlaythroughTests
{
    /// <summary>
    /// Levels are written here from 1 as the player counts them, and one is taken off for the
    /// index. The first has 90 seconds, the others 180.
    /// </summary>
    [Theory]
    [InlineData(1, 90)]
    [InlineData(2, 180)]
    [InlineData(3, 180)]
    [InlineData(4, 180)]
    [InlineData(5, 180)]
    [InlineData(6, 180)]
    [InlineData(7, 180)]
    [InlineData(8, 180)]
    [InlineData(9, 180)]
    [InlineData(10, 180)]
    public void The_level_is_won_from_the_screen_alone_in_time(int level, float seconds)
    {
        var run = FairRun.Play(level - 1, seed: 1, maxSeconds: seconds);
        Assert.True(run.Won, $"level {level}: not won within {seconds} s of the controls coming back ({run.Restarts} restarts)");
        Assert.InRange(run.Seconds, 1f, seconds);
        // A win after starting over does not pass, even within the time.
        Assert.Equal(0, run.Restarts);
    }

    [Fact]
    public void It_reads_each_of_the_owners_lines_through_at_a_reading_pace_and_skips_the_cutscene_it_is_offered()
    {
        using var host = new HeadlessHost(GameLauncher.Options(null, 1, null));
        GameLauncher.EnterLevel(host.World, 0);
        var player = FairDriver.Install(host.World, 1);
        var lines = new List<(string Text, float ReadFor)>();
        string? shown = null;
        // While typedAt is -1 the current line is still being typed; otherwise it holds the moment
        // the typing ended.
        float typedAt = -1f, cutsceneFor = 0f, cutsceneLength = 0f;
        bool back = host.RunUntil(() =>
        {
            float now = host.World.Clock.UnscaledTime;
            var timeline = TimelineManager.Instance;
            if (timeline is { IsTimelinePlaying: true, playableDirector: { } director })
            {
                // Unscaled time is summed so that a change of time scale does not distort what the
                // player sat through.
                cutsceneFor += host.World.Clock.UnscaledDeltaTime;
                cutsceneLength = MathF.Max(cutsceneLength, (float)director.Duration);
            }
            var talk = DialogueManager.Instance;
            string? text = talk is { IsDialoging: true } ? talk.dialogueText?.PlainText : null;
            if (text != shown)
            {
                // A change of text closes the line before it, with the time from fully typed to
                // replaced. The end of the talk turns the text to null and so closes the last line
                // too.
                if (shown != null && typedAt >= 0f) lines.Add((shown, now - typedAt));
                shown = text;
                typedAt = -1f;
            }
            if (text != null && typedAt < 0f && !talk!.IsTyping) typedAt = now;
            return FairRun.ControlsBack();
        }, 60 * 90);

        Assert.True(back);
        Assert.Equal(LevelTable.At(0)!.Opening, lines.Select(l => l.Text).ToArray());
        foreach (var (text, readFor) in lines)
        {
            // For 9 words the window runs from 9 / 4.5 = 2 seconds to 9 / 3.5 + 1.5, about 4.1
            // seconds.
            int words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length;
            // Between three and a half and four and a half words a second, a moment more to go on.
            Assert.InRange(readFor, words / 4.5f, words / 3.5f + 1.5f);
        }
        // The opening cutscene was skipped a moment after it began, not sat through.
        Assert.InRange(cutsceneFor, player.CutsceneGlance, cutsceneLength - 1f);
    }

    [Fact]
    public void Keys_the_player_rebound_are_the_ones_it_presses()
    {
        // The bindings are changed in the callback, and a refused key fails the test with the
        // refusal as its message.
        var run = FairRun.Play(1, seed: 1, maxSeconds: 180f, before: () =>
        {
            Assert.True(ControlBindings.TryBindKey(ControlBindings.Jump, KeyCode.J, out var refusal), refusal);
            Assert.True(ControlBindings.TryBindKey(ControlBindings.NextLine, KeyCode.N, out refusal), refusal);
        });
        Assert.True(run.Won, $"not won with the jump on J and the next line on N ({run.Restarts} restarts)");
    }
}
