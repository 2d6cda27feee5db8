using System.Numerics;

namespace Finnora.Engine;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;

    /// <summary>A per-particle phase so wobbling particles do not move in lockstep.</summary>
    public float Phase;

    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
