using System.Numerics;
using Finnora.Content.Procedural;
using Finnora.Engine;

namespace Finnora.Content;

/// <summary>
/// The people's animator controller: procedural clips on the human rig's bones. "None" is the
/// resting idle the actions return to; the others are what an owner does by the tank — talk, point,
/// wave, crouch down to the glass, pour food, hold something, walk. Every state loops; the hands
/// reach their marked targets through the body IK on top of these poses.
/// </summary>
public static class HumanAnimations
{
    public const string None = "None", Idle = "Idle", Talk = "Talk", Point = "Point", Wave = "Wave";
    public const string Crouch = "Crouch", Pour = "Pour", Hold = "Hold", Walk = "Walk";

    /// <summary>Every action state a person can be sent to, "None" excepted.</summary>
    public static readonly string[] Actions = { Idle, Talk, Point, Wave, Crouch, Pour, Hold, Walk };

    public static AnimatorController Create(HumanRig rig)
    {
        var p = new Paths(rig);
        var c = new AnimatorController("Human");
        c.AddParameter("Action", AnimatorParameterType.Bool);
        var rest = IdleClip(None, p);
        c.AddState(None, rest);
        c.AddState(Idle, IdleClip(Idle, p));
        c.AddState(Talk, TalkClip(p));
        c.AddState(Point, PointClip(p));
        c.AddState(Wave, WaveClip(p));
        c.AddState(Crouch, CrouchClip(p, rig));
        c.AddState(Pour, PourClip(p));
        c.AddState(Hold, HoldClip(p));
        c.AddState(Walk, WalkClip(p, rig));
        c.DefaultState = None;
        return c;
    }

    /// <summary>Which model bone plays which human bone, so the IK and the followers can ask for "the right hand".</summary>
    public static HumanBoneMap BoneMap(HumanRig rig)
    {
        var map = new HumanBoneMap();
        foreach (var name in HumanRig.BoneNames)
            if (Enum.TryParse<HumanBone>(name, out var bone)) map.Set(bone, FishAnimations.PathFrom(rig.Root.Transform, rig.Bone(name)));
        return map;
    }

    private sealed class Paths
    {
        public readonly string Hips, Spine, Chest, Neck, Head;
        public readonly string LUpper, LLower, LHand, RUpper, RLower, RHand;
        public readonly string LThigh, LShin, LFoot, RThigh, RShin, RFoot;

        public Paths(HumanRig rig)
        {
            string P(string bone) => FishAnimations.PathFrom(rig.Root.Transform, rig.Bone(bone));
            Hips = P(HumanRig.Hips); Spine = P(HumanRig.Spine); Chest = P(HumanRig.Chest); Neck = P(HumanRig.Neck); Head = P(HumanRig.Head);
            LUpper = P(HumanRig.LeftUpperArm); LLower = P(HumanRig.LeftLowerArm); LHand = P(HumanRig.LeftHand);
            RUpper = P(HumanRig.RightUpperArm); RLower = P(HumanRig.RightLowerArm); RHand = P(HumanRig.RightHand);
            LThigh = P(HumanRig.LeftUpperLeg); LShin = P(HumanRig.LeftLowerLeg); LFoot = P(HumanRig.LeftFoot);
            RThigh = P(HumanRig.RightUpperLeg); RShin = P(HumanRig.RightLowerLeg); RFoot = P(HumanRig.RightFoot);
        }
    }

    private static Quaternion E(float x, float y, float z) => Mathf.Euler(x, y, z);
    private static float S(float t, float cycles = 1f, float phase = 0f) => MathF.Sin((t * cycles + phase) * MathF.Tau);

    // Arms hang along -Y: a negative turn about X swings an arm forward, a turn about Z lifts it
    // out to its own side (positive for the right arm, negative for the left).

    /// <summary>Standing at ease: a slow breath in the chest, arms loose, the head drifting a little.</summary>
    private static AnimationClip IdleClip(string name, Paths p) => new AnimationClip(name, 4f)
        .Rotate(p.Chest, t => E(-1.5f * S(t, 2f), 0f, 0f))
        .Rotate(p.Head, t => E(2f * S(t, 1f, 0.3f), 6f * S(t), 0f))
        .Rotate(p.LUpper, t => E(-3f, 0f, -5f - 1.5f * S(t, 2f)))
        .Rotate(p.RUpper, t => E(-3f, 0f, 5f + 1.5f * S(t, 2f)))
        .Rotate(p.LLower, t => E(-10f, 0f, 0f))
        .Rotate(p.RLower, t => E(-10f, 0f, 0f));

    /// <summary>Talking with the hands: forearms up in front, moving in turn, the head nodding along.</summary>
    private static AnimationClip TalkClip(Paths p) => new AnimationClip(Talk, 2.4f)
        .Rotate(p.Chest, t => E(-1.5f * S(t, 2f), 4f * S(t), 0f))
        .Rotate(p.Head, t => E(4f * S(t, 3f), -4f * S(t), 2f * S(t, 1f, 0.25f)))
        .Rotate(p.LUpper, t => E(-18f - 6f * S(t, 2f), 0f, -14f))
        .Rotate(p.RUpper, t => E(-18f - 6f * S(t, 2f, 0.5f), 0f, 14f))
        .Rotate(p.LLower, t => E(-62f - 14f * S(t, 2f, 0.1f), -20f, 0f))
        .Rotate(p.RLower, t => E(-62f - 14f * S(t, 2f, 0.6f), 20f, 0f))
        .Rotate(p.LHand, t => E(0f, 0f, -20f + 15f * S(t, 2f)))
        .Rotate(p.RHand, t => E(0f, 0f, 20f - 15f * S(t, 2f, 0.5f)));

    /// <summary>Pointing with the right arm; the IK lays the hand on the line to what is pointed at.</summary>
    private static AnimationClip PointClip(Paths p) => new AnimationClip(Point, 2f)
        .Rotate(p.Chest, t => E(-1f * S(t, 2f), -8f, 0f))
        .Rotate(p.Head, t => E(6f, -4f, 0f))
        .Rotate(p.RUpper, t => E(-80f + 2f * S(t), 0f, 12f))
        .Rotate(p.RLower, t => E(-6f, 0f, 0f))
        .Rotate(p.RHand, t => E(-5f, 0f, 0f))
        .Rotate(p.LUpper, t => E(-3f, 0f, -6f))
        .Rotate(p.LLower, t => E(-15f, 0f, 0f));

    /// <summary>A friendly wave: the right arm up, the forearm swinging side to side.</summary>
    private static AnimationClip WaveClip(Paths p) => new AnimationClip(Wave, 1.2f)
        .Rotate(p.Chest, t => E(0f, 0f, -3f))
        .Rotate(p.Head, t => E(-3f, 0f, 6f))
        .Rotate(p.RUpper, t => E(-20f, 0f, 112f))
        .Rotate(p.RLower, t => E(0f, 0f, 28f + 26f * S(t, 2f)))
        .Rotate(p.RHand, t => E(0f, 0f, 8f * S(t, 2f, 0.2f)))
        .Rotate(p.LUpper, t => E(-3f, 0f, -6f))
        .Rotate(p.LLower, t => E(-12f, 0f, 0f));

    /// <summary>Down on the heels by the tank, leaning in, one hand on the glass and the face level with the fish.</summary>
    private static AnimationClip CrouchClip(Paths p, HumanRig rig)
    {
        var hips = rig.Bone(HumanRig.Hips).LocalPosition;
        return new AnimationClip(Crouch, 3f)
            .Move(p.Hips, t => hips + new Vector3(0f, -0.42f, -0.1f))
            .Rotate(p.Hips, t => E(8f, 0f, 0f))
            .Rotate(p.Spine, t => E(14f + 1f * S(t, 2f), 0f, 0f))
            .Rotate(p.Chest, t => E(8f, 0f, 0f))
            .Rotate(p.Head, t => E(-26f + 2f * S(t), 4f * S(t, 1f, 0.3f), 0f))
            .Rotate(p.LThigh, t => E(-82f, -6f, 0f))
            .Rotate(p.RThigh, t => E(-70f, 6f, 0f))
            .Rotate(p.LShin, t => E(125f, 0f, 0f))
            .Rotate(p.RShin, t => E(118f, 0f, 0f))
            .Rotate(p.LFoot, t => E(-50f, 0f, 0f))
            .Rotate(p.RFoot, t => E(-55f, 0f, 0f))
            .Rotate(p.LUpper, t => E(-70f, 0f, -10f))
            .Rotate(p.LLower, t => E(-30f, 0f, 0f))
            .Rotate(p.RUpper, t => E(-40f, 0f, 10f))
            .Rotate(p.RLower, t => E(-50f, 0f, 0f));
    }

    /// <summary>Holding a can out over the tank and shaking food from it in small tips of the wrist.</summary>
    private static AnimationClip PourClip(Paths p) => new AnimationClip(Pour, 1.6f)
        .Event(0.5f, "ActionEvents", "Pour")
        .Rotate(p.Spine, t => E(6f, 0f, 0f))
        .Rotate(p.Chest, t => E(4f, -6f, 0f))
        .Rotate(p.Head, t => E(16f, -6f, 0f))
        .Rotate(p.RUpper, t => E(-92f, 0f, 10f))
        .Rotate(p.RLower, t => E(-22f, 0f, 0f))
        .Rotate(p.RHand, t => E(0f, 0f, 35f + 22f * MathF.Max(0f, S(t, 2f))))
        .Rotate(p.LUpper, t => E(-4f, 0f, -6f))
        .Rotate(p.LLower, t => E(-20f, 0f, 0f));

    /// <summary>Carrying something in front of the body in the right hand.</summary>
    private static AnimationClip HoldClip(Paths p) => new AnimationClip(Hold, 3f)
        .Rotate(p.Chest, t => E(-1.5f * S(t, 2f), 0f, 0f))
        .Rotate(p.Head, t => E(4f, 4f * S(t), 0f))
        .Rotate(p.RUpper, t => E(-22f, 0f, 10f))
        .Rotate(p.RLower, t => E(-82f + 3f * S(t, 2f), 10f, 0f))
        .Rotate(p.RHand, t => E(0f, 0f, -10f))
        .Rotate(p.LUpper, t => E(-3f, 0f, -6f))
        .Rotate(p.LLower, t => E(-12f, 0f, 0f));

    /// <summary>A walking stride: legs and arms swinging in opposition, the hips bobbing twice a cycle.</summary>
    private static AnimationClip WalkClip(Paths p, HumanRig rig)
    {
        var hips = rig.Bone(HumanRig.Hips).LocalPosition;
        return new AnimationClip(Walk, 1.1f)
            .Move(p.Hips, t => hips + new Vector3(0f, 0.025f * MathF.Abs(S(t)) - 0.02f, 0f))
            .Rotate(p.Hips, t => E(0f, 6f * S(t), 0f))
            .Rotate(p.Chest, t => E(3f, -9f * S(t), 0f))
            .Rotate(p.LThigh, t => E(-28f * S(t), 0f, 0f))
            .Rotate(p.RThigh, t => E(28f * S(t), 0f, 0f))
            .Rotate(p.LShin, t => E(10f + 40f * MathF.Max(0f, -S(t, 1f, 0.15f)), 0f, 0f))
            .Rotate(p.RShin, t => E(10f + 40f * MathF.Max(0f, S(t, 1f, 0.15f)), 0f, 0f))
            .Rotate(p.LFoot, t => E(8f * S(t), 0f, 0f))
            .Rotate(p.RFoot, t => E(-8f * S(t), 0f, 0f))
            .Rotate(p.LUpper, t => E(24f * S(t), 0f, -6f))
            .Rotate(p.RUpper, t => E(-24f * S(t), 0f, 6f))
            .Rotate(p.LLower, t => E(-18f - 8f * S(t), 0f, 0f))
            .Rotate(p.RLower, t => E(-18f + 8f * S(t), 0f, 0f));
    }
}
