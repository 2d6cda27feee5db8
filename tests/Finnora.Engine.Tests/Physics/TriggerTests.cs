/*
 * Checks when trigger overlaps raise enter and exit events and which objects hear of them. The
 * scenes attach a TriggerLog to the objects of interest; it records events as text such as "enter
 * ball" and counts them in Enters and Exits. Events come out of physics steps, so a test changes
 * the scene, runs at least one step and only then reads the logs.
 */
using System.Numerics;
using static Finnora.Engine.Tests.PhysicsScene;

namespace Finnora.Engine.Tests;

public class TriggerTests
{
    [Fact]
    public void Falling_ball_enters_and_leaves_a_static_trigger_once_each_on_both_sides()
    {
        using var host = TestWorld.Create(_ =>
        {
            // Two seconds of fall take the ball from 6 to about -13.7: well past the zone, which
            // spans 2.5 to 3.5, and still above this floor.
            Floor(-20f);
            Box("zone", new Vector3(0f, 3f, 0f), new Vector3(2f, 1f, 2f), trigger: true).AddComponent<TriggerLog>();
            Ball("ball", new Vector3(0f, 6f, 0f), 0.25f).SceneObject.AddComponent<TriggerLog>();
        });
        host.Frames(100, Step); // through the zone and on down
        var zone = Get<TriggerLog>("zone");
        var ball = Get<TriggerLog>("ball");
        // Comparing the whole list checks the order and the other object's name, and that nothing
        // is raised twice.
        Assert.Equal(new[] { "enter ball", "exit ball" }, zone.Events);
        Assert.Equal(new[] { "enter zone", "exit zone" }, ball.Events);
    }

    [Fact]
    public void Kinematic_body_moved_by_its_transform_enters_a_static_trigger()
    {
        using var host = TestWorld.Create(_ =>
        {
            Box("target", new Vector3(5f, 0f, 0f), Vector3.One, trigger: true).AddComponent<TriggerLog>();
            Ball("fish", Vector3.Zero, kinematic: true).SceneObject.AddComponent<TriggerLog>();
        });
        var fish = Get<Transform>("fish");
        var target = Get<TriggerLog>("target");
        // The limit of 60 moves covers 6 units, beyond the target at 5, so a missing event fails
        // the assertion below instead of looping forever.
        for (int i = 0; i < 60 && target.Enters == 0; i++)
        {
            fish.Position += new Vector3(0.1f, 0f, 0f);
            host.Step(Step);
        }
        Assert.Equal(1, target.Enters);
        Assert.Equal(1, Get<TriggerLog>("fish").Enters);
        host.Frames(10, Step); // staying inside raises nothing more
        Assert.Equal(1, target.Enters);
        // Leaving by a single jump must raise the exit in the very next step, just as a gradual
        // move would.
        fish.Position = new Vector3(-5f, 0f, 0f);
        host.Step(Step);
        Assert.Equal(new[] { "enter fish", "exit fish" }, target.Events);
    }

    /// <summary>
    /// The ways to end an overlap without moving anything: from the visitor's collider, from its
    /// whole object, or from the trigger's own collider.
    /// </summary>
    public enum Interruption { DisableCollider, DeactivateObject, DisableTrigger }

    [Theory]
    [InlineData(Interruption.DisableCollider)]
    [InlineData(Interruption.DeactivateObject)]
    [InlineData(Interruption.DisableTrigger)]
    public void Ending_an_overlap_by_disabling_raises_no_exit_and_a_later_overlap_enters_again(Interruption how)
    {
        using var host = TestWorld.Create(_ =>
        {
            Box("zone", Vector3.Zero, new Vector3(4f), trigger: true).AddComponent<TriggerLog>();
            Ball("fish", Vector3.Zero, kinematic: true).SceneObject.AddComponent<TriggerLog>();
        });
        host.Step(Step);
        var zone = Get<TriggerLog>("zone");
        Assert.Equal(1, zone.Enters);

        // The references are taken while both objects are active, so switching back on later needs
        // no lookup of a deactivated object.
        var fishObj = SceneObject.Find("fish")!;
        var fishCollider = fishObj.GetComponent<Collider>()!;
        var zoneCollider = SceneObject.Find("zone")!.GetComponent<Collider>()!;
        // Wrapping the switch in a delegate lets the same case be turned off and on again with one
        // call each.
        Action<bool> set = how switch
        {
            Interruption.DisableCollider => on => fishCollider.Enabled = on,
            Interruption.DeactivateObject => on => fishObj.SetActive(on),
            _ => on => zoneCollider.Enabled = on,
        };
        set(false);
        host.Frames(5, Step);
        Assert.Equal(0, zone.Exits);
        set(true);
        host.Frames(5, Step);
        // Enters reaches 2 while Exits stays 0, so the two do not pair up: a listener that tracks
        // occupancy as enters minus exits would be left at 2 here.
        Assert.Equal(2, zone.Enters);
        Assert.Equal(0, zone.Exits);
        Assert.Equal(0, Get<TriggerLog>("fish").Exits);
    }

    [Fact]
    public void Destroying_an_object_inside_a_trigger_raises_no_exit()
    {
        using var host = TestWorld.Create(_ =>
        {
            Box("zone", Vector3.Zero, new Vector3(4f), trigger: true).AddComponent<TriggerLog>();
            // Gravity is off so that the pellet cannot fall out of the zone, which would raise a
            // genuine exit.
            Ball("pellet", Vector3.Zero, gravity: false);
        });
        host.Step(Step);
        SceneObject.Destroy(SceneObject.Find("pellet"));
        // The steps after the destruction give a late exit the chance to appear; the surviving
        // zone must not get one.
        host.Frames(3, Step);
        var zone = Get<TriggerLog>("zone");
        Assert.Equal(1, zone.Enters);
        Assert.Equal(0, zone.Exits);
    }

    [Fact]
    public void Child_trigger_reports_to_its_own_object_and_to_the_body_object()
    {
        using var host = TestWorld.Create(_ =>
        {
            var character = Ball("character", new Vector3(0f, 5f, 0f), kinematic: true).SceneObject;
            character.AddComponent<TriggerLog>();
            var foot = new SceneObject("foot");
            foot.Transform.SetParent(character.Transform, false);
            // The foot's centre is 1 below the character, so it starts at height 4, clear of the
            // floor.
            foot.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
            foot.AddComponent<TriggerLog>();
            // The foot has a collider but no Rigidbody of its own, so it belongs to the body of
            // its parent; that is why both logs receive the event.
            var fc = foot.AddComponent<SphereCollider>();
            fc.Radius = 0.2f;
            fc.IsTrigger = true;
            Floor();
        });
        host.Step(Step);
        Assert.Equal(0, Get<TriggerLog>("foot").Enters);
        // The foot's centre is now at 0.1, and its radius of 0.2 takes it down to -0.1.
        Get<Transform>("character").Position = new Vector3(0f, 1.1f, 0f); // foot reaches into the floor
        host.Step(Step);
        Assert.Equal(new[] { "enter floor" }, Get<TriggerLog>("foot").Events);
        Assert.Equal(new[] { "enter floor" }, Get<TriggerLog>("character").Events);
    }

    [Fact]
    public void Pairs_without_a_body_and_ignored_layers_stay_quiet()
    {
        using var host = TestWorld.Create(_ =>
        {
            Box("zone", Vector3.Zero, new Vector3(4f), trigger: true).AddComponent<TriggerLog>();
            Box("rock", Vector3.Zero, Vector3.One);                       // static against static
            var ghost = Ball("ghost", Vector3.Zero, kinematic: true).SceneObject;
            ghost.Layer = 9;
        });
        // The layers are set before the first step, otherwise the ghost, which already overlaps
        // the zone, would have entered.
        Physics.IgnoreLayerCollision(9, Layers.Default);
        host.Frames(3, Step);
        Assert.Empty(Get<TriggerLog>("zone").Events);
        // Nothing moves here: lifting the rule alone must turn the existing overlap into an enter,
        // while the rock stays silent because neither it nor the zone has a body.
        Physics.IgnoreLayerCollision(9, Layers.Default, false);
        host.Frames(3, Step);
        Assert.Equal(new[] { "enter ghost" }, Get<TriggerLog>("zone").Events);
    }
}
