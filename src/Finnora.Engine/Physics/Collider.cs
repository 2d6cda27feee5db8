using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Finnora.Engine;

/// <summary>
/// Base of every collider; trigger colliders report overlaps instead of colliding. A collider
/// joins the nearest enabled <see cref="Rigidbody"/> on its object or above it, or else stands
/// alone as a static collider. Its object's scale applies to its size.
/// </summary>
public abstract class Collider : Behaviour
{
    // Physics bookkeeping: the shape currently in the simulation, the body holding it, and the
    // placement it was built for. The system rebuilds the shape whenever one of these changes.
    [NonSerialized] internal PhysicsWorld? _system;
    [NonSerialized] internal int _slot = -1;
    [NonSerialized] internal int _id;
    [NonSerialized] internal RigidBodyShape? _shape;
    [NonSerialized] internal JBody? _holder;
    [NonSerialized] internal Rigidbody? _attached;
    [NonSerialized] internal bool _builtTrigger;
    [NonSerialized] internal int _builtLayer;
    [NonSerialized] internal Vector3 _builtDims;
    [NonSerialized] internal Vector3 _builtOffset;
    [NonSerialized] internal Quaternion _builtRotation;
    [NonSerialized] internal Vector3 _staticPosition;
    [NonSerialized] internal Quaternion _staticRotation;

    /// <summary>A trigger reports enter and exit instead of colliding; it may change at run time.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Centre of the shape in the object's local space (scaled with the object).</summary>
    public Vector3 Center { get; set; }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => _attached;

    /// <summary>World-space bounds of the shape as the simulation last placed it.</summary>
    public Bounds Bounds
    {
        get
        {
            if (_shape == null) return new Bounds(Transform.Position, Vector3.Zero);
            var box = _shape.WorldBoundingBox;
            return Bounds.FromMinMax(box.Min, box.Max);
        }
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(this)?.Register(this);

    protected internal override void OnDisable() => _system?.Unregister(this);

    /// <summary>The shape's dimensions after the object's (absolute) scale is applied.</summary>
    internal abstract Vector3 ScaledDims(Vector3 absScale);

    /// <summary>A new simulation shape of the given dimensions that knows its collider.</summary>
    internal abstract RigidBodyShape BuildShape(Vector3 dims);

    /// <summary>Turn from the object's axes to the shape's own axes (capsules lie along Y).</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;
}
