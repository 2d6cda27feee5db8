/*
 * Checks that colliders can be switched off and on, or between solid and trigger, while the
 * simulation runs, and that rays, resting balls and trigger events all follow. A ledge with a ball
 * on it serves most tests: the ball's height after some steps tells whether the ledge is solid.
 * The last two tests count the bytes allocated on the test's thread, after running the same paths
 * many times, to show that switching colliders and meeting many triggers at once allocate nothing.
 * Physics results are read after a step, but a ray sees a switched collider at once.
 */
using System.Numerics;
using static Finnora.Engine.Tests.PhysicsScene;

namespace Finnora.Engine.Tests;

public class ColliderSwitchTests
{
    /// <summary>
    /// Counts in an int so that the callback allocates nothing itself; a log of event texts would
    /// spoil the byte count in the test that uses this.
    /// </summary>
    private sealed class EnterCounter : Behaviour
    {
        public int Enters;
        protected internal override void OnTriggerEnter(Collider other) => Enters++;
    }

    /// <summary>
    /// Public because the public theory method below takes it as a parameter.
    /// </summary>
    public enum Holder { Static, OnItsBody, ChildOfABody }

    /// <summary>A ledge at the origin, 1 m wide, standing alone, on a kinematic body, or as a body's child placed off its centre.</summary>
    private static Collider Ledge(Holder holder)
    {
        var root = new SceneObject("ledge-root");
        var target = root;
        if (holder == Holder.ChildOfABody)
        {
            // The root's -2 and the child's local +2 cancel out, so the ledge stands at the origin
            // as in the other cases, but 2 m off its body's centre.
            root.Transform.Position = new Vector3(0f, -2f, 0f);
            target = new SceneObject("ledge");
            target.Transform.SetParent(root.Transform, false);
            target.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        }
        // Kinematic, so the body neither falls nor gives way under the ball.
        if (holder != Holder.Static) root.AddComponent<Rigidbody>().IsKinematic = true;
        var c = target.AddComponent<BoxCollider>();
        c.Size = new Vector3(1f, 0.2f, 1f);
        return c;
    }

    [Theory]
    [InlineData(Holder.Static)]
    [InlineData(Holder.OnItsBody)]
    [InlineData(Holder.ChildOfABody)]
    public void A_collider_switched_off_stops_rays_balls_and_triggers_and_switched_on_again_has_them_all_back(Holder holder)
    {
        Collider? ledge = null;
        using var host = TestWorld.Create(_ =>
        {
            ledge = Ledge(holder);
            Box("sensor", new Vector3(0.4f, 0f, 0f), new Vector3(0.15f), trigger: true) // inside the ledge, clear of the pellet's fall
                .AddComponent<TriggerLog>();
            // The ledge's top is at 0.1 and the ball's radius is 0.25, so it starts at its resting
            // height of 0.35.
            Ball("pellet", new Vector3(0f, 0.35f, 0f), 0.25f);
        });
        var pellet = Get<Transform>("pellet");
        var sensor = Get<TriggerLog>("sensor");
        // At x = -0.4 the ray is over the ledge, which reaches to -0.5, but clear of the ball,
        // which reaches to -0.25. Triggers are ignored, so the sensor cannot answer in the ledge's
        // place.
        bool RayHits() => Physics.Raycast(new Vector3(-0.4f, 3f, 0f), -Vector3.UnitY, out var h, 10f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore) && h.Collider == ledge;

        host.Frames(30, Step);
        Assert.Equal(0.35f, pellet.Position.Y, 0.03f); // resting on the ledge
        Assert.True(RayHits());
        int enters = sensor.Enters;

        ledge!.Enabled = false;
        // Asked before any step: the switch has to reach ray queries at once, not with the next
        // simulation step.
        Assert.False(RayHits());
        host.Frames(30, Step);
        Assert.True(pellet.Position.Y < -0.3f); // fell through
        Assert.Equal(enters, sensor.Enters);    // the sensor inside the ledge never felt it

        pellet.Position = new Vector3(0f, 1f, 0f);
        // The ball still has the speed of its fall; cleared, it drops from rest at 1 m.
        pellet.SceneObject.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        ledge.Enabled = true;
        Assert.True(RayHits());
        host.Step(Step);
        Assert.Equal(enters + (holder == Holder.Static ? 0 : 1), sensor.Enters); // a static ledge and a static sensor never meet
        host.Frames(60, Step);
        Assert.Equal(0.35f, pellet.Position.Y, 0.03f); // lands on it again

        // And a second time off, through the next step.
        ledge.SceneObject.SetActive(false);
        host.Frames(30, Step);
        Assert.True(pellet.Position.Y < -0.3f);
    }

    [Fact]
    public void A_ledge_made_a_trigger_lets_the_ball_through_and_tells_it_and_made_solid_again_holds_it()
    {
        Collider? ledge = null;
        using var host = TestWorld.Create(_ =>
        {
            ledge = Ledge(Holder.Static);
            ledge.SceneObject.AddComponent<TriggerLog>();
            Ball("pellet", new Vector3(0f, 0.35f, 0f), 0.25f);
        });
        var pellet = Get<Transform>("pellet");
        host.Frames(30, Step);
        Assert.Equal(0.35f, pellet.Position.Y, 0.03f);

        ledge!.IsTrigger = true;
        host.Frames(30, Step);
        Assert.True(pellet.Position.Y < -0.3f);
        // The ball already touches the ledge when it turns into a trigger, so one enter comes
        // first, then one exit as it falls clear.
        Assert.Equal(new[] { "enter pellet", "exit pellet" }, Get<TriggerLog>("ledge-root").Events);

        ledge.IsTrigger = false;
        pellet.Position = new Vector3(0f, 1f, 0f);
        pellet.SceneObject.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        host.Frames(60, Step);
        Assert.Equal(0.35f, pellet.Position.Y, 0.03f);
    }

    [Fact]
    public void Switching_colliders_off_and_on_again_builds_nothing_new()
    {
        var ledges = new List<Collider>();
        using var host = TestWorld.Create(_ =>
        {
            // One ledge of each kind, all in the same place, so one cycle covers static colliders,
            // a body's own and a child's.
            foreach (var holder in Enum.GetValues<Holder>()) ledges.Add(Ledge(holder));
            Ball("pellet", new Vector3(0f, 0.35f, 0f), 0.25f);
        });
        void Cycle()
        {
            foreach (var c in ledges) c.Enabled = false;
            host.Step(Step);
            foreach (var c in ledges) c.Enabled = true;
            host.Step(Step);
        }
        // Warmed well past the runtime's tiering of the hot paths, which can allocate.
        for (int i = 0; i < 40; i++) Cycle();

        long before = GC.GetAllocatedBytesForCurrentThread();
        Cycle();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.All(ledges, c => Assert.Equal(1f, c.Bounds.Size.X, 0.05f)); // all back in the simulation
    }

    [Fact]
    public void The_first_time_a_fish_meets_many_triggers_at_once_nothing_grows()
    {
        const int Many = 12;
        using var host = TestWorld.Create(_ =>
        {
            for (int i = 0; i < Many; i++) Box("zone", new Vector3(0f, 0f, -10f), new Vector3(2f), trigger: true).AddComponent<EnterCounter>();
            // Carries no EnterCounter, so the search for counters below finds just the 12 zones.
            Box("warm zone", new Vector3(0f, 0f, 30f), new Vector3(2f), trigger: true);
            Ball("fish", new Vector3(0f, 0f, 30f), kinematic: true);
        });
        var fish = Get<Transform>("fish");
        // The paths warmed on one overlap.
        for (int i = 0; i < 40; i++)
        {
            // Even rounds put the fish in the warm zone and odd rounds take it out. The last, i =
            // 39, leaves it outside at 40, so the measured step brings 12 enters and no exit.
            fish.Position = new Vector3(0f, 0f, i % 2 == 0 ? 30f : 40f);
            host.Step(Step);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        fish.Position = new Vector3(0f, 0f, -10f);
        host.Step(Step);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        var zones = SceneObject.FindObjectsOfType<EnterCounter>();
        Assert.Equal(Many, zones.Count);
        Assert.All(zones, z => Assert.Equal(1, z.Enters));
        host.Step(Step);
        Assert.All(zones, z => Assert.Equal(1, z.Enters)); // staying in raises nothing more
    }
}
