using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// The motion of one bone in a clip: its local rotation and/or local position as functions of
/// the normalized time and the animator (so a clip can read its blend parameters).
/// </summary>
public sealed class BoneTrack
{
    public BoneTrack(string path) => Path = path;

    /// <summary>Path from the animator's object ("" is the object itself).</summary>
    public string Path { get; }
    public Func<float, Animator, Quaternion>? Rotation { get; set; }
    public Func<float, Animator, Vector3>? Position { get; set; }
}
