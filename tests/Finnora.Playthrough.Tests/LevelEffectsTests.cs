/*
 * Steps whole levels in a headless host and checks what their visual effects do to the scene: the
 * outdoor part behind the window, the ghosts that trail the fish, and the glow of the pellets.
 * Each test enters a level through GameLauncher, steps until the object of interest exists, then
 * reads its state as frames pass. The second test also installs the scripted player and gathers
 * extremes over the whole run, which it judges only at the end.
 */
using Finnora.Content;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Playthrough.Tests;

public class LevelEffectsTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void The_town_beyond_the_window_comes_up_once_the_level_is_in(int level)
    {
        using var host = new HeadlessHost(GameLauncher.Options(null, 7, null));
        GameLauncher.EnterLevel(host.World, level);
        Assert.True(host.RunUntil(() => EnvLoader.Instance is { IsAlive: true }, 30));
        var envLoader = EnvLoader.Instance!;
        var outdoors = envLoader.envMain!;
        var town = outdoors.GetComponent<CityActivator>()!.city!;
        Assert.Same(SceneObject.Find("Window")!.Transform, outdoors.Transform.Parent);
        int frames = 0;
        // The wait is capped at 60 frames, so a level that never starts ends the loop and fails
        // the check on the outdoor part instead of hanging.
        while (ActivityManager.Instance?.currentActivity == null && frames++ < 60)
        {
            Assert.False(outdoors.ActiveSelf); // not before the level has started
            Assert.False(town.ActiveSelf);
            host.Step();
        }
        // The loader's wiring switched the outdoor part on as the level started; the town follows as it starts.
        Assert.True(outdoors.ActiveSelf);
        host.Step();
        Assert.True(town.ActiveInHierarchy);
        Assert.NotNull(town.GetComponent<MeshRenderer>()!.Mesh);
    }

    [Fact]
    public void The_scripted_player_runs_and_its_fish_leaves_ghosts_from_a_pool_that_never_grows_and_the_pellets_pulse()
    {
        using var host = new HeadlessHost(GameLauncher.Options(null, 7, null));
        GameLauncher.EnterLevel(host.World, 0);
        BotDriver.Install(host.World);
        Assert.True(host.RunUntil(() => SceneObject.FindObjectOfType<MotionTrailGenerator>() != null, 600), "the gameplay scene loads");
        var trail = SceneObject.FindObjectOfType<MotionTrailGenerator>()!;
        int pool = trail.Copies.Count;
        int mostOut = 0, framesWithGhosts = 0;
        // Opposite extremes, so the first sample replaces both. With no pellet sampled, brightest
        // stays 0 and the glow check fails.
        float brightest = 0f, dimmest = float.MaxValue;
        // The condition doubles as a probe: each call samples the ghosts and one pellet before it
        // asks whether the level is complete.
        host.RunUntil(() =>
        {
            int live = 0;
            foreach (var c in trail.Copies) if (c.SceneObject.ActiveSelf) live++;
            mostOut = Math.Max(mostOut, live);
            if (live > 0) framesWithGhosts++;
            var pellet = SceneObject.FindObjectOfType<NewEffect>();
            if (pellet?.material != null)
            {
                float r = pellet.material.GetColor(NewEffect.EmissionColorProperty).R;
                brightest = MathF.Max(brightest, r);
                dimmest = MathF.Min(dimmest, r);
            }
            return LevelOutcome.Completed(host.World);
        }, 36000);
        Assert.True(framesWithGhosts > 60, $"ghosts were out in {framesWithGhosts} frames");
        Assert.InRange(mostOut, 1, pool);
        // Inactive copies are counted too, so a ghost created during play would push the total
        // above the starting pool.
        Assert.Equal(pool, SceneObject.FindObjectsOfType<MotionTrailGenerator.DummyMesh>(includeInactive: true).Count);
        // Both ends are needed to prove a pulse: a steady red of 1.5 would fail each half. The
        // extra 0.001 allows for float rounding.
        Assert.True(brightest > 2f && dimmest <= 1.001f, $"pellet glow between {dimmest} and {brightest}");
    }
}
