/*
 * Tests the food-collecting task in a small jump level built in code: the arrow, prompt and button
 * pulse that depend on what lies below the next target, the hand-over to the throw simulation, the
 * camera switch, and the bar that bottles fill. Build wires the scene and steps the host until the
 * task has started; a test then moves markers or calls the task, advances time with Step, Frames
 * or RunFor, and reads the result. The task and the simulation share one target list, so a change
 * through either shows in both. GameManager is reached through its static Instance, and the rig is
 * held in a using so that its world ends with the test.
 */
using System.Numerics;
using Finnora.Engine;

namespace Finnora.Game.Tests.Tasks;

public class FishGetsFoodTests
{
    /// <summary>
    /// Sits in the task's probe mask and on whatever Prop makes, so tagged and untagged objects are
    /// both within the mask and the tag alone tells them apart.
    /// </summary>
    private const int PropLayer = 13;
    private static readonly Color Idle = new(1f, 0.8f, 0.3f);
    private static readonly Color Green = new(0.3f, 0.95f, 0.4f);
    /// <summary>
    /// Doubles as the button's starting colour and the pulse's FromColor, so reading it back from
    /// the button after a pause shows that the pulse was rewound.
    /// </summary>
    private static readonly Color ButtonIdle = new(1f, 1f, 1f, 0.3f);

    /// <summary>
    /// Button is the image that Pulse recolours through its getter and setter. Rig owns the host,
    /// so a test must dispose it.
    /// </summary>
    private sealed record Level(JumpRig Rig, FishGetsFood Task, TweenAnimation Pulse, Image Button);

    /// <summary>Two still targets ahead of the fish, a prop under the first, a camera, the jump button's pulse, and the task started.</summary>
    private static Level Build(bool slider = true)
    {
        // The targets stand at Z 2 and Z 4 while the prop below lies at Z 2, so the first target
        // has something under it and the second has nothing.
        var r = JumpRig.Build(new[] { new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, 4f) }, sway: Vector3.Zero);
        var camObj = new SceneObject("camera");
        camObj.AddComponent<Camera>();
        var cameras = new SceneObject("cameras").AddComponent<CameraManager>();
        cameras.CameraBrain = camObj.AddComponent<CameraBrain>();
        Prop("prop", new Vector3(0f, -1f, 2f), "Prop");

        var button = r.Ui.fishJump_touchBtn!.GetComponent<Image>()!;
        button.Color = ButtonIdle;
        var pulse = button.SceneObject.AddComponent<TweenAnimation>();
        // The pulse is not handed to the task, so this id is what ties the two together in this
        // scene. With AutoPlay off, a playing pulse shows that the task started it.
        pulse.Id = FishGetsFood.JumpNowTweenId;
        pulse.Kind = TweenKind.Color;
        pulse.UseFrom = true;
        pulse.FromColor = ButtonIdle;
        pulse.EndColor = Color.White;
        pulse.Duration = 0.5f;
        pulse.Loops = -1;
        pulse.LoopType = LoopType.Yoyo;
        pulse.AutoPlay = false;
        pulse.ColorGetter = () => button.Color;
        pulse.ColorSetter = c => button.Color = c;

        r.Handler.fishTrail = new SceneObject("trail").AddComponent<TrailRenderer>();
        // Switched off first, so the start test can tell that the task turned it on.
        r.Handler.fishTrail.SceneObject.SetActive(false);

        var task = new SceneObject("task").AddComponent<FishGetsFood>();
        // A copy of the rig's targets: tests shrink the task's list and still find the removed
        // markers in Rig.Targets.
        task.targetList = new List<Transform>(r.Targets);
        task.gravityMultiplier = 4f;
        task.groundCheckHeight = 0.3f;
        task.groundLayer = LayerMask.Of(Layers.Ground);
        task.ogArrowMat = new Material("Unlit", Idle);
        // Black is neither Idle nor Green, so finding one of those here later means the task wrote
        // it.
        task.currentArrowMat = new Material("Unlit", Color.Black);
        task.greenArrowColor = Green;
        task.propLayerMask = LayerMask.Of(PropLayer);
        task.foodSliderNeeded = slider;
        // The fields above must be set before these steps, because the task starts in them and
        // passes its values on to the simulation.
        r.Host.Step();
        r.Host.Step();
        // The markers hold still here; the tests move them by hand.
        foreach (var t in r.Targets) t.SceneObject.GetComponent<TweenAnimation>()!.Kill();
        return new Level(r, task, pulse, button);
    }

    private static SceneObject Prop(string name, Vector3 at, string tag)
    {
        // The box is 0.4 wide, so it reaches 0.2 to each side: a prop at Z 2 covers Z 1.8 to 2.2.
        // It is a trigger, so it can be found by a query without blocking anything.
        var prop = new SceneObject(name) { Layer = PropLayer, Tag = tag };
        prop.Transform.Position = at;
        prop.Add(new BoxCollider { Size = new Vector3(0.4f, 0.1f, 0.4f), IsTrigger = true });
        return prop;
    }

    [Fact]
    public void Start_hands_the_course_to_the_simulation_and_sets_up_the_arrow_the_bar_and_the_trail()
    {
        var l = Build();
        using (l.Rig)
        {
            var sim = l.Rig.Sim;
            Assert.Same(sim, l.Task.throwSimulationRef);
            Assert.True(sim.SceneObject.ActiveSelf);
            // Same instance, not equal contents: removing a target on one side must be seen on the
            // other.
            Assert.Same(l.Task.targetList, sim.targetList);
            Assert.Same(l.Task.onMaxTargetsReachedEvent, sim.onMaxTargetsReachedEvent);
            Assert.Equal((4f, 0.3f), (sim.gravity, sim.groundCheckHeight));
            Assert.Equal(LayerMask.Of(Layers.Ground), (int)sim.groundLayer);
            // Two is the number of targets in the list, so the count was taken from the list
            // handed over and not from an empty one.
            Assert.Equal(2f, sim.maxTargetCount); // the simulation started after the hand-over
            Assert.Equal(Idle, l.Task.ogArrowColor);
            var bar = l.Rig.Ui.foodCollected_Slider!;
            Assert.True(bar.SceneObject.ActiveSelf);
            Assert.Equal((0f, 100f, 0f), (bar.MinValue, bar.MaxValue, bar.Value));
            Assert.True(l.Rig.Handler.fishTrail!.SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void Without_the_bar_flag_the_food_bar_stays_hidden()
    {
        var l = Build(slider: false);
        using (l.Rig) Assert.False(l.Rig.Ui.foodCollected_Slider!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_arrow_text_prompt_and_pulse_follow_the_marker_on_and_off_the_prop()
    {
        var l = Build();
        using (l.Rig)
        {
            var ui = l.Rig.Ui;
            var marker = l.Rig.Targets[0];
            // Covers Z 2.2 to 2.6. A marker at 2.4 is therefore over the stone alone, and one at 3
            // is clear of both boxes.
            Prop("stone", new Vector3(0f, -1f, 2.4f), "Untagged");

            // Over the prop: green arrow and text, the prompt, the pulse running and not restarted frame by frame.
            Assert.True(l.Task.targetPointsDown);
            Assert.Equal(Green, l.Task.currentArrowMat!.Color);
            Assert.Equal(Green, ui.jumpText!.Color);
            Assert.True(ui.JumpGoPrompt!.ActiveSelf);
            Assert.True(l.Pulse.IsPlaying);
            l.Rig.Host.Frames(10);
            // A pulse restarted on each frame would never get further than about one frame, so
            // this much elapsed time after ten frames means it was left running.
            Assert.True(l.Pulse.Tween.Elapsed > 0.15f);

            // Over something that is not a prop: nothing changes.
            marker.Position = new Vector3(0f, 0f, 2.4f);
            l.Rig.Host.Frames(2);
            Assert.True(l.Task.targetPointsDown);
            Assert.Equal(Green, l.Task.currentArrowMat.Color);
            Assert.True(ui.JumpGoPrompt.ActiveSelf);

            // Over open water: the normal colour, white text, the pulse paused and rewound, the prompt gone.
            marker.Position = new Vector3(0f, 0f, 3f);
            l.Rig.Host.Step();
            Assert.False(l.Task.targetPointsDown);
            Assert.Equal(Idle, l.Task.currentArrowMat.Color);
            Assert.Equal(Color.White, ui.jumpText.Color);
            Assert.False(ui.JumpGoPrompt.ActiveSelf);
            Assert.False(l.Pulse.IsPlaying);
            // The button has its starting colour again, which a pulse merely paused halfway would
            // not give.
            Assert.Equal(ButtonIdle, l.Button.Color);

            // And coming from open water onto it does not turn anything green either.
            marker.Position = new Vector3(0f, 0f, 2.4f);
            l.Rig.Host.Frames(2);
            // The same spot kept the arrow green earlier and keeps it idle now: a hit without the
            // prop tag holds the previous state, so the outcome depends on where the marker came
            // from.
            Assert.False(l.Task.targetPointsDown);
            Assert.Equal(Idle, l.Task.currentArrowMat.Color);
            Assert.False(ui.JumpGoPrompt.ActiveSelf);

            // Back over the prop: the pulse starts again from its beginning.
            marker.Position = new Vector3(0f, 0f, 2f);
            l.Rig.Host.Step();
            Assert.True(l.Task.targetPointsDown);
            Assert.True(l.Pulse.IsPlaying);
            Assert.True(l.Pulse.Tween.Elapsed < 0.05f);
            Assert.True(ui.JumpGoPrompt.ActiveSelf);
        }
    }

    [Fact]
    public void The_probe_follows_the_first_target_as_the_list_shrinks_and_an_empty_list_is_no_error()
    {
        var l = Build();
        using (l.Rig)
        {
            Assert.True(l.Task.targetPointsDown);
            l.Task.targetList.RemoveAt(0); // as the simulation does on a landing
            // Index 0 is always the next target, so after the removal the second marker takes its
            // place for the probe and the simulation alike.
            Assert.Same(l.Rig.Targets[1], l.Rig.Sim.targetList[0]);
            l.Rig.Host.Step();
            Assert.False(l.Task.targetPointsDown); // nothing under the second target
            l.Task.targetList.Clear();
            // Black serves as a marker value: with no target left to probe, the task must not
            // write a colour, and any write would replace it.
            l.Task.currentArrowMat!.Color = Color.Black;
            l.Rig.Host.Frames(3);
            Assert.Equal(Color.Black, l.Task.currentArrowMat.Color);
            Assert.Empty(l.Rig.Log.Errors);
        }
    }

    [Fact]
    public void Changing_camera_hands_the_jump_to_the_other_one_which_then_follows_the_next_target()
    {
        var l = Build();
        using (l.Rig)
        {
            var first = new SceneObject("cam").AddComponent<VirtualCamera>();
            var other = new SceneObject("wide").AddComponent<VirtualCamera>();
            other.SceneObject.SetActive(false);
            l.Task.vCam = first;
            l.Task.otherVcam = other;
            // The simulation gets the first camera by hand, so that the switch has something to
            // replace.
            l.Rig.Sim.vCam = first;
            l.Task.ChangeVcam();
            Assert.False(first.SceneObject.ActiveSelf);
            Assert.True(other.SceneObject.ActiveSelf);
            Assert.Same(other, l.Rig.Sim.vCam);
            Assert.Same(l.Rig.Fish, other.Follow);
            l.Rig.JumpAndWait(); // lands on the first spot: the new camera turns to the second
            Assert.Same(l.Rig.Targets[1], other.LookAt);
            // The landing turned only the camera the simulation now holds; the one switched off
            // was never aimed.
            Assert.Null(first.LookAt);

            l.Task.DisableDeathCheck(true);
            Assert.True(l.Rig.Sim.disableDeath);
            var thing = new SceneObject("thing");
            // The three calls run in sequence on one object and each expects a different layer, so
            // none can pass on what the call before left behind.
            l.Task.ChangeLayerToGround(thing);
            Assert.Equal(Layers.Ground, thing.Layer);
            l.Task.ChangeLayerToSeeThrough(thing);
            Assert.Equal(Layers.SeeThrough, thing.Layer);
            l.Task.ChangeGameobjectLayer(thing);
            Assert.Equal(Layers.Default, thing.Layer);
            Assert.Same(l.Task.targetList, l.Task.GetTargetList());
        }
    }

    [Fact]
    public void A_paused_game_leaves_the_arrow_alone()
    {
        var l = Build();
        using (l.Rig)
        {
            GameManager.Instance!.gamePaused = true;
            // The marker moves to open water during the pause. The old answer must stand until the
            // game runs again, and then a single step is enough to correct it.
            l.Rig.Targets[0].Position = new Vector3(0f, 0f, 3f);
            l.Rig.Host.Frames(2);
            Assert.True(l.Task.targetPointsDown);
            GameManager.Instance.gamePaused = false;
            l.Rig.Host.Step();
            Assert.False(l.Task.targetPointsDown);
        }
    }

    [Fact]
    public void A_bottle_flies_two_seconds_to_the_bar_then_the_bar_rises_over_one_and_twenty_fill_it()
    {
        var l = Build();
        using (l.Rig)
        {
            var bar = l.Rig.Ui.foodCollected_Slider!;
            var goal = l.Task.SliderPos;
            // Guards the distance checks below, which would mean little if the bar's position had
            // not been worked out.
            Assert.NotEqual(Vector3.Zero, goal);
            var bottle = new SceneObject("bottle").Transform;
            bottle.Position = new Vector3(0f, 0f, 2f);
            l.Task.FoodCollected(bottle);
            float away = Vector3.Distance(goal, bottle.Position);
            l.Rig.Host.RunFor(1.5f);
            Assert.True(Vector3.Distance(goal, bottle.Position) > 0.02f);
            // After 1.5 of the 2 seconds an even flight would have a quarter of the way left, so
            // the limit of one half leaves room for easing.
            Assert.True(Vector3.Distance(goal, bottle.Position) < 0.5f * away, "the bottle is seen on its way to the bar");
            // Now 1.9 s in, still short of arrival: the bottle must be visible and the bar must
            // not have moved yet.
            l.Rig.Host.RunFor(0.4f);
            Assert.True(bottle.SceneObject.ActiveSelf);
            Assert.Equal(0f, bar.Value);
            // At 2.05 s the bottle has landed and the one-second rise has just begun, so the bar
            // lies strictly between 0 and the 5 that one bottle is worth.
            l.Rig.Host.RunFor(0.15f);
            Assert.False(bottle.SceneObject.ActiveSelf);
            Assert.True(Vector3.Distance(goal, bottle.Position) < 1e-4f);
            Assert.InRange(bar.Value, 0.01f, 4.99f);
            l.Rig.Host.RunFor(1f);
            Assert.Equal(5f, bar.Value, 0.001f);

            // Bottles in flight together each add their own share when they arrive.
            for (int i = 0; i < 20; i++) l.Task.FoodCollected(new SceneObject("b" + i).Transform);
            l.Rig.Host.RunFor(3.2f);
            // The bar already held 5, so twenty more bottles at 5 each come to 105; the exact 100
            // shows that the value stops at the bar's maximum.
            Assert.Equal(100f, bar.Value);
        }
    }

    [Fact]
    public void The_first_bottles_reached_fly_and_start_the_bar_filling_without_allocating()
    {
        // Plays one level and adds up the bytes allocated in two windows: the FoodCollected calls
        // themselves, and the 0.1 s from 1.95 to 2.05 s in which both bottles arrive. The frames
        // between are left out of the sum.
        long Landing(out float fill)
        {
            var l = Build();
            using (l.Rig)
            {
                // Both objects are made before the first reading, or their own memory would be
                // counted.
                var bottle = new SceneObject("bottle").Transform;
                var second = new SceneObject("second").Transform;
                long before = GC.GetAllocatedBytesForCurrentThread();
                l.Task.FoodCollected(bottle);
                l.Task.FoodCollected(second);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                l.Rig.Host.RunFor(1.95f);
                before = GC.GetAllocatedBytesForCurrentThread();
                l.Rig.Host.RunFor(0.1f); // both land
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                // Gives the one-second rise time to finish before the bar is read.
                l.Rig.Host.RunFor(1.1f);
                fill = l.Rig.Ui.foodCollected_Slider!.Value;
                return bytes;
            }
        }
        Landing(out _); // a level before: the code has run once

        Assert.Equal(0, Landing(out float fill));
        Assert.Equal(10f, fill, 0.001f); // both bottles counted
    }

    [Fact]
    public void A_bottle_on_its_way_and_the_bar_filling_wait_while_the_game_is_paused()
    {
        var l = Build();
        using (l.Rig)
        {
            var gm = GameManager.Instance!;
            var bar = l.Rig.Ui.foodCollected_Slider!;
            var bottle = new SceneObject("bottle").Transform;
            bottle.Position = new Vector3(0f, 0f, 2f);
            l.Task.FoodCollected(bottle);
            l.Rig.Host.RunFor(1f);
            var midway = bottle.Position;
            gm.gamePaused = true;
            // The pause outlasts the second of flight still to go, so a bottle that kept moving
            // would have landed by now.
            l.Rig.Host.RunFor(3f);
            Assert.Equal(midway, bottle.Position);
            Assert.Equal(0f, bar.Value);
            gm.gamePaused = false;
            l.Rig.Host.RunFor(1.5f); // the rest of the flight, and half the fill
            Assert.False(bottle.SceneObject.ActiveSelf);
            float half = bar.Value;
            Assert.InRange(half, 0.01f, 4.99f);
            gm.gamePaused = true;
            // Likewise longer than what is left of the rise, so an unpaused bar would have reached
            // 5.
            l.Rig.Host.RunFor(2f);
            Assert.Equal(half, bar.Value);
            gm.gamePaused = false;
            l.Rig.Host.RunFor(1.1f);
            Assert.Equal(5f, bar.Value, 0.001f);
        }
    }
}
