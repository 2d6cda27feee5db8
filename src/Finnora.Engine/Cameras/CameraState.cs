using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// What a virtual camera asks the rendering camera to be. <see cref="Subject"/> is the point it
/// looks at, when it looks at one.
/// </summary>
public readonly record struct CameraState(Vector3 Position, Quaternion Rotation, float FieldOfView, Vector3? Subject = null)
{
    /// <summary>Two cameras whose subjects are at most this far apart frame the same thing.</summary>
    public const float SameSubjectDistance = 0.5f;

    /// <summary>
    /// Between two states. Two cameras framing the same subject blend round it, keeping their
    /// distance from it, so a blend from one side of a fish to the other never passes through the fish.
    /// </summary>
    public static CameraState Lerp(CameraState a, CameraState b, float t)
    {
        var rotation = Quaternion.Slerp(a.Rotation, b.Rotation, t);
        float fov = a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t;
        if (a.Subject is { } sa && b.Subject is { } sb && Vector3.Distance(sa, sb) <= SameSubjectDistance)
        {
            var subject = Vector3.Lerp(sa, sb, t);
            var da = a.Position - sa;
            var db = b.Position - sb;
            float la = da.Length(), lb = db.Length();
            if (la > 1e-4f && lb > 1e-4f)
            {
                var dir = Slerp(da / la, db / lb, t);
                return new CameraState(subject + dir * (la + (lb - la) * t), rotation, fov, subject);
            }
        }
        return new CameraState(Vector3.Lerp(a.Position, b.Position, t), rotation, fov, b.Subject);
    }

    /// <summary>Between two unit directions along the great circle; opposite ones turn about world up (or any axis across them).</summary>
    private static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        float cos = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        if (cos > 0.9995f) return Vector3.Normalize(Vector3.Lerp(a, b, t));
        float angle = MathF.Acos(cos);
        var axis = Vector3.Cross(a, b);
        if (axis.LengthSquared() < 1e-8f)
        {
            axis = Vector3.Cross(a, Vector3.UnitY);
            if (axis.LengthSquared() < 1e-8f) axis = Vector3.Cross(a, Vector3.UnitX);
        }
        return Vector3.Transform(a, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * t));
    }
}
