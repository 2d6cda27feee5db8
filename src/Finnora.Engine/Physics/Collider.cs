using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Finnora.Engine;

/// <summary>
/// Base of every collider; trigger colliders report overlaps instead of colliding. A collider
/// joins the nearest enabled <see cref="Rigidbody"/> on its object or above it, or else stands
/// alone as a static collider. Its object's scale applies to its size.
/// </summary>
public abstract class Collider : Behaviour
{
    // Set by the physics world while the collider takes part in the simulation.
    [NonSerialized] internal ColliderBinding? _binding;

    // While switched off: the binding it had, with its shape, to go back in without building anew.
    [NonSerialized] internal ColliderBinding? _kept;

    /// <summary>A trigger reports enter and exit instead of colliding; it may change at run time.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Centre of the shape in the object's local space (scaled with the object).</summary>
    public Vector3 Center { get; set; }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => _binding?.Attached;

    /// <summary>World-space bounds of the shape as the simulation last placed it.</summary>
    public Bounds Bounds
    {
        get
        {
            var b = _binding;
            if (b?.Holder == null) return new Bounds(Transform.Position, Vector3.Zero);
            var box = b.Shape!.WorldBoundingBox;
            return Bounds.FromMinMax(box.Min, box.Max);
        }
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(this)?.Register(this);

    protected internal override void OnDisable() => _binding?.World.Unregister(this);

    /// <summary>The shape's dimensions after the object's (absolute) scale is applied.</summary>
    internal abstract Vector3 ScaledDims(Vector3 absScale);

    /// <summary>A new simulation shape of the given dimensions that knows its collider.</summary>
    internal abstract RigidBodyShape BuildShape(Vector3 dims);

    /// <summary>Turn from the object's axes to the shape's own axes (capsules lie along Y).</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;
}
