/*
 * Runs four small player components in a headless world and checks their state after a set number
 * of frames. Each test builds its scene inside the callback given to GameWorld.Create, keeps the
 * component in a local captured from there, then steps the host and asserts. Keys, axes and the
 * pointer are scripted through ScriptedInput.Install, called once the world exists. Times are
 * simulated, so the results depend on the frames run and not on the wall clock.
 */
using System.Numerics;
using Finnora.Engine;

namespace Finnora.Game.Tests.Player;

public class SmallComponentTests
{
    [Fact]
    public void The_force_driven_fish_does_nothing_without_input_turns_with_the_stick_and_C_beats_Space()
    {
        FishController? fish = null;
        using var host = GameWorld.Create(_ =>
        {
            var o = new SceneObject("fish");
            var body = o.AddComponent<Rigidbody>();
            // With gravity off, the velocity stays exactly zero while there is no input, and a
            // later vertical speed can only come from the keys.
            body.UseGravity = false;
            o.AddComponent<SphereCollider>().Radius = 0.1f;
            fish = o.AddComponent<FishController>();
        });
        var keys = ScriptedInput.Install();
        host.Frames(10, 20f);
        Assert.Same(fish!.GetComponent<Rigidbody>(), fish.rb);
        Assert.Equal(Vector3.Zero, fish.rb!.Velocity);
        Assert.Equal(Quaternion.Identity, fish.Transform.Rotation);

        keys.SetAxis("Horizontal", 1f);
        host.Frames(60, 20f); // the axis is smoothed: let it reach full deflection
        // The yaw is sampled only once the turn rate is steady. Ten frames of 20 ms at 100°/s give
        // 20°, and DeltaAngle keeps that difference right even if the Euler angle wraps between
        // the two readings.
        float yaw = Mathf.ToEuler(fish.Transform.Rotation).Y;
        host.Frames(10, 20f);
        Assert.InRange(Mathf.DeltaAngle(yaw, Mathf.ToEuler(fish.Transform.Rotation).Y), 19f, 21f); // 100°/s for 0.2 s
        keys.SetAxis("Horizontal", 0f);
        host.Frames(60, 20f);

        keys.Hold(KeyCode.Space);
        host.Frames(10, 20f);
        Assert.True(fish.rb.Velocity.Y > 0f);
        keys.Hold(KeyCode.C);
        // Space is still held here. The downward push lasts three times as long as the rise did,
        // so it has to cancel the upward speed before the sign can change.
        host.Frames(30, 20f);
        Assert.True(fish.rb.Velocity.Y < 0f, "C wins when both are held");
        keys.Release(KeyCode.Space);
        keys.Release(KeyCode.C);

        keys.SetAxis("Vertical", 1f);
        // The fish is still sinking from C, so the test looks at the velocity gained, not at the
        // velocity itself.
        var before = fish.rb.Velocity;
        host.Frames(10, 20f);
        var gained = fish.rb.Velocity - before;
        Assert.True(Vector3.Dot(gained, fish.Transform.Forward) > 0f, "pushed along its own forward axis");
    }

    [Fact]
    public void Poses_keep_a_chosen_one_to_twelve_and_replace_the_rest_with_a_random_one_to_eleven()
    {
        // A null expectation means the value is out of range and must be replaced. 12 is kept when
        // chosen, yet a replacement only reaches 11, so the two upper limits differ.
        var cases = new (int Set, int? Expected)[] { (0, null), (-3, null), (1, 1), (5, 5), (12, 12), (13, null), (40, null) };
        foreach (var (set, expected) in cases)
        {
            poses? p = null;
            using var host = GameWorld.Create(_ =>
            {
                var o = new SceneObject("person");
                o.AddComponent<Animator>().RuntimeAnimatorController = Controller();
                p = o.AddComponent<poses>();
                p.pose = set;
            });
            host.Step();
            if (expected is int e) Assert.Equal(e, p!.pose);
            else Assert.InRange(p!.pose, 1, 11);
            // The animator must hold the same number as the field, whether it was kept or
            // replaced.
            Assert.Equal(p.pose, p.GetComponent<Animator>()!.GetInteger("pose"));
        }
    }

    /// <summary>
    /// The "pose" integer must be declared here because the pose test reads it back from the
    /// animator. The rag doll test only needs some animator that can run.
    /// </summary>
    private static AnimatorController Controller()
    {
        var c = new AnimatorController();
        c.AddParameter("pose", AnimatorParameterType.Int);
        c.AddState("Idle", new AnimationClip("Idle"));
        c.DefaultState = "Idle";
        return c;
    }

    [Fact]
    public void A_rag_doll_lets_its_animator_run_for_its_one_to_four_seconds_then_switches_it_off()
    {
        RagDoll? doll = null;
        using var host = GameWorld.Create(_ =>
        {
            var o = new SceneObject("doll");
            o.AddComponent<Animator>().RuntimeAnimatorController = Controller();
            doll = o.AddComponent<RagDoll>();
        });
        host.Step();
        Assert.InRange(doll!.time, 1f, 4f);
        var animator = doll.GetComponent<Animator>()!;
        // The time is random, so the run is measured from it: for 2.5 s the animator is checked at
        // about 2.4 s and again at about 2.6 s.
        host.RunFor(doll.time - 0.1f);
        Assert.True(animator.Enabled);
        host.RunFor(0.2f);
        Assert.False(animator.Enabled);
        // Switching it on by hand shows that the component repeats its check after the deadline.
        animator.Enabled = true;
        host.Step();
        Assert.False(animator.Enabled, "and keeps it off");
    }

    [Fact]
    public void The_cursor_sits_on_the_ground_under_the_pointer_and_stays_put_over_anything_else()
    {
        Cursor? cursor = null;
        using var host = GameWorld.Create(_ =>
        {
            var ground = new SceneObject("ground") { Layer = Layers.Ground };
            // The box is 1 high and centred at -0.5, so its top face lies at y = 0. The camera
            // looks at (0, 0, 5), which makes that the point under the middle of the screen.
            ground.Transform.Position = new Vector3(0f, -0.5f, 5f);
            ground.Add(new BoxCollider { Size = new Vector3(4f, 1f, 4f) });
            // The wall has a collider but is not given the ground layer, so a pointer ray can meet
            // it without moving the cursor.
            var wall = new SceneObject("wall");
            wall.Transform.Position = new Vector3(-6f, 0f, 5f);
            wall.Add(new BoxCollider { Size = new Vector3(2f, 4f, 2f) });
            var cam = new SceneObject("camera");
            cam.Transform.Position = new Vector3(0f, 5f, 0f);
            cam.Transform.LookAt(new Vector3(0f, 0f, 5f), Vector3.UnitY);
            cam.AddComponent<Camera>();
            cursor = new SceneObject("cursor").AddComponent<Cursor>();
            // Starting far from the expected point means the first check passes only if the cursor
            // has really moved.
            cursor.Transform.Position = new Vector3(9f, 9f, 9f);
        });
        var keys = ScriptedInput.Install();
        keys.MovePointer(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        host.Step();
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 5f), cursor!.Transform.Position) < 0.01f);
        // Over the sky, then over a wall that is not ground: it stays where it last was.
        keys.MovePointer(new Vector2(Screen.Width / 2f, 0f));
        host.Step();
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 5f), cursor.Transform.Position) < 0.01f);
        // The wall's near face is at z = 4 (centre 5, depth 2). Projecting a point on it through
        // the camera keeps the test independent of screen size and field of view.
        var wallOnScreen = Camera.Main!.WorldToScreenPoint(new Vector3(-6f, 0f, 4f));
        keys.MovePointer(new Vector2(wallOnScreen.X, wallOnScreen.Y));
        host.Step();
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 5f), cursor.Transform.Position) < 0.01f);
    }
}
