/*
 * Plays the medicine level with the scripted player and checks both the route of the bottle and
 * the state of the fish afterwards. The RunUntil predicate records the bottle's lowest height
 * until the fish is cured, and ends the run when the level completes. The assertions then read the
 * log, the fish's health and colour, its movement and the stored coins.
 */
using Finnora.Content;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Playthrough.Tests;

public class MedicinePlaythroughTests
{
    [Fact]
    public void A_scripted_player_drags_the_bottle_into_the_water_and_the_fish_recovers()
    {
        using var host = new HeadlessHost(GameLauncher.Options(null, 5, null));
        GameLauncher.EnterLevel(host.World, 3);
        BotDriver.Install(host.World);

        SickFish? fish = null;
        float lowestBeforeCure = float.MaxValue, cureFrame = -1;
        bool done = host.RunUntil(() =>
        {
            fish ??= SceneObject.FindObjectOfType<SickFish>();
            var bottle = SceneObject.FindWithTag(DragAndDropGameObject.MedicineTag);
            // Sampling stops at the cure, because the bottle may sink into the water from then on
            // and that must not count against the route over the rim.
            if (fish != null && !fish.cured && bottle != null) lowestBeforeCure = MathF.Min(lowestBeforeCure, bottle.Transform.Position.Y);
            if (fish is { cured: true } && cureFrame < 0) cureFrame = host.World.Clock.FrameCount;
            return LevelOutcome.Completed(host.World);
        }, 36000);

        var log = host.World.Log;
        string tail = string.Join("\n", log.Entries.TakeLast(15).Select(e => e.Text));
        Assert.True(done, "the level was not completed; last lines:\n" + tail);
        Assert.Equal(1, log.Count("Fish cured"));
        Assert.True(log.Count("Inside GetClickedObject method") >= 1);
        Assert.Empty(log.Errors);
        Assert.NotNull(fish);
        // It came over the rim: until the cure the bottle never went below the water line.
        Assert.True(lowestBeforeCure > LevelLayout.TankBase.Y + LevelLayout.WaterTop - 0.1f, $"lowest {lowestBeforeCure}");
        // Colour back, upright and swimming laps by the time the reward shows.
        Assert.Equal(1f, fish!.Health);
        Assert.Equal(Color.White, fish.looks[0].Color);
        // Measured after completion: the host keeps stepping for 30 more frames, and the fish has
        // to cover more than 0.02 units in them to count as swimming.
        var start = fish.Transform.Position;
        host.Frames(30);
        Assert.True(System.Numerics.Vector3.Distance(start, fish.Transform.Position) > 0.02f);
        Assert.Equal(100, host.World.Prefs.GetInt(PrefKeys.TotalCoins));
    }
}
