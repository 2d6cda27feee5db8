using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Finnora.Engine;

/// <summary>
/// What the physics world knows about one collider: its shape, the body holding it while it is in
/// the simulation, and the placement it was built for. The world rebuilds the shape whenever one
/// of these stops matching the collider. A collider switched off keeps its binding, the shape out
/// of the simulation, and takes it back when switched on again in the same world.
/// </summary>
internal sealed class ColliderBinding(PhysicsWorld world, int id, int slot)
{
    public readonly PhysicsWorld World = world;
    /// <summary>Stable for the registration; orders trigger pairs.</summary>
    public readonly int Id = id;
    public int Slot = slot;
    public RigidBodyShape? Shape;
    /// <summary>The body the shape is in; null while the shape is out of the simulation.</summary>
    public JBody? Holder;
    public Rigidbody? Attached;
    public bool BuiltTrigger;
    public int BuiltLayer;
    public Vector3 BuiltDims;
    public Vector3 BuiltOffset;
    public Quaternion BuiltRotation;
    public Vector3 StaticPosition;
    public Quaternion StaticRotation;
}
