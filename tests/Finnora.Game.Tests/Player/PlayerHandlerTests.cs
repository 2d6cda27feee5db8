/*
 * Checks what PlayerHandler does with the fish's mouth and with its death. Fish() builds a scene
 * holding the managers, one activity and a fish whose mouth, death camera, death volume, sound and
 * animator states are wired by hand, then initialises the ActivityManager. The mouth test takes,
 * refuses and releases objects within a single frame. The death test steps the host and changes
 * the time scale to follow the sequence from Died to the activity's failure event.
 */
using System.Numerics;
using Finnora.Engine;

namespace Finnora.Game.Tests.Player;

public class PlayerHandlerTests
{
    private static (HeadlessHost, PlayerHandler) Fish()
    {
        PlayerHandler? handler = null;
        var host = GameWorld.Create(_ =>
        {
            new SceneObject("gm").AddComponent<GameManager>();
            new SceneObject("hud").AddComponent<UIManager>();
            var manager = new SceneObject("activities").AddComponent<ActivityManager>();
            var level = new SceneObject("Level").AddComponent<Activity>();
            manager.Activity = new[] { new ActivityData { LevelIndex = 0, m_Activity = level } };
            var fish = new SceneObject("fish");
            var mouth = new SceneObject("mouth");
            mouth.Transform.SetParent(fish.Transform, false);
            // The fish stands at the origin, so this offset is also the world position expected of
            // a held object.
            mouth.Transform.LocalPosition = new Vector3(0f, 0f, 0.1f);
            handler = fish.AddComponent<PlayerHandler>();
            handler.fishMouth = mouth;
            handler.deathVcam = new SceneObject("deathCam").AddComponent<VirtualCamera>();
            handler.deathGlobalVolume = new SceneObject("deathLook").AddComponent<PostProcessVolume>();
            // Both start hidden, so the death test can tell that Died is what shows them.
            handler.deathVcam.SceneObject.SetActive(false);
            handler.deathGlobalVolume.SceneObject.SetActive(false);
            handler.audioSource = fish.AddComponent<AudioSource>();
            handler.deathSfx = SoundSynth.Failure;
            var states = new AnimatorController("fish");
            states.AddState("Swim", new AnimationClip("Swim"));
            states.AddState("Death", new AnimationClip("Death", 1f, loop: false));
            states.DefaultState = "Swim";
            fish.AddComponent<Animator>().RuntimeAnimatorController = states;
        });
        // The death test listens on currentActivity, so Init has to run before the handler is
        // returned.
        ActivityManager.Instance!.Init();
        return (host, handler!);
    }

    [Fact]
    public void The_mouth_holds_one_object_at_its_point_and_lets_go()
    {
        var (host, handler) = Fish();
        using (host)
        {
            var moss = new SceneObject("moss").Transform;
            var bottle = new SceneObject("bottle").Transform;
            bottle.Position = new Vector3(3f, 0f, 0f);
            handler.UnparentChild(); // empty mouth: nothing happens
            handler.MakeChildOfMouth(moss);
            handler.MakeChildOfMouth(bottle);
            Assert.Same(handler.fishMouth!.Transform, moss.Parent);
            // The object is snapped to the mouth's point on being taken, and doesn't keep the
            // offset it had.
            Assert.Equal(new Vector3(0f, 0f, 0.1f), moss.Position);
            Assert.Null(bottle.Parent);
            Assert.Equal(new Vector3(3f, 0f, 0f), bottle.Position);
            // A count of exactly one shows that only the refused bottle logs this; releasing from
            // an empty mouth and taking the moss stay silent.
            Assert.Equal(1, host.World.Log.Count("Mouth already has a child"));
            handler.Transform.Position = new Vector3(0f, 1f, 0f);
            handler.UnparentChild();
            Assert.Null(moss.Parent);
            // The moss was carried up with the fish and keeps its world position when released:
            // (0, 0, 0.1) plus the move of 1 in y.
            Assert.Equal(new Vector3(0f, 1f, 0.1f), moss.Position);
        }
    }

    [Fact]
    public void Death_shows_its_camera_and_look_holds_at_time_scale_zero_then_hides_them_and_fails()
    {
        var (host, handler) = Fish();
        using (host)
        {
            int failed = 0;
            ActivityManager.Instance!.currentActivity!.OnFailed.AddListener(() =>
            {
                failed++;
                // The order is checked inside the listener, since after the run it would no longer
                // show whether hiding came before the failure.
                Assert.False(handler.deathVcam!.SceneObject.ActiveSelf); // hidden before the failure screen
            });
            handler.Died(2f);
            // No step has run yet, so the camera, the look and the sound must start within the
            // Died call itself.
            Assert.True(handler.deathVcam!.SceneObject.ActiveSelf);
            Assert.True(handler.deathGlobalVolume!.SceneObject.ActiveSelf);
            Assert.Contains(AudioSystem.Of(host.World)!.Voices, v => v.Source == handler.audioSource && v.Clip == SoundSynth.Failure);
            host.Step();
            var fish = handler.GetComponent<Animator>()!;
            // A cross-fade may still be under way after one step, with Death as the next state and
            // not yet the current one.
            Assert.True(fish.GetCurrentStateInfo().IsName("Death") || fish.GetNextStateInfo().IsName("Death"));
            Time.TimeScale = 0f;
            // Five seconds is well past the two-second delay, so a wait that ran on unscaled time
            // would have failed the activity by now.
            host.RunFor(5f);
            Assert.Equal(0, failed);
            Time.TimeScale = 1f;
            host.RunFor(2.1f);
            // Exactly one failure must be reported, as a second would run the failure listeners
            // again.
            Assert.Equal(1, failed);
            Assert.False(handler.deathGlobalVolume.SceneObject.ActiveSelf);
            Assert.True(host.World.Log.Contains("No Adds"));
        }
    }
}
