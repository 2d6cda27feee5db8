/*
 * Drives an Animator inside a headless world with fixed 10 ms frames and checks the outcome in
 * states, parameters, bone angles and root position, with no window. Fish() builds the scene
 * object and gives it the graph from Controller(), where the trigger "go" leads from Idle to Jump
 * and Jump returns to Idle by itself at its end. The small private behaviours record or react to
 * what the animator calls, so a test can assert on them. Each test builds its own host and
 * disposes it at the end.
 */
using System.Numerics;

namespace Finnora.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Clip events reach these methods by name, so renaming Step or Say means changing the strings
    /// in Controller() too. The list keeps the order of the calls as well as their number.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public readonly List<string> Calls = new();
        public void Step() => Calls.Add("Step");
        public void Say(string text) => Calls.Add("Say:" + text);
    }

    /// <summary>
    /// With this handler on the animator's object, root motion is offered through DeltaPosition
    /// instead of being applied to the transform. Nothing here moves the object, so it must stay
    /// where it was.
    /// </summary>
    private sealed class RootTaker : Behaviour, IAnimatorMoveHandler
    {
        public int Calls;
        public Vector3 Seen;
        public void OnAnimatorMove()
        {
            Calls++;
            Seen = GetComponent<Animator>()!.DeltaPosition;
        }
    }

    private sealed class FlagWhileIn : StateMachineBehaviour
    {
        public override void OnStateEnter(Animator animator, AnimatorStateInfo info) => animator.SetBool("busy", true);
        public override void OnStateExit(Animator animator, AnimatorStateInfo info) => animator.SetBool("busy", false);
    }

    /// <summary>
    /// A quarter turn away from the Idle pose, so the tail's angle from identity shows how far a
    /// blend has come: 0 is Idle, 45 is halfway, 90 is Jump.
    /// </summary>
    private static readonly Quaternion Bent = Mathf.Euler(0, 90, 0);

    private static AnimatorController Controller()
    {
        var c = new AnimatorController("fish")
            .AddParameter("Walk", AnimatorParameterType.Float)
            .AddParameter("busy", AnimatorParameterType.Bool)
            .AddParameter("go", AnimatorParameterType.Trigger);
        var idle = c.AddState("Idle", new AnimationClip("idle", 1f).Rotate("Tail", _ => Quaternion.Identity));
        // Event times are fractions of the clip, so 1 is its end after 0.5 s, not one second. The
        // root velocity is 2 units per second along Z.
        var jump = c.AddState("Jump", new AnimationClip("jump", 0.5f, loop: false)
            .Rotate("Tail", _ => Bent)
            .Event(0.5f, "Step").Event(1f, "Say", "landed")
            .WithRootVelocity((_, _) => new Vector3(0, 0, 2)));
        jump.AddBehaviour(new FlagWhileIn());
        jump.AddTransition("Idle", 0.1f).AtExitTime(1f);
        idle.AddTransition("Jump", 0.2f).WhenTrue("go");
        return c;
    }

    /// <summary>
    /// The build callback has run by the time Create returns, which is why the captured animator
    /// can be used right after it.
    /// </summary>
    private static (HeadlessHost host, Animator anim, Transform tail) Fish()
    {
        Animator? anim = null;
        var host = TestWorld.Create(_ =>
        {
            var o = new SceneObject("fish");
            new SceneObject("Tail").Transform.SetParent(o.Transform, false);
            o.AddComponent<Receiver>();
            anim = o.AddComponent<Animator>();
            anim.RuntimeAnimatorController = Controller();
        });
        return (host, anim!, anim!.Transform.Find("Tail")!);
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    public void Cross_fade_reaches_its_state_in_its_time(float seconds)
    {
        var (host, anim, tail) = Fish();
        using var _ = host;
        host.Step(10);
        anim.CrossFadeInFixedTime("Jump", seconds);
        Assert.True(anim.IsInTransition);
        // Converts the fade time to 10 ms frames: 0.25 s gives 25, split into 12 and 13 so that no
        // frame is lost to the integer division.
        int frames = (int)MathF.Round(seconds * 1000f / 10f);
        host.Frames(frames / 2, 10);
        Assert.True(anim.GetCurrentStateInfo().IsName("Idle"));
        Assert.True(anim.GetNextStateInfo().IsName("Jump"));
        // For the 0.25 s case an even blend has turned 12/25 of 90 degrees here, about 43. The
        // wide range below leaves room for that uneven split.
        float half = Mathf.Angle(tail.LocalRotation, Quaternion.Identity);
        Assert.InRange(half, 35f, 55f); // halfway through the blend the pose is halfway
        host.Frames(frames - frames / 2, 10);
        Assert.True(anim.GetCurrentStateInfo().IsName("Jump"));
        Assert.False(anim.IsInTransition);
        Assert.True(Mathf.Angle(tail.LocalRotation, Bent) < 0.5f);
    }

    [Fact]
    public void Unknown_parameter_warns_once_and_reads_default()
    {
        var (host, anim, _) = Fish();
        using var __ = host;
        // Three rounds write and read the same wrong name, yet one warning per name is expected,
        // shared between the setter and the getter.
        for (int i = 0; i < 3; i++)
        {
            anim.SetFloat("Wlak", 1f);
            Assert.Equal(0f, anim.GetFloat("Wlak"));
            Assert.False(anim.GetBool("nope"));
        }
        Assert.Equal(1, host.World.Log.Count("Animator on fish: parameter 'Wlak' does not exist"));
        Assert.Equal(1, host.World.Log.Count("Animator on fish: parameter 'nope' does not exist"));
    }

    [Theory]
    [InlineData(0.1f, 1)]   // a tenth of a second barely moves
    [InlineData(0.1f, 30)]  // half a second: nearly there
    [InlineData(0f, 1)]     // no damping: immediate
    public void Damped_float_approaches_its_target(float damp, int frames)
    {
        var (host, anim, _) = Fish();
        using var __ = host;
        // The host is never stepped: damping advances only by the delta time passed in, so 30
        // calls of 1/60 s make half a second.
        for (int i = 0; i < frames; i++) anim.SetFloat("Walk", 1f, damp, 1f / 60f);
        float v = anim.GetFloat("Walk");
        if (damp == 0f) Assert.Equal(1f, v);
        else if (frames == 1) Assert.InRange(v, 0.01f, 0.3f);
        else Assert.InRange(v, 0.95f, 1f);
    }

    [Fact]
    public void Trigger_transition_events_state_behaviours_and_exit_time()
    {
        var (host, anim, _) = Fish();
        using var __ = host;
        var rx = anim.GetComponent<Receiver>()!;
        host.Step(10);
        anim.SetTrigger("go");
        host.Step(10);
        Assert.True(anim.GetNextStateInfo().IsName("Jump"));
        Assert.False(anim.IsTriggerSet("go")); // used up by the transition
        // The flag is already set while Jump is still blending in, so the enter callback runs when
        // the transition starts, not when it ends.
        Assert.True(anim.GetBool("busy"));
        // 0.8 s covers the 0.5 s jump and the 0.1 s blend back to Idle. The exact list below also
        // proves that neither event fires twice.
        host.Frames(80, 10);
        Assert.Equal(new[] { "Step", "Say:landed" }, rx.Calls);
        Assert.True(anim.GetCurrentStateInfo().IsName("Idle")); // left at its exit time
        Assert.False(anim.GetBool("busy"));
    }

    [Fact]
    public void Root_motion_moves_or_is_handed_to_a_behaviour()
    {
        var (host, anim, _) = Fish();
        using var __ = host;
        anim.ApplyRootMotion = true;
        anim.Play("Jump");
        host.Frames(10, 10); // 0.1 s at 2 units per second
        Assert.InRange(anim.Transform.Position.Z, 0.19f, 0.21f);
        Assert.InRange(anim.Velocity.Z, 1.99f, 2.01f);

        var taker = anim.SceneObject.AddComponent<RootTaker>();
        anim.Play("Jump");
        var before = anim.Transform.Position;
        // Each 10 ms frame offers 0.01 s times 2 units per second, or 0.02, and must call the
        // handler once.
        host.Frames(5, 10);
        Assert.Equal(before, anim.Transform.Position);
        Assert.Equal(5, taker.Calls);
        Assert.InRange(taker.Seen.Z, 0.019f, 0.021f);
    }

    [Fact]
    public void Controller_removed_and_restored_speed_and_disable()
    {
        var (host, anim, tail) = Fish();
        using var __ = host;
        var c = anim.RuntimeAnimatorController!;
        anim.SetFloat("Walk", 0.7f);
        anim.Play("Jump");
        host.Step(10);
        anim.RuntimeAnimatorController = null;
        tail.LocalRotation = Quaternion.Identity; // someone else (a cutscene) owns the bones now
        // Parameters can be written while no controller is set. This 0.5 must replace the earlier
        // 0.7 and still be there when the controller returns.
        anim.SetFloat("Walk", 0.5f);
        host.Frames(5, 10);
        Assert.Equal(Quaternion.Identity, tail.LocalRotation);
        anim.RuntimeAnimatorController = c;
        host.Step(10);
        // A restored controller starts again in Idle, its first state, and does not resume the
        // Jump that was playing when it was removed.
        Assert.True(anim.GetCurrentStateInfo().IsName("Idle"));
        Assert.Equal(0.5f, anim.GetFloat("Walk"));

        anim.Speed = 0f;
        float t = anim.GetCurrentStateInfo().NormalizedTime;
        host.Frames(5, 10);
        Assert.Equal(t, anim.GetCurrentStateInfo().NormalizedTime);
        anim.Speed = 2f;
        // Speed is 2 while the animator is disabled, so the unchanged time can only come from the
        // disabling.
        anim.Enabled = false;
        host.Frames(5, 10);
        Assert.Equal(t, anim.GetCurrentStateInfo().NormalizedTime);
        anim.Enabled = true;
        host.Frames(5, 10);
        // Five frames of 0.01 s at double speed advance the one-second Idle clip by 0.1 of its
        // length.
        Assert.InRange(anim.GetCurrentStateInfo().NormalizedTime - t, 0.099f, 0.101f);

        // Handed back after the tail was replaced (a model rebuilt during a cutscene): the new bone is driven.
        anim.Speed = 1f;
        anim.RuntimeAnimatorController = null;
        SceneObject.Destroy(tail.SceneObject);
        host.Step(10);
        var newTail = new SceneObject("Tail").Transform;
        newTail.SetParent(anim.Transform, false);
        // Assigning the controller has to look up "Tail" afresh. A binding kept from before would
        // still point at the destroyed bone and leave the new one unposed.
        anim.RuntimeAnimatorController = c;
        anim.Play("Jump");
        host.Frames(3, 10);
        Assert.True(Mathf.Angle(newTail.LocalRotation, Bent) < 0.5f);
    }

    [Fact]
    public void Human_bones_are_found_through_the_bone_map()
    {
        var (host, anim, tail) = Fish();
        using var __ = host;
        var head = new SceneObject("Head");
        head.Transform.SetParent(tail, false);
        // Bone paths start below the animator's object. Hips is expected to give the animator's
        // own transform, and a bone without an entry gives null instead of throwing.
        anim.BoneMap = new HumanBoneMap().Set(HumanBone.Head, "Tail/Head").Set(HumanBone.Hips, "");
        Assert.Same(head.Transform, anim.GetBoneTransform(HumanBone.Head));
        Assert.Same(anim.Transform, anim.GetBoneTransform(HumanBone.Hips));
        Assert.Null(anim.GetBoneTransform(HumanBone.LeftFoot));
    }
}
