using System.Numerics;
using Finnora.Engine;

namespace Finnora.Content.Procedural;

/// <summary>
/// A built fish: its root object, the skinned body and the bone chain
/// Root → Spine1 → Spine2 → Spine3 → Tail with Head (and its Mouth point) on the Root.
/// </summary>
public sealed class FishRig
{
    // Degrees each bone bends at full amplitude: the wave grows toward the tail like a real stroke.
    private static readonly float[] SpineBend = { 5f, 9f, 14f };
    private const float TailBend = 22f;
    private const float HeadCounter = 4f;
    private const float PhaseLag = 0.85f;

    public const string RootBoneName = "Root";
    public const string HeadBoneName = "Head";
    public const string TailBoneName = "Tail";
    public const string MouthName = "Mouth";

    internal FishRig(SceneObject root, SkinnedMeshRenderer body, Transform rootBone, Transform head, Transform mouth, Transform[] spine, Transform tail, float length)
    {
        Root = root;
        Body = body;
        RootBone = rootBone;
        Head = head;
        Mouth = mouth;
        Spine = spine;
        Tail = tail;
        Length = length;
    }

    public SceneObject Root { get; }
    public SkinnedMeshRenderer Body { get; }
    public Transform RootBone { get; }
    public Transform Head { get; }

    /// <summary>An empty at the tip of the snout: carried items are parented here.</summary>
    public Transform Mouth { get; }

    /// <summary>Spine1..Spine3, head to tail.</summary>
    public Transform[] Spine { get; }
    public Transform Tail { get; }

    /// <summary>Nose to tail tip, metres.</summary>
    public float Length { get; }

    /// <summary>All bones in the order of <see cref="SkinnedMeshRenderer.Bones"/>.</summary>
    public Transform[] Bones => Body.Bones;

    /// <summary>
    /// Bends the chain into one moment of a swimming wave: <paramref name="phase"/> in radians runs
    /// the wave from head to tail, <paramref name="amplitude"/> 0..1 (1 is a strong stroke; a
    /// negative value mirrors it). Touches only local rotations, allocates nothing.
    /// </summary>
    public void PoseSwim(float phase, float amplitude)
    {
        for (int i = 0; i < Spine.Length; i++)
            Spine[i].LocalRotation = Yaw(SpineBend[Math.Min(i, SpineBend.Length - 1)] * amplitude * MathF.Sin(phase - PhaseLag * i));
        Tail.LocalRotation = Yaw(TailBend * amplitude * MathF.Sin(phase - PhaseLag * Spine.Length));
        Head.LocalRotation = Yaw(-HeadCounter * amplitude * MathF.Sin(phase + PhaseLag));
    }

    /// <summary>
    /// A turn bend: the whole chain curves toward <paramref name="bend"/> (−1 left .. 1 right),
    /// layered on the current pose, for banking into turns.
    /// </summary>
    public void AddTurnBend(float bend)
    {
        var q = Yaw(8f * bend);
        for (int i = 0; i < Spine.Length; i++) Spine[i].LocalRotation = Spine[i].LocalRotation * q;
        Tail.LocalRotation = Tail.LocalRotation * q;
    }

    /// <summary>Straightens the chain back to the rest pose.</summary>
    public void ResetPose()
    {
        for (int i = 0; i < Spine.Length; i++) Spine[i].LocalRotation = Quaternion.Identity;
        Tail.LocalRotation = Quaternion.Identity;
        Head.LocalRotation = Quaternion.Identity;
        RootBone.LocalRotation = Quaternion.Identity;
    }

    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * (MathF.PI / 180f));
}
