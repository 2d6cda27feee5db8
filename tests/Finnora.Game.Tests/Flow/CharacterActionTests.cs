/*
 * Tests of character actions run in a headless world that moves only when a test steps it. Most
 * take their world from Owner, which builds a game manager and the owner character, then set an
 * action and compare transforms, weights or timers after a known number of frames. The host they
 * get back is theirs to dispose, so each wraps it in a using. The last test builds its own scene,
 * because it needs a player with a name and a HUD instead of the owner.
 */
using System.Numerics;
using Finnora.Content;
using Finnora.Engine;

namespace Finnora.Game.Tests.Flow;

public class CharacterActionTests
{
    /// <summary>
    /// The two locals are filled inside the scene callback, so the null-forgiving returns hold only
    /// because GameWorld.Create has run it by then. One frame is stepped first, so tests start in a
    /// world that has already ticked.
    /// </summary>
    private static (HeadlessHost, HumanCharacter, GameManager) Owner()
    {
        HumanCharacter? owner = null;
        GameManager? gm = null;
        var host = GameWorld.Create(_ =>
        {
            gm = new SceneObject("GameManager").AddComponent<GameManager>();
            owner = OwnerFactory.Build(Vector3.Zero, Quaternion.Identity, new Vector3(0f, 0f, 0.3f),
                new Vector3(-0.25f, 1.1f, 0.7f), new Vector3(-0.1f, 1.75f, 0.6f), null);
        });
        host.Step();
        return (host, owner!, gm!);
    }

    /// <summary>
    /// A delegate without subscribers is null and counts as 0. Tests compare with a count taken
    /// beforehand, since other objects may be registered too.
    /// </summary>
    private static int Ticks(GameManager gm) => gm.m_TickUpdate?.GetInvocationList().Length ?? 0;

    [Fact]
    public void A_snapping_placement_holds_the_character_on_its_mark_for_its_time_then_leaves_the_tick()
    {
        var (host, owner, gm) = Owner();
        using (host)
        {
            var mark = new SceneObject("mark").Transform;
            mark.SetPositionAndRotation(new Vector3(2f, 0f, 1f), Mathf.Euler(0f, 90f, 0f));
            var act = new SceneObject("act").AddComponent<ActionTrigger>();
            act.Behavior = owner;
            act.ActionToPerform = HumanAnimations.Talk;
            act.TeleportPosition = mark;
            act.PositionSetTimer = 0.5f;
            int started = 0;
            act.OnActionStart.AddListener(() => started++);
            int before = Ticks(gm);

            act.SetAction();
            act.SetAction(); // a second start keeps one registration
            // The start event fires for both calls, although the tick registration below grows by
            // only one.
            Assert.Equal(2, started);
            Assert.Equal(before + 1, Ticks(gm));
            Assert.Equal(HumanAnimations.Talk, owner.ActionPerforming);
            Assert.Same(act, owner.CurrentTrigger);
            host.Step();
            Assert.Equal(mark.Position, owner.Transform.Position);
            owner.Transform.Position = Vector3.Zero; // pushed off the mark: put back next frame
            host.Step();
            Assert.Equal(mark.Position, owner.Transform.Position);
            // For unit quaternions a dot product near 1 means the same rotation, so the limit
            // allows for rounding only.
            Assert.True(Quaternion.Dot(mark.Rotation, owner.Transform.Rotation) > 0.9999f);
            Assert.False(act.PositionSet);

            // Two frames have already used about 0.033 s of the 0.5 s timer, so this run takes it
            // past its end.
            host.RunFor(0.5f);
            Assert.True(act.PositionSet);
            Assert.Equal(before, Ticks(gm));
            owner.Transform.Position = Vector3.Zero; // the placement is over: nothing pulls it back
            host.Step();
            Assert.Equal(Vector3.Zero, owner.Transform.Position);
            // The end of the placement is not the end of the action: the animator flag stays set.
            Assert.True(owner.m_Animator!.GetBool("Action"));
        }
    }

    [Fact]
    public void A_smooth_placement_closes_a_share_of_the_gap_each_frame_until_its_timer_ends()
    {
        var (host, owner, _) = Owner();
        using (host)
        {
            var mark = new SceneObject("mark").Transform;
            mark.Position = new Vector3(1f, 0f, 0f);
            var act = new SceneObject("act").AddComponent<ActionTrigger>();
            act.Behavior = owner;
            act.ActionToPerform = HumanAnimations.Walk;
            act.TeleportPosition = mark;
            act.Lerp = true;
            act.LerpSpeed = 3f;
            act.PositionLerpTimer = 1f;
            act.SetAction();
            host.Step();
            float dt = 1f / 60f;
            // With dt = 1/60 the share is 3/60 = 0.05, so the first frame leaves X at 0.05.
            Assert.Equal(3f * dt, owner.Transform.Position.X, 4); // a fraction dt × speed of the whole gap
            host.Step();
            // The second frame takes 0.05 of what is left, giving 1 - 0.95 × 0.95 = 0.0975.
            Assert.Equal(1f - (1f - 3f * dt) * (1f - 3f * dt), owner.Transform.Position.X, 4);
            host.RunFor(1f);
            Assert.True(act.PositionSet);
            float stopped = owner.Transform.Position.X;
            // About 60 frames leave 0.95^60, roughly 0.046, of the gap. The character therefore
            // stops near 0.954 and is not snapped onto the mark when the timer ends.
            Assert.InRange(stopped, 0.9f, 1f);
            host.RunFor(0.5f);
            // Exact equality is meant here: once the timer is over not even a tiny share may still
            // be added.
            Assert.Equal(stopped, owner.Transform.Position.X);
        }
    }

    [Fact]
    public void Pouring_puts_the_can_in_the_right_hand_and_the_next_action_puts_it_back()
    {
        var (host, owner, _) = Owner();
        using (host)
        {
            var pour = owner.Action(HumanAnimations.Pour)!;
            var ik = pour.Ik!;
            var can = ik.Transform;
            // The resting position is read before the action starts, because the return is later
            // compared with it exactly.
            var rest = can.Position;
            var body = owner.GetComponent<BodyIK>()!;
            pour.SetAction();
            Assert.Equal(1f, body.RightHand.PositionWeight);
            var hand = owner.m_Animator!.GetBoneTransform(HumanBone.RightHand)!;
            // At 1/60 s a frame the share is 1000/3600, about 0.28, so the can must be clear of
            // both its resting place and the hand.
            host.Step();
            // The first frame closes (1000 × dt) × dt of the gap: on its way, not there yet.
            Assert.True(Vector3.Distance(can.Position, rest) > 0.05f);
            Assert.True(Vector3.Distance(can.Position, hand.Position) > 0.1f);
            host.RunFor(1.5f);
            Assert.True(Vector3.Distance(can.Position, hand.Position) < 0.12f, $"the can is {Vector3.Distance(can.Position, hand.Position)} m from the hand");
            // The hand itself reached its mark over the water.
            Assert.True(Vector3.Distance(hand.Position, body.RightHand.Target!.Position) < 0.15f, $"hand {hand.Position} target {body.RightHand.Target.Position} shoulder {body.RightHand.Upper!.Position}");

            owner.Action(HumanAnimations.Wave)!.SetAction();
            // No frame runs between the new action and this check, so the can must be put back
            // inside SetAction itself. The check half a second later shows that nothing still
            // drags it after the hand.
            Assert.Equal(rest, can.Position);
            Assert.Equal(0f, body.RightHand.PositionWeight);
            host.RunFor(0.5f);
            Assert.Equal(rest, can.Position);
        }
    }

    [Fact]
    public void Crouching_lays_the_left_hand_on_the_glass_and_the_default_state_lets_go()
    {
        var (host, owner, _) = Owner();
        using (host)
        {
            var crouch = owner.Action(HumanAnimations.Crouch)!;
            crouch.SetAction();
            // The pose and the hand need time to arrive, so the distances are measured only after
            // 1.5 s.
            host.RunFor(1.5f);
            var body = owner.GetComponent<BodyIK>()!;
            var hand = owner.m_Animator!.GetBoneTransform(HumanBone.LeftHand)!;
            Assert.True(Vector3.Distance(hand.Position, body.LeftHand.Target!.Position) < 0.1f);
            Assert.True(owner.m_Animator.GetBoneTransform(HumanBone.Head)!.Position.Y < 1.35f); // down at the fish's height
            owner.SetDefaultState();
            Assert.Equal(HumanAnimations.Idle, owner.ActionPerforming);
            // The weight must drop within SetDefaultState, as no frame has run since.
            Assert.Equal(0f, body.LeftHand.PositionWeight);
        }
    }

    [Fact]
    public void Following_a_bone_ramps_its_rate_over_the_first_second()
    {
        var (host, owner, _) = Owner();
        using (host)
        {
            var o = new SceneObject("follower");
            var follow = o.AddComponent<TransformPositionLerp>();
            follow.m_Animator = owner.m_Animator;
            follow.BoneToFollow = HumanBone.Head;
            follow.RotationOffset = new Vector3(0f, 90f, 0f);
            follow.StartLerp(true);
            host.Step();
            // The rate grows by 1000 × dt a frame, so one frame of 1/60 s gives about 16.67.
            Assert.Equal(1000f / 60f, follow.speed, 2);
            host.RunFor(1.2f);
            // Over 1.2 s the ramp would pass 1200, so this also shows that it is capped at 1000.
            Assert.Equal(1000f, follow.speed);
            var head = owner.m_Animator!.GetBoneTransform(HumanBone.Head)!;
            Assert.True(Vector3.Distance(o.Transform.Position, head.Position) < 0.02f);
            // Position comes from the head bone, but rotation comes from the owner's root turned
            // by the offset, so a tilting head does not turn the follower.
            Assert.True(Quaternion.Dot(o.Transform.Rotation, owner.Transform.Rotation * Mathf.Euler(0f, 90f, 0f)) > 0.9999f);
            follow.StartLerp(false);
            Assert.Equal(0f, follow.speed);
            var held = o.Transform.Position;
            // Moving the owner carries the head along, so a follower that was still running would
            // leave its held position within these frames.
            owner.Transform.Position += Vector3.UnitX;
            host.Frames(3);
            Assert.Equal(held, o.Transform.Position);
        }
    }

    [Fact]
    public void A_trigger_for_the_player_makes_the_player_the_speaker()
    {
        DialogueTrigger? trigger = null;
        using var host = GameWorld.Create(_ =>
        {
            var gm = new SceneObject("GameManager").AddComponent<GameManager>();
            var player = new SceneObject("player");
            gm.Player = player.AddComponent<Animator>();
            player.AddComponent<ControllerInputManager>();
            player.AddComponent<HumanoidBehavior>().CharacterName = "Finn";
            HudFactory.Build();
            var shot = new SceneObject("shot").AddComponent<VirtualCamera>();
            trigger = new SceneObject("trigger").AddComponent<DialogueTrigger>();
            trigger.isPlayer = true;
            // The dialogue names no Human, so the speaker's name can only come from the player's
            // HumanoidBehavior.
            trigger.dialogues = new Dialogues { Focus = shot, dialogue = new[] { new Dialogue { sentences = "Blub." } } };
        });
        host.Step();
        // The shot was created active, so the trigger must have switched it off by the end of the
        // first frame.
        Assert.False(trigger!.dialogues.Focus!.SceneObject.ActiveSelf); // waits switched off
        trigger.TriggerDialogue();
        Assert.Equal("Finn", DialogueManager.Instance!.nameText!.Value);
        Assert.True(trigger.dialogues.Focus.SceneObject.ActiveSelf);
    }
}
