using System.Numerics;
using Finnora.Content;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Playthrough.Tests;

public class GuidanceAndCompanionTests
{
    private static bool InTank(Vector3 p)
    {
        var half = LevelLayout.TankSize / 2f;
        var c = LevelLayout.TankBase;
        return MathF.Abs(p.X - c.X) < half.X && MathF.Abs(p.Z - c.Z) < half.Z && p.Y > c.Y + LevelLayout.GravelTop - 0.02f && p.Y < c.Y + LevelLayout.WaterTop;
    }

    [Fact]
    public void In_the_feeding_level_the_ribbon_leads_from_the_fish_to_the_dispenser_and_the_companion_keeps_up()
    {
        using var host = new HeadlessHost(GameLauncher.Options(null, 7, null));
        GameLauncher.EnterLevel(host.World, 0);
        BotDriver.Install(host.World);

        PathManager? pm = null;
        Assert.True(host.RunUntil(() => (pm = PathManager.Instance) is { CanFindPath: false }, 60 * 60), "the ribbon was never shown");
        var line = pm!.PathLine!;
        var fish = GameManager.Instance!.Player!.Transform;
        var goal = SceneObject.FindObjectOfType<PathTarget>()!.Transform;
        Assert.True(line.PositionCount >= 2);
        Assert.True(Vector3.Distance(line.GetPosition(0), fish.Position) < 0.08f, $"starts at {line.GetPosition(0)}, fish at {fish.Position}");
        var end = line.GetPosition(line.PositionCount - 1);
        Assert.True(new Vector2(end.X - goal.Position.X, end.Z - goal.Position.Z).Length() < 0.12f, $"ends at {end}, goal at {goal.Position}");
        Assert.True(InTank(end), "the ribbon stays in the water");
        Assert.Equal(LineAlignment.TransformZ, line.Alignment);
        Assert.True(pm.followObject!.ActiveSelf, "the runner is on its way");

        var companion = SceneObject.Find(CompanionFish.CompanionName)!;
        var ai = companion.GetComponent<AIController>()!;
        Assert.Same(fish, ai.target);
        var start = companion.Transform.Position;
        var stroll = SceneObject.FindObjectOfType<OwnerStroll>()!;
        StepsManager? steps = null;
        int mostPrints = 0;
        float travelled = 0f, near = 0f;
        int samples = 0, escaped = 0;
        var last = start;
        host.RunUntil(() =>
        {
            var p = companion.Transform.Position;
            travelled += Vector3.Distance(p, last);
            last = p;
            if (!InTank(p)) escaped++;
            steps ??= SceneObject.FindObjectOfType<StepsManager>();
            if (steps?.Tracks is { } prints && !prints.SceneObject.IsTemplate) mostPrints = Math.Max(mostPrints, prints.ParticleCount);
            if (++samples > 60 * 8 && Vector2.Distance(new(p.X, p.Z), new(fish.Position.X, fish.Position.Z)) < 0.6f) near++;
            return LevelOutcome.Completed(host.World);
        }, 60 * 120);
        Assert.True(LevelOutcome.Completed(host.World), "the bot still finishes with company");
        Assert.Equal(0, escaped);
        // The owner walked off to the window after her words, leaving prints on the way.
        Assert.True(stroll.Arrived, "the owner reached her spot");
        var owner = steps!.Transform.Position;
        Assert.True(Vector2.Distance(new(owner.X, owner.Z), new(stroll.Spot.X, stroll.Spot.Z)) < 0.1f, owner.ToString());
        Assert.True(mostPrints >= 4, $"only {mostPrints} footprints");
        Assert.True(travelled > 1f, $"the companion moved only {travelled} m");
        Assert.True(near / (samples - 60 * 8) > 0.6f, $"near the player only {near}/{samples - 60 * 8} of the time");
    }
}
