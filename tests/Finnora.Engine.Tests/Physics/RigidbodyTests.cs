/*
 * Checks how a Rigidbody moves in a PhysicsWorld: gravity, forces, constraints, kinematic pushing,
 * teleporting, interpolation and repeatability. A test builds its scene in the callback given to
 * TestWorld.Create, drives time by hand through host.Step or host.Frames, and then looks bodies up
 * by name to compare their pose and velocity. The expected numbers rest on one Step being exactly
 * one physics step of 0.02 s, so changing that constant breaks them.
 */
using System.Numerics;
using static Finnora.Engine.Tests.PhysicsScene;

namespace Finnora.Engine.Tests;

public class RigidbodyTests
{
    [Theory]
    // gravity, kinematic, drop after one second: ½·g·t², give or take the integrator's half step (g·dt·t/2 ≈ 0.1)
    [InlineData(true, false, 4.905f)]
    [InlineData(false, false, 0f)]
    [InlineData(true, true, 0f)]
    public void Falls_by_gravity_only_when_dynamic_with_gravity_on(bool gravity, bool kinematic, float drop)
    {
        using var host = TestWorld.Create(_ => Ball("ball", new Vector3(0f, 10f, 0f), gravity: gravity, kinematic: kinematic));
        host.Frames(50, Step);
        var y = Get<Transform>("ball").Position.Y;
        // With velocity updated before position, 50 steps add up to 9.81 · 0.02² · (50 · 51 / 2) ≈
        // 5.003, which is 0.098 past 4.905 and only just inside the tolerance.
        Assert.Equal(10f - drop, y, 0.1f);
        // One step per frame is expected in the kinematic case too, so a resting ball cannot pass
        // merely because the simulation stood still.
        Assert.Equal(50, host.World.GetSystem<PhysicsWorld>()!.StepCount);
    }

    [Fact]
    public void A_moving_body_leaving_the_simulation_keeps_its_velocity_without_error()
    {
        using var host = TestWorld.Create(_ => Ball("ball", Vector3.Zero, gravity: false));
        var body = Get<Rigidbody>("ball");
        body.Velocity = new Vector3(1f, 0f, 0f);
        host.Frames(3, Step);
        // Deactivating takes the body out while it still moves; the velocity has to stay readable
        // afterwards and nothing may be logged.
        body.SceneObject.SetActive(false);
        Assert.Empty(host.World.Log.Errors);
        Assert.Equal(1f, body.Velocity.X, 3);
    }

    [Fact]
    public void Time_scale_zero_runs_no_step()
    {
        using var host = TestWorld.Create(_ => Ball("ball", new Vector3(0f, 10f, 0f)));
        host.World.Clock.TimeScale = 0f;
        // At normal speed these frames would run 20 steps, and the ball has gravity on, so any
        // step would show in its height.
        host.Frames(20, Step);
        Assert.Equal(0, host.World.GetSystem<PhysicsWorld>()!.StepCount);
        Assert.Equal(10f, Get<Transform>("ball").Position.Y);
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 3f)]        // Δv = J / m
    [InlineData(ForceMode.VelocityChange, 2f, 6f)] // Δv = v
    [InlineData(ForceMode.Force, 2f, 0.06f)]       // Δv = F / m · dt, after one step
    [InlineData(ForceMode.Acceleration, 2f, 0.12f)] // Δv = a · dt, after one step
    public void Force_modes_change_velocity(ForceMode mode, float mass, float expected)
    {
        using var host = TestWorld.Create(_ => Ball("ball", Vector3.Zero, gravity: false));
        host.Step(Step);
        var rb = Get<Rigidbody>("ball");
        // With mass 2 and an input of 6: Impulse gives 6 / 2 = 3, VelocityChange 6, Force 6 / 2 ·
        // 0.02 = 0.06 and Acceleration 6 · 0.02 = 0.12.
        rb.Mass = mass;
        rb.AngularDrag = 0f;
        rb.AddForce(new Vector3(6f, 0f, 0f), mode);
        if (mode is ForceMode.Impulse or ForceMode.VelocityChange) Assert.Equal(expected, rb.Velocity.X, 1e-4f); // at once
        host.Step(Step);
        // For the two immediate modes this also proves that the step does not apply the push a
        // second time: an impulse stays at 3 and does not become 6.
        Assert.Equal(expected, rb.Velocity.X, 1e-4f);
        // The whole new velocity counts in the same step, so velocity must be integrated before
        // position: 3 · 0.02 = 0.06 for the impulse.
        Assert.Equal(expected * 0.02f, rb.Transform.Position.X, 1e-4f); // and it moved by it
    }

    [Fact]
    public void Relative_force_uses_the_body_axes()
    {
        using var host = TestWorld.Create(_ => Ball("ball", Vector3.Zero, gravity: false).Transform.Rotation = Mathf.Euler(0f, 90f, 0f));
        host.Step(Step);
        var rb = Get<Rigidbody>("ball");
        rb.AddRelativeForce(new Vector3(0f, 0f, 2f), ForceMode.VelocityChange);
        // Taking the expectation from Forward keeps the test independent of which way a positive
        // yaw turns.
        var expected = rb.Transform.Forward * 2f;
        Assert.Equal(expected.X, rb.Velocity.X, 1e-4f);
        Assert.Equal(expected.Z, rb.Velocity.Z, 1e-4f);
        Assert.True(MathF.Abs(expected.X) > 1.9f); // the turn really changed the axis
    }

    [Theory]
    [InlineData(RigidbodyConstraints.None, false, false)]
    [InlineData(RigidbodyConstraints.FreezeRotation, true, false)]                                       // 112
    [InlineData(RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY, true, true)] // 116
    public void Constraint_bits_freeze_rotation_and_height(RigidbodyConstraints constraints, bool rotationFrozen, bool heightFrozen)
    {
        using var host = TestWorld.Create(_ =>
        {
            var o = new SceneObject("fish");
            o.Transform.Position = new Vector3(0f, 5f, 0f);
            o.AddComponent<CapsuleCollider>().Direction = 2;
            o.AddComponent<Rigidbody>().Constraints = constraints;
        });
        // The combined flags must come back unchanged as a number, not only act correctly.
        Assert.Equal((int)constraints, (int)Get<Rigidbody>("fish").Constraints);
        host.Step(Step);
        var rb = Get<Rigidbody>("fish");
        // The starting pose is read after the first step, so whatever that step did to the body
        // does not count as motion below.
        var start = rb.Transform.Position;
        var startRot = rb.Transform.Rotation;
        rb.Velocity = new Vector3(1f, 3f, 0f);
        rb.AddTorque(new Vector3(5f, 2f, 1f), ForceMode.VelocityChange);
        host.Frames(25, Step);
        var t = rb.Transform;
        // 25 steps of 0.02 s at speed 1 give 0.5.
        Assert.Equal(start.X + 0.5f, t.Position.X, 0.01f); // free X motion always
        // The upward speed of 3 set above would lift a free body by 1.5 without gravity and still
        // by about 0.2 against it, so both outcomes clear the 0.05 margin. A frozen axis must also
        // have its velocity cleared, not just its position held.
        if (heightFrozen)
        {
            Assert.Equal(start.Y, t.Position.Y, 1e-4f);
            Assert.Equal(0f, rb.Velocity.Y);
        }
        else Assert.NotEqual(start.Y, t.Position.Y, 0.05f);
        // The absolute value is needed because q and -q are the same rotation. The result is 1 -
        // cos(half the angle): 0 means no turn, and 1e-3 is about 5 degrees.
        float turned = 1f - MathF.Abs(Quaternion.Dot(startRot, t.Rotation));
        if (rotationFrozen) Assert.True(turned < 1e-6f, $"turned by {turned}");
        else Assert.True(turned > 1e-3f, "a free body should turn");
    }

    [Fact]
    public void Kinematic_body_ignores_gravity_and_pushes_a_dynamic_one()
    {
        using var host = TestWorld.Create(_ =>
        {
            Floor();
            var pusher = Box("pusher", new Vector3(-2f, 0.5f, 0f), Vector3.One);
            pusher.AddComponent<Rigidbody>().IsKinematic = true;
            var crate = Box("crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
            crate.AddComponent<Rigidbody>();
        });
        // The crate settles on the floor before its starting position is taken, so only the push
        // is measured.
        host.Frames(10, Step);
        var pusher = Get<Rigidbody>("pusher");
        var crate = Get<Rigidbody>("crate");
        float crateStart = crate.Transform.Position.X;
        // The pusher travels from -2 to 0.5. The unit boxes touch when it reaches -1, at i = 20,
        // and the remaining 30 moves of 0.05 push the crate about 1.5; the check for 1.2 leaves
        // room for contact softness.
        for (int i = 1; i <= 50; i++)
        {
            pusher.MovePosition(new Vector3(-2f + i * 0.05f, 0.5f, 0f));
            host.Step(Step);
        }
        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), pusher.Transform.Position); // exactly where it was sent
        Assert.True(crate.Transform.Position.X > crateStart + 1.2f, $"crate at {crate.Transform.Position.X}");
    }

    [Fact]
    public void Moving_a_dynamic_transform_teleports_the_body_and_keeps_its_velocity()
    {
        using var host = TestWorld.Create(_ => Ball("ball", Vector3.Zero, gravity: false));
        host.Step(Step);
        var rb = Get<Rigidbody>("ball");
        rb.Velocity = new Vector3(0f, 0f, 1f);
        rb.Transform.Position = new Vector3(3f, 0f, 0f);
        // The step must take over the written position before it integrates, giving z = 1 · 0.02
        // from the new place. The jump itself must not turn into velocity.
        host.Step(Step);
        Assert.Equal(new Vector3(3f, 0f, 0.02f), rb.Transform.Position);
        Assert.Equal(1f, rb.Velocity.Z, 1e-5f);
    }

    [Theory]
    [InlineData(RigidbodyInterpolation.None, 0.1f)]         // drawn where the last step left it
    [InlineData(RigidbodyInterpolation.Interpolate, 0.05f)] // halfway between the last two steps
    public void Interpolation_blends_the_drawn_pose_between_steps(RigidbodyInterpolation mode, float shownX)
    {
        using var host = TestWorld.Create(_ => Ball("ball", Vector3.Zero, gravity: false).Interpolation = mode);
        host.Step(Step);
        var rb = Get<Rigidbody>("ball");
        rb.AngularDrag = 0f;
        rb.Velocity = new Vector3(5f, 0f, 0f);
        host.Step(Step);  // one step: x = 0.1
        // Half a step of time is left over, so the blend factor is 0.5: between x = 0 and x = 0.1
        // the drawn position is 0.05.
        host.Step(10f);   // half way into the next step, no step yet
        Assert.Equal(shownX, rb.Transform.Position.X, 1e-4f);
        Assert.Equal(0.1f, rb.Position.X, 1e-4f); // the simulation itself is not blended
        host.Step(10f);   // the next step goes on from the simulated pose, not from the drawn one
        // Going on from the drawn pose would end at 0.15 in the Interpolate case.
        Assert.Equal(0.2f, rb.Position.X, 1e-4f);
        Assert.Equal(5f, rb.Velocity.X, 1e-4f);
    }

    [Fact]
    public void Same_scene_and_inputs_give_the_same_positions_step_by_step()
    {
        // The host is disposed when Run returns, so the second world starts only after the first
        // is gone.
        static List<Vector3> Run()
        {
            var track = new List<Vector3>();
            using var host = TestWorld.Create(_ =>
            {
                Floor();
                for (int i = 0; i < 12; i++)
                {
                    // Close spacing and tilted boxes make the crates hit each other and the floor,
                    // so the order in which contacts are solved can affect the result.
                    var b = Box("crate" + i, new Vector3((i % 3) * 0.6f, 1f + i * 0.7f, (i % 2) * 0.3f), new Vector3(0.5f));
                    b.Transform.Rotation = Mathf.Euler(i * 7f, i * 13f, 0f);
                    b.AddComponent<Rigidbody>();
                }
            });
            // The order of this array must repeat between runs as well, since index 3 picks the
            // crate that gets the impulse and samples are compared by position in the list.
            var bodies = SceneObject.FindObjectsOfType<Rigidbody>();
            for (int s = 0; s < 120; s++)
            {
                if (s == 30) bodies[3].AddForce(new Vector3(2f, 4f, 0f), ForceMode.Impulse);
                host.Step(Step);
                foreach (var rb in bodies) track.Add(rb.Transform.Position);
            }
            return track;
        }

        var first = Run();
        var second = Run();
        Assert.Equal(first.Count, second.Count);
        // The comparison is exact on purpose. With 12 bodies, sample i belongs to step i / 12 and
        // body i % 12, which helps to find the first divergence.
        for (int i = 0; i < first.Count; i++) Assert.True(first[i] == second[i], $"diverged at sample {i}: {first[i]} vs {second[i]}");
    }
}
