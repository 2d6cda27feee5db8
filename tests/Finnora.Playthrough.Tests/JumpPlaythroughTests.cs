/*
 * Plays the levels where the fish jumps for bottles, headlessly and through scripted input, and
 * checks both ways they can go as well as the cue that tells the player when to jump. The tests
 * share a pattern: enter a level, install a player, then let the condition given to RunUntil watch
 * each frame and record what passes too quickly to be read at the end. The playthroughs judge
 * those records together with the log and the HUD. The cue test leaves the fish alone and follows
 * the arrow on the first target as it turns on and off.
 */
using Finnora.Content;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Playthrough.Tests;

public class JumpPlaythroughTests
{
    /// <summary>
    /// The bottle count sets both the names looked for, FoodBottle1 upwards, and the totals
    /// expected, so it must match what the level holds.
    /// </summary>
    [Theory]
    [InlineData(1, 4)]
    [InlineData(6, 6)]
    public void The_scripted_player_waits_for_green_and_collects_every_bottle(int level, int bottles)
    {
        using var host = new HeadlessHost(GameLauncher.Options(null, 7, null));
        GameLauncher.EnterLevel(host.World, level);
        BotDriver.Install(host.World);
        int jumps = 0, offProp = 0;
        bool wasJumping = false;
        var bottleObjects = new List<SceneObject>();
        bool done = host.RunUntil(() =>
        {
            // The references are taken early and kept, so each bottle's state can still be read
            // once it is collected. The search stops after the first frame that finds any, so the
            // whole set has to be found in that one frame; the count is checked at the end.
            if (bottleObjects.Count == 0)
                for (int i = 1; i <= bottles; i++)
                    if (SceneObject.Find("FoodBottle" + i) is { } b) bottleObjects.Add(b);
            var sim = GameManager.Instance?.playerHandler?.throwSimulation;
            var task = SceneObject.FindObjectOfType<FishGetsFood>();
            // Counts only the change from not jumping to jumping, so a jump lasting many frames
            // counts once: false, true, true, false, true makes two. The arrow is read on that
            // same first frame.
            if (sim != null && task != null && sim.IsJumping && !wasJumping)
            {
                jumps++;
                if (!task.targetPointsDown) offProp++;
            }
            wasJumping = sim?.IsJumping ?? false;
            return LevelOutcome.Completed(host.World);
        }, 20000);

        var log = host.World.Log;
        string tail = string.Join("\n", log.Entries.TakeLast(15).Select(e => e.Text));
        Assert.True(done, "the level was not completed; last lines:\n" + tail);
        Assert.Equal(bottles, jumps); // one jump per spot: none wasted, none missed
        Assert.Equal(0, offProp);     // every jump was taken on a green arrow
        Assert.Equal(1, log.Count("Max Target Count Reached"));
        Assert.False(log.Contains("died"));
        Assert.Equal(bottles, log.Entries.Count(e => e.Text.StartsWith("approxBool: ", StringComparison.Ordinal)));
        // The bar fills to 100 whether the level has four bottles or six.
        Assert.Equal(100f, UIManager.Instance!.foodCollected_Slider!.Value, 0.01f);
        Assert.Equal(bottles, bottleObjects.Count);
        Assert.All(bottleObjects, b => Assert.False(b.ActiveSelf, b.Name + " was not collected"));
        Assert.False(UIManager.Instance.MissionFailedPanel!.ActiveSelf);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_player_who_jumps_without_watching_the_arrow_falls_and_sees_the_failure_panel()
    {
        using var host = new HeadlessHost(GameLauncher.Options(null, 7, null));
        GameLauncher.EnterLevel(host.World, 1);
        var keys = ScriptedInput.Install();
        Assert.True(Openings.ReadThrough(host, keys));
        int shown = 0;
        bool deathOnScreen = false, deathLook = false, deathSound = false;
        string? caption = null;
        bool failed = host.RunUntil(() =>
        {
            // Jumps a fixed half second after the button comes up, whatever the arrow says.
            var button = UIManager.Instance?.fishJump_touchBtn;
            // Counts the frames in a row the button has been visible and falls back to zero when
            // it hides. Testing for exactly 30 gives one press per appearance.
            shown = button != null && button.SceneObject.ActiveInHierarchy ? shown + 1 : 0;
            if (shown == 30) keys.Press(KeyCode.E);
            var handler = GameManager.Instance?.playerHandler;
            // Everything about the death is noted while its camera is active, because it is gone
            // again by the time the panel ends the run. The flags only ever turn on, so one frame
            // of each is enough.
            if (handler?.deathVcam is { } cam && cam.SceneObject.ActiveSelf)
            {
                deathOnScreen |= CameraManager.Instance?.CameraBrain?.ActiveVirtualCamera == cam;
                deathLook |= handler.deathGlobalVolume?.SceneObject.ActiveSelf == true;
                if (handler.wastedText is { } t && t.SceneObject.ActiveInHierarchy) caption = t.Value;
                // The null check matters: without it, a missing death clip would match any voice
                // that has no clip.
                foreach (var v in AudioSystem.Of(host.World)!.Voices) deathSound |= v.Clip == handler.deathSfx && v.Clip != null;
            }
            return UIManager.Instance?.MissionFailedPanel?.ActiveSelf == true;
        }, 3000);

        var log = host.World.Log;
        Assert.True(failed, "no failure panel; last lines:\n" + string.Join("\n", log.Entries.TakeLast(10).Select(e => e.Text)));
        Assert.Equal(1, log.Count("died"));
        Assert.False(log.Contains("Max Target Count Reached"));
        Assert.False(LevelOutcome.Completed(host.World));
        Assert.True(GameManager.Instance!.gamePaused);
        // The miss is shown as a death: its own camera, the drained look, the caption and the sound.
        Assert.True(deathOnScreen, "the death camera never took the screen");
        Assert.True(deathLook, "the death look never came up");
        Assert.Equal(PlayerDeathRig.MissedCaption, caption);
        Assert.True(deathSound, "no death sound");
        Assert.False(GameManager.Instance.playerHandler!.deathVcam!.SceneObject.ActiveSelf); // and all of it goes before the panel
        // The fish sank to the gravel, inside the tank.
        var fish = GameManager.Instance.Player!.Transform.Position - LevelLayout.TankBase;
        // Measured from the tank's base, so the range runs from 2 cm under the top of the gravel
        // to 15 cm above it.
        Assert.InRange(fish.Y, LevelLayout.GravelTop - 0.02f, LevelLayout.GravelTop + 0.15f);
        Assert.InRange(MathF.Abs(fish.X), 0f, LevelLayout.TankSize.X / 2f);
        Assert.InRange(MathF.Abs(fish.Z), 0f, LevelLayout.TankSize.Z / 2f);

        // Restart from the failure panel: the level comes back whole, and a patient player finishes it.
        UIManager.Instance!.RestartWithSceneDataHandler();
        // The scripted player comes in only now, since the first half needed a careless one. The
        // log still holds the earlier run: one "died" in total means no second death, and the
        // single "Max Target Count Reached" belongs to this run.
        BotDriver.Install(host.World);
        Assert.True(host.RunUntil(() => LevelOutcome.Completed(host.World), 20000), "the restarted level was not completed");
        Assert.Equal(1, host.World.Log.Count("Max Target Count Reached"));
        Assert.Equal(1, host.World.Log.Count("died"));
        Assert.Equal(100f, UIManager.Instance!.foodCollected_Slider!.Value, 0.01f);
    }
}

public class JumpNowCueTests
{
    /// <summary>
    /// Counts the voices playing the ready chime on one source, so a chime doubled by mistake would
    /// show as two.
    /// </summary>
    private static int ChimesOn(AudioSource? source)
    {
        int n = 0;
        foreach (var v in AudioSystem.Of(World.Current)!.Voices)
            if (v.Source == source && v.Clip == SoundSynth.Ready) n++;
        return n;
    }

    [Fact]
    public void The_moment_to_jump_shows_by_the_arrow_s_shape_and_a_word_and_sounds_a_chime_as_well_as_turning_green()
    {
        using var host = new HeadlessHost(GameLauncher.Options(null, 7, null));
        GameLauncher.EnterLevel(host.World, 1);
        BotDriver.Install(host.World).PlaysLevels = false; // reads the owner's words, then leaves the fish alone
        Assert.True(host.RunUntil(() => SceneObject.FindObjectOfType<JumpNowCue>() != null, 900));
        var cue = SceneObject.FindObjectOfType<JumpNowCue>()!;
        var task = cue.Task!;
        var ui = UIManager.Instance!;
        // The first target is enough, because nobody plays and so no jump moves the task on to
        // another.
        var arrow = task.targetList[0].Find(JumpNowCue.ArrowPath)!;
        var second = arrow.Find(JumpNowCue.NowArrowName)!.SceneObject.GetComponent<MeshRenderer>()!;

        // The owner's words and the look at the goal come first: the arrow may turn, but nothing rings over them.
        Assert.True(host.RunUntil(() => ui.IsFocused, 600));
        // Counts unfocused frames in a row and starts over whenever focus returns, so a short gap
        // between two parts of the opening does not pass for its end; more than 60 are needed.
        int free = 0, greenWhileFocused = 0, chimes = 0;
        Assert.True(host.RunUntil(() =>
        {
            if (ui.IsFocused && cue.Now) greenWhileFocused++;
            // Compares with the count from the frame before, so a chime fails the test on the very
            // frame it rings during focus.
            Assert.False(ui.IsFocused && cue.Chimes > chimes, "a chime rang over the opening");
            chimes = cue.Chimes;
            return (free = ui.IsFocused ? 0 : free + 1) > 60;
        }, 6000), "the opening never gave the fish to the player");
        Assert.True(greenWhileFocused > 0, "the arrow never turned during the opening, so the quiet proves nothing");
        host.RunFor(0.6f);
        // Starts from an arrow that is off, so the first round sees a whole turn to green and the
        // chime count taken next is a clean base.
        if (task.targetPointsDown) Assert.True(host.RunUntil(() => !task.targetPointsDown, 600));
        int before = cue.Chimes;

        // Two rounds show that the cue resets and comes back, not just that it works once.
        for (int round = 0; round < 2; round++)
        {
            Assert.True(host.RunUntil(() => task.targetPointsDown, 600), "the marker never came over the leaf");
            // One more step lets the cue react to the marker before its state is read.
            host.Step();
            Assert.True(cue.Now);
            Assert.True(second.Enabled, "the arrow did not double");
            Assert.Equal(JumpNowCue.NowScale, arrow.LocalScale.X, 3);
            Assert.True(ui.JumpGoPrompt!.ActiveInHierarchy, "no GO! beside the button");
            // Exactly one chime per turn to green: from a base of 3, the rounds must read 4 and
            // then 5.
            Assert.Equal(before + round + 1, cue.Chimes);
            Assert.Equal(1, ChimesOn(ui.audioSourceForSoundEffects));

            // When the marker leaves, the second arrow, the larger scale and the word must all go
            // with it, or the player would be told to jump too late.
            Assert.True(host.RunUntil(() => !task.targetPointsDown, 600), "the marker never left the leaf");
            host.Step();
            Assert.False(second.Enabled);
            Assert.Equal(1f, arrow.LocalScale.X, 3);
            Assert.False(ui.JumpGoPrompt.ActiveInHierarchy);
            host.RunFor(0.6f); // the chime has rung out
        }
    }
}
