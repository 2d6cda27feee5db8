/*
 * Follows the feeding levels, indices 0 and 5, from entering the room to the reward, and measures
 * the pauses between batches of pellets. Two tests let the bot eat until the level is completed
 * and then check the log, the coins and the hunger bar. The pace test keeps the bot from playing
 * and samples the water for a fixed minute. Pellets are found by tag, and those with a kinematic
 * body are passed over in the counts.
 */
using Finnora.Content;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Playthrough.Tests;

public class FeedingPlaythroughTests
{
    /// <summary>
    /// Measures from TankBase, with half the size to either side and the gravel and water levels as
    /// heights. The gravel gets 0.02 of slack; the glass and the water line get none.
    /// </summary>
    private static bool InTank(System.Numerics.Vector3 p)
    {
        var half = LevelLayout.TankSize / 2f;
        var c = LevelLayout.TankBase;
        return MathF.Abs(p.X - c.X) < half.X && MathF.Abs(p.Z - c.Z) < half.Z && p.Y > c.Y + LevelLayout.GravelTop - 0.02f && p.Y < c.Y + LevelLayout.WaterTop;
    }

    /// <summary>
    /// Checks the fish and the pellets on the way, because a brief escape through the glass would
    /// leave no trace in the final state.
    /// </summary>
    [Fact]
    public void A_scripted_player_eats_until_the_bar_is_full_and_collects_the_reward()
    {
        using var host = new HeadlessHost(GameLauncher.Options(null, 7, null));
        GameLauncher.EnterLevel(host.World, 0);
        BotDriver.Install(host.World);

        int escaped = 0, strayFood = 0, foodSeen = 0;
        var food = new List<SceneObject>();
        bool done = host.RunUntil(() =>
        {
            var fish = GameManager.Instance?.Player?.Transform.Position;
            if (fish is { } p && !InTank(p)) escaped++;
            host.World.Scenes.FindAllWithTag(FeedingLevel.FoodTag, food);
            foreach (var f in food)
            {
                // Skips anything tagged as food that has no body or a kinematic one, so just the
                // pellets moved by physics are counted.
                if (f.GetComponent<Rigidbody>() is not { IsKinematic: false }) continue;
                // Counts sightings and not pellets: one pellet in the water for 100 checks adds
                // 100.
                foodSeen++;
                var q = f.Transform.Position - LevelLayout.TankBase;
                if (MathF.Abs(q.X) > LevelLayout.TankSize.X / 2f || MathF.Abs(q.Z) > LevelLayout.TankSize.Z / 2f) strayFood++;
            }
            return LevelOutcome.Completed(host.World);
        }, 36000);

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
        Assert.Equal(0, escaped); // the glass, the gravel and the water line held the fish every frame
        // Makes the next check mean something, since no stray pellets would also be the result if
        // none had been seen.
        Assert.True(foodSeen > 0);
        Assert.Equal(0, strayFood); // every pellet fell inside the tank
        // The whole level, from entering the room to the reward, takes the bot under ten minutes of play.
        Assert.True(host.World.Clock.FrameCount < 36000);
    }
}

public class FeedingPaceTests
{
    /// <summary>
    /// With the bot not playing, no pellets are eaten by it, and the pauses measured are those
    /// between one batch sinking and the next arriving.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void The_water_is_never_long_without_pellets_the_next_batch_follows_soon_after_the_last_sinks(int level)
    {
        using var host = new HeadlessHost(GameLauncher.Options(null, 3, null));
        GameLauncher.EnterLevel(host.World, level);
        BotDriver.Install(host.World).PlaysLevels = false;
        var food = new List<SceneObject>();
        float waterTop = LevelLayout.TankBase.Y + LevelLayout.WaterTop;
        // A negative emptySince means that no batch has ended yet, so the wait for the very first
        // pellet is not counted as a pause.
        float emptySince = -1f, longest = 0f;
        int batches = 0, beforePlay = 0;
        bool wasEmpty = true, playing = false;
        // The callback always returns false, so the run lasts its full 3600 frames, a minute at 60
        // a second, and the result is ignored.
        host.RunUntil(() =>
        {
            host.World.Scenes.FindAllWithTag(FeedingLevel.FoodTag, food);
            bool any = false;
            // One pellet below the water line is enough for the water to count as fed. Pellets
            // still in the air do not count.
            foreach (var f in food)
                if (f.ActiveInHierarchy && f.GetComponent<Rigidbody>() is { IsKinematic: false } && f.Transform.Position.Y < waterTop && f.Transform.Position.Y > 0f) any = true;
            float now = host.World.Clock.Time;
            // Stays true once the controls have come back. It is updated before the next check, so
            // a pellet seen on that same frame already belongs to the player.
            playing |= FairRun.ControlsBack();
            if (any && !playing) beforePlay++;
            // A batch begins when the water goes from empty to fed, so drops that overlap count as
            // one. If the last pellet is gone at 20.0 and the next is seen at 22.5, the pause is
            // 2.5 seconds.
            if (any && wasEmpty)
            {
                batches++;
                if (emptySince >= 0f) longest = MathF.Max(longest, now - emptySince);
            }
            if (!any && !wasEmpty) emptySince = now;
            wasEmpty = !any;
            return false;
        }, 60 * 60);
        Assert.True(batches >= 5, $"{batches} batches in a minute");
        // Nothing drops while the owner talks: the breakfast is the player's from the first pellet.
        Assert.Equal(0, beforePlay);
        // A pellet reaches the gravel in about four seconds; the next batch is in the water within four more.
        Assert.InRange(longest, 0.5f, 4f);
    }
}

public class NightFeedingPlaythroughTests
{
    /// <summary>
    /// Checks the night settings before the play starts to matter, then lets the bot finish under
    /// the same rules as the first level.
    /// </summary>
    [Fact]
    public void A_scripted_player_eats_through_the_night_feed_from_the_quicker_leaner_dispenser()
    {
        using var host = new HeadlessHost(GameLauncher.Options(null, 11, null));
        GameLauncher.EnterLevel(host.World, 5);
        BotDriver.Install(host.World);
        Assert.True(host.RunUntil(() => host.World.Scenes.FindObjectOfType<FeedFish>(includeInactive: true) != null, 600));
        var feed = host.World.Scenes.FindObjectOfType<FeedFish>(includeInactive: true);
        Assert.NotNull(feed);
        Assert.Equal(FeedingLevel.NightCartSpeed, feed!.cartSpeed);
        // The container holds one child per pellet, so its child count is the size of a drop.
        Assert.Equal(FeedingLevel.NightPelletsPerDrop, feed.foodContainer!.Transform.ChildCount);
        // The room is at night: a dim moon, a dark ambient, the tank light up.
        var rs = RenderWorld.Of(host.World).Settings;
        // Requires the night colour itself and also that its red is under half the day's, so
        // making the night brighter in the table would fail here.
        Assert.True(rs.AmbientColor.R < LevelLook.Day.Ambient.R / 2f && rs.AmbientColor == LevelLooks.Night.Ambient);
        Assert.Null(host.World.Scenes.Find("OpeningCutscene"));
        var tankLight = host.World.Scenes.Find("TankLight");
        Assert.True(tankLight is { ActiveInHierarchy: true }, "the tank light is off with the lid"); // the glow in the dark room // the breakfast cutscene is level 1's alone

        // Allows 40000 frames, about eleven minutes at 60 a second, against 36000 for the first
        // level.
        bool done = host.RunUntil(() => LevelOutcome.Completed(host.World), 40000);
        var log = host.World.Log;
        string tail = string.Join("\n", log.Entries.TakeLast(15).Select(e => e.Text));
        Assert.True(done, "the night feed was not finished; last lines:\n" + tail);
        Assert.Equal(1, log.Count("Max Hunger reached"));
        Assert.Empty(log.Errors);
        Assert.Equal(100, host.World.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.True(UIManager.Instance!.hunger_Slider!.Value >= 100f);
        Assert.Equal(FeedingLevel.NightInstruction, LevelTable.At(5)!.Hint);
    }
}
