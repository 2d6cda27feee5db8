using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Finnora.Engine;

// Keeping the simulation and the transforms in step: game moves go in before a step or a query,
// simulated poses come out after each step, and colliders are rebuilt when their placement changes.
public sealed partial class PhysicsWorld
{
    private bool _structureDirty = true;
    private bool _rebuildAll;
    private int _syncedFrame = -1;
    private long _syncedSteps = -1;
    private readonly Stack<JBody> _spareStatics = new();

    /// <summary>Pushes transform changes made by game code into the simulation now.</summary>
    public void SyncTransforms()
    {
        _structureDirty = false;
        _syncedFrame = _world.Clock.FrameCount;
        _syncedSteps = StepCount;
        if (_rebuildAll)
        {
            _rebuildAll = false;
            // Detaching clears each binding's shape, which forces SyncCollider to rebuild it
            // below.
            for (int i = 0; i < _colliders.Count; i++) Detach(_colliders[i]._binding!);
        }
        for (int i = 0; i < _bodies.Count; i++) SyncBodyPose(_bodies[i]);
        for (int i = 0; i < _colliders.Count; i++) SyncCollider(_colliders[i]);
        // Masses come last, so a body that gained or lost several shapes above is recomputed once,
        // from its final set.
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb._binding!;
            if (!b.MassDirty) continue;
            b.MassDirty = false;
            rb.ApplyMass(b.Body);
        }
    }

    private void EnsureSynced()
    {
        if (_structureDirty || _syncedFrame != _world.Clock.FrameCount || _syncedSteps != StepCount) SyncTransforms();
    }

    private static void SyncBodyPose(Rigidbody rb)
    {
        var b = rb._binding!;
        var t = rb.Transform;
        var p = t.Position;
        var r = t.Rotation;
        // Exact comparison works because the pose is recorded after each write made here. A moved
        // parent also changes the world pose of a child body and so counts as a move.
        if (p == b.WrittenPosition && r == b.WrittenRotation) return;
        // Game code moved the transform: the body jumps there (velocity kept).
        b.Body.Position = p;
        b.Body.Orientation = r;
        b.Body.SetActivationState(true);
        b.WrittenPosition = p;
        b.WrittenRotation = r;
        b.ResetInterpolation();
    }

    private static void PreStep(Rigidbody rb, float dt)
    {
        var bb = rb._binding!;
        var b = bb.Body;
        if (rb.IsKinematic)
        {
            // Picks the speed that covers the distance in one step: 0.1 units with dt 0.02 gives 5
            // units per second.
            if (bb.HasMoveTarget) b.Velocity = (bb.MoveTarget - (Vector3)b.Position) / dt;
            if (bb.HasRotateTarget) b.AngularVelocity = TurnRate(b.Orientation, bb.RotateTarget, dt);
            return;
        }
        if (bb.PendingVelocity != Vector3.Zero)
        {
            rb.ChangeVelocity(bb.PendingVelocity);
            bb.PendingVelocity = Vector3.Zero;
        }
        if (bb.PendingAngularImpulse != Vector3.Zero || bb.PendingAngularVelocity != Vector3.Zero)
        {
            rb.ChangeAngularVelocity(rb.InverseInertiaTimes(bb.PendingAngularImpulse) + bb.PendingAngularVelocity);
            bb.PendingAngularImpulse = bb.PendingAngularVelocity = Vector3.Zero;
        }
        if (!b.IsActive) return;
        // Drag through the raw data, so a sleeping-ready body is not woken by it.
        ref var d = ref b.Data;
        // Dividing keeps the factor between 0 and 1, so strong drag cannot reverse the motion.
        // Drag 100 with dt 0.02 gives 1/3, where 1 - drag * dt would give -1.
        if (rb.Drag > 0f) d.Velocity *= 1f / (1f + rb.Drag * dt);
        if (rb.AngularDrag > 0f) d.AngularVelocity *= 1f / (1f + rb.AngularDrag * dt);
    }

    /// <summary>
    /// Angular velocity, in radians per second, that turns from into to within dt. W is the cosine
    /// of half the angle; a quarter turn has half = 0.785, so dt 0.02 gives about 78.5.
    /// </summary>
    private static Vector3 TurnRate(Quaternion from, Quaternion to, float dt)
    {
        var dq = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        // q and -q are the same rotation; the one with positive W goes the short way round.
        if (dq.W < 0f) dq = -dq;
        float half = MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
        float s = MathF.Sin(half);
        if (s < 1e-6f) return Vector3.Zero;
        var axis = new Vector3(dq.X, dq.Y, dq.Z) / s;
        return axis * (2f * half / dt);
    }

    private static void PostStep(Rigidbody rb)
    {
        var bb = rb._binding!;
        var b = bb.Body;
        var t = rb.Transform;
        if (rb.IsKinematic)
        {
            if (!bb.HasMoveTarget && !bb.HasRotateTarget) return;
            var pos = bb.HasMoveTarget ? bb.MoveTarget : t.Position;
            var rot = bb.HasRotateTarget ? bb.RotateTarget : t.Rotation;
            bb.HasMoveTarget = bb.HasRotateTarget = false;
            // The move is finished; left-over velocity would carry the body past its target in the
            // next step.
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            t.SetPositionAndRotation(pos, rot);
            bb.RecordWrittenPose(t);
            return;
        }
        // Shifted before the activity check, so a body that has gone to sleep gets two equal poses
        // and is drawn at rest instead of replaying its last step.
        bb.PreviousPosition = bb.StepPosition;
        bb.PreviousRotation = bb.StepRotation;
        if (!b.IsActive) return;
        t.SetPositionAndRotation(b.Position, b.Orientation);
        bb.RecordWrittenPose(t);
        bb.StepPosition = bb.WrittenPosition;
        bb.StepRotation = bb.WrittenRotation;
    }

    /// <summary>
    /// Before drawing: interpolated bodies show the pose between their last two steps, by how far
    /// the clock has run into the next step. The next step starts from the simulated pose again.
    /// </summary>
    public void AfterLateUpdate(float deltaTime)
    {
        float fixedDt = _world.Clock.FixedDeltaTime;
        if (fixedDt <= 0f) return;
        // An accumulator of 0.005 with a 0.02 step gives 0.25, a quarter of the way from the
        // previous pose to the latest.
        float alpha = Math.Clamp(_world.Clock.FixedAccumulator / fixedDt, 0f, 1f);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.Interpolation != RigidbodyInterpolation.Interpolate || rb.IsKinematic) continue;
            var bb = rb._binding!;
            var pos = Vector3.Lerp(bb.PreviousPosition, bb.StepPosition, alpha);
            var rot = Quaternion.Slerp(bb.PreviousRotation, bb.StepRotation, alpha);
            if (pos == bb.WrittenPosition && rot == bb.WrittenRotation) continue;
            rb.Transform.SetPositionAndRotation(pos, rot);
            // Recording the drawn pose keeps SyncBodyPose from taking it for a game move, so the
            // body keeps its simulated pose.
            bb.RecordWrittenPose(rb.Transform);
        }
    }

    /// <summary>
    /// The nearest Rigidbody on this object or above it that has a binding; unregistered ones are
    /// passed over. Null means the collider is static.
    /// </summary>
    private static Rigidbody? FindOwner(Transform t)
    {
        for (var x = t; x != null; x = x._parent)
        {
            var comps = x.SceneObject._components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody { _binding: not null } rb) return rb;
        }
        return null;
    }

    private void SyncCollider(Collider c)
    {
        var cb = c._binding!;
        var t = c.Transform;
        var owner = FindOwner(t);
        var lossy = t.LossyScale;
        var absScale = new Vector3(MathF.Abs(lossy.X), MathF.Abs(lossy.Y), MathF.Abs(lossy.Z));
        var dims = c.ScaledDims(absScale);
        bool trigger = c.IsTrigger;
        int layer = c._object!.Layer;
        // A new layer must meet the collision matrix afresh, and a new trigger setting the solver:
        // Jitter filters a pair only when it starts.
        if (layer != cb.BuiltLayer || trigger != cb.BuiltTrigger) Detach(cb);

        if (owner == null)
        {
            var center = c.Center == Vector3.Zero ? t.Position : t.TransformPoint(c.Center);
            var rot = t.Rotation * c.AxisRotation;
            if (cb.Holder == null || cb.Attached != null || dims != cb.BuiltDims)
            {
                Detach(cb);
                var shape = KeptShape(cb, dims, Vector3.Zero, Quaternion.Identity) ?? c.BuildShape(dims);
                var body = TakeStaticBody(c);
                body.AddShape(shape, MassInertiaUpdateMode.Preserve);
                body.Position = center;
                body.Orientation = rot;
                Built(cb, shape, body, null, trigger, dims, Vector3.Zero, Quaternion.Identity);
                cb.BuiltLayer = layer;
                cb.StaticPosition = center;
                cb.StaticRotation = rot;
            }
            else if (center != cb.StaticPosition || rot != cb.StaticRotation)
            {
                cb.Holder.Position = center;
                cb.Holder.Orientation = rot;
                cb.StaticPosition = center;
                cb.StaticRotation = rot;
            }
            return;
        }

        Vector3 offset;
        Quaternion relative;
        if (owner._object == c._object)
        {
            offset = c.Center * lossy;
            relative = c.AxisRotation;
        }
        else
        {
            var bt = owner.Transform;
            var inv = Quaternion.Conjugate(bt.Rotation);
            var center = c.Center == Vector3.Zero ? t.Position : t.TransformPoint(c.Center);
            offset = Vector3.Transform(center - bt.Position, inv);
            relative = Quaternion.Normalize(inv * t.Rotation * c.AxisRotation);
        }
        var ob = owner._binding!;
        if (cb.Holder == ob.Body && cb.Attached == owner && SamePlacement(cb, dims, offset, relative)) return;

        Detach(cb);
        var placed = KeptShape(cb, dims, offset, relative);
        if (placed == null)
        {
            placed = c.BuildShape(dims);
            if (offset.LengthSquared() > 1e-12f || MathF.Abs(relative.W) < 1f - 1e-7f)
                placed = new ColliderOffsetShape(c, placed, offset, JMatrix.CreateFromQuaternion(relative));
        }
        ob.Body.AddShape(placed, MassInertiaUpdateMode.Preserve);
        ob.Body.SetActivationState(true);
        ob.MassDirty = true;
        Built(cb, placed, ob.Body, owner, trigger, dims, offset, relative);
        cb.BuiltLayer = layer;
    }

    private static bool SamePlacement(ColliderBinding cb, Vector3 dims, Vector3 offset, Quaternion relative)
        => dims == cb.BuiltDims && Vector3.DistanceSquared(offset, cb.BuiltOffset) < 1e-10f
            && MathF.Abs(Quaternion.Dot(relative, cb.BuiltRotation)) > 1f - 1e-7f;

    /// <summary>
    /// The shape the collider had when it last left the simulation, if it was built for this size and
    /// place on its body: a collider switched off and on again (a carried item, a pooled copy) goes
    /// back in as it was, without a new shape.
    /// </summary>
    private static RigidBodyShape? KeptShape(ColliderBinding cb, Vector3 dims, Vector3 offset, Quaternion relative)
        => cb.Shape is { RigidBody: null } kept && SamePlacement(cb, dims, offset, relative) ? kept : null;

    /// <summary>An empty static body from those given back, or a new one.</summary>
    private JBody TakeStaticBody(Collider c)
    {
        var body = _spareStatics.Count > 0 ? _spareStatics.Pop() : _sim.CreateRigidBody();
        body.Tag = c;
        body.MotionType = MotionType.Static;
        return body;
    }

    private static void Built(ColliderBinding cb, RigidBodyShape shape, JBody holder, Rigidbody? owner, bool trigger, Vector3 dims, Vector3 offset, Quaternion rel)
    {
        cb.Shape = shape;
        cb.Holder = holder;
        cb.Attached = owner;
        cb.BuiltTrigger = trigger;
        cb.BuiltDims = dims;
        cb.BuiltOffset = offset;
        cb.BuiltRotation = rel;
    }

    /// <summary>
    /// Takes the collider's shape out of the simulation. The shape itself is kept for the collider's
    /// return; a static body goes back to the spares, empty, for the next static collider.
    /// </summary>
    private void Detach(ColliderBinding cb)
    {
        var shape = cb.Shape;
        var holder = cb.Holder;
        if (shape != null && holder != null)
        {
            var owner = cb.Attached;
            if (owner == null)
            {
                holder.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                holder.Tag = null;
                _spareStatics.Push(holder);
            }
            else if (owner._binding is { } ob && ob.Body == holder)
            {
                holder.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                ob.MassDirty = true;
            }
        }
        cb.Holder = null;
        cb.Attached = null;
    }
}
