/*
 * Turns an engine-to-clip matrix into six inward-facing planes in FromClip, then lets Sees reject
 * a bounding sphere that lies wholly behind one of them.
 */
using System.Numerics;

namespace Finnora.Desktop;

/// <summary>The six planes of a camera's view, for skipping objects it cannot see.</summary>
internal struct Frustum
{
    private Vector4 _p0, _p1, _p2, _p3, _p4, _p5;

    public static Frustum FromClip(in Matrix4x4 m)
    {
        // Row vectors multiply columns, so clip x is the point dotted with c1 and w is the point
        // dotted with c4; x >= -w becomes c4 + c1, and x <= w becomes c4 - c1.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            _p0 = Normalize(c4 + c1),
            _p1 = Normalize(c4 - c1),
            _p2 = Normalize(c4 + c2),
            _p3 = Normalize(c4 - c2),
            _p4 = Normalize(c4 + c3),
            _p5 = Normalize(c4 - c3),
        };
    }

    public readonly bool Sees(Vector3 center, float radius)
        => Side(_p0, center) >= -radius && Side(_p1, center) >= -radius && Side(_p2, center) >= -radius
        && Side(_p3, center) >= -radius && Side(_p4, center) >= -radius && Side(_p5, center) >= -radius;

    private static float Side(Vector4 p, Vector3 c) => p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;

    /// <summary>
    /// A unit normal makes Side a true distance, comparable with a radius.
    /// </summary>
    private static Vector4 Normalize(Vector4 p)
    {
        float len = MathF.Sqrt(p.X * p.X + p.Y * p.Y + p.Z * p.Z);
        return len > 0f ? p / len : p;
    }
}
