/*
 * Exercises trigger volumes, animation and life-cycle event components, and animator state
 * behaviours in a headless world. The volume tests share one path: Volume builds a trigger box
 * around the origin with a sphere parked outside it, and MoveTo then repositions the sphere and
 * runs frames so that entering or leaving is noticed. The remaining tests start from an empty
 * scene and add their objects after the host exists, stepping it themselves where time matters.
 * Listeners append to counters or a list, and the assertions read those.
 */
using System.Numerics;
using Finnora.Engine;

namespace Finnora.Game.Tests.Flow;

public class TriggerFamilyTests
{
    /// <summary>A trigger volume with the component under test, and a kinematic "Player" sphere that can be moved into it.</summary>
    private static (HeadlessHost Host, SceneObject Player, T Trigger) Volume<T>(string playerTag = "Player") where T : Behaviour, new()
    {
        // Both locals are assigned inside the build callback. The null-forgiving return relies on
        // that callback having run by the time Create hands back the host.
        T? trigger = null;
        SceneObject? player = null;
        var host = GameWorld.Create(_ =>
        {
            var volume = new SceneObject("volume");
            // A size of 2 puts the faces at -1 and 1 on each axis. With its radius of 0.2 the
            // sphere touches the box once its centre is within 1.2 on X, so x = 10 is clearly
            // outside while 0 and 0.5 are inside.
            volume.Add(new BoxCollider { Size = new Vector3(2, 2, 2), IsTrigger = true });
            trigger = volume.AddComponent<T>();
            player = new SceneObject("fish") { Tag = playerTag };
            player.Transform.Position = new Vector3(10, 0, 0);
            player.AddComponent<SphereCollider>().Radius = 0.2f;
            var body = player.AddComponent<Rigidbody>();
            // Being kinematic, the sphere is not pulled by gravity, so it stays where a test puts
            // it.
            body.IsKinematic = true;
        });
        return (host, player!, trigger!);
    }

    /// <summary>
    /// Sets the world position directly, then runs three frames so the physics can register the
    /// overlap change before the caller asserts. Y and Z are reset to zero.
    /// </summary>
    private static void MoveTo(HeadlessHost host, SceneObject o, float x)
    {
        o.Transform.Position = new Vector3(x, 0, 0);
        host.Frames(3);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void A_player_entering_raises_enter_once_or_twice_through_the_custom_trigger(bool custom, int expected)
    {
        // Cast widens the custom component to TriggerEvents so both cases run the same assertions,
        // while the object underneath is still a CustomTriggerEvents.
        var (host, player, trigger) = custom ? Cast(Volume<CustomTriggerEvents>()) : Volume<TriggerEvents>();
        using (host)
        {
            int enters = 0, exits = 0, armed = 0;
            trigger.OnTriggerEnterEvent.AddListener(() => enters++);
            trigger.OnTriggerExitEvent.AddListener(() => exits++);
            var conditional = new SceneObject("conditional").AddComponent<ConditionalTriggerEvents>();
            conditional.OnTriggerEvent.AddListener(() => armed++);
            // The conditional is raised as part of the trigger's own enter handling, so its count
            // has to match the enter count: 1 for the plain trigger, 2 for the custom one.
            trigger.AddOnEnterConditionalEvent(conditional);
            MoveTo(host, player, 0);
            Assert.Equal(expected, enters);
            Assert.Equal(expected, armed);
            MoveTo(host, player, 10);
            // Only entering is doubled by the custom trigger; leaving raises a single exit in both
            // cases.
            Assert.Equal(1, exits);
            // "System.String[]" is what a string array gives from ToString, so this pins a message
            // that formats the array itself and not the tags in it.
            if (custom) Assert.True(host.World.Log.Contains("Trigger tags: System.String[]"));
        }
    }

    private static (HeadlessHost, SceneObject, TriggerEvents) Cast((HeadlessHost h, SceneObject p, CustomTriggerEvents t) v) => (v.h, v.p, v.t);

    [Fact]
    public void Other_tags_are_ignored_and_a_tag_listed_twice_acts_twice()
    {
        // Here the sphere carries the tag "Food", which the component's initial tag list does not
        // accept, so the first entry must raise nothing.
        var (host, player, trigger) = Volume<TriggerEvents>("Food");
        using (host)
        {
            int enters = 0;
            trigger.OnTriggerEnterEvent.AddListener(() => enters++);
            MoveTo(host, player, 0);
            Assert.Equal(0, enters);
            // The sphere has to leave first: changing the tags while it is still inside would give
            // no new entry to react to.
            MoveTo(host, player, 10);
            // The event is raised once per matching list entry, so two equal tags turn one entry
            // into two calls.
            trigger.TriggerTags = new[] { "Food", "Food" };
            MoveTo(host, player, 0);
            Assert.Equal(2, enters);
        }
    }

    [Fact]
    public void A_carrying_volume_parents_the_player_keeping_its_pose_and_releases_it()
    {
        var (host, player, carrier) = Volume<MakeChildEvent>();
        using (host)
        {
            carrier.Transform.Position = new Vector3(0, 0, 0);
            MoveTo(host, player, 0.5f);
            Assert.Same(carrier.Transform, player.Transform.Parent);
            Assert.Equal(0.5f, player.Transform.Position.X, 3);
            // The position written is a world position, so the sphere leaves the box even though
            // it is still a child of the carrier at that moment.
            MoveTo(host, player, 10);
            Assert.Null(player.Transform.Parent);
        }
    }

    [Fact]
    public void Lookers_turn_about_the_vertical_only_toward_whoever_enters()
    {
        var (host, player, look) = Volume<LookAtTrigger>();
        using (host)
        {
            var person = new SceneObject("person").Transform;
            look.Looker = new[] { person };
            look.OnTriggerEnterEvent.AddListener(() => { });
            // Seen from the origin this point is both sideways and up. Facing it fully would give
            // a forward of about (0.66, 0.75, 0); the expected X of 1 and Y of 0 show that the
            // height is dropped before turning.
            player.Transform.Position = new Vector3(0.8f, 0.9f, 0f);
            host.Frames(3);
            var f = person.Forward;
            Assert.Equal(1f, f.X, 2);
            Assert.Equal(0f, f.Y, 3);
        }
    }

    [Fact]
    public void Animation_event_names_raise_the_first_matching_entry_only()
    {
        using var host = GameWorld.Create(_ => { });
        var triggers = new SceneObject("anim").AddComponent<AnimationEventTriggers>();
        int first = 0, second = 0;
        var a = new AnimationEvents { EventCallBack = "Pour" };
        a.OnEventCallBack.AddListener(() => first++);
        var b = new AnimationEvents { EventCallBack = "Pour" };
        b.OnEventCallBack.AddListener(() => second++);
        // Both entries answer to "Pour", so array order decides: a is found first and b must stay
        // untouched.
        triggers.AnimationCallBacks = new[] { a, b };
        triggers.EventTrigger("Pour");
        // A name without an entry has to pass silently, leaving both counters as they were.
        triggers.EventTrigger("Nothing");
        Assert.Equal((1, 0), (first, second));
    }

    [Fact]
    public void Event_triggers_follow_the_life_cycle_and_delays_wait_scaled_time()
    {
        var calls = new List<string>();
        using var host = GameWorld.Create(_ => { });
        var obj = new SceneObject("events");
        // The object is deactivated before the component is added so that awake and enable wait
        // until SetActive(true). Otherwise they could run before the listeners below are attached
        // and go unrecorded.
        obj.SetActive(false);
        var events = obj.AddComponent<EventTriggers>();
        events.OnAwakeEvent.AddListener(() => calls.Add("awake"));
        events.OnEnableEvent.AddListener(() => calls.Add("enable"));
        events.OnStartEvent.AddListener(() => calls.Add("start"));
        events.OnDisableEvents.AddListener(() => calls.Add("disable"));
        var delayed = obj.AddComponent<EventTriggersDelay>();
        delayed.EnableDelay = 1f;
        delayed.OnEnableEvent.AddListener(() => calls.Add("delayed"));
        obj.AddComponent<DestroySelf>();
        obj.SetActive(true);
        host.Step();
        // One step covers the whole life cycle, because DestroySelf removes the object and that
        // raises disable last. "delayed" is missing since its one-second wait has not elapsed.
        Assert.Equal(new[] { "awake", "enable", "start", "disable" }, calls);
        Assert.False(obj.IsAlive); // destroyed itself before the delay ran out
    }

    /// <summary>
    /// Neighbouring phases use opposite values in both rows, so a value left over from the previous
    /// phase cannot satisfy the next assertion.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    public void State_flags_take_their_enter_update_and_exit_values_and_the_exit_flag_clears(bool enter, bool update, bool exit)
    {
        using var host = GameWorld.Create(_ => { });
        var setter = new m_AnimatorSetBool { BoolEnterValue = enter, BoolUpdate = update, BoolExitValue = exit };
        Assert.Equal("StickToGround", setter.BoolString);
        // "Landing" starts out true through its default of 1, which makes the later clearing on
        // exit observable.
        var controller = new AnimatorController("fish")
            .AddParameter("StickToGround", AnimatorParameterType.Bool)
            .AddParameter("Landing", AnimatorParameterType.Bool, 1f);
        controller.AddState("Idle", new AnimationClip("idle", 1f));
        controller.AddState("Land", new AnimationClip("land", 1f))
            .AddBehaviour(setter)
            .AddBehaviour(new m_AnimatorExitBool { BoolString = "Landing" });
        var anim = new SceneObject("fish").AddComponent<Animator>();
        anim.RuntimeAnimatorController = controller;
        host.Step(10);

        anim.CrossFadeInFixedTime("Land", 0.05f);
        // No frame has run since the cross-fade was requested, so the enter value must already be
        // written during that call.
        Assert.Equal(enter, anim.GetBool("StickToGround"));
        host.Step(10);
        Assert.Equal(update, anim.GetBool("StickToGround"));
        // The exit behaviour must not act while "Land" is being entered or updated, so the flag is
        // still set here.
        Assert.True(anim.GetBool("Landing"));
        anim.CrossFadeInFixedTime("Idle", 0.05f);
        // Ten frames of 10 ms outlast the 0.05 s fade, so "Land" has been left and its exit value
        // is the last one written.
        host.Frames(10, 10);
        Assert.Equal(exit, anim.GetBool("StickToGround"));
        Assert.False(anim.GetBool("Landing"));
    }
}
