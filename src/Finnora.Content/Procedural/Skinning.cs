using System.Numerics;
using Finnora.Engine;

namespace Finnora.Content.Procedural;

/// <summary>
/// CPU skinning: bends a skinned renderer's bind-pose mesh by its bones' current poses into the
/// renderer's own dynamic mesh, in the renderer's local space (so it is drawn at the renderer's
/// world pose like any mesh). Meshes here are a few thousand vertices, cheap enough on the CPU,
/// and it keeps the renderer free of bone uploads.
/// </summary>
public static class Skinning
{
    [ThreadStatic] private static Matrix4x4[]? _scratch;

    /// <summary>Rebuilds <c>renderer.Mesh</c> from <c>renderer.SharedMesh</c>; no allocation once the output exists.</summary>
    public static void Apply(SkinnedMeshRenderer renderer)
    {
        var src = renderer.SharedMesh;
        if (src == null || src.BoneWeights == null) return;
        var bones = renderer.Bones;
        var binds = renderer.BindPoses;
        int boneCount = Math.Min(bones.Length, binds.Length);
        if (boneCount == 0) return;

        var dst = renderer.Mesh;
        if (dst == null || ReferenceEquals(dst, src) || dst.Vertices.Length != src.Vertices.Length)
        {
            dst = new Mesh
            {
                Name = src.Name + " (Skinned)",
                Vertices = new Vector3[src.Vertices.Length],
                Normals = new Vector3[src.Vertices.Length],
                Colors = src.Colors,
                Uvs = src.Uvs,
                Indices = src.Indices,
                Dynamic = true,
            };
            renderer.Mesh = dst;
        }

        var m = _scratch;
        if (m == null || m.Length < boneCount) _scratch = m = new Matrix4x4[Math.Max(boneCount, 32)];
        Matrix4x4.Invert(renderer.Transform.LocalToWorldMatrix, out var worldToRenderer);
        for (int b = 0; b < boneCount; b++)
            m[b] = binds[b] * bones[b].LocalToWorldMatrix * worldToRenderer;

        var weights = src.BoneWeights;
        var sv = src.Vertices;
        var sn = src.Normals;
        var dv = dst.Vertices;
        var dn = dst.Normals;
        bool hasNormals = sn.Length == sv.Length;
        for (int i = 0; i < sv.Length; i++)
        {
            var w = weights[i];
            var p = Vector3.Zero;
            var n = Vector3.Zero;
            Accumulate(m, boneCount, w.Bone0, w.Weight0, sv[i], hasNormals ? sn[i] : Vector3.UnitY, ref p, ref n);
            Accumulate(m, boneCount, w.Bone1, w.Weight1, sv[i], hasNormals ? sn[i] : Vector3.UnitY, ref p, ref n);
            Accumulate(m, boneCount, w.Bone2, w.Weight2, sv[i], hasNormals ? sn[i] : Vector3.UnitY, ref p, ref n);
            Accumulate(m, boneCount, w.Bone3, w.Weight3, sv[i], hasNormals ? sn[i] : Vector3.UnitY, ref p, ref n);
            float total = w.Weight0 + w.Weight1 + w.Weight2 + w.Weight3;
            dv[i] = total > 1e-6f ? p / total : sv[i];
            float len = n.Length();
            dn[i] = len > 1e-6f ? n / len : (hasNormals ? sn[i] : Vector3.UnitY);
        }
        dst.RecalculateBounds();
        dst.MarkChanged();
    }

    private static void Accumulate(Matrix4x4[] m, int count, int bone, float weight, Vector3 v, Vector3 n, ref Vector3 p, ref Vector3 nOut)
    {
        if (weight <= 0f || (uint)bone >= (uint)count) return;
        p += Vector3.Transform(v, m[bone]) * weight;
        nOut += Vector3.TransformNormal(n, m[bone]) * weight;
    }

    /// <summary>
    /// Bind poses for the bones as they stand now: each bone's world matrix inverted, relative to
    /// the renderer (call once, right after building the rig in its rest pose).
    /// </summary>
    public static Matrix4x4[] ComputeBindPoses(Transform renderer, Transform[] bones)
    {
        var poses = new Matrix4x4[bones.Length];
        var rendererWorld = renderer.LocalToWorldMatrix;
        for (int i = 0; i < bones.Length; i++)
        {
            Matrix4x4.Invert(bones[i].LocalToWorldMatrix, out var inv);
            poses[i] = rendererWorld * inv;
        }
        return poses;
    }
}
