using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Finnora.Engine;

/// <summary>
/// What the physics world keeps for one registered rigid body: the simulation body, forces and
/// kinematic targets waiting for the next step, and the poses used to tell the simulation's own
/// writes from game moves and to interpolate between steps. It exists only while registered.
/// </summary>
internal sealed class BodyBinding(PhysicsWorld world, JBody body, int slot)
{
    public readonly PhysicsWorld World = world;
    public readonly JBody Body = body;
    public int Slot = slot;
    public bool MassDirty = true;
    public Vector3 PendingVelocity;
    public Vector3 PendingAngularImpulse;
    public Vector3 PendingAngularVelocity;
    public bool HasMoveTarget;
    public bool HasRotateTarget;
    public Vector3 MoveTarget;
    public Quaternion RotateTarget;
    public Vector3 PreviousPosition;
    public Quaternion PreviousRotation;
    public Vector3 StepPosition;
    public Quaternion StepRotation;
    public Vector3 WrittenPosition;
    public Quaternion WrittenRotation;

    /// <summary>Remembers the pose the transform now has, to tell our own writes from game moves.</summary>
    public void RecordWrittenPose(Transform t)
    {
        WrittenPosition = t.Position;
        WrittenRotation = t.Rotation;
    }

    /// <summary>A jump or a fresh body: nothing to blend from.</summary>
    public void ResetInterpolation()
    {
        PreviousPosition = StepPosition = WrittenPosition;
        PreviousRotation = StepRotation = WrittenRotation;
    }
}
