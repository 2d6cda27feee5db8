using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Finnora.Engine;

/// <summary>
/// Puts its object under physics. Dynamic bodies are moved by the simulation, which writes their
/// pose back to the transform after each fixed step; kinematic bodies follow their transform (or
/// <see cref="MovePosition"/>) and push dynamic bodies out of the way. Moving the transform of a
/// dynamic body teleports it and keeps its velocity.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private bool _isKinematic;
    private bool _useGravity = true;
    private RigidbodyConstraints _constraints;

    // Set by the physics world while the body takes part in the simulation.
    [NonSerialized] internal BodyBinding? _binding;

    private JBody? SimBody => _binding?.Body;

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(value, 1e-6f);
            if (_binding != null) _binding.MassDirty = true;
        }
    }

    /// <summary>Linear drag: velocity loses this fraction per second (roughly), applied each fixed step.</summary>
    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;

    public RigidbodyInterpolation Interpolation { get; set; }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (SimBody is { } body) body.AffectedByGravity = value;
        }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            var b = _binding;
            if (b == null) return;
            b.HasMoveTarget = b.HasRotateTarget = false;
            var body = b.Body;
            body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            // A kinematic body in Jitter drifts by its velocity; ours only moves when told to.
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            _velocity = _angularVelocity = Vector3.Zero;
            b.MassDirty = true;
            body.SetActivationState(true);
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (SimBody is { } body) body.AllowedMotion = ToAxes(value);
        }
    }

    public Vector3 Velocity
    {
        get => SimBody is { } body && !_isKinematic ? (Vector3)body.Velocity : _velocity;
        set
        {
            var v = MaskLinear(value);
            _velocity = v;
            if (SimBody is { } body && !_isKinematic) body.Velocity = v;
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => SimBody is { } body && !_isKinematic ? (Vector3)body.AngularVelocity : _angularVelocity;
        set
        {
            var w = MaskAngular(value);
            _angularVelocity = w;
            if (SimBody is { } body && !_isKinematic) body.AngularVelocity = w;
        }
    }

    public Vector3 Position
    {
        get => SimBody is { } body ? (Vector3)body.Position : Transform.Position;
        set
        {
            Transform.Position = value;
            _binding?.World.Teleport(this);
        }
    }

    public Quaternion Rotation
    {
        get => SimBody is { } body ? (Quaternion)body.Orientation : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            _binding?.World.Teleport(this);
        }
    }

    /// <summary>True while the simulation has put the body to sleep (it wakes when touched or pushed).</summary>
    public bool IsSleeping => SimBody is { } body && !body.IsActive;

    public void WakeUp() => SimBody?.SetActivationState(true);

    public void Sleep() => SimBody?.SetActivationState(false);

    /// <summary>
    /// Kinematic: glides to <paramref name="position"/> during the next fixed step, pushing what is
    /// in the way. Dynamic, or outside the simulation: teleports there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (_isKinematic && _binding is { } b)
        {
            b.MoveTarget = position;
            b.HasMoveTarget = true;
        }
        else Position = position;
    }

    /// <summary>The turning counterpart of <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (_isKinematic && _binding is { } b)
        {
            b.RotateTarget = Quaternion.Normalize(rotation);
            b.HasRotateTarget = true;
        }
        else Rotation = rotation;
    }

    /// <summary>Adds a world-space force; kinematic bodies and bodies outside the simulation ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || _binding is not { } b) return;
        switch (mode)
        {
            case ForceMode.Force: b.PendingVelocity += force / _mass * b.World.FixedDeltaTime; break;
            case ForceMode.Acceleration: b.PendingVelocity += force * b.World.FixedDeltaTime; break;
            case ForceMode.Impulse: ChangeVelocity(force / _mass); break;
            default: ChangeVelocity(force); break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a force given in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force)
        => AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>Adds a world-space torque.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || _binding is not { } b) return;
        switch (mode)
        {
            case ForceMode.Force: b.PendingAngularImpulse += torque * b.World.FixedDeltaTime; break;
            case ForceMode.Acceleration: b.PendingAngularVelocity += torque * b.World.FixedDeltaTime; break;
            case ForceMode.Impulse: ChangeAngularVelocity(InverseInertiaTimes(torque)); break;
            default: ChangeAngularVelocity(torque); break;
        }
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
        => AddTorque(Vector3.Transform(torque, Rotation), mode);

    protected internal override void OnEnable() => PhysicsWorld.Of(this)?.Register(this);

    protected internal override void OnDisable() => _binding?.World.Unregister(this);

    // ---- engine side ----

    internal void ChangeVelocity(Vector3 dv)
    {
        if (SimBody is not { } body) return;
        body.Velocity = MaskLinear((Vector3)body.Velocity + dv);
    }

    internal void ChangeAngularVelocity(Vector3 dw)
    {
        if (SimBody is not { } body) return;
        body.AngularVelocity = MaskAngular((Vector3)body.AngularVelocity + dw);
    }

    internal Vector3 InverseInertiaTimes(Vector3 v)
    {
        JVector jv = v;
        return JVector.Transform(jv, SimBody!.Data.InverseInertiaWorld);
    }

    internal Vector3 MaskLinear(Vector3 v)
    {
        if ((_constraints & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
        if ((_constraints & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
        if ((_constraints & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
        return v;
    }

    internal Vector3 MaskAngular(Vector3 w)
    {
        if ((_constraints & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0f;
        if ((_constraints & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0f;
        if ((_constraints & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0f;
        return w;
    }

    internal static MotionAxes ToAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    /// <summary>Creates the simulation body at the transform's pose with the stored settings.</summary>
    internal JBody CreateBody(Jitter2.World sim)
    {
        var b = sim.CreateRigidBody();
        b.Tag = this;
        b.Damping = (0f, 0f);
        b.Position = Transform.Position;
        b.Orientation = Transform.Rotation;
        b.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = _useGravity;
        b.AllowedMotion = ToAxes(_constraints);
        if (!_isKinematic)
        {
            b.Velocity = MaskLinear(_velocity);
            b.AngularVelocity = MaskAngular(_angularVelocity);
        }
        return b;
    }

    internal void ApplyMass(JBody body)
    {
        body.SetMassInertia(_mass);
        body.AllowedMotion = ToAxes(_constraints);
    }

    /// <summary>Keeps the last simulated velocities when the body leaves the simulation.</summary>
    internal void KeepVelocities(JBody body)
    {
        if (_isKinematic) return;
        _velocity = body.Velocity;
        _angularVelocity = body.AngularVelocity;
    }
}
