using System.Collections;
using System.Numerics;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// Leaps the player fish along a ballistic arc to one target after another. Each target is a
/// marker swaying under its own tween; its trigger volume is cut loose at start and stays where
/// the landing spot is, so only a jump taken while the marker is over that spot lands. A jump
/// that misses drops the fish under physics, and touching ground ends the level. While the game
/// is paused a jump waits in the air where it is, and the fall waits with it.
/// </summary>
public class ThrowSimulation : Behaviour
{
    private const float Deg2RadFactor = 0.017453292f;

    public Transform? target;
    public TriggerEvents? currentTargetTrigger;
    public bool lookAtTarget = true;
    public List<Transform> targetList = new();
    public List<TriggerEvents> targetTriggersList = new();
    public float firingAngle = 45f;
    public float gravity = 9.8f;
    public float throwDelay;
    public Transform? projectile;
    public TweenAnimation? targetTween;
    public TweenAnimation? arrowTween;
    public VirtualCameraBase? vCam;
    public float targetCount;
    public float maxTargetCount;
    public bool maxCountReached;
    public bool disableDeath;
    public SceneObject? splashParticle;
    public AudioClip? jumpSound;
    public AudioClip? waterPlopSound;
    public AudioSource? audioSource;
    public bool grounded;
    public float groundCheckHeight;
    public LayerMask groundLayer;
    private bool checkForGrounder = true;
    public EventList onMaxTargetsReachedEvent = new();
    public bool debug;
    private Transform? myTransform;
    private GameManager? gameManager;
    private UIManager? UI;
    private Animator? playerAnim;
    private CapsuleCollider? playerCollider;

    // A second routine would move the fish twice per frame and fling it past the target, so a
    // jump pressed while one is under way is ignored.
    private bool _jumping;

    // The jump under way: waiting out its delay, then flying its arc. Its steps are fields
    // stepped each frame rather than a routine, which would be two objects per jump.
    private enum JumpPhase { None, Waiting, Flying }

    private JumpPhase _phase;
    private float _delay;
    private double _waited;
    private int _waitFrame;
    private Transform? _fish;
    private float _vx, _vy, _g, _flightDuration, _elapse;

    // Set when the trigger of the jump under way is entered: the fish has been put at its landing
    // spot and the arc stops carrying it on from there.
    private bool _landed;

    // One copy of the splash, made with the task, is moved to each landing and put away a second
    // later: a copy made and destroyed per landing was most of what a jump cost the heap.
    private SceneObject? _splash;
    private float _splashGoneAt = float.PositiveInfinity;

    /// <summary>A jump (its delay or its flight) is under way.</summary>
    public bool IsJumping => _jumping;

    /// <summary>The ground check is still watching for a fall.</summary>
    public bool CheckingForGround => checkForGrounder;

    protected override void Awake() => myTransform = Transform;

    protected override void Start()
    {
        gameManager = GameManager.Instance;
        UI = UIManager.Instance;
        playerAnim = gameManager?.Player;
        var player = playerAnim?.SceneObject;
        playerCollider = player?.GetComponent<CapsuleCollider>();

        var input = player?.GetComponent<ControllerInputManager>();
        if (input != null) input.Enabled = false;
        var character = player?.GetComponent<CharacterController>();
        if (character != null) character.Enabled = false;
        var body = player?.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.IsKinematic = true;
            body.UseGravity = true;
        }
        projectile = player?.Transform;

        if (CheckForTargetListEmpty()) return;
        foreach (var t in targetList)
        {
            t.SceneObject.SetActive(false);
            var trigger = t.SceneObject.GetComponentInChildren<TriggerEvents>(includeInactive: true);
            if (trigger != null) targetTriggersList.Add(trigger);
            t.SceneObject.GetComponent<TweenAnimation>()?.Pause();
        }
        foreach (var trigger in targetTriggersList)
        {
            trigger.Transform.SetParent(null, keepWorldPose: true);
            Listen(trigger);
        }
        foreach (var t in targetList) t.SceneObject.GetComponent<TweenAnimation>()?.Play();
        targetList[0].SceneObject.SetActive(true);
        maxTargetCount = targetList.Count;

        UI?.fishJump_touchBtn?.SceneObject.SetActive(true);
        UI?.ControlsGroup?.SceneObject.SetActive(false);
        if (vCam != null)
        {
            vCam.SceneObject.SetActive(true);
            vCam.LookAt = targetList[0];
            vCam.Follow = projectile;
        }
        audioSource = GetComponent<AudioSource>();
        if (splashParticle != null)
        {
            _splash = SceneObject.Instantiate(splashParticle);
            _splash.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (_splash != null && Time.Now >= _splashGoneAt)
        {
            _splash.SetActive(false);
            _splashGoneAt = float.PositiveInfinity;
        }
        // Behind the pause and mission panels nothing in the level moves on; a conversation, cutscene
        // or focus shot holds the keys itself, so the key never launches a jump nobody is watching.
        if (gameManager == null || !gameManager.gamePaused) Play();
        StepJump();
    }

    private void Play()
    {
        if (ControlBindings.Down(ControlBindings.Jump))
        {
            if (targetList.Count == 0) Log.Info("Target list is empty");
            else if (!_jumping) BeginJump(throwDelay);
        }
        if (lookAtTarget && targetList.Count > 0 && projectile != null)
        {
            var look = Mathf.LookRotation(targetList[0].Position - projectile.Position);
            projectile.Rotation = Quaternion.Slerp(projectile.Rotation, look, Mathf.Clamp01(Time.DeltaTime));
        }
        if (checkForGrounder)
        {
            grounded = Grounded();
            if (grounded)
            {
                Log.Info("died");
                gameManager?.playerHandler?.Died(2f);
                checkForGrounder = false;
            }
        }
    }

    // A jump switched off with its object is over, as a routine's would be.
    protected override void OnDisable()
    {
        _phase = JumpPhase.None;
        _jumping = false;
    }

    public void IncrementCount()
    {
        targetCount += 1f;
        MaxTargetsReached();
    }

    private bool CheckForTargetListEmpty()
    {
        if (targetList.Count > 0) return false;
        Log.Info("Target list is empty");
        return true;
    }

    private void BeginJump(float delay)
    {
        _jumping = true;
        _landed = false;
        TargetAssignment();
        targetTween?.Pause();
        arrowTween?.Pause();
        UI?.JumpGoPromptParent?.SetActive(false);
        _phase = JumpPhase.Waiting;
        _delay = delay;
        _waited = 0.0;
        _waitFrame = World.Current.Clock.FrameCount;
    }

    // One step of the jump under way each frame after its press: the delay counts only the time
    // played (not paused), then the arc carries the fish a frame's worth at a time.
    private void StepJump()
    {
        if (_phase == JumpPhase.Waiting)
        {
            var clock = World.Current.Clock;
            if (clock.FrameCount == _waitFrame) return;
            _waitFrame = clock.FrameCount;
            if (!GameManager.Paused) _waited += clock.ScaledDeltaTime;
            if (_waited < _delay) return;
            if (!Launch()) return;
        }
        if (_phase != JumpPhase.Flying) return;
        // Outside 0°–90° there is no real speed (NaN): the flight is over before it starts.
        if (_elapse < _flightDuration && !_landed)
        {
            if (GameManager.Paused) return;
            float dt = Time.DeltaTime;
            _fish!.Translate(new Vector3(0f, (_vy - _g * _elapse) * dt, _vx * dt));
            _elapse += dt;
            return;
        }
        Land();
    }

    private bool Launch()
    {
        var fish = projectile;
        if (fish == null || target == null)
        {
            _phase = JumpPhase.None;
            _jumping = false;
            return false;
        }
        fish.Position = myTransform!.Position;
        float distance = Vector3.Distance(fish.Position, target.Position);
        float angle = firingAngle * Deg2RadFactor;
        _g = gravity;
        float speed = LaunchSpeed(distance, angle, _g);
        _vx = speed * MathF.Cos(angle);
        _vy = speed * MathF.Sin(angle);
        _flightDuration = distance / _vx;
        fish.Rotation = Mathf.LookRotation(target.Position - fish.Position, Vector3.UnitY);
        _fish = fish;
        _elapse = 0f;
        _phase = JumpPhase.Flying;
        return true;
    }

    private void Land()
    {
        _phase = JumpPhase.None;
        float elapse_time = _elapse, flightDuration = _flightDuration;
        bool approx = MathF.Abs(elapse_time - flightDuration) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(elapse_time), MathF.Abs(flightDuration)), float.Epsilon * 8f);
        Log.Info(approx ? "approxBool: True" : "approxBool: False");
        if (!approx) CheckPos();
        Log.Info($"elapse time: {elapse_time}\t flight duration: {flightDuration}");
        // After the last landing the course is over: the prompt stays hidden.
        if (targetList.Count > 0) UI?.JumpGoPromptParent?.SetActive(true);
        _jumping = false;
    }

    /// <summary>The launch speed that carries a body <paramref name="distance"/> along the line at <paramref name="angleRadians"/> above it under <paramref name="g"/>.</summary>
    public static float LaunchSpeed(float distance, float angleRadians, float g)
        => MathF.Sqrt(distance / (MathF.Sin(2f * angleRadians) / g));

    private void CheckPos()
    {
        // The last landing leaves the fish not turning toward anything; it landed all the same.
        if (lookAtTarget || _landed) return;
        if (playerAnim != null) playerAnim.ApplyRootMotion = false;
        var body = playerAnim?.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = false;
    }

    private void TargetAssignment()
    {
        if (targetList.Count == 0)
        {
            Log.Info("Target list is empty");
            return;
        }
        target = targetList[0];
        currentTargetTrigger = targetTriggersList.Count > 0 ? targetTriggersList[0] : null;
        targetTween = target.SceneObject.GetComponent<TweenAnimation>();
        var arrow = target.ChildCount > 0 ? target.GetChild(0) : null;
        arrowTween = arrow?.SceneObject.GetComponent<TweenAnimation>();
        var marker = target.SceneObject.GetComponent<MeshRenderer>();
        if (marker != null) marker.Enabled = false;
        var arrowRenderer = arrow?.SceneObject.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (arrowRenderer != null) arrowRenderer.Enabled = false;
        UI?.fishJump_touchBtn?.SceneObject.SetActive(false);
        lookAtTarget = false;
        playerAnim?.CrossFadeInFixedTime("FastSwim", 0.1f);
        playerAnim?.SetBool("fastSwim", true);
    }

    // Each landing spot is given the landing callback once, as the course is set up rather than at
    // each jump; it lands the fish only while it is the spot of the jump under way.
    private void Listen(TriggerEvents trigger) => trigger.OnTriggerEnterEvent.AddListener(() =>
    {
        if (ReferenceEquals(trigger, currentTargetTrigger)) TargetReached();
    });

    private void TargetReached()
    {
        if (targetList.Count == 0) return;
        var trigger = currentTargetTrigger;
        playerAnim?.SetBool("fastSwim", false);
        PlayAudioClip(waterPlopSound);
        if (trigger != null)
        {
            if (_splash != null)
            {
                _splash.Transform.SetPositionAndRotation(trigger.Transform.Position, Quaternion.Identity);
                _splash.SetActive(true);
                _splash.GetComponent<ParticleSystem>()?.Play();
                _splashGoneAt = Time.Now + 1f;
            }
            if (playerAnim != null) playerAnim.ApplyRootMotion = true;
            var body = playerAnim?.GetComponent<Rigidbody>();
            if (body != null) body.IsKinematic = true;
            if (projectile != null) projectile.Position = trigger.Transform.Position - new Vector3(0f, 0.2f, 0f);
            var volume = trigger.GetComponent<Collider>();
            if (volume != null) volume.Enabled = false;
        }
        _landed = true;
        RadialBlur.Instance?.Blur();
        targetCount += 1f;
        MaxTargetsReached();
        targetList.RemoveAt(0);
        if (targetTriggersList.Count > 0) targetTriggersList.RemoveAt(0);
        if (targetList.Count == 0) return;
        targetList[0].SceneObject.SetActive(true);
        targetTween?.Kill();
        arrowTween?.Kill();
        UI?.fishJump_touchBtn?.SceneObject.SetActive(true);
        lookAtTarget = true;
        if (vCam != null) vCam.LookAt = targetList[0];
    }

    private void MaxTargetsReached()
    {
        if (targetCount < maxTargetCount) return;
        checkForGrounder = false;
        maxCountReached = true;
        Log.Info("Max Target Count Reached");
        onMaxTargetsReachedEvent?.Invoke();
        UI?.JumpGoPromptParent?.SetActive(false);
    }

    private void PlayAudioClip(AudioClip? clip)
    {
        if (audioSource != null && clip != null) audioSource.PlayOneShot(clip);
    }

    private bool Grounded()
    {
        if (projectile == null) return false;
        float offset = Physics.DefaultContactOffset;
        float radius = playerCollider?.Radius ?? 0f;
        var origin = projectile.Position + Vector3.UnitY * (radius + offset);
        return Physics.SphereCast(origin, MathF.Max(radius - offset, 0.001f), -Vector3.UnitY, out _, groundCheckHeight, groundLayer);
    }

    private IEnumerator DeathCheck(float delay)
    {
        Log.Info("Death Check called");
        yield return new WaitForPlaySeconds(delay);
        Death(delay);
    }

    private void Death(float delay)
    {
        Log.Info("Death called");
        if (grounded) gameManager?.playerHandler?.Died(delay + 2f);
    }
}
