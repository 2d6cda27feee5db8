using System.Numerics;

namespace Finnora.Engine;

/// <summary>What a ray or sphere cast touched first.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    /// <summary>The surface normal at the hit, pointing back toward the caster.</summary>
    public Vector3 Normal;
    public float Distance;
    public Collider? Collider;

    public readonly Transform? Transform => Collider?.Transform;
    public readonly Rigidbody? Rigidbody => Collider?._binding?.Attached;
}
