using System.Globalization;
using System.Numerics;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// Out of the water: the fish lies on the floor as a plain physics body, loses health at a steady
/// rate and flops from path trigger to path trigger back to the aquarium. The player turns it with
/// the flop camera and jumps it forward with Q (the HUD's flop button); running out of health
/// starts the player's death sequence, which fails the level.
/// </summary>
public class FloppingFish : Behaviour
{
    public const string FlopIdleState = "FlopIdle";
    public const string FlopJumpState = "FlopJump";
    public const string FloppingFlag = "isFlopping";

    public float jumpSpeed;
    public float forwardForce;
    public float stoppingSpeed;
    public float hp;
    public float maxHP = 100f;
    public float minHP;
    public float hpDecreaseRate = 0.5f;
    public bool dead;
    public VirtualCameraBase? flopVcam;
    public bool grounded;
    public float groundCheckHeight;
    public LayerMask groundLayer;
    public int currentPathIndex;
    public List<TriggerEvents> pathTriggersList = new();
    public BoxCollider? waterTrigger;
    public EventList onDeadEvent = new();
    public bool lookAtPath;
    public float lookAtTime = 2f;

    private GameManager? gameManager;
    private CameraManager? cameraManager;
    private UIManager? UI;
    private ActivityManager? activityManager;
    private Animator? m_Animator;
    private Rigidbody? m_Rigidbody;
    private CapsuleCollider? m_Capsule;
    private PlayerHandler? playerHandler;

    // A press seen by the frame step waits here for the next physics step: read in the physics
    // step alone, a tap landing on a frame without one would be lost, and one spanning two would count twice.
    private bool flopRequested;
    // Set by a flop, cleared by the landing that ends it: only landings from a flop kick the screen.
    private bool _flopped;
    private float _flopTime;

    // Once home the task is over: no more draining, no late death, no second completion.
    private bool aquariumReached;

    // The label only changes when the whole number does, so it is not rebuilt every frame.
    private int shownHp = int.MinValue;

    /// <summary>The path trigger the fish is heading for, or null past the last one.</summary>
    public TriggerEvents? ActivePathTrigger => currentPathIndex >= 0 && currentPathIndex < pathTriggersList.Count ? pathTriggersList[currentPathIndex] : null;

    /// <summary>The aquarium has been reached and the level completed from here.</summary>
    public bool AquariumWasReached => aquariumReached;

    protected override void Start()
    {
        gameManager = GameManager.Instance;
        cameraManager = CameraManager.Instance;
        UI = UIManager.Instance;
        activityManager = ActivityManager.Instance;
        m_Animator = gameManager?.Player;
        var player = m_Animator?.SceneObject;
        m_Rigidbody = player?.GetComponent<Rigidbody>();
        m_Capsule = player?.GetComponent<CapsuleCollider>();
        playerHandler = gameManager?.playerHandler ?? player?.GetComponent<PlayerHandler>();

        SetSwimming(player, false);
        if (m_Animator != null)
        {
            m_Animator.ApplyRootMotion = false;
            m_Animator.CrossFadeInFixedTime(FlopIdleState, 0.1f);
        }
        if (m_Rigidbody != null)
        {
            m_Rigidbody.IsKinematic = false;
            m_Rigidbody.UseGravity = true;
        }
        if (flopVcam != null && player != null)
        {
            flopVcam.SceneObject.SetActive(true);
            flopVcam.Follow = player.Transform;
            flopVcam.LookAt = player.Transform;
        }
        var trail = playerHandler?.fishTrail;
        if (trail != null && trail.IsActiveAndEnabled) trail.Enabled = false;

        if (UI != null)
        {
            UI.hpBg_Image?.SceneObject.SetActive(true);
            UI.fishFlopJump_touchBtn?.SceneObject.SetActive(true);
            UI.fishFlopCameraPad?.SceneObject.SetActive(true);
            var slider = UI.fishHp_Slider;
            if (slider != null)
            {
                slider.SceneObject.SetActive(true);
                slider.MaxValue = maxHP;
                slider.MinValue = minHP;
                slider.Value = maxHP;
                hp = slider.Value;
            }
        }
        if (gameManager?.Controller != null) gameManager.Controller.CanControl = false;

        if (waterTrigger != null)
        {
            waterTrigger.IsTrigger = true;
            var events = waterTrigger.GetComponent<TriggerEvents>();
            if (events != null) events.Enabled = true;
        }
    }

    private static void SetSwimming(SceneObject? player, bool on)
    {
        if (player == null) return;
        var character = player.GetComponent<CharacterController>();
        if (character != null) character.Enabled = on;
        var input = player.GetComponent<ControllerInputManager>();
        if (input != null) input.Enabled = on;
    }

    protected override void FixedUpdate()
    {
        if (gameManager != null && gameManager.gamePaused) return;
        grounded = GroundCheck();
        // A low hop may never leave the ground check's reach, so a landing is the ground under a flop that has had time to come down.
        if (_flopped && grounded && Time.Now - _flopTime > 0.2f) { _flopped = false; RadialBlur.Instance?.Blur(); }
        bool wantsFlop = flopRequested;
        flopRequested = false;
        if (m_Animator != null && m_Animator.GetBool(FloppingFlag)) return;

        if (!lookAtPath)
        {
            var brain = cameraManager?.CameraBrain;
            if (brain != null) SetFishRotation(Heading(brain.Transform.Rotation));
        }
        if (!grounded) return;

        var body = m_Rigidbody;
        if (body != null)
        {
            float t = Mathf.Clamp01(stoppingSpeed * Time.DeltaTime);
            var v = body.Velocity;
            body.Velocity = v + (Vector3.Zero - v) * t;
        }

        // A dead fish lies still while its death plays out.
        if (!wantsFlop || dead || aquariumReached) return;
        playerHandler?.PlayFlopParticle();
        body?.AddForce(Fish.TransformDirection(new Vector3(0f, jumpSpeed, forwardForce)), ForceMode.Impulse);
        _flopped = true;
        _flopTime = Time.Now;
        m_Animator?.CrossFadeInFixedTime(FlopJumpState, 0.1f);
    }

    /// <summary>Only the camera's heading turns the fish: its pitch would tip the fish's nose into the floor.</summary>
    private static Quaternion Heading(Quaternion look)
    {
        var f = Vector3.Transform(Vector3.UnitZ, look);
        f.Y = 0f;
        return f.LengthSquared() < 1e-8f ? Quaternion.Identity : Mathf.LookRotation(Vector3.Normalize(f));
    }

    // The body is on the player's object; the component itself sits on the level's task object.
    private Transform Fish => m_Animator?.Transform ?? Transform;

    private void SetFishRotation(Quaternion rotation)
    {
        if (m_Rigidbody != null) m_Rigidbody.Rotation = rotation;
        else Fish.Rotation = rotation;
    }

    /// <summary>A sphere swept down from just inside the body: it finds the floor under the whole width of the fish, not just its centre.</summary>
    public bool GroundCheck()
    {
        float radius = m_Capsule != null ? m_Capsule.Radius : 0f;
        float offset = Physics.DefaultContactOffset;
        var origin = Fish.Position + Vector3.UnitY * (radius + offset);
        return Physics.SphereCast(origin, radius - offset, -Vector3.UnitY, out _, groundCheckHeight, groundLayer, QueryTriggerInteraction.Ignore);
    }

    protected override void Update()
    {
        if (gameManager != null && gameManager.gamePaused) return;
        if (ControlBindings.Down(ControlBindings.Flop)) flopRequested = true;
        try
        {
            if (!dead && !aquariumReached) HealthStep();
            var target = ActivePathTrigger;
            if (lookAtPath && target != null)
            {
                var fish = Fish;
                var to = target.Transform.Position - fish.Position;
                if (to.LengthSquared() > 1e-8f)
                    SetFishRotation(Quaternion.Slerp(fish.Rotation, Mathf.LookRotation(to), Time.DeltaTime * lookAtTime));
            }
        }
        catch (Exception)
        {
            // A bad frame (a widget gone mid-load) must not stop the level; the next frame tries again.
        }
    }

    private void HealthStep()
    {
        var slider = UI?.fishHp_Slider;
        if (slider == null || !slider.SceneObject.ActiveInHierarchy) return;
        // A skipped level is already won: its last breath must not fail it during the reward.
        if (activityManager?.currentActivity?.levelSkipped == true) return;
        slider.Value -= hpDecreaseRate * Time.DeltaTime;
        hp = slider.Value;
        UpdateLabel();
        if (slider.Value > minHP) return;
        dead = true;
        Log.Info("Hp <= minHp");
        onDeadEvent.Invoke();
        if (playerHandler != null) playerHandler.StartRoutine(playerHandler.DeathRoutine(2f));
    }

    private void UpdateLabel()
    {
        var label = UI?.hp_TMPro;
        if (label == null) return;
        int whole = (int)MathF.Floor(hp);
        if (whole == shownHp) return;
        shownHp = whole;
        label.Value = Label(whole);
    }

    // Every label the bar can show, made once per maximum: the health ticks down all through the
    // level, and a new string at every point lost is garbage in steady play.
    [NonSerialized] private string?[] _labels = Array.Empty<string?>();
    [NonSerialized] private float _labelsFor = float.NaN;

    private string Label(int whole)
    {
        if (_labelsFor != maxHP)
        {
            _labelsFor = maxHP;
            _labels = new string?[Math.Clamp((int)MathF.Floor(maxHP) + 1, 0, 10001)];
            for (int i = 0; i < _labels.Length; i++) _labels[i] = HealthLabel(i, maxHP);
        }
        return whole >= 0 && whole < _labels.Length ? _labels[whole]! : HealthLabel(whole, maxHP);
    }

    /// <summary>"(57/100)" for a health of 57.8 out of 100: the health floored, the maximum as a plain number.</summary>
    public static string HealthLabel(float hp, float max)
        => "(" + ((int)MathF.Floor(hp)).ToString(CultureInfo.InvariantCulture) + "/" + max.ToString("G", CultureInfo.InvariantCulture) + ")";

    public void NextPathTrigger()
    {
        if (currentPathIndex >= pathTriggersList.Count)
        {
            Log.Info("Max path Index");
            return;
        }
        pathTriggersList[currentPathIndex]?.SceneObject.SetActive(false);
        currentPathIndex++;
        if (currentPathIndex < pathTriggersList.Count) pathTriggersList[currentPathIndex]?.SceneObject.SetActive(true);
    }

    public void AquariumReahed()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        // Home after the last breath, or a second touch of the water, changes nothing: the level has its outcome.
        if (dead || aquariumReached) return;
        aquariumReached = true;
        Log.Info("Aquarium Reached");
        SetSwimming(m_Animator?.SceneObject, true);
        var manager = activityManager ?? ActivityManager.Instance;
        if (manager != null) manager.CurrentActivityComplete();
        else Log.Error("The fish reached the aquarium with no activity manager to complete the level");
    }
}
