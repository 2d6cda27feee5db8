using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// Sight lines against what is drawn, not against colliders: a lid, a plant or a person with no
/// collider still hides what is behind them. Glass and water are see-through; particles, trails
/// and ribbons do not block.
/// </summary>
public static class DrawnSight
{
    /// <summary>
    /// The distance from <paramref name="from"/> toward <paramref name="to"/> to the first solid
    /// drawn surface, or null when the line is clear. Renderers on <paramref name="ignore"/> or
    /// below it do not count (the thing being looked at).
    /// </summary>
    public static float? FirstHit(World world, Vector3 from, Vector3 to, Transform? ignore, out MeshRenderer? blocker)
    {
        blocker = null;
        var d = to - from;
        float len = d.Length();
        if (len < 1e-5f) return null;
        var dir = d / len;
        float best = len;
        var renderers = RenderWorld.Of(world).Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled || r.Material is not { SeeThrough: false }) continue;
            var mesh = r is SkinnedMeshRenderer s ? s.SharedMesh : r.Mesh;
            if (mesh == null || mesh.Indices.Length == 0) continue;
            if (ignore != null && (r.Transform == ignore || r.Transform.IsChildOf(ignore))) continue;
            var toLocal = r.Transform.WorldToLocalMatrix;
            var o = Vector3.Transform(from, toLocal);
            var e = Vector3.Transform(from + dir * best, toLocal);
            if (!SegmentMeetsBox(o, e, mesh.Bounds)) continue;
            float? t = FirstTriangle(mesh, o, e - o);
            if (t is { } hit)
            {
                best *= hit;
                blocker = r;
            }
        }
        return blocker != null ? best : null;
    }

    /// <summary>True when nothing solid is drawn between the two points (renderers under <paramref name="ignore"/> aside).</summary>
    public static bool Clear(World world, Vector3 from, Vector3 to, Transform? ignore) => FirstHit(world, from, to, ignore, out _) == null;

    private static bool SegmentMeetsBox(Vector3 a, Vector3 b, Bounds box)
    {
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        var min = box.Min;
        var max = box.Max;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
            float v = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(v) < 1e-9f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float ta = (lo - o) / v, tb = (hi - o) / v;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) return false;
        }
        return true;
    }

    /// <summary>The first triangle the segment o + t·d (t in 0..1) passes through, either face, as t.</summary>
    private static float? FirstTriangle(Mesh mesh, Vector3 o, Vector3 d)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        float best = float.MaxValue;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            var p0 = v[idx[i]];
            var e1 = v[idx[i + 1]] - p0;
            var e2 = v[idx[i + 2]] - p0;
            var p = Vector3.Cross(d, e2);
            float det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-12f) continue;
            float inv = 1f / det;
            var s = o - p0;
            float u = Vector3.Dot(s, p) * inv;
            if (u < 0f || u > 1f) continue;
            var q = Vector3.Cross(s, e1);
            float w = Vector3.Dot(d, q) * inv;
            if (w < 0f || u + w > 1f) continue;
            float t = Vector3.Dot(e2, q) * inv;
            if (t > 1e-5f && t < 1f && t < best) best = t;
        }
        return best < float.MaxValue ? best : null;
    }
}
