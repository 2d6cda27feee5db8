using System.Numerics;
using Finnora.Content;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Playthrough.Tests;

public class FlopHomePlaythroughTests
{
    private const int FlopLevel = 9;

    private static bool InRoom(Vector3 p) => MathF.Abs(p.X) < 3.5f && MathF.Abs(p.Z) < 3.5f && p.Y > -0.01f && p.Y < 2.9f;

    private static float Angle(Quaternion q) => 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(q.W))) * Mathf.Rad2Deg;

    [Fact]
    public void A_scripted_player_flops_home_through_every_ring_in_hops_that_bounce_and_settle()
    {
        using var host = new HeadlessHost(GameLauncher.Options(null, 5, null));
        GameLauncher.EnterLevel(host.World, FlopLevel);
        BotDriver.Install(host.World);

        FloppingFish? flop = null;
        int flops = 0, taskFrames = 0, bounces = 0, outside = 0, spray = 0, radarFrames = 0;
        float peak = 0f, restless = 0f, rocked = 0f;
        bool wasFlopping = false, rising = false;
        int risesThisFlop = 0;
        bool done = host.RunUntil(() =>
        {
            flop ??= SceneObject.FindObjectOfType<FloppingFish>();
            var fish = GameManager.Instance?.Player;
            if (fish != null && !InRoom(fish.Transform.Position)) outside++;
            if (flop == null || !flop.IsActiveAndEnabled || fish == null || flop.AquariumWasReached) return LevelOutcome.Completed(host.World);
            taskFrames++;
            var markers = SceneObject.FindObjectOfType<HudNavigation>(includeInactive: true)!;
            if (markers.Radar!.SceneObject.ActiveSelf && !markers.Indicators[0].SceneObject.ActiveSelf) radarFrames++;
            var model = fish.Transform.Find("Model")!;
            float tilt = Angle(model.LocalRotation);
            rocked = MathF.Max(rocked, tilt);
            var p = fish.Transform.Position;
            float vy = fish.GetComponent<Rigidbody>()!.Velocity.Y;
            bool flopping = fish.GetBool(FloppingFish.FloppingFlag);
            if (flopping && !wasFlopping)
            {
                flops++;
                risesThisFlop = 0;
                restless = MathF.Max(restless, tilt); // the fish lay still before each flop
            }
            if (flopping) peak = MathF.Max(peak, p.Y);
            spray = Math.Max(spray, GameManager.Instance!.playerHandler!.flopParticle?.ParticleCount ?? 0);
            // Every rise after the flop's own, with no new press, is the floor throwing the fish back up.
            if (!rising && vy > 0.1f && ++risesThisFlop > 1) bounces++;
            rising = vy > 0.05f;
            wasFlopping = flopping;
            return LevelOutcome.Completed(host.World);
        }, 36000);

        var log = host.World.Log;
        string tail = string.Join("\n", log.Entries.TakeLast(15).Select(e => e.Text));
        Assert.True(done, "the fish did not get home; last lines:\n" + tail);
        Assert.Equal(1, log.Count("Aquarium Reached"));
        Assert.Equal(0, log.Count("Hp <= minHp"));
        Assert.Empty(log.Errors);
        Assert.Equal(flop!.pathTriggersList.Count, flop.currentPathIndex); // every ring, in order
        Assert.All(flop.pathTriggersList, t => Assert.False(t.SceneObject.ActiveSelf));
        Assert.False(flop.dead);
        Assert.Equal(100, host.World.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.Equal(0, outside);
        Assert.Equal(taskFrames, radarFrames); // on the floor the way home is on the radar, not an edge arrow
        // By the time the reward shows, the owner has lifted the fish back into the water.
        var home = GameManager.Instance!.Player!.Transform.Position - LevelLayout.TankBase;
        Assert.True(MathF.Abs(home.X) < LevelLayout.TankSize.X / 2f && MathF.Abs(home.Z) < LevelLayout.TankSize.Z / 2f
            && home.Y > LevelLayout.GravelTop && home.Y < LevelLayout.WaterTop, $"the fish is not back in the tank: {home}");

        // Hops a fish could make: a hand's height, each landing thrown back up at least once,
        // the body set rocking by the landings and lying still again before the next flop.
        Assert.InRange(flops, 12, 40);
        Assert.InRange(peak, 0.1f, 0.25f);
        Assert.True(spray > 0, "no drops shaken off by the flops");
        Assert.True(bounces >= flops / 2, $"{bounces} bounces in {flops} flops");
        Assert.True(rocked > 10f, $"the landings never rocked the fish ({rocked:F1}°)");
        Assert.True(restless < 8f, $"a flop started while the fish still rocked ({restless:F1}°)");
        // The scripted player is quick; a newcomer takes a few times as long and still has health to spare.
        Assert.InRange(taskFrames / 60f, 10f, 60f);
        Assert.True(flop.hp > 70f);
    }

    [Fact]
    public void A_player_who_only_waits_dies_on_the_floor_and_restart_brings_the_level_back_fresh()
    {
        using var host = new HeadlessHost(GameLauncher.Options(null, 5, null));
        GameLauncher.EnterLevel(host.World, FlopLevel);
        // Someone who reads what the owner says, then never touches the controls.
        var reader = BotDriver.Install(host.World);
        reader.PlaysLevels = false;
        var keys = reader.Keys!;

        FloppingFish? flop = null;
        int started = -1, deathShown = -1;
        bool lookShown = false, captionShown = false;
        float offAim = -1f;
        bool failed = host.RunUntil(() =>
        {
            flop ??= SceneObject.FindObjectOfType<FloppingFish>();
            if (started < 0 && flop != null && flop.IsActiveAndEnabled) started = host.World.Clock.FrameCount;
            // Through its first second, untouched, the fish keeps facing the first ring it landed facing.
            if (started >= 0 && host.World.Clock.FrameCount <= started + 60)
            {
                var fish = GameManager.Instance!.Player!.Transform;
                var to = FlopHomeLevel.PathPoints[0] - fish.Position;
                offAim = MathF.Max(offAim, MathF.Abs(Mathf.DeltaAngle(FlopOpening.Yaw(fish.Forward), FlopOpening.Yaw(to))));
            }
            var handler = GameManager.Instance?.playerHandler;
            if (deathShown < 0 && handler?.deathVcam is { } cam && cam.SceneObject.ActiveSelf) deathShown = host.World.Clock.FrameCount;
            lookShown |= handler?.deathGlobalVolume?.SceneObject.ActiveSelf == true;
            captionShown |= handler?.wastedText?.SceneObject.ActiveSelf == true;
            return UIManager.Instance?.MissionFailedPanel?.ActiveSelf == true;
        }, 16000);

        var log = host.World.Log;
        Assert.True(failed, "the failure panel never showed");
        Assert.Equal(1, log.Count("Hp <= minHp"));
        Assert.Equal(0, log.Count("Aquarium Reached"));
        Assert.True(flop!.dead);
        // Full health lasts 200 seconds; the death sequence shows for 2 more before the panel.
        float dyingAfter = (deathShown - started) / 60f;
        Assert.InRange(dyingAfter, 199.5f, 201f);
        Assert.InRange((host.World.Clock.FrameCount - deathShown) / 60f, 1.9f, 2.2f);
        Assert.True(lookShown && captionShown);
        Assert.InRange(offAim, 0f, 4f);
        Assert.False(GameManager.Instance!.playerHandler!.deathVcam!.SceneObject.ActiveSelf);
        Assert.Equal("(0/100)", UIManager.Instance!.hp_TMPro!.Value);
        Assert.Empty(log.Errors);

        // The failure panel's restart loads the level again, from the opening.
        var button = UIManager.Instance.MissionFailedPanel!.Transform.Find("Card/RestartButton")!.GetComponent<RectTransform>()!;
        host.Frames(2);
        keys.Click(button.ScreenRect.Center);
        var old = flop;
        Assert.True(host.RunUntil(() => SceneObject.FindObjectOfType<FloppingFish>() is { } f && f != old && f.IsActiveAndEnabled, 1200), "restart did not bring the level back");
        host.Frames(10);
        var fresh = SceneObject.FindObjectOfType<FloppingFish>()!;
        Assert.False(fresh.dead);
        Assert.Equal(0, fresh.currentPathIndex);
        Assert.True(fresh.pathTriggersList[0].SceneObject.ActiveSelf);
        Assert.InRange(UIManager.Instance!.fishHp_Slider!.Value, 99f, 100f);
        Assert.False(UIManager.Instance.MissionFailedPanel!.ActiveSelf);
        Assert.False(GameManager.Instance!.gamePaused);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(FlopLevel, host.World.Prefs.GetInt(PrefKeys.Activity));
    }
}
