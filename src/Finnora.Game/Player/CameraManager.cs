/*
 * Sets itself up in Init, run either by GameManager's m_InitAllBehavior or from Start, depending
 * on InitFromGameManager. While enabled it is subscribed to GameManager's fixed tick, and each
 * tick CameraInputCheck copies the drag input into the free-look axes, then moves and turns
 * FollowTarget. Until Init has found the player's ControllerInputManager, those axes are held at
 * zero. The remaining public methods are called on demand to change rigs, blends, update method or
 * heading.
 */
using System.Numerics;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// The gameplay camera rig: the camera brain, the free-look cameras fed by the drag input, two
/// alternative rigs, the shake source and a follow target that tracks the fish and turns with
/// the player's drag within the tilt limits.
/// </summary>
public class CameraManager : Behaviour, IUpdateOptimizer
{
    private static CameraManager? instance;

    public bool InitFromGameManager = true;
    public CameraBrain? CameraBrain;
    public Transform? FollowTarget;
    public Vector3 FollowTargetOffset;
    public List<FreeLookCamera> MainCamera = new();
    public ImpulseSource? DefaultCameraShaker;
    public SceneObject? ThirdPersonCam;
    public SceneObject? TransposerFollowCam;
    public float m_TurnSpeed = 1.5f;
    public float m_TurnSmoothing;
    public float m_LookAngle;
    public float m_TiltAngle;
    public Quaternion m_PivotTargetRot = Quaternion.Identity;
    public ControllerInputManager? Controller;
    public float x;
    public float y;
    private GameManager? gameManager;

    public static CameraManager? Instance
    {
        // Searches the scene only when the cached manager is missing or no longer alive, so a
        // caller may get one whose Awake has not run.
        get
        {
            if (!Live(instance)) instance = SceneObject.FindObjectOfType<CameraManager>();
            return instance;
        }
    }

    protected override void Awake()
    {
        if (!Live(instance)) instance = this;
        if (InitFromGameManager)
        {
            var gm = GameManager.Instance;
            if (gm != null) gm.m_InitAllBehavior += Init;
        }
    }

    protected override void Start()
    {
        if (!InitFromGameManager) Init();
    }

    protected override void OnEnable() => AddUpdate();
    protected override void OnDisable() => RemoveUpdate();

    /// <summary>
    /// Nothing here guards against a second call: each AddUpdate needs its own RemoveUpdate, or one
    /// tick would apply the drag twice.
    /// </summary>
    public void AddUpdate()
    {
        var gm = GameManager.Instance;
        if (gm != null) gm.m_FixedTickUpdate += TickUpdate;
    }

    public void RemoveUpdate()
    {
        var gm = GameManager.Instance;
        if (gm != null) gm.m_FixedTickUpdate -= TickUpdate;
    }

    public void TickUpdate() => CameraInputCheck();

    private void Init()
    {
        gameManager = GameManager.Instance;
        foreach (var cam in MainCamera)
        {
            cam.XAxis.InputAxisName = "";
            cam.YAxis.InputAxisName = "";
        }
        Controller = gameManager?.Player?.GetComponent<ControllerInputManager>();
        if (Controller == null) Log.ErrorOnce("CameraManager: the player has no controls (ControllerInputManager); the camera ignores the drag input");
        if (FollowTarget != null)
        {
            m_PivotTargetRot = FollowTarget.LocalRotation;
            // Read before detaching, while it is still relative to the parent. Once detached, the
            // target no longer inherits the fish's turns, and CameraInputCheck adds this offset
            // along world axes.
            FollowTargetOffset = FollowTarget.LocalPosition;
            FollowTarget.SetParent(null, keepWorldPose: true);
        }
    }

    private void CameraInputCheck()
    {
        if (Controller == null || !Controller.CanControl || !Input.HasAttention)
        {
            // Zeros are written because the axes would otherwise keep the last drag. The early
            // return also leaves FollowTarget where it stands.
            foreach (var cam in MainCamera)
            {
                cam.XAxis.InputAxisValue = 0f;
                cam.YAxis.InputAxisValue = 0f;
            }
            x = y = 0f;
            return;
        }
        x = Input.GetAxis("Mouse X");
        y = Input.GetAxis("Mouse Y");
        if (gameManager != null && gameManager.InvertLook) y = -y;
        foreach (var cam in MainCamera)
        {
            cam.XAxis.InputAxisValue = x;
            cam.YAxis.InputAxisValue = y;
        }
        var ft = FollowTarget;
        var player = gameManager?.Player;
        if (ft == null || player == null) return;
        ft.Position = player.Transform.Position + FollowTargetOffset;
        // These angles are this tick's turn, not a running total: a drag of 2 at speed 1.5 adds 3
        // degrees to the current rotation.
        m_LookAngle = x * m_TurnSpeed;
        m_TiltAngle = -y * m_TurnSpeed;
        m_PivotTargetRot = Mathf.Euler(m_TiltAngle, m_LookAngle, 0f);
        var next = ft.Rotation * m_PivotTargetRot;
        // Zero smoothing applies the whole turn at once; a positive value is a rate, so 5 with a
        // 0.02 s step applies a tenth of it.
        ft.Rotation = m_TurnSmoothing > 0f ? Quaternion.Slerp(ft.Rotation, next, Mathf.Clamp01(m_TurnSmoothing * Time.DeltaTime)) : next;
        var e = ft.LocalEulerAngles;
        float p = e.X;
        // Pitch is read as 0 to 360, so the allowed range wraps through zero, from 340 (-20) up to
        // 40. A pitch of 300 becomes 340 and 90 becomes 40. Roll is cleared below because combined
        // yaw and pitch turns build it up.
        if (p > 180f && p < 340f) p = 340f;
        else if (p > 40f && p < 180f) p = 40f;
        ft.LocalEulerAngles = new Vector3(p, e.Y, 0f);
    }

    public void SwitchToTransposer() => Switch(TransposerFollowCam, ThirdPersonCam);
    public void SwitchToThirdPerson() => Switch(ThirdPersonCam, TransposerFollowCam);

    private static void Switch(SceneObject? chosen, SceneObject? other)
    {
        // With no rig to switch to, the current one stays on.
        if (chosen == null) return;
        chosen.Transform.SetAsFirstSibling();
        other?.SetActive(false);
        chosen.SetActive(true);
    }

    public void CameraShake() => DefaultCameraShaker?.GenerateImpulse();
    public void CameraShake(float force) => DefaultCameraShaker?.GenerateImpulse(force);

    public void ChangeCameraUpdateMode(CameraUpdateMethod method)
    {
        if (CameraBrain != null) CameraBrain.UpdateMethod = method;
    }

    public void BlendModeChange(CameraBlendDefinition blend)
    {
        if (CameraBrain != null) CameraBrain.DefaultBlend = blend;
    }

    /// <summary>
    /// True blends over two seconds and false cuts, the reverse of
    /// TimelineController.CameraBlendStateCut. Only the blend's time changes.
    /// </summary>
    public void CameraEaseInOut(bool state)
    {
        if (CameraBrain == null) return;
        CameraBrain.DefaultBlend = CameraBrain.DefaultBlend with { Time = state ? 2f : 0f };
    }

    public void CameraResetBack()
    {
        var player = GameManager.Instance?.Player;
        if (player == null) return;
        var pt = player.Transform;
        if (FollowTarget != null)
        {
            var look = Mathf.LookRotation(pt.Position + pt.Forward - FollowTarget.Position);
            // Keeping only Y and W drops pitch and roll, leaving a level heading; normalising
            // makes it a unit rotation again.
            FollowTarget.Rotation = Quaternion.Normalize(new Quaternion(0f, look.Y, 0f, look.W));
        }
        float h = pt.LocalEulerAngles.Y;
        // Brings the heading into 0 to 360, then into -180 to 180 below: 450 becomes 90, and 270
        // becomes -90.
        float wrapped = Mathf.Clamp(h - 360f * MathF.Floor(h / 360f), 0f, 360f);
        if (wrapped > 180f) wrapped -= 360f;
        foreach (var cam in MainCamera) cam.XAxis.Value = wrapped;
    }

    /// <summary>Kept for scene wiring that names them; they have no effect.</summary>
    public void CameraReset() { }

    public void CameraRotateTo(float angle) { }
}
