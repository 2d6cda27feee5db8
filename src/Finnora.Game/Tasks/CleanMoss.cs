/*
 * Runs a tug-of-war on the HUD's pull bar. ShowMossBtn has to come first, since it binds the
 * button's click to FillMossSliderValue; each click then adds to the bar while Update drains it.
 * When a click fills the bar, CheckMossSliderMax sets two flags: one ends the drain, the other
 * lets Update fade the dirty-water volume and then stop the fog. Dropping the moss marks this half
 * done and asks task2 whether the whole activity is won.
 */
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// The moss half of the cleaning activity: taps on the HUD's pull button fill the pull bar against
/// a steady drain; a full bar tears the moss loose and lets the murky water clear, and carrying the
/// moss to the drop place finishes this half.
/// </summary>
public class CleanMoss : Behaviour
{
    public SceneObject? mossBall;
    public SceneObject? mossTrigger;
    public PostProcessVolume? dirtyAquariumPP;
    public List<ParticleSystem> fogParticlesList = new();
    public CountCollectedItems? task2;
    /// <summary>
    /// Scaled by the frame time at each click: at 300 and a frame of 0.02 s, one click adds 6.
    /// </summary>
    public float mossSliderFillAmnt = 1f;
    public float mossSliderDecreaseAmnt = 1f;
    public float mossSliderMintAmnt;
    public float mossSliderMaxtAmnt = 100f;
    public float mossSliderStartValue;
    public float aquariumCleaningRate = 0.2f;
    public bool stopSlider;
    public bool cleanAquarium;
    public bool taskComplete;
    public AudioClip? popSfx;
    private AudioSource? audioSource;
    public EventList onMaxSliderValueEvent = new();
    private GameManager? gameManager;
    private UIManager? UI;
    private CameraManager? cameraManager;

    // Each fog system with the systems below it, gathered once: the clear water stops them every frame.
    private readonly List<ParticleSystem> _fogTree = new();
    private bool _fogGathered;
    /// <summary>
    /// Kept so that binding the button again reuses one delegate instead of allocating another.
    /// </summary>
    private Action? _fill;

    protected override void Start()
    {
        gameManager = GameManager.Instance;
        UI = UIManager.Instance;
        cameraManager = CameraManager.Instance;
        var bar = UI?.pullMoss_Slider;
        if (bar != null)
        {
            bar.MinValue = mossSliderMintAmnt;
            bar.MaxValue = mossSliderMaxtAmnt;
            bar.Value = mossSliderStartValue;
        }
        audioSource = GetComponent<AudioSource>();
        GatherFog();
    }

    private void GatherFog()
    {
        // Emptied first, so gathering again does not list the same systems twice.
        _fogTree.Clear();
        foreach (var fog in fogParticlesList)
            if (fog != null) _fogTree.AddRange(fog.GetComponentsInChildren<ParticleSystem>(includeInactive: true));
        _fogGathered = true;
    }

    protected override void Update()
    {
        var gm = gameManager ?? GameManager.Instance;
        // A pause holds both the drain and the clearing of the water.
        if (gm != null && gm.gamePaused) return;
        if (dirtyAquariumPP != null)
        {
            // Tested before the weight is lowered, so the frame after it reaches zero switches the
            // volume off. From a weight of 1 at a rate of 0.2 the water takes about 5 seconds to
            // clear.
            if (dirtyAquariumPP.Weight <= 0f)
            {
                dirtyAquariumPP.SceneObject.SetActive(false);
                StopFogParticles();
                return;
            }
            if (cleanAquarium) dirtyAquariumPP.Weight -= aquariumCleaningRate * Time.DeltaTime;
        }
        var button = UI?.pullMoss_Btn;
        if (!stopSlider && button != null && button.SceneObject.ActiveInHierarchy) DecreaseMossSliderValue();
    }

    public void ShowMossBtn(bool status)
    {
        var body = PlayerBody;
        // Kinematic, so that forces do not move the fish while it pulls; CheckMossSliderMax
        // releases it when the bar is full.
        if (body != null) body.IsKinematic = true;
        UI?.Focus(status);
        UI?.pullMoss_Btn?.SceneObject.SetActive(status);
        AssignFuncs();
    }

    public void FillMossSliderValue()
    {
        float dt = Time.DeltaTime;
        var bar = UI?.pullMoss_Slider;
        if (bar != null) bar.Value += mossSliderFillAmnt * dt;
        var animator = PlayerAnimator;
        if (animator != null)
        {
            animator.SetBool("Pull", true);
            // Closes part of the gap to 1.25 at each click: with a fill amount of 10 and a 0.02 s
            // frame, a speed of 0 becomes 0.25. The clamp to 1 keeps a large amount or a long
            // frame from overshooting.
            animator.Speed += (1.25f - animator.Speed) * Mathf.Clamp(dt * mossSliderFillAmnt, 0f, 1f);
        }
        cameraManager?.CameraShake(0.5f);
        CheckMossSliderMax();
    }

    public void DecreaseMossSliderValue()
    {
        float dt = Time.DeltaTime;
        var bar = UI?.pullMoss_Slider;
        if (bar != null) bar.Value -= mossSliderDecreaseAmnt * dt;
        var animator = PlayerAnimator;
        // Eases towards 0, so the pulling animation slows down between taps.
        if (animator != null) animator.Speed += (0f - animator.Speed) * Mathf.Clamp(dt * mossSliderDecreaseAmnt, 0f, 1f);
    }

    public void CheckMossSliderMax()
    {
        var bar = UI?.pullMoss_Slider;
        if (bar == null || bar.Value < mossSliderMaxtAmnt) return;
        stopSlider = true;
        cleanAquarium = true;
        Log.Info("Moss Slider Filled");
        var animator = PlayerAnimator;
        if (animator != null)
        {
            animator.SetBool("Pull", false);
            // Clicks and drain leave the speed anywhere between 0 and 1.25, so normal pace is
            // restored here.
            animator.Speed = 1f;
        }
        mossTrigger?.SetActive(false);
        var body = PlayerBody;
        if (body != null) body.IsKinematic = false;
        if (audioSource != null && popSfx != null) audioSource.PlayOneShot(popSfx);
        onMaxSliderValueEvent?.Invoke();
    }

    public void AssignFuncs()
    {
        var button = UI?.pullMoss_Btn;
        if (button == null) return;
        // Cleared first, because a second showing would otherwise stack the handler and make one
        // tap fill the bar twice.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(_fill ??= FillMossSliderValue);
    }

    public void MakeChildOFMouth(Transform t) => Handler?.MakeChildOfMouth(t);

    public void UnparentChildOfMouth()
    {
        Handler?.UnparentChild();
        // Set before the check, since TaskCheck reads this flag through its task1.
        taskComplete = true;
        task2?.TaskCheck();
    }

    public void StopFogParticles()
    {
        if (!_fogGathered) GatherFog();
        foreach (var fog in fogParticlesList)
        {
            if (fog == null) continue;
            // The short lifetime goes to the listed systems themselves, while the stop below also
            // reaches the systems under them.
            fog.StartLifetimeMin = 1f;
            fog.StartLifetimeMax = 1f;
        }
        for (int i = 0; i < _fogTree.Count; i++) _fogTree[i].Stop();
    }

    /// <summary>
    /// Resolved at each access, so a player assigned to the manager after Start is still found.
    /// </summary>
    private Animator? PlayerAnimator => (gameManager ?? GameManager.Instance)?.Player;

    private Rigidbody? PlayerBody => PlayerAnimator?.GetComponent<Rigidbody>();

    private PlayerHandler? Handler
    {
        get
        {
            var gm = gameManager ?? GameManager.Instance;
            return gm?.playerHandler ?? gm?.Player?.GetComponent<PlayerHandler>();
        }
    }
}
