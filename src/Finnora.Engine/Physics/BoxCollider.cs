using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Finnora.Engine;

/// <summary>A box of <see cref="Size"/> (full edge lengths) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    internal override Vector3 ScaledDims(Vector3 absScale)
        => Vector3.Max(new Vector3(Math.Abs(Size.X), Math.Abs(Size.Y), Math.Abs(Size.Z)) * absScale, new Vector3(PhysicsWorld.MinExtent));

    internal override RigidBodyShape BuildShape(Vector3 dims) => new ColliderBoxShape(this, dims);
}
