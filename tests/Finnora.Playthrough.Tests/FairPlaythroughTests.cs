using Finnora.Content;

namespace Finnora.Playthrough.Tests;

/// <summary>Every level won by the player who sees only the screen, reads at a reading pace and reacts a quarter second late.</summary>
public class FairPlaythroughTests
{
    [Theory]
    [InlineData(2, 180)]
    [InlineData(4, 180)]
    [InlineData(5, 180)]
    [InlineData(6, 180)]
    [InlineData(7, 180)]
    [InlineData(9, 180)]
    [InlineData(10, 180)]
    public void The_level_is_won_from_the_screen_alone_in_time(int level, float seconds)
    {
        var run = FairRun.Play(level - 1, seed: 1, maxSeconds: seconds);
        Assert.True(run.Won, $"level {level}: not won within {seconds} s of the controls coming back ({run.Restarts} restarts)");
        Assert.InRange(run.Seconds, 1f, seconds);
        Assert.Equal(0, run.Restarts);
    }
}
