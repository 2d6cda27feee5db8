using System.Numerics;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>Fades the fish's look-at toward the camera in when the camera is beside or behind it and the fish is slow.</summary>
public class LookAtIKHandler : Behaviour, IUpdateOptimizer
{
    public Transform? camera;
    public float viewAngle = 150f;
    public LookAtIK? LIK;
    public Rigidbody? m_RigidBody;
    public bool look;
    public float w;

    /// <summary>Above this speed the fish keeps its eyes ahead: a fifth of its top swimming speed (1 of 5 at the default speed).</summary>
    public float fastSpeed = 1f;

    /// <summary>The share of the top speed counted as fast; scaled so a small, slow fish still reaches it.</summary>
    public const float FastFraction = 0.2f;

    protected override void Start()
    {
        LIK = GetComponent<LookAtIK>();
        var player = GameManager.Instance?.Player;
        m_RigidBody = player?.GetComponent<Rigidbody>();
        var mover = player?.GetComponent<CharacterController>() ?? GetComponent<CharacterController>();
        if (mover != null) fastSpeed = FastFraction * mover.m_FlyBoostMoveSpeed;
        // The gameplay scene's camera, when the scene did not name one: without it the look-at never runs.
        if (camera == null) camera = CameraManager.Instance?.CameraBrain?.Transform;
        if (camera == null) Log.ErrorOnce("LookAtIKHandler: no camera to look at; the fish's look-at stays off");
        if (LIK != null && LIK.Target == null) LIK.Target = camera;
    }

    protected override void OnEnable() => AddUpdate();
    protected override void OnDisable() => RemoveUpdate();

    public void AddUpdate()
    {
        var gm = GameManager.Instance;
        if (gm != null) gm.m_TickUpdate += TickUpdate;
    }

    public void RemoveUpdate()
    {
        var gm = GameManager.Instance;
        if (gm != null) gm.m_TickUpdate -= TickUpdate;
    }

    public void TickUpdate()
    {
        if (camera == null) return;
        var d = camera.Position - Transform.Position;
        d = d.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(d);
        var fwd = Transform.Forward;
        float a = d == Vector3.Zero || fwd == Vector3.Zero ? 0f : Mathf.Angle(d, fwd);
        look = a >= viewAngle / 2f;
        float target;
        if (m_RigidBody != null && m_RigidBody.Velocity.Length() > fastSpeed)
        {
            target = 0f;
            look = false;
        }
        else target = look ? 1f : 0f;
        w = Mathf.MoveTowards(w, target, 2f * Time.DeltaTime);
        LIK?.SetLookAtWeight(w);
    }
}
