using System.Numerics;

namespace Finnora.Engine;

/// <summary>One shake in flight: when it started, its peak displacement, rate and length.</summary>
public readonly record struct ImpulseEvent(float StartTime, Vector3 Peak, float Frequency, float Duration, float Phase)
{
    public bool ExpiredAt(float time) => time - StartTime >= Duration;

    /// <summary>Displacement at <paramref name="time"/>; quadratic decay keeps the end of a shake soft.</summary>
    public Vector3 At(float time)
    {
        float age = time - StartTime;
        if (age < 0f || age >= Duration || Duration <= 0f) return Vector3.Zero;
        float k = 1f - age / Duration;
        float decay = k * k;
        float w = MathF.PI * 2f * Frequency * age;
        float along = MathF.Sin(w + Phase);
        float side = 0.35f * MathF.Sin(1.7f * w + 2f * Phase);
        var dir = Peak;
        var sideAxis = Vector3.Cross(MathF.Abs(dir.Y) > 0.9f * dir.Length() ? Vector3.UnitZ : Vector3.UnitY, dir);
        return (dir * along + sideAxis * side) * decay;
    }
}
