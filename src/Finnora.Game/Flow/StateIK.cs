using System.Numerics;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// The hand IK of one action: which targets the hands reach for, with which weights and finger
/// poses, and the object (a can, a jug) that follows a hand while the IK is on.
/// </summary>
public class StateIK : Behaviour
{
    /// <summary>Off: enabling and disabling this component switches the IK.</summary>
    public bool Manual = true;

    /// <summary>Find the full-body IK among the player's children when <see cref="Body"/> is unset.</summary>
    public bool IsPlayer;
    public BodyIK? Body;
    public bool EffectPostion = true;
    public bool EffectRotation;
    public Transform? RightHand;
    public Transform? LeftHand;
    public HandPoser? RightHandPoser;
    public HandPoser? LeftHandPoser;
    public Transform? RightHandPoseTransfrom;
    public Transform? LeftHandPoseTransForm;
    public TransformPositionLerp? m_lerp;
    public Vector3 DefaultPos;
    public Quaternion DefaultRot = Quaternion.Identity;

    protected override void Awake()
    {
        DefaultPos = Transform.Position;
        DefaultRot = Transform.Rotation;
    }

    protected override void OnEnable()
    {
        if (!Manual) SetIk(true);
    }

    protected override void OnDisable()
    {
        if (!Manual) SetIk(false);
    }

    public void SetIk(bool on)
    {
        float w = on ? 1f : 0f;
        m_lerp ??= GetComponent<TransformPositionLerp>();
        if (IsPlayer && Body == null) Body = GameManager.Instance?.Player?.SceneObject.GetComponentInChildren<BodyIK>();
        m_lerp?.StartLerp(on);
        if (Body != null)
        {
            if (LeftHand != null) Drive(Body.LeftHand, LeftHand, w);
            if (RightHand != null) Drive(Body.RightHand, RightHand, w);
        }
        else if (LeftHand != null || RightHand != null)
            World.Current.Log.WarningOnce($"StateIK on {Name}: no full-body IK to move the hands");
        Pose(RightHandPoser, RightHandPoseTransfrom, on);
        Pose(LeftHandPoser, LeftHandPoseTransForm, on);
    }

    /// <summary>Switches the IK off and puts this object back where it was when the scene woke.</summary>
    public void Reset()
    {
        SetIk(false);
        Transform.SetPositionAndRotation(DefaultPos, DefaultRot);
    }

    private void Drive(HandEffector effector, Transform target, float w)
    {
        effector.Target = target;
        if (EffectPostion) effector.PositionWeight = w;
        if (EffectRotation) effector.RotationWeight = w;
    }

    private static void Pose(HandPoser? poser, Transform? pose, bool on)
    {
        if (poser == null) return;
        poser.PoseRoot = on ? pose : null;
        poser.Enabled = on;
    }
}
