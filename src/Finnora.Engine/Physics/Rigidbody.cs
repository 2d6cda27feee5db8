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

    [NonSerialized] internal PhysicsWorld? _system;
    [NonSerialized] internal int _slot = -1;
    [NonSerialized] internal JBody? _body;
    [NonSerialized] internal bool _massDirty;
    [NonSerialized] internal Vector3 _pendingVelocity;
    [NonSerialized] internal Vector3 _pendingAngularImpulse;
    [NonSerialized] internal Vector3 _pendingAngularVelocity;
    [NonSerialized] internal bool _hasMoveTarget;
    [NonSerialized] internal bool _hasRotateTarget;
    [NonSerialized] internal Vector3 _moveTarget;
    [NonSerialized] internal Quaternion _rotateTarget;
    [NonSerialized] internal Vector3 _previousPosition;
    [NonSerialized] internal Quaternion _previousRotation;
    [NonSerialized] internal Vector3 _stepPosition;
    [NonSerialized] internal Quaternion _stepRotation;
    [NonSerialized] internal Vector3 _writtenPosition;
    [NonSerialized] internal Quaternion _writtenRotation;

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(value, 1e-6f);
            _massDirty = true;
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
            if (_body != null) _body.AffectedByGravity = value;
        }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            _hasMoveTarget = _hasRotateTarget = false;
            if (_body == null) return;
            _body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            // A kinematic body in Jitter drifts by its velocity; ours only moves when told to.
            _body.Velocity = JVector.Zero;
            _body.AngularVelocity = JVector.Zero;
            _velocity = _angularVelocity = Vector3.Zero;
            _massDirty = true;
            _body.SetActivationState(true);
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (_body != null) _body.AllowedMotion = ToAxes(value);
        }
    }

    public Vector3 Velocity
    {
        get => _body != null && !_isKinematic ? (Vector3)_body.Velocity : _velocity;
        set
        {
            var v = MaskLinear(value);
            _velocity = v;
            if (_body != null && !_isKinematic) _body.Velocity = v;
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => _body != null && !_isKinematic ? (Vector3)_body.AngularVelocity : _angularVelocity;
        set
        {
            var w = MaskAngular(value);
            _angularVelocity = w;
            if (_body != null && !_isKinematic) _body.AngularVelocity = w;
        }
    }

    public Vector3 Position
    {
        get => _body != null ? (Vector3)_body.Position : Transform.Position;
        set
        {
            Transform.Position = value;
            _system?.Teleport(this);
        }
    }

    public Quaternion Rotation
    {
        get => _body != null ? (Quaternion)_body.Orientation : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            _system?.Teleport(this);
        }
    }

    /// <summary>True while the simulation has put the body to sleep (it wakes when touched or pushed).</summary>
    public bool IsSleeping => _body != null && !_body.IsActive;

    public void WakeUp() => _body?.SetActivationState(true);

    public void Sleep() => _body?.SetActivationState(false);

    /// <summary>
    /// Kinematic: glides to <paramref name="position"/> during the next fixed step, pushing what is
    /// in the way. Dynamic: teleports there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (_isKinematic)
        {
            _moveTarget = position;
            _hasMoveTarget = true;
        }
        else Position = position;
    }

    /// <summary>The turning counterpart of <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (_isKinematic)
        {
            _rotateTarget = Quaternion.Normalize(rotation);
            _hasRotateTarget = true;
        }
        else Rotation = rotation;
    }

    /// <summary>Adds a world-space force; kinematic bodies and bodies outside the simulation ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || _body == null) return;
        switch (mode)
        {
            case ForceMode.Force: _pendingVelocity += force / _mass * Time.FixedDeltaTime; break;
            case ForceMode.Acceleration: _pendingVelocity += force * Time.FixedDeltaTime; break;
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
        if (_isKinematic || _body == null) return;
        switch (mode)
        {
            case ForceMode.Force: _pendingAngularImpulse += torque * Time.FixedDeltaTime; break;
            case ForceMode.Acceleration: _pendingAngularVelocity += torque * Time.FixedDeltaTime; break;
            case ForceMode.Impulse: ChangeAngularVelocity(InverseInertiaTimes(torque)); break;
            default: ChangeAngularVelocity(torque); break;
        }
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
        => AddTorque(Vector3.Transform(torque, Rotation), mode);

    protected internal override void OnEnable() => PhysicsWorld.Of(this)?.Register(this);

    protected internal override void OnDisable() => _system?.Unregister(this);

    // ---- engine side ----

    internal void ChangeVelocity(Vector3 dv)
    {
        if (_body == null) return;
        var v = MaskLinear((Vector3)_body.Velocity + dv);
        _body.Velocity = v;
    }

    internal void ChangeAngularVelocity(Vector3 dw)
    {
        if (_body == null) return;
        _body.AngularVelocity = MaskAngular((Vector3)_body.AngularVelocity + dw);
    }

    internal Vector3 InverseInertiaTimes(Vector3 v)
    {
        JVector jv = v;
        return JVector.Transform(jv, _body!.Data.InverseInertiaWorld);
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
    internal void CreateBody(Jitter2.World sim)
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
        _body = b;
        _massDirty = true;
        RecordWrittenPose();
        ResetInterpolation();
    }

    internal void ApplyMass()
    {
        _massDirty = false;
        if (_body == null) return;
        _body.SetMassInertia(_mass);
        _body.AllowedMotion = ToAxes(_constraints);
    }

    /// <summary>Remembers the pose the transform now has, to tell our own writes from game moves.</summary>
    internal void RecordWrittenPose()
    {
        var t = Transform;
        _writtenPosition = t.Position;
        _writtenRotation = t.Rotation;
    }

    /// <summary>A jump or a fresh body: nothing to blend from.</summary>
    internal void ResetInterpolation()
    {
        _previousPosition = _stepPosition = _writtenPosition;
        _previousRotation = _stepRotation = _writtenRotation;
    }

    /// <summary>Keeps the last simulated velocities when the body leaves the simulation.</summary>
    internal void ReleaseBody()
    {
        if (_body != null && !_isKinematic)
        {
            _velocity = _body.Velocity;
            _angularVelocity = _body.AngularVelocity;
        }
        _body = null;
        _pendingVelocity = _pendingAngularImpulse = _pendingAngularVelocity = Vector3.Zero;
        _hasMoveTarget = _hasRotateTarget = false;
    }
}
