using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// A virtual camera with a body (transposer, third-person or fixed) and an aim at its look-at
/// target. Damping times are seconds to close 99% of a gap.
/// </summary>
public sealed class VirtualCamera : VirtualCameraBase
{
    public CameraBody Body { get; set; } = CameraBody.Transposer;

    // Transposer
    public TransposerBinding BindingMode { get; set; } = TransposerBinding.LockToTargetWithWorldUp;
    public Vector3 FollowOffset { get; set; } = new(0f, 1.5f, -5f);
    public Vector3 Damping { get; set; } = new(1f, 1f, 1f);


    // Third person
    public Vector3 ShoulderOffset { get; set; } = new(0.5f, -0.4f, 0f);
    public float VerticalArmLength { get; set; } = 0.4f;
    public float CameraSide { get; set; } = 1f;
    public float CameraDistance { get; set; } = 2f;

    // Aim
    public float AimDamping { get; set; }

    /// <summary>
    /// Degrees the look-at target may stray from the middle of the view before the camera turns
    /// after it (0: it always turns): a target that sways about a little leaves the view still.
    /// </summary>
    public float AimDeadZone { get; set; }

    [NonSerialized] private Vector3 _trackedTarget;

    public override void UpdateCameraState(float deltaTime)
    {
        if (!PreviousStateIsValid) deltaTime = -1f;
        var pos = Transform.Position;
        var rot = Transform.Rotation;
        if (Follow != null)
        {
            var f = Follow.Position;
            _trackedTarget = deltaTime < 0f ? f : DampPerAxis(_trackedTarget, f, deltaTime);
            switch (Body)
            {
                case CameraBody.HardLockToTarget:
                    pos = f;
                    break;
                case CameraBody.Transposer:
                    pos = ResolveOcclusion(f, _trackedTarget + Vector3.Transform(FollowOffset, FrameOf(Follow)));
                    break;
                case CameraBody.ThirdPerson:
                    var r = Follow.Rotation;
                    var shoulder = _trackedTarget + Vector3.Transform(new Vector3(ShoulderOffset.X * CameraSide, ShoulderOffset.Y, ShoulderOffset.Z), r);
                    var hand = shoulder + Vector3.Transform(new Vector3(0f, VerticalArmLength, 0f), r);
                    pos = ResolveOcclusion(hand, hand - Vector3.Transform(Vector3.UnitZ, r) * CameraDistance);
                    rot = r;
                    break;
            }
        }
        if (LookAt != null)
        {
            var toTarget = LookAt.Position - pos;
            if (deltaTime < 0f || AimDeadZone <= 0f || toTarget.LengthSquared() < 1e-10f)
                rot = Aim(pos, LookAt, deltaTime < 0f ? Mathf.LookRotation(toTarget) : State.Rotation, AimDamping, deltaTime);
            else rot = AimOutsideDeadZone(toTarget, deltaTime);
        }
        Publish(pos, rot);
    }

    /// <summary>Turns only as far as brings the target back to the dead zone's edge, with the aim's damping.</summary>
    private Quaternion AimOutsideDeadZone(Vector3 toTarget, float deltaTime)
    {
        var current = State.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, current);
        var dir = Vector3.Normalize(toTarget);
        float off = MathF.Acos(Math.Clamp(Vector3.Dot(forward, dir), -1f, 1f)) * Mathf.Rad2Deg;
        if (off <= AimDeadZone) return current;
        var want = Quaternion.Slerp(current, Mathf.LookRotation(toTarget), (off - AimDeadZone) / off);
        return Quaternion.Slerp(current, want, DampFactor(AimDamping, deltaTime));
    }

    /// <summary>
    /// The world-up mode keeps only the heading, so a target's pitch and roll do not swing the
    /// offset.
    /// </summary>
    private Quaternion FrameOf(Transform follow) => BindingMode switch
    {
        TransposerBinding.LockToTarget => follow.Rotation,
        TransposerBinding.LockToTargetWithWorldUp => Mathf.Euler(0f, Mathf.ToEuler(follow.Rotation).Y, 0f),
        _ => Quaternion.Identity,
    };

    /// <summary>
    /// Damps along the axes of the positions passed in, whatever BindingMode is.
    /// </summary>
    private Vector3 DampPerAxis(Vector3 from, Vector3 to, float dt) => new(
        from.X + (to.X - from.X) * DampFactor(Damping.X, dt),
        from.Y + (to.Y - from.Y) * DampFactor(Damping.Y, dt),
        from.Z + (to.Z - from.Z) * DampFactor(Damping.Z, dt));
}
