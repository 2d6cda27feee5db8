/*
 * Tests the task in which a fish out of water flops across a floor to an aquarium while its health
 * drains. Build sets up the scene with the task object inactive, initialises the activity manager,
 * steps the host once and then, unless told otherwise, activates the task and lets the fish
 * settle. Tests drive it with scripted keys, camera angles, direct changes to the body or slider,
 * and host time. The outcome is read from the body's velocity, the animator's flopping flag, the
 * HUD, the log and the list of activity outcomes. The flopping flag links several behaviours: the
 * jump state sets it, and while it is set the fish neither turns, brakes nor jumps again.
 */
using System.Numerics;
using Finnora.Content;
using Finnora.Engine;

namespace Finnora.Game.Tests.Tasks;

public class FloppingFishTests
{
    /// <summary>
    /// The capsule's radius, and so the height of the fish's centre when it lies on a surface.
    /// Tests add it to a surface's height to place the fish there.
    /// </summary>
    private const float Radius = 0.044f;

    /// <summary>
    /// Outcomes receives "complete" or "failed" in the order the activity raises them, so comparing
    /// it with a one-item array checks both which came and that it came once. Host owns the world
    /// and must be disposed.
    /// </summary>
    private sealed record Level(
        HeadlessHost Host, ScriptedInput Keys, FloppingFish Flop, Animator Fish, Rigidbody Body,
        UIManager Hud, PlayerHandler Handler, FreeLookCamera Cam, List<TriggerEvents> Path, TriggerEvents Water, List<string> Outcomes);

    /// <summary>
    /// A floor, a fish lying on it with the swimming components, a HUD with the health widgets, a
    /// camera brain with a free-look rig, three path triggers and the aquarium's trigger; the task
    /// object starts inactive so a test can adjust it first.
    /// </summary>
    private static Level Build(Action<FloppingFish>? configure = null, bool start = true)
    {
        // These are filled inside the callback that builds the world and are needed after it
        // returns, hence the nullable locals and the null-forgiving marks further down.
        FloppingFish? flop = null;
        Animator? fish = null;
        UIManager? hud = null;
        PlayerHandler? handler = null;
        FreeLookCamera? cam = null;
        TriggerEvents? water = null;
        var path = new List<TriggerEvents>();
        var outcomes = new List<string>();
        var host = GameWorld.Create(_ =>
        {
            var gm = new SceneObject("gm").AddComponent<GameManager>();
            hud = new SceneObject("hud").AddComponent<UIManager>();
            var canvas = UiFactory.CreateCanvas();
            hud.hpBg_Image = UiFactory.CreateImage(canvas.Transform, "hpBg", Color.Black);
            // The range starts as 0 to 1, unlike the 0 to 100 expected after the start, so the
            // start test can see that the task set it.
            hud.fishHp_Slider = UiFactory.CreateSlider(canvas.Transform, "hp", Vector2.Zero, Vector2.Zero, new Vector2(100f, 20f), 0f, 1f, 1f);
            hud.hp_TMPro = UiFactory.CreateText(canvas.Transform, "hpText", "");
            var button = UiFactory.CreateImage(canvas.Transform, "flopBtn", Color.White).SceneObject.AddComponent<TouchButton>();
            button.Key = KeyCode.Q;
            hud.fishFlopJump_touchBtn = button;
            hud.fishFlopCameraPad = UiFactory.CreateImage(canvas.Transform, "pad", Color.Clear).SceneObject.AddComponent<TouchDragPad>();
            hud.MissionFailedPanel = new SceneObject("failed");
            hud.MissionFailedPanel.SetActive(false);
            // The health and flop widgets begin hidden, so finding them active later is the task's
            // doing.
            foreach (var w in new SceneObject[] { hud.hpBg_Image.SceneObject, hud.fishHp_Slider.SceneObject, button.SceneObject, hud.fishFlopCameraPad.SceneObject })
                w.SetActive(false);

            var manager = new SceneObject("activities").AddComponent<ActivityManager>();
            var activity = new SceneObject("Flop Home").AddComponent<Activity>();
            // The listeners only record. Nothing removes entries, so a second completion or
            // failure would show as an extra item.
            activity.OnComplete.AddListener(() => outcomes.Add("complete"));
            activity.OnFailed.AddListener(() => outcomes.Add("failed"));
            manager.Activity = new[] { new ActivityData { LevelIndex = 0, m_Activity = activity } };

            var brainObj = new SceneObject("Main Camera");
            brainObj.AddComponent<Camera>();
            var brain = brainObj.AddComponent<CameraBrain>();
            // A blend of zero length, so a change of camera takes no time in these tests.
            brain.DefaultBlend = CameraBlendDefinition.EaseInOut(0f);
            new SceneObject("cameras").AddComponent<CameraManager>().CameraBrain = brain;
            cam = new SceneObject("flopCam").AddComponent<FreeLookCamera>();
            cam.SceneObject.AddComponent<FlopCameraInput>().Camera = cam; // the mouse and the steering keys turn it, as in the level
            cam.SceneObject.SetActive(false);

            // Zero means no kick yet; the flop test compares against this to see whether a landing
            // set off the screen effect.
            new SceneObject("effects").AddComponent<RadialBlur>().blurAMount = 0f;
            var floor = new SceneObject("floor") { Layer = Layers.Ground };
            // The box is 1 high and centred at -0.5, which puts the floor's surface at Y 0.
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.Add(new BoxCollider { Size = new Vector3(20f, 1f, 20f) });

            var player = new SceneObject("Player") { Tag = "Player" };
            // Starts 0.005 above its resting height, so it does not begin inside the floor and has
            // hardly any way to fall.
            player.Transform.Position = new Vector3(0f, Radius + 0.005f, 0f);
            var body = player.AddComponent<Rigidbody>();
            body.Mass = 0.2f;
            body.UseGravity = false;
            var capsule = player.AddComponent<CapsuleCollider>();
            capsule.Radius = Radius;
            capsule.Height = 0.18f;
            capsule.Direction = 2;
            fish = player.AddComponent<Animator>();
            fish.RuntimeAnimatorController = Controller();
            player.AddComponent<CharacterController>();
            player.AddComponent<ControllerInputManager>();
            handler = player.AddComponent<PlayerHandler>();
            handler.deathVcam = new SceneObject("deathCam").AddComponent<VirtualCamera>();
            handler.deathVcam.SceneObject.SetActive(false);
            handler.fishTrail = player.AddComponent<TrailRenderer>();
            var puff = new SceneObject("flopPuff").AddComponent<ParticleSystem>();
            // With no play on awake, no looping and no steady rate, the puff can be seen playing
            // only after something has started it.
            puff.PlayOnAwake = false;
            puff.Looping = false;
            puff.RateOverTime = 0f;
            puff.Bursts.Add(new ParticleBurst(0f, 5));
            handler.flopParticle = puff;
            gm.Player = fish;

            var task = new SceneObject("FloppingFish");
            flop = task.AddComponent<FloppingFish>();
            // These act as impulses on the 0.2 kg body: 0.3 / 0.2 gives 1.5 upward and 0.13 / 0.2
            // gives 0.65 forward, the speeds the flop test looks for.
            flop.jumpSpeed = 0.3f;
            flop.forwardForce = 0.13f;
            flop.stoppingSpeed = 4f;
            flop.groundCheckHeight = 0.1f;
            flop.groundLayer = LayerMask.Of(Layers.Ground);
            flop.flopVcam = cam;
            for (int i = 0; i < 3; i++)
            {
                // The layer is not the one in the task's ground mask, so a ring is not taken for
                // floor.
                var t = new SceneObject("path" + i) { Layer = Layers.IgnoreRaycast };
                t.Transform.Position = new Vector3(0f, 0.3f, 2f + 2f * i);
                t.Add(new BoxCollider { Size = new Vector3(0.8f, 0.6f, 0.8f), IsTrigger = true });
                var events = t.AddComponent<TriggerEvents>();
                // Entering a ring calls the task, which switches this one off and the next one on;
                // that is why just the first is active at the start.
                events.OnTriggerEnterEvent.Add(flop, f => f.NextPathTrigger());
                t.SetActive(i == 0);
                path.Add(events);
                flop.pathTriggersList.Add(events);
            }
            var aquarium = new SceneObject("aquarium") { Layer = Layers.IgnoreRaycast };
            aquarium.Transform.Position = new Vector3(3f, 0.3f, 0f);
            var box = aquarium.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.8f, 0.6f, 0.8f);
            water = aquarium.AddComponent<TriggerEvents>();
            // Left disabled here, because the task is expected to enable it when it starts.
            water.Enabled = false;
            water.OnTriggerEnterEvent.Add(flop, f => f.AquariumReahed());
            flop.waterTrigger = box;
            // Runs after the default settings and before the task can start, so a test's changes
            // override the defaults and are in place at the start.
            configure?.Invoke(flop);
            task.SetActive(false);
        });
        var keys = ScriptedInput.Install();
        // The activity has to be current before the task runs, since completing, failing and
        // skipping all go through it.
        ActivityManager.Instance!.Init();
        host.Step();
        if (start)
        {
            // Swimming left the body kinematic and weightless; the task makes it a falling body.
            var held = fish!.GetComponent<Rigidbody>()!;
            held.IsKinematic = true;
            held.UseGravity = false;
            flop!.SceneObject.SetActive(true);
            host.Frames(30); // start, the idle cross-fade, and the fish settles on the floor
        }
        return new Level(host, keys, flop!, fish!, fish!.GetComponent<Rigidbody>()!, hud!, handler!, cam!, path, water!, outcomes);
    }

    /// <summary>The fish's flop states as the animation assets give them: the jump holds "isFlopping" while it plays.</summary>
    private static AnimatorController Controller()
    {
        // Swim is the default state, so finding the fish in the flop idle state after the start
        // shows that the task changed it.
        var c = new AnimatorController("fish");
        c.AddParameter(FloppingFish.FloppingFlag, AnimatorParameterType.Bool);
        c.AddState("Swim", new AnimationClip("Swim"));
        c.AddState(FloppingFish.FlopIdleState, new AnimationClip("FlopIdle", 1.2f));
        // The behaviour on this state raises the flag on entry, holds it on each update and drops
        // it on exit. The idle state has no such behaviour, which lets tests set the flag by hand
        // there.
        c.AddState(FloppingFish.FlopJumpState, new AnimationClip("FlopJump", 0.8f, loop: false))
         .AddBehaviour(new m_AnimatorSetBool { BoolString = FloppingFish.FloppingFlag, BoolEnterValue = true, BoolUpdate = true, BoolExitValue = false });
        c.AddState("Death", new AnimationClip("Death", 1f, loop: false));
        c.DefaultState = "Swim";
        // The jump returns to idle by itself once its 0.8 s clip has played, and leaving the state
        // clears the flag.
        c.FindState(FloppingFish.FlopJumpState)!.AddTransition(FloppingFish.FlopIdleState, 0.1f).AtExitTime(1f);
        return c;
    }

    /// <summary>
    /// Presses the flop key and runs three frames, about 0.05 s, which is long enough to hold a
    /// physics step in which the impulse can act.
    /// </summary>
    private static void Flop(Level l)
    {
        l.Keys.Press(KeyCode.Q);
        l.Host.Frames(3);
    }

    [Fact]
    public void Starting_takes_the_fish_out_of_the_water_onto_the_floor_with_the_health_bar_full()
    {
        var l = Build();
        using (l.Host)
        {
            var player = l.Fish.SceneObject;
            // The swimming components are switched off so that they do not move the fish while
            // physics does.
            Assert.False(player.GetComponent<CharacterController>()!.Enabled);
            Assert.False(player.GetComponent<ControllerInputManager>()!.Enabled);
            Assert.False(l.Body.IsKinematic);
            Assert.True(l.Body.UseGravity);
            Assert.False(l.Fish.ApplyRootMotion);
            Assert.True(l.Fish.GetCurrentStateInfo().IsName(FloppingFish.FlopIdleState));
            Assert.True(l.Cam.SceneObject.ActiveSelf);
            Assert.Same(player.Transform, l.Cam.Follow);
            Assert.Same(player.Transform, l.Cam.LookAt);
            Assert.False(l.Handler.fishTrail!.Enabled);
            Assert.True(l.Hud.hpBg_Image!.SceneObject.ActiveSelf && l.Hud.fishFlopJump_touchBtn!.SceneObject.ActiveSelf && l.Hud.fishFlopCameraPad!.SceneObject.ActiveSelf);
            var slider = l.Hud.fishHp_Slider!;
            Assert.True(slider.SceneObject.ActiveSelf);
            Assert.Equal((0f, 100f), (slider.MinValue, slider.MaxValue));
            Assert.InRange(slider.Value, 99.5f, 100f); // half a second of draining at 0.5 a second
            // The slider and the task's hp must agree; other tests change health by writing to the
            // slider.
            Assert.Equal(slider.Value, l.Flop.hp);
            Assert.False(GameManager.Instance!.Controller!.CanControl);
            Assert.True(l.Water.Enabled);
            Assert.True(l.Flop.waterTrigger!.IsTrigger);
            Assert.True(l.Flop.grounded);
            // The fish rests one radius above the floor, give or take a small contact margin.
            Assert.InRange(l.Fish.Transform.Position.Y, Radius - 0.01f, Radius + 0.02f);
        }
    }

    /// <summary>
    /// The health is cut down, not rounded, so 99.9 reads 99. The maximum is printed as it is, so
    /// 120.5 keeps its fraction.
    /// </summary>
    [Theory]
    [InlineData(57.8f, 100f, "(57/100)")]
    [InlineData(99.9f, 100f, "(99/100)")]
    [InlineData(0f, 100f, "(0/100)")]
    [InlineData(12.5f, 120.5f, "(12/120.5)")]
    public void The_health_label_shows_the_health_floored_out_of_the_maximum(float hp, float max, string expected)
        => Assert.Equal(expected, FloppingFish.HealthLabel(hp, max));

    [Fact]
    public void Health_drains_into_the_label_and_at_the_minimum_the_fish_dies_once_and_the_level_fails_two_seconds_later()
    {
        var l = Build();
        using (l.Host)
        {
            var slider = l.Hud.fishHp_Slider!;
            // Half a second of draining has taken a little off 100, and cutting down turns that
            // into 99 at once.
            Assert.Equal("(99/100)", l.Hud.hp_TMPro!.Value);
            int deaths = 0;
            l.Flop.onDeadEvent.AddListener(() => deaths++);
            slider.Value = 0.4f; // 0.4 above the minimum at the default rate: gone within a second
            // At 0.5 a second this uses 0.375 of the 0.4, so the fish still lives with 0.025 left
            // although the label already reads 0.
            l.Host.RunFor(0.75f);
            Assert.False(l.Flop.dead);
            Assert.Equal("(0/100)", l.Hud.hp_TMPro.Value);
            // Now 0.85 s in all, past the 0.8 s that 0.4 lasts.
            l.Host.RunFor(0.1f);
            Assert.True(l.Flop.dead);
            Assert.Equal(1, deaths);
            Assert.Equal(1, l.Host.World.Log.Count("Hp <= minHp"));
            Assert.True(l.Handler.deathVcam!.SceneObject.ActiveSelf);
            // Dying and failing are separate steps: the death camera is on, but the activity has
            // not been told yet.
            Assert.Empty(l.Outcomes);

            // A flop press while dying does nothing: the fish lies still.
            Flop(l);
            Assert.True(l.Body.Velocity.Y <= 0.01f);

            // Together with the three frames of the flop press this passes the two-second wait
            // between death and failure.
            l.Host.RunFor(2.1f);
            Assert.Equal(new[] { "failed" }, l.Outcomes);
            Assert.True(l.Hud.MissionFailedPanel!.ActiveSelf);
            Assert.False(l.Handler.deathVcam.SceneObject.ActiveSelf);
            // Health has stayed at the minimum all this time, so a count of one shows that the
            // death is not triggered again on later frames.
            Assert.Equal(1, l.Host.World.Log.Count("Hp <= minHp"));
            Assert.Equal(0f, slider.Value);

            // Home too late: nothing is completed after the death.
            l.Flop.AquariumReahed();
            Assert.Equal(new[] { "failed" }, l.Outcomes);
            Assert.Equal(0, l.Host.World.Log.Count("Aquarium Reached"));
        }
    }

    [Fact]
    public void A_skipped_level_stops_draining_so_the_last_breath_cannot_fail_it_during_the_reward()
    {
        var l = Build();
        using (l.Host)
        {
            var slider = l.Hud.fishHp_Slider!;
            slider.Value = 0.3f;
            ActivityManager.Instance!.currentActivity!.levelSkipped = true;
            // An amount of 0.3 lasts 0.6 s at the default rate, so two seconds would have been
            // more than enough to kill the fish.
            l.Host.RunFor(2f);
            Assert.Equal(0.3f, slider.Value, 4);
            Assert.False(l.Flop.dead);
            Assert.DoesNotContain("failed", l.Outcomes);
        }
    }

    [Fact]
    public void Hiding_the_health_bar_stops_both_the_draining_and_the_dying()
    {
        var l = Build();
        using (l.Host)
        {
            var slider = l.Hud.fishHp_Slider!;
            slider.Value = 0.3f;
            slider.SceneObject.SetActive(false);
            l.Host.RunFor(2f);
            Assert.Equal(0.3f, slider.Value, 4);
            Assert.False(l.Flop.dead);
            slider.SceneObject.SetActive(true);
            // Showing the bar again resumes the drain from 0.3, which runs out after 0.6 s. The
            // hiding had therefore only suspended it.
            l.Host.RunFor(1f);
            Assert.True(l.Flop.dead);
        }
    }

    [Fact]
    public void A_flop_jumps_the_fish_forward_in_its_own_frame_and_presses_during_the_flop_or_in_the_air_do_nothing()
    {
        var l = Build();
        using (l.Host)
        {
            var fish = l.Fish.Transform;
            Assert.Equal(0f, fish.Position.X, 3);
            l.Cam.XAxis.Value = 90f; // the camera looks along +X, and the fish turns with it
            l.Host.Frames(3);
            // Yaw 90 faces +X. The dot product of two unit vectors is 1 when they point the same
            // way, so 0.99 allows a few degrees of error.
            Assert.True(Vector3.Dot(fish.Forward, Vector3.UnitX) > 0.99f);

            Assert.False(l.Handler.flopParticle!.IsPlaying);
            Flop(l);
            Assert.True(l.Fish.GetBool(FloppingFish.FloppingFlag));
            Assert.True(l.Handler.flopParticle.IsPlaying);
            var v = l.Body.Velocity;
            Assert.InRange(v.Y, 1.2f, 1.6f); // 0.3 N·s on 0.2 kg, less a few steps of gravity
            Assert.InRange(v.X, 0.6f, 0.7f); // 0.13 N·s forward, which is +X now
            Assert.InRange(MathF.Abs(v.Z), 0f, 0.01f);

            // Mid-flop a second press, and a turn of the camera, change nothing.
            l.Cam.XAxis.Value = 0f;
            Flop(l);
            // Gravity alone lowers the upward speed, while a second impulse would have raised it.
            Assert.True(l.Body.Velocity.Y < v.Y);
            Assert.True(Vector3.Dot(fish.Forward, Vector3.UnitX) > 0.99f);

            // Once the flop is over, still in the air: the camera turns the fish again, but no jump and no braking.
            l.Fish.SetBool(FloppingFish.FloppingFlag, false);
            l.Fish.Play(FloppingFish.FlopIdleState);
            l.Body.Position = new Vector3(1f, 1f, 0f);
            l.Body.Velocity = new Vector3(0.5f, 0f, 0f);
            l.Host.Frames(2);
            Assert.False(l.Flop.grounded);
            Assert.True(Vector3.Dot(fish.Forward, Vector3.UnitZ) > 0.99f);
            Flop(l);
            Assert.True(l.Body.Velocity.Y < 0f);
            // The sideways speed is unchanged after several frames, so the braking did not act in
            // the air.
            Assert.Equal(0.5f, l.Body.Velocity.X, 2);
            Assert.False(l.Fish.GetBool(FloppingFish.FloppingFlag));

            // Down on the floor again it brakes to a stop, and the landing of the flop kicks the screen once.
            var blur = RadialBlur.Instance!;
            Assert.Equal(0f, blur.blurAMount);
            l.Host.RunFor(1.5f);
            Assert.True(l.Flop.grounded, $"at {l.Fish.Transform.Position} moving {l.Body.Velocity}");
            Assert.True(l.Body.Velocity.Length() < 0.05f);
            // The flop's landing comes only now, after the fall from 1 above the floor, so the
            // task has remembered that a flop was begun.
            Assert.Equal(RadialBlur.BurstAmount, blur.blurAMount);
            // A fall that no flop began lands without one.
            blur.blurAMount = 0f;
            l.Body.Position = new Vector3(1f, 0.5f, 0f);
            l.Host.RunFor(1f);
            Assert.True(l.Flop.grounded);
            Assert.Equal(0f, blur.blurAMount);
            // A flop from the floor works again, so neither the refused presses nor the plain fall
            // left the task stuck.
            Flop(l);
            Assert.True(l.Body.Velocity.Y > 1f);
            Assert.True(l.Fish.GetCurrentStateInfo().IsName(FloppingFish.FlopJumpState) || l.Fish.GetNextStateInfo().IsName(FloppingFish.FlopJumpState));
        }
    }

    [Fact]
    public void On_the_floor_the_fish_brakes_at_its_stopping_speed_but_not_while_a_flop_plays()
    {
        var l = Build();
        using (l.Host)
        {
            // Puts the fish back at the same place with the same speed of 1 along Z each time, so
            // the flopping flag is the only difference between the two runs.
            float SlideFor(bool flopping)
            {
                l.Body.Position = new Vector3(0f, Radius + 0.002f, 0f);
                l.Body.Velocity = new Vector3(0f, 0f, 1f);
                l.Fish.SetBool(FloppingFish.FloppingFlag, flopping); // the idle state leaves the flag as set
                l.Host.Frames(15); // 0.25 s: about twelve physics steps
                return l.Body.Velocity.Z;
            }
            float free = SlideFor(true);
            float braked = SlideFor(false);
            // Each step keeps (1 - 4 × 0.02) of the speed, 0.92^12 ≈ 0.37 of it, and the floor's friction takes more.
            Assert.InRange(braked, 0.01f, 0.25f); // slowed, not stopped dead
            // Friction slows both runs, so the gap between them is what shows the braking.
            Assert.True(free > braked + 0.2f, $"free {free} braked {braked}");
        }
    }

    [Fact]
    public void A_tap_on_a_frame_without_a_physics_step_still_flops_once()
    {
        var l = Build();
        using (l.Host)
        {
            // Short frames: most pass without a physics step.
            l.Host.Frames(3, 5f);
            // Physics runs every 20 ms and these frames last 5 ms, so the key's one-frame press
            // can fall on a frame without a step. The press has to be remembered until the next
            // one, which the 40 ms that follow are sure to contain.
            l.Keys.Press(KeyCode.Q);
            l.Host.Step(5f);
            l.Host.Frames(8, 5f);
            Assert.True(l.Body.Velocity.Y > 1f);
            float rising = l.Body.Velocity.Y;
            // One long frame holding several physics steps after the press adds no second impulse.
            l.Keys.Press(KeyCode.Q);
            l.Host.Step(60f);
            // The upward speed may only have fallen since the first flop; another impulse of 1.5
            // would have pushed it above the earlier reading.
            Assert.True(l.Body.Velocity.Y < rising);
        }
    }

    [Fact]
    public void The_sphere_finds_the_floor_under_a_fish_hanging_over_an_edge_that_a_ray_would_miss()
    {
        var l = Build();
        using (l.Host)
        {
            var ledge = new SceneObject("ledge") { Layer = Layers.Ground };
            // The ledge is 1 wide and centred on X 5, so its edge is at 5.5 and its top at Y 1.
            // The case at 5.52 has its centre 0.02 past the edge; the one at 5.545 is 0.045 past
            // it, just beyond the radius of 0.044.
            ledge.Transform.Position = new Vector3(5f, 0.5f, 0f);
            ledge.Add(new BoxCollider { Size = new Vector3(1f, 1f, 1f) });
            var cases = new (Vector3 At, bool Grounded)[]
            {
                (new Vector3(5f, 1f + Radius, 0f), true),          // lying on the ledge
                (new Vector3(5.52f, 1f + Radius, 0f), true),       // centre past the edge, body still over it
                (new Vector3(5.545f, 1f + Radius, 0f), false),     // the narrowed sphere just clears the edge
                (new Vector3(5.6f, 1f + Radius, 0f), false),       // off the ledge
                (new Vector3(5f, 1.07f, 0f), true),                // raised: the sweep still reaches
                (new Vector3(5f, 1.09f, 0f), false),               // raised beyond the sweep's reach
            };
            foreach (var (at, expected) in cases)
            {
                l.Fish.Transform.Position = at;
                // The transform was moved directly, so the physics world must be told before it is
                // queried. No step is run, which keeps the fish from falling between placing and
                // checking.
                Physics.SyncTransforms();
                Assert.True(expected == l.Flop.GroundCheck(), $"at {at}");
            }
        }
    }

    [Fact]
    public void A_pause_freezes_health_turning_and_jumping()
    {
        var l = Build();
        using (l.Host)
        {
            var slider = l.Hud.fishHp_Slider!;
            // Paused in the middle of a turn with the mouse (looking round with the right button held).
            l.Keys.Hold(KeyCode.Mouse1);
            l.Keys.MoveMouse(new Vector2(40f, 0f));
            // One step while playing, so the drag is already under way when the pause begins.
            l.Host.Step();
            GameManager.Instance!.gamePaused = true;
            float hp = slider.Value;
            var facing = l.Fish.Transform.Forward;
            // Set straight on the axis. The fish must not follow it during the pause but must turn
            // to it soon afterwards.
            l.Cam.XAxis.Value = 90f;
            Flop(l);
            l.Keys.MoveMouse(new Vector2(300f, 0f));
            l.Host.RunFor(1f);
            Assert.Equal(hp, slider.Value);
            Assert.Equal(facing, l.Fish.Transform.Forward);
            // Exactly 90 still, so the mouse movement of 300 made during the pause did not reach
            // the camera.
            Assert.Equal(90f, l.Cam.XAxis.Value);
            Assert.False(l.Fish.GetBool(FloppingFish.FloppingFlag));

            GameManager.Instance.gamePaused = false;
            l.Host.Frames(3);
            Assert.True(slider.Value < hp);
            Assert.True(Vector3.Dot(l.Fish.Transform.Forward, Vector3.UnitX) > 0.99f);

            // Playing again, the mouse turns the camera and the fish turns with it.
            for (int i = 0; i < 10; i++)
            {
                l.Keys.MoveMouse(new Vector2(-20f, 0f));
                l.Host.Step();
            }
            l.Keys.Release(KeyCode.Mouse1);
            l.Host.Frames(3);
            // Turns the camera's yaw into a direction on the floor: 0 degrees gives (0, 0, 1) and
            // 90 degrees gives (1, 0, 0).
            float yaw = l.Cam.XAxis.Value * Mathf.Deg2Rad;
            // Without this check the next one could pass with a camera that had not moved since
            // the pause.
            Assert.True(MathF.Abs(l.Cam.XAxis.Value - 90f) > 10f, $"the camera stayed at {l.Cam.XAxis.Value}°");
            Assert.True(Vector3.Dot(l.Fish.Transform.Forward, new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw))) > 0.99f, $"the fish faces {l.Fish.Transform.Forward}");
        }
    }

    [Fact]
    public void Path_triggers_light_up_one_after_another_and_a_call_past_the_last_changes_nothing()
    {
        var l = Build();
        using (l.Host)
        {
            // A local function, so each call reads the triggers' present state and not a stored
            // copy.
            bool[] Active() => l.Path.Select(t => t.SceneObject.ActiveSelf).ToArray();
            Assert.Equal(new[] { true, false, false }, Active());
            Assert.Same(l.Path[0], l.Flop.ActivePathTrigger);

            // The fish flops into the first ring itself.
            l.Body.Position = l.Path[0].Transform.Position with { Y = Radius };
            l.Host.Frames(3);
            Assert.Equal(1, l.Flop.currentPathIndex);
            Assert.Equal(new[] { false, true, false }, Active());

            l.Flop.NextPathTrigger();
            l.Flop.NextPathTrigger();
            // Three is the number of triggers and one past the last index. The task stays there,
            // with no active trigger, as the sign that the path is done.
            Assert.Equal(3, l.Flop.currentPathIndex);
            Assert.Equal(new[] { false, false, false }, Active());
            Assert.Null(l.Flop.ActivePathTrigger);
            Assert.Equal(0, l.Host.World.Log.Count("Max path Index"));

            l.Flop.NextPathTrigger();
            l.Flop.NextPathTrigger();
            Assert.Equal(3, l.Flop.currentPathIndex);
            Assert.Equal(new[] { false, false, false }, Active());
            // One log line for each of the two surplus calls, and none for the call that finished
            // the path.
            Assert.Equal(2, l.Host.World.Log.Count("Max path Index"));
        }
    }

    [Fact]
    public void Looking_at_the_path_turns_the_fish_toward_the_active_trigger_instead_of_with_the_camera()
    {
        // The options are set through the configure callback, so they are in place before the task
        // starts.
        var l = Build(f => { f.lookAtPath = true; f.lookAtTime = 4f; });
        using (l.Host)
        {
            // Same height and Z as the trigger's new place, so the direction to it is exactly +X.
            l.Body.Position = new Vector3(1f, Radius, 1f);
            l.Flop.pathTriggersList[0].Transform.Position = new Vector3(3f, Radius, 1f); // off to +X of the fish
            // Turns the camera to -X, the opposite way, so facing +X cannot come from following
            // the camera.
            l.Cam.XAxis.Value = -90f;
            l.Host.RunFor(2f);
            Assert.True(Vector3.Dot(l.Fish.Transform.Forward, Vector3.UnitX) > 0.98f);
        }
    }

    [Fact]
    public void Reaching_the_aquarium_gives_the_swimming_back_and_completes_the_level_once()
    {
        var l = Build();
        using (l.Host)
        {
            // Within the aquarium's box, so the completion comes through the trigger that the task
            // enabled at its start and not from a direct call.
            l.Body.Position = l.Water.Transform.Position with { Y = Radius };
            l.Host.Frames(3);
            var player = l.Fish.SceneObject;
            Assert.True(player.GetComponent<CharacterController>()!.Enabled);
            Assert.True(player.GetComponent<ControllerInputManager>()!.Enabled);
            Assert.False(GameManager.Instance!.Controller!.CanControl); // the flow after the level decides about controls
            Assert.Equal(1, l.Host.World.Log.Count("Aquarium Reached"));
            Assert.Equal(new[] { "complete" }, l.Outcomes);
            Assert.True(l.Flop.AquariumWasReached);

            // A second touch of the water, or health running out during the celebration, changes nothing.
            l.Flop.AquariumReahed();
            // An amount of 0.1 would be gone in 0.2 s, and the failure would follow two seconds
            // later, so the 3 s run would show both if the drain were still on.
            l.Hud.fishHp_Slider!.Value = 0.1f;
            l.Host.RunFor(3f);
            Assert.Equal(new[] { "complete" }, l.Outcomes);
            Assert.False(l.Flop.dead);
            Assert.Equal(1, l.Host.World.Log.Count("Aquarium Reached"));
        }
    }

    [Fact]
    public void Reaching_the_aquarium_while_the_task_is_inactive_does_nothing()
    {
        var l = Build(start: false);
        using (l.Host)
        {
            // Called directly, since a method can still run on an inactive object; the task itself
            // has to refuse.
            l.Flop.AquariumReahed();
            l.Host.Frames(3);
            Assert.Equal(0, l.Host.World.Log.Count("Aquarium Reached"));
            Assert.Empty(l.Outcomes);
            // The task never started, so it had not switched the controller off and it is still
            // enabled as built.
            Assert.True(l.Fish.GetComponent<CharacterController>()!.Enabled);
        }
    }
}
