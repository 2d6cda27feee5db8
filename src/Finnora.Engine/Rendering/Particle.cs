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

    /// <summary>The emitter's turn when it was born; flat particles lie in its X-Y plane.</summary>
    public Quaternion Rotation;

    /// <summary>A per-particle phase so wobbling particles do not move in lockstep.</summary>
    public float Phase;

    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
