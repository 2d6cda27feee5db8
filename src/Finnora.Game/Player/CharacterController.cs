/*
 * Move is the entry point, called by the player's input and by AIController. It stores the
 * forward, turn and vertical amounts, turns the root, leans the model and feeds the animator;
 * OnAnimatorMove later makes the velocity from those stored amounts. Start must have found the
 * components first, and missing ones are skipped. Ground contact is measured at the end of Move,
 * so the steps before it use the previous call's result.
 */
using System.Numerics;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// The player fish's movement controller: one move request per call becomes turning, leaning,
/// animator parameters and a rigid-body velocity. With <see cref="Fly"/> on the fish swims
/// freely (a dynamic body without gravity, moved by velocity); off, it is kinematic and only
/// animates and turns in place.
/// </summary>
public class CharacterController : Behaviour, IAnimatorMoveHandler
{
    private const RigidbodyConstraints RotationFreeze = RigidbodyConstraints.FreezeRotation;
    private const RigidbodyConstraints RotationAndHeightFreeze = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;

    public Animator? m_Character;
    public float m_FlyBoostMoveSpeed = 5f;
    public float m_MovingTurnSpeed = 360f;
    public float m_StationaryTurnSpeed = 180f;
    public LayerMask GroundMask;
    public Transform? m_Transform;
    public Animator? m_Animator;
    public bool m_IsGrounded;
    public Rigidbody? m_Rigidbody;
    public float m_TurnAmount;
    public float m_ForwardAmount;
    public Grounder? m_GrounderIK;
    public float m_FlyGroundCheckDistance;
    public Vector3 FlyOffset;
    public float m_FlyUp;

    public bool Fly { get; set; }

    protected override void Start()
    {
        m_Animator = GetComponent<Animator>();
        m_Rigidbody = GetComponent<Rigidbody>();
        m_GrounderIK = GetComponentInChildren<Grounder>();
        m_Transform = Transform;
        if (m_Rigidbody != null)
        {
            m_Rigidbody.UseGravity = true;
            m_Rigidbody.Constraints = RotationFreeze;
        }
    }

    public void Move(Vector3 move, bool jump, float fly)
    {
        var body = m_Rigidbody;
        var t = m_Transform ?? Transform;
        if (body != null)
        {
            // Set on each call, so a change of Fly reaches the body at the next Move.
            body.UseGravity = !Fly;
            body.IsKinematic = !Fly;
        }
        // Only longer requests are cut to length 1; shorter ones keep their length, so half speed
        // survives.
        if (move.Length() > 1f) move = Vector3.Normalize(move);
        var local = t.InverseTransformDirection(move);
        m_FlyUp = fly;
        m_ForwardAmount = local.Z;
        // Radians from straight ahead: a request directly to the right gives 1.57 with forward 0,
        // and a zero request gives 0, so the fish does not turn.
        m_TurnAmount = MathF.Atan2(local.X, local.Z);
        ApplyExtraTurnRotation(t);
        Leaning();
        UpdateAnimator();
        if (m_GrounderIK != null)
            m_GrounderIK.Weight = Mathf.MoveTowards(m_GrounderIK.Weight, m_IsGrounded ? 1f : 0.5f, 2f * Time.DeltaTime);
        if (body != null)
        {
            // Height is frozen on the ground; off it only that flag is cleared and the rotation
            // freeze stays.
            if (m_IsGrounded) body.Constraints = RotationAndHeightFreeze;
            else body.Constraints &= ~RigidbodyConstraints.FreezePositionY;
        }
        if (Fly) FlyingGroundChecker(t);
        ClampRotation(t);
    }

    private void ApplyExtraTurnRotation(Transform t)
    {
        // Turn rate grows with the angle still to go: a request directly to the right uses 180 *
        // 1.57, about 283 degrees a second, and eases off as the fish comes round.
        float turnSpeed = Mathf.Lerp(m_StationaryTurnSpeed, m_MovingTurnSpeed, m_ForwardAmount);
        t.Rotate(new Vector3(0f, m_TurnAmount * turnSpeed * Time.DeltaTime, 0f));
    }

    private void Leaning()
    {
        if (m_Character == null) return;
        var model = m_Character.Transform;
        // The lean goes on the child model because ClampRotation strips pitch from the root. Full
        // upward swim gives -10 degrees.
        var target = Mathf.Euler(-10f * m_FlyUp, 0f, 0f);
        model.LocalRotation = Quaternion.Slerp(model.LocalRotation, target, Mathf.Clamp01(5f * Time.DeltaTime));
    }

    private void UpdateAnimator()
    {
        var a = m_Animator;
        if (a == null) return;
        a.SetFloat("AnimationSpeed", 1f);
        a.SetFloat("Walk", m_ForwardAmount, 0.1f, Time.DeltaTime);
        a.SetFloat("Turn", m_TurnAmount, 0.1f, Time.DeltaTime);
        a.SetBool("OnGround", m_IsGrounded);
    }

    private void FlyingGroundChecker(Transform t)
    {
        var pos = t.Position;
        m_IsGrounded = Physics.Raycast(pos, -Vector3.UnitY, 2f * m_FlyGroundCheckDistance, GroundMask);
        if (!m_IsGrounded) return;
        // Freezing height stops the body's velocity from lifting it, so the position itself is
        // raised by 0.5 a second until the ray misses and the next Move frees the height.
        FlyOffset = new Vector3(pos.X, pos.Y + 0.5f * Time.DeltaTime, pos.Z);
        t.Position = FlyOffset;
    }

    private static void ClampRotation(Transform t)
    {
        var q = t.Rotation;
        t.Rotation = Quaternion.Normalize(new Quaternion(0f, q.Y, 0f, q.W));
    }

    /// <summary>The velocity rule that replaces the animation's root motion.</summary>
    public void OnAnimatorMove()
    {
        if (Time.DeltaTime <= 0f || m_Rigidbody == null) return;
        var t = m_Transform ?? Transform;
        // Forward speed follows the facing, so a sideways request gives no forward push until the
        // fish has turned towards it. Forward 1 and up 1 at speed 5 give 5 along each axis.
        m_Rigidbody.Velocity = (t.Forward * m_ForwardAmount + Vector3.UnitY * m_FlyUp) * m_FlyBoostMoveSpeed;
    }
}
