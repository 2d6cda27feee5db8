using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// A mesh bent by a bone hierarchy: <see cref="SharedMesh"/> is the bind pose, and the drawn
/// <see cref="MeshRenderer.Mesh"/> is rebuilt from the bones' current poses.
/// </summary>
public class SkinnedMeshRenderer : MeshRenderer
{
    [NonSerialized] private Matrix4x4[]? _skin;
    [NonSerialized] private Mesh? _skinned;

    public Mesh? SharedMesh { get; set; }
    public Transform[] Bones { get; set; } = Array.Empty<Transform>();

    /// <summary>Per bone: the inverse of its world matrix at bind time, relative to this renderer.</summary>
    public Matrix4x4[] BindPoses { get; set; } = Array.Empty<Matrix4x4>();

    /// <summary>Bind poses from the bones' current poses: call once the skeleton stands in its rest pose.</summary>
    public void CaptureBindPoses()
    {
        var poses = new Matrix4x4[Bones.Length];
        var toRenderer = Transform.WorldToLocalMatrix;
        for (int i = 0; i < Bones.Length; i++)
        {
            Matrix4x4.Invert(Bones[i].LocalToWorldMatrix * toRenderer, out poses[i]);
        }
        BindPoses = poses;
    }

    /// <summary>
    /// Poses the drawn mesh from the bones, in this renderer's local space. The drawn mesh is made
    /// once and rewritten in place, so skinning every frame allocates nothing.
    /// </summary>
    public Mesh? UpdateSkin()
    {
        var src = SharedMesh;
        if (src == null) return Mesh;
        if (src.BoneWeights == null || Bones.Length == 0 || BindPoses.Length < Bones.Length)
        {
            Mesh = src;
            return src;
        }
        if (_skinned == null || _skinned.Vertices.Length != src.Vertices.Length)
        {
            _skinned = new Mesh
            {
                Name = src.Name + " (Skinned)",
                Vertices = new Vector3[src.Vertices.Length],
                Normals = new Vector3[src.Vertices.Length],
                Colors = src.Colors,
                Uvs = src.Uvs,
                Indices = src.Indices,
                Dynamic = true,
            };
        }
        if (_skin == null || _skin.Length != Bones.Length) _skin = new Matrix4x4[Bones.Length];
        var toRenderer = Transform.WorldToLocalMatrix;
        for (int i = 0; i < Bones.Length; i++) _skin[i] = BindPoses[i] * Bones[i].LocalToWorldMatrix * toRenderer;

        var weights = src.BoneWeights;
        var verts = src.Vertices;
        var normals = src.Normals;
        bool hasNormals = normals.Length == verts.Length;
        var outV = _skinned.Vertices;
        var outN = _skinned.Normals;
        for (int v = 0; v < verts.Length; v++)
        {
            var w = weights[v];
            var m = _skin[w.Bone0] * w.Weight0;
            if (w.Weight1 > 0f) m += _skin[w.Bone1] * w.Weight1;
            if (w.Weight2 > 0f) m += _skin[w.Bone2] * w.Weight2;
            if (w.Weight3 > 0f) m += _skin[w.Bone3] * w.Weight3;
            outV[v] = Vector3.Transform(verts[v], m);
            if (hasNormals) outN[v] = Mathf.SafeNormalize(Vector3.TransformNormal(normals[v], m));
        }
        if (!hasNormals) _skinned.RecalculateNormals();
        _skinned.RecalculateBounds();
        _skinned.MarkChanged();
        Mesh = _skinned;
        return _skinned;
    }

    /// <summary>
    /// Copies the current pose into <paramref name="target"/>, in this renderer's local space. The
    /// target's arrays are reused when they already have the right size, so a target made once
    /// can be baked again and again without allocating.
    /// </summary>
    public void BakeMesh(Mesh target)
    {
        var posed = UpdateSkin();
        if (posed == null) return;
        int n = posed.Vertices.Length;
        if (target.Vertices.Length != n) target.Vertices = new Vector3[n];
        Array.Copy(posed.Vertices, target.Vertices, n);
        if (posed.Normals.Length == n)
        {
            if (target.Normals.Length != n) target.Normals = new Vector3[n];
            Array.Copy(posed.Normals, target.Normals, n);
        }
        target.Colors = posed.Colors;
        target.Uvs = posed.Uvs;
        target.Indices = posed.Indices;
        target.RecalculateBounds();
        target.MarkChanged();
    }
}
