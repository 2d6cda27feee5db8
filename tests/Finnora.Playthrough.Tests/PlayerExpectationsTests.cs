/*
 * Plays the first level through scripted keys and axes and checks what a player would notice:
 * input held back under panels, a level completed only once, the pump's sound, the fish's gaze and
 * the inverted look. Each test in PlayerExpectationsTests starts from Level, which reads through
 * the opening and returns a host with the fish under control. The tests then steer through
 * ScriptedInput or call the HUD directly and compare the state before and after. FeedingFeelTests
 * instead judges the figures gathered over a complete scripted playthrough.
 */
using System.Numerics;
using Finnora.Content;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Playthrough.Tests;

/// <summary>What a player meets in the first level, played through the same input layer a person uses.</summary>
public class PlayerExpectationsTests
{
    private static HeadlessHost Level()
    {
        // These services are static and outlive a host, so they are cleared before each level is
        // launched.
        GameServices.Ads = null;
        GameServices.Analytics = null;
        var host = new HeadlessHost(GameLauncher.Options(null, 7, null));
        GameLauncher.EnterLevel(host.World, 0);
        Assert.True(host.RunUntil(() => ActivityManager.Instance?.currentActivity != null, 600));
        // Past the opening (cutscene, the owner's words, the look at the goal), as a hurried player gets there.
        var keys = ScriptedInput.Install();
        // Missing objects count differently: without a UIManager the screen is taken as focused
        // and play has not begun, while a missing timeline or goal look holds nothing up.
        bool Playing() => GameManager.Instance?.Controller?.CanControl == true && !(UIManager.Instance?.IsFocused ?? true)
                          && !(TimelineManager.Instance?.IsTimelinePlaying ?? false) && LevelGoalFocus.Current?.HasPlayed != false;
        // The fish is the player's once that has held for a second: the look at the goal starts a frame after it is asked for.
        int held = 0;
        // A single frame that fails Playing sets the count back to 0, so 60 means an unbroken
        // second. The guard ends the wait after 3000 frames.
        for (int guard = 0; guard < 3000 && held < 60; guard++)
        {
            if (DialogueManager.Instance is { IsDialoging: true, IsTyping: false } && guard % 20 == 0) keys.Press(KeyCode.Return);
            host.Step();
            held = Playing() ? held + 1 : 0;
        }
        Assert.True(held >= 60, "the opening never gave the fish to the player");
        // Lets go of Return, so that no key from the opening leaks into the test's own input.
        keys.ReleaseAll();
        host.RunFor(1f);
        return host;
    }

    /// <summary>
    /// Read afresh on each use; a test that stores it keeps a copy of the position at that moment.
    /// </summary>
    private static Vector3 Fish => GameManager.Instance!.Player!.Transform.Position;

    [Fact]
    public void Under_any_panel_that_owns_the_screen_the_keyboard_moves_neither_fish_nor_camera()
    {
        using var host = Level();
        var input = ScriptedInput.Install();
        var hud = UIManager.Instance!;
        var openers = new (string Name, Action Open, Action Close)[]
        {
            ("pause", () => hud.Pause(true), () => hud.Pause(false)),
            ("settings", () => hud.Settings(true), () => hud.Settings(false)),
            ("skip", () => hud.SetSkipPanel(true), () => hud.SetSkipPanel(false)),
        };
        foreach (var (name, open, close) in openers)
        {
            open();
            var before = Fish;
            var look = CameraManager.Instance!.FollowTarget!.Rotation;
            // The keys go down after the panel opens and stay down past its closing, so the same
            // input is tried both blocked and free.
            input.Hold(KeyCode.W);
            input.Hold(KeyCode.Space);
            input.SetAxis("Mouse X", 1f);
            host.RunFor(1f, 1000f / 60f);
            Assert.True(Vector3.Distance(before, Fish) < 0.01f, $"the fish swam under the {name} panel");
            Assert.Equal(look, CameraManager.Instance.FollowTarget.Rotation);
            close();
            host.RunFor(1f);
            // With the keys still held, the fish has to move again, which proves that the panel
            // was what stopped it and not dead input.
            if (name == "pause") Assert.True(Vector3.Distance(before, Fish) > 0.05f, "the fish does not swim again after the panel closes");
            // Clears keys and axis and lets the fish settle, so the next panel starts without
            // leftover motion.
            input.ReleaseAll();
            input.SetAxis("Mouse X", 0f);
            host.RunFor(0.5f);
        }
    }

    [Fact]
    public void A_skip_in_the_two_seconds_after_the_bar_fills_completes_the_level_once_and_the_coins_show()
    {
        using var host = Level();
        var feed = SceneObject.FindObjectOfType<FeedFish>()!;
        var pellet = new SceneObject("eaten");
        // Feeds the fish directly, without a chase, often enough to fill the hunger bar.
        for (int i = 0; i < 20; i++) feed.IncrementHunger(pellet);
        // Half a second falls inside the two-second wait after the bar fills, so the skip arrives
        // while the level's own completion is still pending.
        host.RunFor(0.5f);
        UIManager.Instance!.Skip();
        // Long enough for both the skip and the pending completion to run out, so a second
        // completion would show in the counts.
        host.RunFor(8f);
        var log = host.World.Log;
        Assert.Equal(1, log.Count("Compelted Level"));
        Assert.Equal(1, log.Count("inside Rewarded adds"));
        Assert.Equal(0, log.Count("inside adds"));
        Assert.Equal(1, host.World.Prefs.GetInt(PrefKeys.UnlockLevel)); // unlocked once, not twice
        Assert.Equal("100", UIManager.Instance.RewardCoinsTxt!.Value);
    }

    [Fact]
    public void The_filter_pump_hums_while_the_bubbles_run()
    {
        using var host = Level();
        var im = InstanceManager.Instance!;
        Assert.NotNull(im.bubblesParticle);
        Assert.True(im.bubblesParticle!.IsEmitting);
        Assert.Same(SoundSynth.FilterPump, im.filterPumpSfx);
        Assert.True(im.bubblesParticle.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void The_fish_looks_at_the_camera_only_when_it_swims_slowly()
    {
        using var host = Level();
        var handler = GameManager.Instance!.Player!.GetComponent<LookAtIKHandler>()!;
        Assert.Same(CameraManager.Instance!.CameraBrain!.Transform, handler.camera);
        var top = GameManager.Instance.characterController!.m_FlyBoostMoveSpeed;
        // The threshold must lie below the top speed, or the fast case at the end of this test
        // could never be reached.
        Assert.True(handler.fastSpeed < top, "the fast-swimming threshold is out of the fish's reach");
        // Resting with the camera behind it, the fish turns its head to the camera: the look-at runs.
        var camForward = CameraManager.Instance.CameraBrain.Transform.Forward;
        // Turns the fish the way the camera faces, which leaves the camera behind it. Atan2 of X
        // and Z gives the yaw: forward (0, 0, 1) gives 0 degrees and (1, 0, 0) gives 90.
        GameManager.Instance.Player!.Transform.Rotation = Mathf.Euler(0f, MathF.Atan2(camForward.X, camForward.Z) * Mathf.Rad2Deg, 0f);
        host.RunFor(1f);
        Assert.True(handler.look);
        Assert.True(handler.w > 0.9f, $"the look-at weight is {handler.w} at rest");
        var input = ScriptedInput.Install();
        input.Hold(KeyCode.LeftShift); // run
        host.Step();
        // Shift is down for one step only, yet the fish must still pass the fast threshold with W
        // alone held.
        input.Release(KeyCode.LeftShift);
        input.Hold(KeyCode.W);
        host.RunFor(0.4f); // short of the glass, where the fish would stop
        Assert.True(handler.m_RigidBody!.Velocity.Length() > handler.fastSpeed, "the running fish never counts as fast");
        Assert.False(handler.look);
        Assert.True(handler.w < 0.5f, $"the look-at weight is {handler.w} while swimming fast");
    }

    [Fact]
    public void Invert_controls_is_one_stored_setting_that_turns_the_vertical_look_over()
    {
        using var host = Level();
        var input = ScriptedInput.Install();
        var gm = GameManager.Instance!;
        float Pitch()
        {
            var ft = CameraManager.Instance!.FollowTarget!;
            float p = ft.LocalEulerAngles.X;
            // Folds 0 to 360 into a signed angle, so that the sign tells up from down: 350 becomes
            // -10, while 10 stays 10.
            return p > 180f ? p - 360f : p;
        }
        float Tilt(bool inverted)
        {
            UIManager.Instance!.invertControls_Toggle!.IsOn = inverted; // the HUD's own toggle
            // Starts each measurement from level, so that the second tilt does not build on the
            // first.
            CameraManager.Instance!.FollowTarget!.LocalEulerAngles = Vector3.Zero;
            input.SetAxis("Mouse Y", 0.5f);
            host.Frames(5);
            input.SetAxis("Mouse Y", 0f);
            host.Step();
            return Pitch();
        }
        // The inverted run comes last on purpose: the stored value and InvertLook checked below
        // are the ones it leaves behind.
        float plain = Tilt(false), inverted = Tilt(true);
        // A clear tilt is needed first, since the comparison of signs would mean nothing with a
        // pitch near zero.
        Assert.True(MathF.Abs(plain) > 0.5f);
        Assert.Equal(-MathF.Sign(plain), MathF.Sign(inverted));
        Assert.Equal(1, host.World.Prefs.GetInt(PrefKeys.InvertControls));
        Assert.True(host.World.Log.Contains("Invert Controls Pref: 1"));
        Assert.True(gm.InvertLook);
    }
}

/// <summary>
/// Sets limits on how the first level looks in play, using figures that FeedingFeel gathers while
/// the scripted player completes it.
/// </summary>
public class FeedingFeelTests
{
    [Fact]
    public void In_a_scripted_playthrough_the_food_is_mostly_on_screen_and_the_fish_never_crowds_it()
    {
        var (feel, completed, _) = FeedingFeel.PlayFirstLevel();
        Assert.True(completed);
        // The percentage of frames with a pellet in view needs enough frames with food out to mean
        // anything.
        Assert.True(feel.FramesWithFood > 100);
        Assert.True(feel.PelletOnScreenPct >= 50, $"a pellet was in view in {feel.PelletOnScreenPct:F1} % of the frames with one out");
        // The 95th percentile lets the fish fill more of the screen for a few frames, such as in a
        // close-up, without failing.
        Assert.True(feel.FishScreenFractionP95 <= 0.25, $"the fish filled {feel.FishScreenFractionP95:F3} of the screen (p95)");
        Assert.True(feel.FishOnScreenPct >= 98, $"the fish was in view in only {feel.FishOnScreenPct:F1} % of the frames");
        // Not even the eat close-up, or a blend out of it, puts the camera inside the fish, where it looks hollow.
        Assert.True(feel.ClosestCamera >= LevelLayout.FishLength * 0.75f, $"the camera came within {feel.ClosestCamera:F3} m of the fish's middle");
    }
}
