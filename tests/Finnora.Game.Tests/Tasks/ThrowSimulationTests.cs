/*
 * Checks the fish's jump from target to target: launch speed, arc, landing, miss, death and the
 * end of the course. A test builds a JumpRig with its target points, calls Start, presses E
 * through the rig's scripted keys and steps the host until the flight is over. Results are read
 * from the simulation's public state, from the scene's transforms and components, and from the
 * log. The log line "approxBool: False" marks the end of a flight, hit or miss, so its count is
 * the number of flights finished. Changes to triggers or the camera that a test needs from the
 * outset go between Build and Start.
 */
using System.Globalization;
using System.Numerics;
using Finnora.Engine;

namespace Finnora.Game.Tests.Tasks;

public class ThrowSimulationTests
{
    /// <summary>
    /// Reads both numbers back from the last timing line in the log, so after several jumps it
    /// reports the latest flight. The line has two labelled halves parted by a tab; each label is
    /// cut off by its length and the rest parsed with the invariant culture, so a machine that
    /// writes decimal commas reads it alike. With no such line Last throws and the test fails.
    /// "NaN" parses too, which the firing-angle test relies on.
    /// </summary>
    private static float LoggedFlight(JumpRig r, out float elapsed)
    {
        var line = r.Log.Entries.Last(e => e.Text.StartsWith("elapse time: ", StringComparison.Ordinal)).Text;
        var parts = line.Split('\t');
        elapsed = float.Parse(parts[0]["elapse time: ".Length..], CultureInfo.InvariantCulture);
        return float.Parse(parts[1][" flight duration: ".Length..], CultureInfo.InvariantCulture);
    }

    [Fact]
    public void The_worked_example_launches_at_9_9_and_flies_1_43_seconds_to_the_target_point()
    {
        // Degrees to radians: 45 becomes about 0.785. The range formula v = sqrt(d * g / sin(2 *
        // angle)) then gives sqrt(10 * 9.8 / 1) = 9.90, and at 45 degrees both components are 9.90
        // * 0.707 = 7.0.
        float angle = 45f * 0.017453292f;
        float v = ThrowSimulation.LaunchSpeed(10f, angle, 9.8f);
        Assert.Equal(9.90f, v, 0.01f);
        Assert.Equal(7.0f, v * MathF.Cos(angle), 0.01f);
        Assert.Equal(7.0f, v * MathF.Sin(angle), 0.01f);

        // A target ten metres ahead of a fish away from the origin, whose landing trigger is far
        // off: the arc ends on the target point, misses, and the fish is let go to fall.
        var from = new Vector3(3f, 1f, -4f);
        using var r = JumpRig.Build(new[] { from + new Vector3(0f, 0f, 10f) }, triggerSize: 0.1f, fishAt: from);
        // Left at the target, the trigger would catch the fish and set it 0.2 lower, and the end
        // of the bare arc could not be measured.
        r.Triggers[0].Transform.Position = new Vector3(50f, 0f, 0f);
        r.Fish.Rotation = Mathf.Euler(0f, -90f, 0f); // facing away: the launch itself aims the fish
        r.Start();
        // Frames of one millisecond keep the stepping error small, and 3000 of them allow three
        // seconds for a flight of 1.43.
        r.JumpAndWait(maxFrames: 3000, ms: 1f);
        float planned = LoggedFlight(r, out float elapsed);
        // Ten metres at a level speed of 7.0 take 1.4286 seconds.
        Assert.Equal(1.43f, planned, 0.005f);
        // The flight ends on the first frame at or past the planned time, so elapsed may run over
        // by one millisecond, plus a little for float rounding. At 9.9 metres a second that is
        // about a centimetre of travel, inside the 0.03 allowed for the landing point.
        Assert.True(elapsed >= planned && elapsed < planned + 0.0011f, $"elapsed {elapsed}");
        Assert.Equal(1, r.Log.Count("approxBool: False"));
        // The arc returns to the launch line exactly at the target, give or take the last millisecond.
        Assert.True(Vector3.Distance(from + new Vector3(0f, 0f, 10f), r.Fish.Position) < 0.03f, $"landed at {r.Fish.Position}");
        // After a miss the body is loose and root motion is off; a landing leaves both the other
        // way round.
        Assert.False(r.Body.IsKinematic);
        Assert.False(r.Anim.ApplyRootMotion);
        Assert.True(r.Ui.JumpGoPromptParent!.ActiveSelf);
    }

    [Fact]
    public void The_arc_peaks_a_quarter_of_the_distance_above_the_line_halfway_through()
    {
        using var r = JumpRig.Build(new[] { new Vector3(0f, 0f, 10f) }, triggerSize: 0.1f);
        r.Triggers[0].Transform.Position = new Vector3(50f, 0f, 0f);
        r.Start();
        r.Keys.Press(KeyCode.E);
        // A throw that ends at its starting height peaks at d * tan(angle) / 4, here 10 * 1 / 4 =
        // 2.5, at half the distance, z = 5.
        float top = 0f, zAtTop = 0f;
        // The stop condition doubles as the sampler: each time it is evaluated it keeps the
        // highest point so far. In one millisecond the fish covers about 7 mm along z, so the
        // samples are much finer than the 0.05 tolerance.
        r.Host.RunUntil(() =>
        {
            if (r.Fish.Position.Y > top) { top = r.Fish.Position.Y; zAtTop = r.Fish.Position.Z; }
            return r.Log.Contains("approxBool: False");
        }, 3000, 1f);
        Assert.Equal(2.5f, top, 0.02f);
        Assert.Equal(5f, zAtTop, 0.05f);
    }

    [Fact]
    public void Start_takes_the_fish_over_cuts_the_triggers_loose_and_shows_the_first_target_only()
    {
        var from = new Vector3(-2f, 0.5f, 1f);
        using var r = JumpRig.Build(new[] { new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, 4f), new Vector3(0f, 0f, 6f) }, fishAt: from);
        Assert.False(r.Ui.fishJump_touchBtn!.SceneObject.ActiveSelf);
        r.Fish.Rotation = Mathf.Euler(0f, -90f, 0f);
        r.Start();
        Assert.False(r.Input.Enabled);
        Assert.False(r.Character.Enabled);
        // Kinematic is what holds the fish here, as gravity stays switched on; clearing it is
        // enough to let the fish fall.
        Assert.True(r.Body.IsKinematic);
        Assert.True(r.Body.UseGravity);
        Assert.Same(r.Fish, r.Sim.projectile);
        Assert.Equal(3f, r.Sim.maxTargetCount);
        Assert.Equal(r.Triggers, r.Sim.targetTriggersList);
        // Without a parent a trigger keeps its world position while its marker moves, which the
        // check at z = 2 below depends on.
        Assert.All(r.Triggers, t => Assert.Null(t.Transform.Parent));
        Assert.Equal(new[] { true, false, false }, r.Targets.Select(t => t.SceneObject.ActiveSelf));
        Assert.True(r.Ui.fishJump_touchBtn.SceneObject.ActiveSelf);
        Assert.False(r.Ui.ControlsGroup!.SceneObject.ActiveSelf);

        // The markers sway under their own tweens while the landing spots stay put.
        r.Host.RunFor(1f);
        Assert.True(r.Targets[0].Position.Z > 2.3f);
        Assert.True(r.Targets[2].Position.Z > 6.3f); // even the hidden ones, so their phase runs on
        Assert.Equal(new Vector3(0f, 0f, 2f), r.Triggers[0].Transform.Position);
        // The fish, set facing away, turns toward the first marker.
        r.Host.RunFor(2f);
        // Both vectors have length one, so the dot product is the cosine of the angle between
        // them: above 0.8 means within about 37 degrees. The marker keeps swaying, so an exact aim
        // is not asked for.
        Assert.True(Vector3.Dot(r.Fish.Forward, Vector3.Normalize(r.Targets[0].Position - r.Fish.Position)) > 0.8f, $"facing {r.Fish.Forward}");
    }

    [Fact]
    public void A_landing_puts_the_fish_0_2_below_the_trigger_keeps_it_there_and_aims_at_the_next_target()
    {
        // Zero sway keeps each marker over its trigger, so the jump comes down inside it. The
        // points lie at height 0.2 because a landing sets the fish 0.2 below the trigger: (0, 0.2,
        // 1.5) gives (0, 0, 1.5), level with the start.
        using var r = JumpRig.Build(new[] { new Vector3(0f, 0.2f, 1.5f), new Vector3(0f, 0.2f, 3f) }, triggerSize: 0.6f, sway: Vector3.Zero);
        r.Start(gravity: 4f);
        var marker = r.Targets[0].Position;
        r.JumpAndWait();
        Assert.Equal(1f, r.Sim.targetCount);
        Assert.Equal(new Vector3(0f, 0f, 1.5f), r.Fish.Position);
        Assert.True(r.Body.IsKinematic);
        Assert.True(r.Sim.lookAtTarget);
        // The reached trigger is switched off and its target leaves the front of the list, so
        // index 0 is the next target to jump at.
        Assert.False(r.Triggers[0].GetComponent<Collider>()!.Enabled);
        Assert.Single(r.Sim.targetList);
        Assert.Same(r.Targets[1], r.Sim.targetList[0]);
        Assert.True(r.Targets[1].SceneObject.ActiveSelf);
        Assert.True(r.Ui.fishJump_touchBtn!.SceneObject.ActiveSelf);
        Assert.False(r.Anim.GetBool("fastSwim"));
        Assert.True(r.Anim.ApplyRootMotion);
        // A landing logs this line as well, in spite of its False; targetCount is what tells a hit
        // from a miss.
        Assert.Equal(1, r.Log.Count("approxBool: False"));
        // A splash where the fish dived in, the plop, and the splash gone a second later.
        var splash = Assert.Single(SceneObject.FindObjectsOfType<ParticleSystem>()).SceneObject;
        Assert.Equal(new Vector3(0f, 0.2f, 1.5f), splash.Transform.Position);
        Assert.True(splash.GetComponent<ParticleSystem>()!.IsEmitting);
        Assert.True(r.Sim.GetComponent<AudioSource>()!.IsPlaying);
        // The reached marker is hidden and its tweens are gone: it stays where the jump froze it.
        Assert.False(r.Targets[0].GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(r.Targets[0].SceneObject.GetComponent<TweenAnimation>()!.Tween.IsKilled);
        Assert.True(r.Targets[0].GetChild(0).SceneObject.GetComponent<TweenAnimation>()!.Tween.IsKilled);
        Assert.Equal(marker, r.Targets[0].Position);
        // A moment later the fish is still on its landing spot, kinematic, turning to the next one.
        r.Host.RunFor(1.1f);
        Assert.False(splash.ActiveInHierarchy);
        Assert.Equal(new Vector3(0f, 0f, 1.5f), r.Fish.Position);
        Assert.True(r.Body.IsKinematic);
        Assert.Empty(r.Outcomes);
        Assert.False(r.Log.Contains("died"));

        // The next landing splashes there with the same copy, shown again for its second.
        r.JumpAndWait();
        var again = Assert.Single(SceneObject.FindObjectsOfType<ParticleSystem>()).SceneObject;
        Assert.Same(splash, again);
        Assert.Equal(r.Triggers[1].Transform.Position, again.Transform.Position);
        Assert.True(again.GetComponent<ParticleSystem>()!.IsEmitting);
        r.Host.RunFor(1.1f);
        Assert.False(again.ActiveInHierarchy);
    }

    [Fact]
    public void A_second_jump_waits_out_its_delay_and_flies_without_allocating_and_lands_on_the_next_spot()
    {
        using var r = JumpRig.Build(new[] { new Vector3(0f, 0.2f, 1.5f), new Vector3(0f, 0.2f, 3f), new Vector3(0f, 0.2f, 4.5f) }, triggerSize: 0.6f, sway: Vector3.Zero);
        r.Start(gravity: 4f, delay: 0.1f);
        // A whole jump comes before the measurement, so things made on first use, such as the
        // splash, are not counted.
        r.JumpAndWait();
        r.Host.RunFor(1.1f); // the first splash is put away

        // The counter covers the calling thread, which is where Frames is called. It has to be
        // read again before the first assertion, because the assertions and their message strings
        // can allocate too.
        long before = GC.GetAllocatedBytesForCurrentThread();
        r.Keys.Press(KeyCode.E);
        r.Host.Frames(12); // the delay and half the flight
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        // Shows that the measured frames reached the flight; zero bytes for a jump that had not
        // begun would prove nothing.
        Assert.True(r.Sim.IsJumping);
        Assert.True(r.Fish.Position.Y > 0.05f && r.Fish.Position.Z > 1.5f && r.Fish.Position.Z < 3f, $"in the air at {r.Fish.Position}");
        r.Host.RunUntil(() => !r.Sim.IsJumping, 300);
        Assert.Equal(2f, r.Sim.targetCount);
        Assert.Equal(new Vector3(0f, 0f, 3f), r.Fish.Position);
        Assert.Equal(2, r.Log.Count("approxBool: False"));
        Assert.True(r.Ui.JumpGoPromptParent!.ActiveSelf);
    }

    [Fact]
    public void Reaching_the_last_of_three_targets_ends_the_course_once()
    {
        using var r = JumpRig.Build(new[] { new Vector3(0f, 0f, 1.5f), new Vector3(0f, 0f, 3f), new Vector3(0f, 0f, 4.5f) }, triggerSize: 0.6f, sway: Vector3.Zero);
        int raised = 0;
        // A counter rather than a flag, so that a second raise shows.
        r.Sim.onMaxTargetsReachedEvent.AddListener(() => raised++);
        r.Start(gravity: 4f);
        for (int i = 0; i < 3; i++)
        {
            r.Host.RunFor(0.3f);
            r.JumpAndWait();
        }
        Assert.Equal(3f, r.Sim.targetCount);
        Assert.True(r.Sim.maxCountReached);
        Assert.Equal(1, r.Log.Count("Max Target Count Reached"));
        Assert.Equal(1, raised);
        Assert.False(r.Ui.JumpGoPromptParent!.ActiveSelf);
        // With the course over the ground check is off, so resting on the last spot is not taken
        // for a fall.
        Assert.False(r.Sim.CheckingForGround);
        Assert.Empty(r.Sim.targetList);
        Assert.False(r.Ui.fishJump_touchBtn!.SceneObject.ActiveSelf);
        // The triggers lie at height 0 in this course, so the landing is at -0.2.
        Assert.Equal(new Vector3(0f, -0.2f, 4.5f), r.Fish.Position);
        // Pressing again only reports the empty list; nothing moves or fires.
        r.Keys.Press(KeyCode.E);
        r.Host.Frames(3);
        Assert.Equal(1, r.Log.Count("Target list is empty"));
        Assert.Equal(new Vector3(0f, -0.2f, 4.5f), r.Fish.Position);
        Assert.Equal(1, raised);
        // Counting past the end raises the event again: there is no once-only guard.
        r.Ui.JumpGoPromptParent.SetActive(true);
        r.Sim.IncrementCount();
        Assert.False(r.Ui.JumpGoPromptParent.ActiveSelf);
        Assert.Equal(2, raised);
        Assert.Equal(2, r.Log.Count("Max Target Count Reached"));
    }

    [Fact]
    public void A_miss_drops_the_fish_and_touching_ground_fails_the_level_once_two_seconds_later()
    {
        // The trigger measures 0.3 and the marker is half a metre away from it when the jump
        // starts. The jump aims at the marker, so the fish comes down outside the trigger and
        // falls to the ground one metre below.
        using var r = JumpRig.Build(new[] { new Vector3(0f, 0f, 1.5f) }, triggerSize: 0.3f, groundY: -1f);
        r.Start(gravity: 4f);
        r.Host.RunFor(1f); // the marker has swayed half a metre off its landing spot
        r.JumpAndWait();
        Assert.False(r.Body.IsKinematic);
        Assert.False(r.Anim.ApplyRootMotion);
        Assert.False(r.Sim.lookAtTarget);
        Assert.Equal(0f, r.Sim.targetCount);
        // The two seconds run from the touch, which is when "died" is logged: 1.9 seconds later
        // nothing has been reported, at 2.2 the level has failed.
        Assert.True(r.Host.RunUntil(() => r.Log.Contains("died"), 200));
        Assert.False(r.Sim.CheckingForGround);
        Assert.Empty(r.Outcomes);
        r.Host.RunFor(1.9f);
        Assert.Empty(r.Outcomes);
        r.Host.RunFor(0.3f);
        Assert.Equal(new[] { "failed" }, r.Outcomes);
        Assert.True(r.Ui.MissionFailedPanel == null || r.Ui.MissionFailedPanel.ActiveSelf);
        // Longer than the failure delay, so a second "died" or a second outcome would have time to
        // appear.
        r.Host.RunFor(3f);
        Assert.Equal(1, r.Log.Count("died"));
        Assert.Single(r.Outcomes);
    }

    [Fact]
    public void A_jump_pressed_during_another_changes_nothing()
    {
        // Flies the same jump in a fresh rig and returns where it ended. The two runs differ in
        // the extra presses alone: one during the delay, one in the air.
        Vector3 Landing(bool pressAgain)
        {
            using var r = JumpRig.Build(new[] { new Vector3(0f, 0f, 4f) }, triggerSize: 0.1f);
            r.Triggers[0].Transform.Position = new Vector3(50f, 0f, 0f);
            r.Start(gravity: 4f, delay: 0.1f);
            r.Keys.Press(KeyCode.E);
            r.Host.Frames(4); // still in the throw delay
            if (pressAgain) r.Keys.Press(KeyCode.E);
            r.Host.Frames(20); // in the air
            if (pressAgain) r.Keys.Press(KeyCode.E);
            r.Host.RunUntil(() => r.Log.Contains("approxBool: False"), 500);
            r.Host.Frames(2);
            // A jump restarted or queued by the extra presses would log a second flight end or
            // leave IsJumping true.
            Assert.Equal(1, r.Log.Count("approxBool: False"));
            Assert.False(r.Sim.IsJumping);
            return r.Fish.Position;
        }
        var once = Landing(false);
        var mashed = Landing(true);
        // The two runs take the same steps, so they must agree closely. The distance to the target
        // gets a wider margin, as the flight ends on a whole frame.
        Assert.True(Vector3.Distance(once, mashed) < 1e-4f, $"{once} vs {mashed}");
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 4f), once) < 0.1f);
    }

    [Fact]
    public void A_jump_hides_the_marker_and_prompt_switches_to_the_fast_stroke_and_freezes_the_marker_through_the_delay()
    {
        using var r = JumpRig.Build(new[] { new Vector3(0f, 0f, 3f) });
        r.Start(delay: 0.5f);
        r.Host.RunFor(0.3f);
        r.Keys.Press(KeyCode.E);
        r.Host.Frames(2);
        var frozen = r.Targets[0].Position;
        var arrowAt = r.Targets[0].GetChild(0).LocalPosition;
        Assert.True(r.Sim.IsJumping);
        // The animator may still be blending, so FastSwim is accepted as the current or as the
        // next state.
        Assert.True(r.Anim.GetCurrentStateInfo().IsName("FastSwim") || r.Anim.GetNextStateInfo().IsName("FastSwim"));
        Assert.False(r.Ui.JumpGoPromptParent!.ActiveSelf);
        Assert.False(r.Ui.fishJump_touchBtn!.SceneObject.ActiveSelf);
        Assert.False(r.Targets[0].GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(r.Targets[0].GetChild(0).SceneObject.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(r.Anim.GetBool("fastSwim"));
        Assert.Equal(Vector3.Zero, r.Fish.Position); // the delay holds the launch
        // About 0.3 seconds into a delay of 0.5 the fish must still be at its start; the next 0.3
        // take it past the delay and into the air.
        r.Host.RunFor(0.3f);
        Assert.Equal(frozen, r.Targets[0].Position);
        Assert.Equal(arrowAt, r.Targets[0].GetChild(0).LocalPosition);
        Assert.Equal(Vector3.Zero, r.Fish.Position);
        r.Host.RunFor(0.3f);
        Assert.NotEqual(Vector3.Zero, r.Fish.Position);
    }

    [Theory]
    [InlineData(-0.17f, true)]  // the probe reaches 0.2 below the fish, less its own rim
    [InlineData(-0.19f, false)]
    [InlineData(-0.05f, true)]  // resting on the ground
    public void The_ground_check_reaches_its_height_below_the_fish(float groundTop, bool dies)
    {
        // The fish starts at the origin, so groundTop is also the ground's height relative to it.
        using var r = JumpRig.Build(new[] { new Vector3(0f, 0f, 3f) }, groundY: groundTop);
        r.Start();
        r.Host.Frames(3);
        Assert.Equal(dies ? 1 : 0, r.Log.Count("died"));
        // Finding ground ends the check as well, which is why three frames log "died" once and not
        // three times.
        Assert.Equal(!dies, r.Sim.CheckingForGround);
    }

    [Fact]
    public void The_jump_camera_frames_each_target_in_turn_and_stays_with_the_fish()
    {
        using var r = JumpRig.Build(new[] { new Vector3(0f, 0f, 1.5f), new Vector3(0f, 0f, 3f) }, triggerSize: 0.6f, sway: Vector3.Zero);
        var cam = new SceneObject("jumpCam").AddComponent<VirtualCamera>();
        cam.SceneObject.SetActive(false);
        // Has to be set before Start, which switches the camera on and gives it the first target
        // and the fish.
        r.Sim.vCam = cam;
        r.Start(gravity: 4f);
        Assert.True(cam.SceneObject.ActiveSelf);
        Assert.Same(r.Targets[0], cam.LookAt);
        Assert.Same(r.Fish, cam.Follow);
        r.JumpAndWait();
        Assert.Same(r.Targets[1], cam.LookAt);
    }

    [Fact]
    public void A_second_try_at_the_same_target_counts_its_landing_once()
    {
        using var r = JumpRig.Build(new[] { new Vector3(0f, 0f, 1.5f), new Vector3(0f, 0f, 3f) }, triggerSize: 0.6f, sway: Vector3.Zero);
        r.Start(gravity: 4f);
        var spot = r.Triggers[0].Transform;
        spot.Position = new Vector3(5f, 0f, 0f); // the first try misses its landing spot
        r.JumpAndWait();
        Assert.False(r.Body.IsKinematic);
        // Caught before the ground (as with death switched off) and set back for another go, its
        // body still loose from the miss.
        r.Body.UseGravity = false;
        r.Body.Velocity = Vector3.Zero;
        r.Fish.Position = Vector3.Zero;
        spot.Position = new Vector3(0f, 0f, 1.5f);
        r.Host.Step();
        r.JumpAndWait();
        // A landing counted twice would show here as a count of 2 and an empty list.
        Assert.Equal(1f, r.Sim.targetCount);
        Assert.Single(r.Sim.targetList);
        Assert.Same(r.Targets[1], r.Sim.targetList[0]);
        Assert.Equal(new Vector3(0f, -0.2f, 1.5f), r.Fish.Position);
        // The landing holds the fish on its spot again.
        Assert.True(r.Body.IsKinematic);
        // Gravity was off since the fish was set back. With it on again, a body still loose would
        // fall during this half second.
        r.Body.UseGravity = true;
        r.Host.RunFor(0.5f);
        Assert.Equal(new Vector3(0f, -0.2f, 1.5f), r.Fish.Position);
    }

    [Fact]
    public void The_jump_key_does_nothing_behind_the_pause_panel_or_during_a_conversation_and_works_again_after_them()
    {
        using var r = JumpRig.Build(new[] { new Vector3(0f, 0f, 3f) });
        r.Start();
        GameManager.Instance!.gamePaused = true;
        r.Keys.Press(KeyCode.E);
        r.Host.Frames(30);
        Assert.False(r.Sim.IsJumping);
        Assert.Equal(Vector3.Zero, r.Fish.Position);
        // A jump that is accepted has hidden its marker within two frames, so a marker still
        // visible after 30 shows that the press was dropped whole.
        Assert.True(r.Targets[0].GetComponent<MeshRenderer>()!.Enabled);
        GameManager.Instance.gamePaused = false;
        // A conversation holds the player's attention as the dialogue manager claims it.
        var conversation = new object();
        Attention.Of(r.Host.World).Claim(conversation, AttentionRank.Cinematic);
        r.Ui.Focus(true);
        r.Keys.Press(KeyCode.E);
        r.Host.Frames(30);
        Assert.False(r.Sim.IsJumping);
        Assert.Equal(Vector3.Zero, r.Fish.Position);
        // The claim is given back with the same object that made it, which is why that object is
        // kept in a variable.
        Attention.Of(r.Host.World).Release(conversation);
        r.Ui.Focus(false);
        r.Keys.Press(KeyCode.E);
        r.Host.Frames(2);
        Assert.True(r.Sim.IsJumping);
    }

    [Theory]
    [InlineData(95f)]
    [InlineData(120f)]
    [InlineData(-10f)]
    public void A_firing_angle_outside_the_quarter_turn_ends_the_flight_at_once_and_drops_the_fish(float angle)
    {
        using var r = JumpRig.Build(new[] { new Vector3(0f, 0f, 3f) });
        // Outside 0 to 90 degrees sin(2 * angle) is negative, for example sin(190) = -0.17 for 95.
        // The root of a negative number is NaN, and so is the flight time made from it. A
        // less-than test against NaN is false, which fits the elapsed time of 0 and the fish still
        // at its start.
        r.Start(angle: angle);
        r.JumpAndWait(maxFrames: 10);
        Assert.Equal(Vector3.Zero, r.Fish.Position);
        Assert.False(r.Body.IsKinematic);
        Assert.True(float.IsNaN(LoggedFlight(r, out float elapsed)));
        Assert.Equal(0f, elapsed);
        Assert.Equal(1, r.Log.Count("approxBool: False"));
    }

    [Fact]
    public void An_empty_target_list_sets_nothing_up_and_reports_each_jump()
    {
        using var r = JumpRig.Build(Array.Empty<Vector3>());
        r.Start();
        // Start reports the empty list once and each press once more, which makes the 3 counted
        // below.
        Assert.Equal(1, r.Log.Count("Target list is empty"));
        Assert.False(r.Ui.fishJump_touchBtn!.SceneObject.ActiveSelf);
        Assert.Equal(0f, r.Sim.maxTargetCount);
        r.Keys.Press(KeyCode.E);
        r.Host.Frames(2);
        r.Keys.Press(KeyCode.E);
        r.Host.Frames(2);
        Assert.Equal(3, r.Log.Count("Target list is empty"));
        Assert.False(r.Sim.IsJumping);
        Assert.Equal(Vector3.Zero, r.Fish.Position);
    }
}
