using System.Numerics;
using Finnora.Content.Procedural;
using Finnora.Engine;

namespace Finnora.Content;

/// <summary>
/// The procedural motions cutscenes play: the owner's walk, lean and wave on the human figure,
/// and a lively swim for the player fish's model while the cutscene holds it.
/// </summary>
public static class CutsceneMotions
{
    private const string H = HumanRig.Hips, Sp = H + "/" + HumanRig.Spine, Ch = Sp + "/" + HumanRig.Chest;
    private const string Nk = Ch + "/" + HumanRig.Neck, Hd = Nk + "/" + HumanRig.Head;
    private const string LUA = Ch + "/" + HumanRig.LeftShoulder + "/" + HumanRig.LeftUpperArm, LLA = LUA + "/" + HumanRig.LeftLowerArm;
    private const string RUA = Ch + "/" + HumanRig.RightShoulder + "/" + HumanRig.RightUpperArm, RLA = RUA + "/" + HumanRig.RightLowerArm;
    private const string LUL = H + "/" + HumanRig.LeftUpperLeg, LLL = LUL + "/" + HumanRig.LeftLowerLeg;
    private const string RUL = H + "/" + HumanRig.RightUpperLeg, RLL = RUL + "/" + HumanRig.RightLowerLeg;

    private static Quaternion X(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * Mathf.Deg2Rad);
    private static Quaternion Y(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * Mathf.Deg2Rad);
    private static Quaternion Z(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Mathf.Deg2Rad);

    /// <summary>An unhurried walk: legs and arms swing in opposition, knees bend through the swing, the hips bob twice a cycle.</summary>
    public static AnimationClip Walk(HumanRig rig, float cycleSeconds = 1.05f)
    {
        var hips = rig.Bone(HumanRig.Hips).LocalPosition;
        float tau = MathF.Tau;
        return new AnimationClip("OwnerWalk", cycleSeconds)
            .Move(H, t => hips + new Vector3(0f, -0.018f + 0.018f * MathF.Cos(2f * tau * t), 0f))
            .Rotate(Sp, t => Y(5f * MathF.Sin(tau * t)))
            .Rotate(LUL, t => X(-24f * MathF.Sin(tau * t)))
            .Rotate(RUL, t => X(24f * MathF.Sin(tau * t)))
            .Rotate(LLL, t => X(8f + 28f * MathF.Max(0f, MathF.Sin(tau * t + 0.6f))))
            .Rotate(RLL, t => X(8f + 28f * MathF.Max(0f, -MathF.Sin(tau * t + 0.6f))))
            .Rotate(LUA, t => X(18f * MathF.Sin(tau * t)) * Z(-6f))
            .Rotate(RUA, t => X(-18f * MathF.Sin(tau * t)) * Z(6f))
            .Rotate(LLA, t => X(-12f - 8f * MathF.Max(0f, MathF.Sin(tau * t))))
            .Rotate(RLA, t => X(-12f - 8f * MathF.Max(0f, -MathF.Sin(tau * t))));
    }

    /// <summary>Bending in towards the glass to look at the fish.</summary>
    public static AnimationClip Lean() => new AnimationClip("OwnerLean", 1f, loop: false)
        .Rotate(Sp, _ => X(9f))
        .Rotate(Ch, _ => X(8f))
        .Rotate(Nk, _ => X(6f))
        .Rotate(Hd, _ => X(12f))
        .Rotate(LUA, _ => X(-14f) * Z(-4f))
        .Rotate(LLA, _ => X(-30f));

    /// <summary>A friendly wave with the right hand, raised beside the head.</summary>
    public static AnimationClip Wave(float cycleSeconds = 0.7f) => new AnimationClip("OwnerWave", cycleSeconds)
        .Rotate(RUA, _ => Z(138f) * X(-12f))
        .Rotate(RLA, t => Z(18f + 24f * MathF.Sin(MathF.Tau * t)));

    /// <summary>
    /// The fish's stroke, for its model while a cutscene holds it (its own animator is handed
    /// over then). Paths start at the player's model pivot, which holds the fish named "Fish".
    /// </summary>
    public static AnimationClip Swim(float cycleSeconds = 0.9f, float strength = 1f)
    {
        const string Root = "Fish/" + FishRig.RootBoneName;
        string[] chain = { Root + "/Spine1", Root + "/Spine1/Spine2", Root + "/Spine1/Spine2/Spine3", Root + "/Spine1/Spine2/Spine3/" + FishRig.TailBoneName };
        float[] bend = { 4f, 9f, 15f, 26f };
        var clip = new AnimationClip("CutsceneSwim", cycleSeconds);
        for (int i = 0; i < chain.Length; i++)
        {
            int joint = i;
            clip.Rotate(chain[i], t => Y(bend[joint] * strength * MathF.Sin(t * MathF.Tau - 0.9f * joint)));
        }
        clip.Rotate(Root + "/" + FishRig.HeadBoneName, t => Y(-3f * strength * MathF.Sin(t * MathF.Tau + 0.9f)));
        return clip;
    }
}
