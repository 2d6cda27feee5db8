using Finnora.Content;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Playthrough.Tests;

public class CleaningPlaythroughTests
{
    private static bool InTank(System.Numerics.Vector3 p)
    {
        var half = LevelLayout.TankSize / 2f;
        var c = LevelLayout.TankBase;
        return MathF.Abs(p.X - c.X) < half.X && MathF.Abs(p.Z - c.Z) < half.Z && p.Y > c.Y + LevelLayout.GravelTop - 0.02f && p.Y < c.Y + LevelLayout.WaterTop;
    }

    [Theory]
    [InlineData(2, 3, true)]
    [InlineData(7, 7, false)]
    public void A_scripted_player_pulls_the_moss_clears_the_water_and_fills_the_net(int level, int items, bool mossFirst)
    {
        using var host = new HeadlessHost(GameLauncher.Options(null, 11, null));
        GameLauncher.EnterLevel(host.World, level);
        BotDriver.Install(host.World);

        int escaped = 0, pullFrames = 0, taps = 0, fullAt = -1, clearAt = -1;
        float lastBar = 0f;
        bool done = host.RunUntil(() =>
        {
            var fish = GameManager.Instance?.Player?.Transform.Position;
            if (fish is { } p && !InTank(p)) escaped++;
            var ui = UIManager.Instance;
            var moss = SceneObject.FindObjectOfType<CleanMoss>();
            if (fullAt < 0 && moss is { stopSlider: true }) fullAt = host.World.Clock.FrameCount;
            if (clearAt < 0 && moss?.dirtyAquariumPP is { } v && !v.SceneObject.ActiveSelf) clearAt = host.World.Clock.FrameCount;
            if (ui?.pullMoss_Btn is { } b && b.SceneObject.ActiveInHierarchy)
            {
                pullFrames++;
                Assert.True(ui.IsFocused); // the joysticks are away while pulling
                float bar = ui.pullMoss_Slider!.Value;
                if (bar > lastBar + 0.01f) taps++;
                lastBar = bar;
            }
            return LevelOutcome.Completed(host.World);
        }, 36000);

        var log = host.World.Log;
        var lines = log.Lines.ToList();
        string tail = string.Join("\n", lines.TakeLast(15));
        Assert.True(done, "the level was not completed; last lines:\n" + tail);
        Assert.Empty(log.Errors);
        Assert.Equal(0, escaped);
        Assert.Equal(1, log.Count("Moss Slider Filled"));
        Assert.Equal(1, log.Count("Max Items Collected"));
        Assert.Equal(1, log.Count("Both Tasks Completed"));
        Assert.Equal(1, log.Count("Compelted Level"));
        // The two levels finish the halves in opposite orders.
        Assert.Equal(mossFirst, lines.IndexOf("Moss Slider Filled") < lines.IndexOf("Max Items Collected"));

        var wiring = SceneObject.FindObjectOfType<CleaningWiring>()!;
        Assert.True(wiring.Moss!.taskComplete && wiring.Items!.taskCompleted);
        Assert.Equal(items, wiring.Items.maxItemsCount);
        Assert.Equal(items, wiring.Delivered);
        Assert.Equal(items + 1, wiring.NetBag!.ChildCount); // every item and the moss lie in the net
        Assert.Same(wiring.NetBag, wiring.Moss.mossBall!.Transform.Parent);
        var murk = wiring.Moss.dirtyAquariumPP!;
        Assert.True(wiring.Moss.cleanAquarium);
        if (mossFirst)
        {
            // The items took longer than the five seconds the water needs.
            Assert.False(murk.SceneObject.ActiveSelf);
            Assert.All(wiring.Moss.fogParticlesList, f => Assert.False(f.IsEmitting));
        }
        else Assert.True(murk.Weight < 0.8f, $"the water is not clearing: {murk.Weight}");
        Assert.True(taps >= 3, $"the moss came free after {taps} taps");
        Assert.True(pullFrames > 10);
        Assert.Equal(100, host.World.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.True(host.World.Clock.FrameCount < 36000);
        Console.WriteLine($"level {level + 1}: {host.World.Clock.FrameCount} frames, {taps} taps over {pullFrames} frames of pulling, full at {fullAt}, clear at {clearAt}");
    }
}
