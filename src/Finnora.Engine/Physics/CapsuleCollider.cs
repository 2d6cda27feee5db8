using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Finnora.Engine;

/// <summary>
/// A capsule along one local axis (<see cref="Direction"/> 0 = X, 1 = Y, 2 = Z). <see cref="Height"/>
/// is the full length, caps included; a height below twice the radius makes a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
    public int Direction { get; set; } = 1;

    internal override Quaternion AxisRotation => Direction switch
    {
        0 => AlongX,
        2 => AlongZ,
        _ => Quaternion.Identity,
    };

    internal override Vector3 ScaledDims(Vector3 absScale)
    {
        float along, across;
        switch (Direction)
        {
            case 0: along = absScale.X; across = MathF.Max(absScale.Y, absScale.Z); break;
            case 2: along = absScale.Z; across = MathF.Max(absScale.X, absScale.Y); break;
            default: along = absScale.Y; across = MathF.Max(absScale.X, absScale.Z); break;
        }
        float r = MathF.Max(MathF.Abs(Radius) * across, PhysicsWorld.MinExtent);
        float h = MathF.Abs(Height) * along;
        return new Vector3(r, MathF.Max(h - 2f * r, 0f), 0f);
    }

    internal override RigidBodyShape BuildShape(Vector3 dims) => new ColliderCapsuleShape(this, dims.X, dims.Y);
}
