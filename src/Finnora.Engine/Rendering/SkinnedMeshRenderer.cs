using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// A mesh bent by a bone hierarchy: <see cref="SharedMesh"/> is the bind pose, and the drawn
/// <see cref="MeshRenderer.Mesh"/> is rebuilt from the bones' current poses.
/// </summary>
public class SkinnedMeshRenderer : MeshRenderer
{
    public Mesh? SharedMesh { get; set; }
    public Transform[] Bones { get; set; } = Array.Empty<Transform>();

    /// <summary>Per bone: the inverse of its world matrix at bind time, relative to this renderer.</summary>
    public Matrix4x4[] BindPoses { get; set; } = Array.Empty<Matrix4x4>();
}
