using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Finnora.Engine;

/// <summary>A sphere; under uneven scale it grows with the largest axis, so it stays a sphere.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    internal override Vector3 ScaledDims(Vector3 absScale)
    {
        float s = MathF.Max(absScale.X, MathF.Max(absScale.Y, absScale.Z));
        return new Vector3(MathF.Max(MathF.Abs(Radius) * s, PhysicsWorld.MinExtent), 0f, 0f);
    }

    internal override RigidBodyShape BuildShape(Vector3 dims) => new ColliderSphereShape(this, dims.X);
}
