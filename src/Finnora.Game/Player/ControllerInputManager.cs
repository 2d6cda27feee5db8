using System.Numerics;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// Reads the controls each frame into a camera-relative move and a smoothed vertical swim
/// amount, and hands them to the movement controller each physics step. <see cref="CanControl"/>
/// is the one switch through which the game takes the controls away.
/// </summary>
public class ControllerInputManager : Behaviour
{
    public bool CanControl = true;
    public CharacterController? m_Character;
    public Vector3 m_Move;
    public Transform? m_Cam;
    public Vector3 m_CamForward;
    public bool m_Fly;
    public bool m_Run;
    public float FlyUp;
    public bool SwimUp;
    public bool SwimDown;

    protected override void Start() => Init();

    public void Init()
    {
        var brain = CameraManager.Instance?.CameraBrain;
        m_Cam = brain != null ? brain.Transform : null;
        if (m_Cam == null)
            Log.Warning("Warning: no main camera found. Third person character needs a Camera tagged \"MainCamera\", for camera-relative controls.");
        m_Character = GetComponent<CharacterController>();
    }

    public void FlyState(bool status)
    {
        m_Fly = status;
        if (m_Character != null) m_Character.Fly = status;
    }

    /// <summary>Kept for scene wiring that names it without an argument.</summary>
    public void FlyState() { }

    protected override void Update() => InputHandler();

    protected override void FixedUpdate() => PhysicsHandler();

    public void InputHandler()
    {
        // Whatever holds the player's attention above the game (a panel, a dialog, an ad) stops the fish as the switch does.
        if (!CanControl || !Input.HasAttention)
        {
            m_Move = Vector3.Zero;
            m_Character?.Move(Vector3.Zero, false, 0f);
            return;
        }
        float h = Input.GetAxisRaw("Horizontal");
        float v = Input.GetAxisRaw("Vertical");
        SwimUp = Input.GetButton("SwimUp");
        SwimDown = Input.GetButton("SwimDown");
        float t = Mathf.Clamp01(2f * Time.DeltaTime);
        if (SwimUp) FlyUp += (1f - FlyUp) * t;
        if (SwimDown) FlyUp += (-1f - FlyUp) * t;
        if (!SwimUp && !SwimDown) FlyUp *= 1f - t;

        if (m_Cam != null)
        {
            var f = m_Cam.Forward;
            f.Y = 0f;
            m_CamForward = f.Length() > 1e-5f ? Vector3.Normalize(f) : Vector3.Zero;
            m_Move = v * m_CamForward + h * m_Cam.Right;
        }
        else m_Move = v * Vector3.UnitZ + h * Vector3.UnitX;

        if (Input.GetButtonDown("Run")) m_Run = !m_Run;
        if (!m_Run) m_Move *= 0.5f;
    }

    public void PhysicsHandler()
    {
        if (m_Character == null) return;
        if (CanControl && Input.HasAttention) m_Character.Move(m_Move, false, FlyUp);
        else m_Character.Move(Vector3.Zero, false, 0f);
    }
}
