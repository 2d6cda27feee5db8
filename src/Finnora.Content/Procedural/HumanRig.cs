using Finnora.Engine;

namespace Finnora.Content.Procedural;

/// <summary>
/// A built human: the root object and its named bones. Every body part is a rigid child renderer
/// of its bone (named bone + "Mesh"), so an animator poses the figure by turning bones alone.
/// </summary>
public sealed class HumanRig
{
    public const string Hips = "Hips", Spine = "Spine", Chest = "Chest", Neck = "Neck", Head = "Head";
    public const string LeftShoulder = "LeftShoulder", LeftUpperArm = "LeftUpperArm", LeftLowerArm = "LeftLowerArm", LeftHand = "LeftHand";
    public const string RightShoulder = "RightShoulder", RightUpperArm = "RightUpperArm", RightLowerArm = "RightLowerArm", RightHand = "RightHand";
    public const string LeftUpperLeg = "LeftUpperLeg", LeftLowerLeg = "LeftLowerLeg", LeftFoot = "LeftFoot";
    public const string RightUpperLeg = "RightUpperLeg", RightLowerLeg = "RightLowerLeg", RightFoot = "RightFoot";

    /// <summary>Every bone name, parents before children.</summary>
    public static readonly string[] BoneNames =
    {
        Hips, Spine, Chest, Neck, Head,
        LeftShoulder, LeftUpperArm, LeftLowerArm, LeftHand,
        RightShoulder, RightUpperArm, RightLowerArm, RightHand,
        LeftUpperLeg, LeftLowerLeg, LeftFoot,
        RightUpperLeg, RightLowerLeg, RightFoot,
    };

    private readonly Dictionary<string, Transform> _bones;

    internal HumanRig(SceneObject root, Dictionary<string, Transform> bones, float height)
    {
        Root = root;
        _bones = bones;
        Height = height;
    }

    public SceneObject Root { get; }

    /// <summary>Standing height in metres.</summary>
    public float Height { get; }

    public IReadOnlyDictionary<string, Transform> Bones => _bones;

    /// <summary>The bone with that name; throws for an unknown name so wiring mistakes show at once.</summary>
    public Transform Bone(string name)
        => _bones.TryGetValue(name, out var t) ? t : throw new KeyNotFoundException($"human has no bone '{name}'");

    public bool TryGetBone(string name, out Transform bone) => _bones.TryGetValue(name, out bone!);
}
