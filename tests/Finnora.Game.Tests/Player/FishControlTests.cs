/*
 * Drives a fish's CharacterController and ControllerInputManager in a headless world and checks
 * the speed, rotation, height and eased input that result. Fish() builds the scene, installs the
 * scripted input and runs one step before it hands back a Rig. Tests that call Move and then step
 * the host switch the input component off first, so that its own requests don't replace theirs.
 * Tests of the controls set axes and buttons on the scripted input and let frames carry them
 * through to the character. The host is released at the end of each test by its using block.
 */
using System.Numerics;
using Finnora.Engine;

namespace Finnora.Game.Tests.Player;

public class FishControlTests
{
    private sealed record Rig(HeadlessHost Host, CharacterController Character, ControllerInputManager Input, Rigidbody Body, Transform Model, ScriptedInput Keys);

    /// <summary>A fish above a ground slab (layer 12), with a camera rig looking along +X and a little down.</summary>
    private static Rig Fish(float height = 2f)
    {
        // These are filled in by the build callback, which runs while the scene loads inside
        // Create, so they are set by the time the Rig is made.
        CharacterController? character = null;
        ControllerInputManager? input = null;
        Rigidbody? body = null;
        Transform? model = null;
        var host = GameWorld.Create(_ =>
        {
            var gm = new SceneObject("gm").AddComponent<GameManager>();
            var floor = new SceneObject("floor") { Layer = Layers.Ground };
            floor.Add(new BoxCollider { Size = new Vector3(20f, 1f, 20f) });
            // The slab is 1 thick and centred at -0.5, which puts its top at y = 0, so the height
            // argument is the fish's distance above the floor.
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);

            var fish = new SceneObject("fish") { Tag = "Player" };
            fish.Transform.Position = new Vector3(0f, height, 0f);
            body = fish.AddComponent<Rigidbody>();
            fish.AddComponent<SphereCollider>().Radius = 0.1f;
            var animator = fish.AddComponent<Animator>();
            var controller = new AnimatorController();
            controller.AddState("Swim", new AnimationClip("Swim"));
            controller.DefaultState = "Swim";
            animator.RuntimeAnimatorController = controller;
            var pivot = new SceneObject("model");
            pivot.Transform.SetParent(fish.Transform, false);
            model = pivot.Transform;
            character = fish.AddComponent<CharacterController>();
            character.m_Character = pivot.AddComponent<Animator>();
            character.GroundMask = 1 << Layers.Ground;
            // The default height of 2 is beyond the ground check and the near-floor test's 0.5 is
            // within it. That test still finds the fish grounded at about 0.75, so the reach below
            // the transform is longer than this value alone.
            character.m_FlyGroundCheckDistance = 0.5f;
            character.Fly = true;
            input = fish.AddComponent<ControllerInputManager>();
            gm.Player = animator;

            var camObj = new SceneObject("camera");
            // The 20 degrees of downward pitch matter to the run test: its expected moves have no
            // y part, so they only match if the camera's direction is levelled first.
            camObj.Transform.Rotation = Mathf.Euler(20f, 90f, 0f);
            camObj.AddComponent<Camera>();
            var manager = new SceneObject("cameras").AddComponent<CameraManager>();
            manager.CameraBrain = camObj.AddComponent<CameraBrain>();
        });
        var keys = ScriptedInput.Install();
        host.Step();
        return new Rig(host, character!, input!, body!, model!, keys);
    }

    [Fact]
    public void A_zero_request_stops_turning_and_forward_motion_while_fly_still_lifts()
    {
        var r = Fish();
        using (r.Host)
        {
            // With the input component running, its own request could replace the one made below
            // before the step is over.
            r.Input.Enabled = false;
            r.Character.Move(Vector3.Zero, false, 1f);
            Assert.Equal((0f, 0f), (r.Character.m_ForwardAmount, r.Character.m_TurnAmount));
            r.Host.Step();
            Assert.Equal(0f, r.Body.Velocity.X, 3);
            Assert.True(r.Body.Velocity.Y > 0f);
        }
    }

    [Fact]
    public void Diagonal_requests_are_normalised_and_turning_leaves_no_pitch_or_roll()
    {
        var r = Fish();
        using (r.Host)
        {
            // Starting with pitch and roll makes the later zero checks meaningful, since they
            // could pass untouched from a level start.
            r.Character.Transform.Rotation = Mathf.Euler(20f, 0f, 15f);
            // The request has length 1.414 and becomes (0.707, 0, 0.707), so the forward share is
            // 0.707; unnormalised it would be 1. No step runs before the checks, so the enabled
            // input component can't interfere.
            r.Character.Move(new Vector3(1f, 0f, 1f), false, 0f);
            Assert.Equal(MathF.Sqrt(0.5f), r.Character.m_ForwardAmount, 1);
            var e = r.Character.Transform.EulerAngles;
            // WrapAngle brings a reading such as 359.99 to -0.01, which counts as level here.
            Assert.Equal(0f, Mathf.WrapAngle(e.X), 2);
            Assert.Equal(0f, Mathf.WrapAngle(e.Z), 2);

            // Toward the request: slowly when turning on the spot, faster while swimming on.
            foreach (var (request, degrees) in new[] { (new Vector3(1f, 0f, 0f), 4.71f), (new Vector3(1f, 0f, 1f), 4.02f) })
            {
                // Both cases start facing +Z, or the second would inherit the turn made by the
                // first.
                r.Character.Transform.Rotation = Quaternion.Identity;
                r.Character.Move(request, false, 0f); // in a sixtieth of a second
                var f = r.Character.Transform.Forward;
                Assert.True(f.X > 0f);
                // Atan2(X, Z) is the yaw away from +Z, positive toward +X. The first request lies
                // 90 degrees off and gains 4.71, about 5% of the way; the second lies 45 off and
                // gains 4.02, about 9%, which is the faster turn.
                Assert.Equal(degrees, MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg, 1);
            }
        }
    }

    [Fact]
    public void Swimming_straight_up_moves_at_full_vertical_speed_and_pitches_the_nose_up()
    {
        var r = Fish();
        using (r.Host)
        {
            r.Input.Enabled = false; // drive the controller directly
            for (int i = 0; i < 120; i++)
            {
                // The request is repeated before each step, and the results are read only after
                // 120 of them, when speed and pitch should have settled.
                r.Character.Move(Vector3.Zero, false, 1f);
                r.Host.Step();
            }
            Assert.Equal(5f, r.Body.Velocity.Y, 1);
            // Negative pitch is nose up, the opposite of the camera's downward +20. It is read
            // from the child model, because the tilt belongs there and not to the fish's own
            // transform.
            Assert.Equal(-10f, Mathf.WrapAngle(r.Model.LocalEulerAngles.X), 0);
        }
    }

    [Fact]
    public void Near_the_floor_the_fish_rises_by_half_a_unit_per_second_with_height_locked()
    {
        var r = Fish(height: 0.5f);
        using (r.Host)
        {
            float y0 = r.Character.Transform.Position.Y;
            // Half a second at 0.5 units per second gives the 0.25 expected below. The input
            // component stays on with no keys held, so the rise needs no swim-up request.
            r.Host.RunFor(0.5f);
            Assert.True(r.Character.m_IsGrounded);
            // The height is locked for physics while the position still climbs, so the rise can't
            // rely on the body's free vertical motion.
            Assert.True(r.Body.Constraints.HasFlag(RigidbodyConstraints.FreezePositionY));
            Assert.Equal(y0 + 0.25f, r.Character.Transform.Position.Y, 0.02f);
            r.Host.RunFor(2f);
            Assert.False(r.Character.m_IsGrounded); // risen out of the ray's reach
            Assert.False(r.Body.Constraints.HasFlag(RigidbodyConstraints.FreezePositionY));
            // Only a lower bound is checked: the lift ends once the floor is out of reach, so the
            // height doesn't keep growing by 0.5 a second.
            Assert.True(r.Character.Transform.Position.Y >= 0.99f);
        }
    }

    [Fact]
    public void A_frame_of_zero_delta_time_leaves_the_velocity_alone()
    {
        var r = Fish();
        using (r.Host)
        {
            r.Input.Enabled = false;
            r.Body.Velocity = new Vector3(1f, 0f, 0f);
            Time.TimeScale = 0f;
            r.Host.Frames(5);
            // The comparison is exact, so a NaN or infinity from dividing by a zero delta would
            // fail it just as a changed speed would.
            Assert.Equal(new Vector3(1f, 0f, 0f), r.Body.Velocity);
        }
    }

    [Fact]
    public void The_look_at_fade_keeps_one_tick_registration_across_re_enables()
    {
        var r = Fish();
        using (r.Host)
        {
            var look = r.Character.SceneObject.AddComponent<LookAtIKHandler>();
            look.Enabled = false;
            look.Enabled = true;
            r.Character.SceneObject.SetActive(false);
            r.Character.SceneObject.SetActive(true);
            // Both ways of re-enabling, the component's flag and the object's active state, have
            // run by now. Entries are filtered by target, so other subscribers to the same
            // delegate don't count; a second entry for this handler would run its fade twice per
            // tick.
            var ticks = GameManager.Instance!.m_TickUpdate!.GetInvocationList();
            Assert.Single(ticks, t => t.Target == look);
        }
    }

    [Fact]
    public void Holding_swim_up_for_a_second_eases_to_about_point_eight_seven()
    {
        var r = Fish();
        using (r.Host)
        {
            r.Keys.HoldButton("SwimUp");
            r.Host.Frames(60);
            // Each frame closes a thirtieth of the gap to 1, so after 60 frames 0.967^60 = 0.131
            // of it is left and the amount is about 0.869.
            Assert.Equal(1f - MathF.Pow(1f - 1f / 30f, 60f), r.Input.FlyUp, 2);
            r.Keys.ReleaseButton("SwimUp");
            r.Host.Frames(60);
            // Release eases toward 0 at the same rate: 0.869 * 0.131 is about 0.114, under the
            // limit.
            Assert.True(r.Input.FlyUp < 0.15f);
        }
    }

    [Fact]
    public void Taking_the_controls_away_keeps_the_swim_up_amount_but_passes_none_on()
    {
        var r = Fish();
        using (r.Host)
        {
            r.Keys.HoldButton("SwimUp");
            r.Host.Frames(30);
            float held = r.Input.FlyUp;
            Assert.True(held > 0.5f);
            r.Input.CanControl = false;
            r.Host.Frames(30);
            // Exact equality shows the amount is frozen, neither decaying nor growing, while the
            // velocity check shows that none of it reaches the body.
            Assert.Equal(held, r.Input.FlyUp);
            Assert.Equal(0f, r.Body.Velocity.Y, 2);
            // Given back with the button still held, the amount carries on from where it stood.
            r.Input.CanControl = true;
            r.Host.Step();
            Assert.True(r.Input.FlyUp > held);
            // After 30 frames the amount is about 0.64, so one more frame adds roughly 0.36 / 30 =
            // 0.012. A restart from 0 or a jump to 1 would fall outside these two bounds.
            Assert.True(r.Input.FlyUp < held + 0.05f);
        }
    }

    [Fact]
    public void Run_toggles_on_each_press_and_walking_halves_the_move()
    {
        var r = Fish();
        using (r.Host)
        {
            r.Keys.SetAxis("Vertical", 1f);
            r.Host.Step();
            // Ahead is where the camera looks, level: +X here, at half speed while walking.
            Assert.True(Vector3.Distance(new Vector3(0.5f, 0f, 0f), r.Input.m_Move) < 1e-3f, r.Input.m_Move.ToString());
            r.Keys.SetAxis("Vertical", 0f);
            r.Keys.SetAxis("Horizontal", 1f);
            r.Host.Step();
            Assert.True(Vector3.Distance(new Vector3(0f, 0f, -0.5f), r.Input.m_Move) < 1e-3f, r.Input.m_Move.ToString()); // and right is its right
            r.Keys.SetAxis("Horizontal", 0f);
            r.Keys.SetAxis("Vertical", 1f);
            r.Host.Step();
            r.Keys.PressButton("Run");
            // Several frames pass after a single press, so a toggle that fired on each frame
            // instead of on the press would be caught.
            r.Host.Frames(5);
            Assert.True(r.Input.m_Run);
            Assert.Equal(1f, r.Input.m_Move.Length(), 3);
            r.Keys.PressButton("Run");
            r.Host.Frames(5);
            Assert.False(r.Input.m_Run);
        }
    }

    [Fact]
    public void Without_control_the_fish_gets_zero_requests()
    {
        var r = Fish();
        using (r.Host)
        {
            r.Keys.SetAxis("Vertical", 1f);
            r.Host.Frames(30);
            // Walking halves the request to 0.5, so 0.4 means the forward amount has nearly
            // reached it and there is motion to take away.
            Assert.True(r.Character.m_ForwardAmount > 0.4f);
            GameManager.Instance!.SetControlls(false);
            r.Host.Frames(3);
            Assert.Equal(0f, r.Character.m_ForwardAmount);
            Assert.True(r.Body.IsKinematic);
        }
    }
}
