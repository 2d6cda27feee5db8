using Finnora.Content;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Playthrough.Tests;

public class FeedingPlaythroughTests
{
    [Fact]
    public void A_scripted_player_eats_until_the_bar_is_full_and_collects_the_reward()
    {
        using var host = new HeadlessHost(GameLauncher.Options(null, 7, null));
        GameLauncher.EnterLevel(host.World, 0);
        BotDriver.Install(host.World);

        bool done = host.RunUntil(() => LevelOutcome.Completed(host.World), 36000);

        var log = host.World.Log;
        string tail = string.Join("\n", log.Entries.TakeLast(15).Select(e => e.Text));
        Assert.True(done, "the level was not completed; last lines:\n" + tail);
        Assert.Equal(1, log.Count("Max Hunger reached"));
        Assert.True(log.Contains("Completed"));
        Assert.Equal(100, host.World.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.Equal(1, host.World.Prefs.GetInt(PrefKeys.UnlockLevel)); // level 2 is open now
        Assert.Equal("X100", UIManager.Instance!.MissionRewardTxt!.Value);
        Assert.True(UIManager.Instance.hunger_Slider!.Value >= 100f);
        Assert.Empty(log.Errors);
        // The whole level, from entering the room to the reward, takes the bot under ten minutes of play.
        Assert.True(host.World.Clock.FrameCount < 36000);
    }
}
