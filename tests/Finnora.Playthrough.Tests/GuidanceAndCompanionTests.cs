/*
 * Plays the feeding level headlessly and checks the ribbon that points the way, along with the
 * fish that keeps the player company. Both tests install the scripted player and wait until
 * PathManager exists with CanFindPath false, which they take as the sign that a ribbon is showing.
 * One then samples every frame until the level ends, gathering totals that are judged afterwards.
 * The other lets the first ribbon fade, puts the fish on the room floor by hand and asks for a new
 * ribbon from there.
 */
using System.Numerics;
using Finnora.Content;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Playthrough.Tests;

public class GuidanceAndCompanionTests
{
    /// <summary>
    /// X and Z are measured from the tank's base point as the middle, Y upwards from it. The gravel
    /// gets 2 cm of slack so that a fish resting on it still counts as inside; the walls and the
    /// surface get none.
    /// </summary>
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

        // Assigned inside the wait below, because the manager may not exist yet; the property
        // pattern fails on null, so the wait also covers its creation.
        PathManager? pm = null;
        Assert.True(host.RunUntil(() => (pm = PathManager.Instance) is { CanFindPath: false }, 60 * 60), "the ribbon was never shown");
        var line = pm!.PathLine!;
        var fish = GameManager.Instance!.Player!.Transform;
        var goal = SceneObject.FindObjectOfType<PathTarget>()!.Transform;
        Assert.True(line.PositionCount >= 2);
        Assert.True(Vector3.Distance(line.GetPosition(0), fish.Position) < 0.08f, $"starts at {line.GetPosition(0)}, fish at {fish.Position}");
        var end = line.GetPosition(line.PositionCount - 1);
        // Only the distance across the floor plane is compared, so the goal may sit higher than
        // the ribbon's end; the end's own height is covered by the tank check that follows.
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
        // The condition doubles as the per-frame sampler. Its result is dropped here, so the
        // outcome is asked for again below to tell a finished level from a timeout.
        host.RunUntil(() =>
        {
            var p = companion.Transform.Position;
            // Adds up the path swum, not the distance from the start, so a companion that circles
            // back still counts as moving.
            travelled += Vector3.Distance(p, last);
            last = p;
            if (!InTank(p)) escaped++;
            steps ??= SceneObject.FindObjectOfType<StepsManager>();
            // Keeps the highest count seen, so prints that are gone by the end still count; a
            // template particle system is ignored.
            if (steps?.Tracks is { } prints && !prints.SceneObject.IsTemplate) mostPrints = Math.Max(mostPrints, prints.ParticleCount);
            // The first 480 samples, 8 seconds, are left out to let the companion catch up. With
            // 1480 samples in all, more than 600 of the last 1000 must lie within 0.6 m.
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

    [Fact]
    public void Out_of_the_water_the_ribbon_lies_on_the_room_floor_and_goes_round_the_furniture()
    {
        using var host = new HeadlessHost(GameLauncher.Options(null, 7, null));
        GameLauncher.EnterLevel(host.World, 0);
        // Only the owner's words are read: a pellet eaten would hold the fish in its close-up.
        BotDriver.Install(host.World).PlaysLevels = false;
        PathManager? pm = null;
        Assert.True(host.RunUntil(() => (pm = PathManager.Instance) is { CanFindPath: false }, 60 * 60));
        // The old ribbon has to be gone first, or the check after Show could pass on it.
        Assert.True(host.RunUntil(() => pm!.CanFindPath, 60 * 10), "the first ribbon fades");

        // The fish lands on the floor in front of the sofa, the far side of the table from the tank.
        var fish = GameManager.Instance!.Player!;
        // Input and physics are switched off before the move, so neither carries the fish away
        // from the chosen spot.
        fish.GetComponent<ControllerInputManager>()!.Enabled = false;
        fish.GetComponent<Rigidbody>()!.IsKinematic = true;
        fish.Transform.Position = new Vector3(0.2f, 0.03f, -1.4f);
        host.Step();
        var guide = SceneObject.FindObjectOfType<GuidanceRibbon>()!;
        guide.Show();
        var line = pm!.PathLine!;
        Assert.False(pm.CanFindPath);
        // Two points would be a straight run; a third means at least one bend.
        Assert.True(line.PositionCount >= 3, "the table stands in the way");
        var cabinet = SceneObject.Find("Cabinet")!.GetComponent<NavObstacle>()!;
        var table = SceneObject.Find("Table")!.GetComponent<NavObstacle>()!;
        for (int i = 0; i < line.PositionCount; i++)
        {
            var p = line.GetPosition(i);
            Assert.InRange(p.Y, 0.014f, 0.016f);
            foreach (var block in new[] { cabinet, table })
            {
                var c = block.Transform.TransformPoint(block.Center);
                var half = block.Size / 2f;
                bool inside = MathF.Abs(p.X - c.X) < half.X && MathF.Abs(p.Z - c.Z) < half.Z;
                Assert.False(inside, $"corner {p} inside {block.SceneObject.Name}");
            }
        }
        // The goal is on top of the tank: the ribbon ends on the floor right beside the cabinet.
        var end = line.GetPosition(line.PositionCount - 1);
        var cc = cabinet.Transform.TransformPoint(cabinet.Center);
        // Distance from the ribbon's end to the cabinet's outline: each axis counts only what
        // sticks out past the half size, and is zero within it. An end 0.06 m out in X and 0.08 m
        // out in Z gives a gap of 0.1 m, which passes.
        float dx = MathF.Max(0f, MathF.Abs(end.X - cc.X) - cabinet.Size.X / 2f);
        float dz = MathF.Max(0f, MathF.Abs(end.Z - cc.Z) - cabinet.Size.Z / 2f);
        float gap = MathF.Sqrt(dx * dx + dz * dz);
        Assert.True(gap > 0.07f && gap < 0.2f, $"ends at {end}, {gap} m from the cabinet");
    }
}
