using System.Numerics;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// The jump-for-food task: hands its course to the throw simulation on the player and, every
/// frame, tells the player whether a jump now would land, by turning the target arrow and the
/// jump text green and pulsing the jump button while the marker is over a prop. Bottles handed
/// to <see cref="FoodCollected"/> fly to the HUD's food bar and fill it.
/// </summary>
public class FishGetsFood : Behaviour
{
    public const string PropTag = "Prop";
    public const string JumpNowTweenId = "jumpNow";
    public const int SeeThroughLayer = 14;
    public const int GroundLayer = 12;

    /// <summary>How far in front of the camera the food bar's screen point is taken, for the bottles' flight.</summary>
    public const float SliderDepth = 0.6f;

    /// <summary>How small a bottle has grown by the time it reaches the bar: it goes into the bar, not in front of it.</summary>
    public const float ArrivalScale = 0.2f;

    private const float ProbeLength = 2f;

    public ThrowSimulation? throwSimulationRef;
    public VirtualCameraBase? vCam;
    public float gravityMultiplier;
    public VirtualCameraBase? otherVcam;
    public Material? ogArrowMat;
    public Material? currentArrowMat;
    public Color ogArrowColor;
    public Color greenArrowColor;
    public LayerMask propLayerMask;
    public bool targetPointsDown;
    public EventList onArrowPointOnTargetEvent = new();
    public SceneObject? JumpGoPrompt;
    public bool foodSliderNeeded;
    public float foodCollectedfillAmount = 5f;
    public List<Transform> targetList = new();
    public bool grounded;
    public float groundCheckHeight;
    public LayerMask groundLayer;
    public EventList onMaxTargetsReachedEvent = new();
    public bool debug;
    private GameManager? gameManager;
    private UIManager? UI;
    private CameraManager? cameraManager;
    private Vector3 sliderPos;

    // Where the bar is heading: a bottle arriving while the previous fill is still rising adds
    // its share on top of that one's, instead of both aiming at the same value.
    private float _barGoal;
    private Tween _barFill;
    private readonly List<Tween> _flights = new(4);
    private bool _flightsHeld;

    // Made once: a bottle's landing is told which flight ended, so no bottle needs a closure of its own.
    // Made with the task, not at the first bottle reached.
    private readonly Action<Tween> _landed;
    private readonly Action<Tween> _shrunk;

    public FishGetsFood()
    {
        _landed = Landed;
        _shrunk = Shrunk;
    }
    private Slider? _barRead;
    private Func<float>? _barValue;
    private Action<float>? _setBarValue;

    /// <summary>The world point bottles fly to: the food bar as the camera sees it, refreshed each frame.</summary>
    public Vector3 SliderPos => sliderPos;

    protected override void Start()
    {
        gameManager = GameManager.Instance;
        UI = UIManager.Instance;
        cameraManager = CameraManager.Instance;
        var handler = gameManager?.Player?.GetComponent<PlayerHandler>() ?? gameManager?.playerHandler;
        throwSimulationRef = handler?.throwSimulation;
        var sim = throwSimulationRef;
        if (sim != null)
        {
            sim.vCam = vCam;
            sim.SceneObject.SetActive(true);
            sim.targetList = targetList;
            sim.gravity = gravityMultiplier;
            sim.grounded = grounded;
            sim.groundCheckHeight = groundCheckHeight;
            sim.groundLayer = groundLayer;
            sim.debug = debug;
            sim.onMaxTargetsReachedEvent = onMaxTargetsReachedEvent;
        }
        else Log.Error("FishGetsFood: the player has no throw simulation");
        if (ogArrowMat != null) ogArrowColor = ogArrowMat.Color;
        if (currentArrowMat != null) currentArrowMat.Color = ogArrowColor;
        var bar = UI?.foodCollected_Slider;
        if (foodSliderNeeded && bar != null)
        {
            bar.SceneObject.SetActive(true);
            bar.Value = 0f;
            bar.MinValue = 0f;
            bar.MaxValue = 100f;
        }
        if (bar != null) ReadBar(bar);
        handler?.fishTrail?.SceneObject.SetActive(true);
    }

    // The bar's value is read and written through delegates made once per bar, with the task,
    // not at the first bottle that reaches it.
    private void ReadBar(Slider bar)
    {
        if (_barRead == bar) return;
        _barRead = bar;
        (_barValue, _setBarValue) = Accessors(bar);
    }

    // Apart from the check above: a lambda's captured bar is made on entry to the method that holds it.
    private static (Func<float>, Action<float>) Accessors(Slider bar) => (() => bar.Value, v => bar.Value = v);

    protected override void Update()
    {
        var gm = GameManager.Instance;
        HoldFlights(gm != null && gm.gamePaused);
        if (gm != null && gm.gamePaused) return;
        try
        {
            Probe();
        }
        catch (Exception)
        {
            // A frame with nothing to probe (the last target gone, a camera not yet live) just skips its work.
        }
    }

    private void Probe()
    {
        var camera = cameraManager?.CameraBrain?.GetComponent<Camera>();
        var bar = UI?.foodCollected_Slider?.SceneObject.GetComponent<RectTransform>();
        if (camera != null && bar != null)
        {
            var c = bar.ScreenRect.Center;
            sliderPos = camera.ScreenToWorldPoint(new Vector3(c.X, c.Y, SliderDepth));
        }
        if (targetList.Count == 0) return;

        var from = targetList[0].Position;
        if (!Physics.Raycast(from, -Vector3.UnitY, out var hit, ProbeLength, propLayerMask, QueryTriggerInteraction.Collide))
        {
            if (currentArrowMat != null) currentArrowMat.Color = ogArrowColor;
            targetPointsDown = false;
            var pulse = JumpTween();
            pulse?.PauseById(JumpNowTweenId);
            pulse?.RewindById(JumpNowTweenId);
            if (UI?.jumpText != null) UI.jumpText.Color = Color.White;
            UI?.JumpGoPrompt?.SetActive(false);
            return;
        }
        if (hit.Collider == null || !hit.Collider.SceneObject.CompareTag(PropTag)) return;
        if (currentArrowMat != null) currentArrowMat.Color = greenArrowColor;
        targetPointsDown = true;
        if (UI?.jumpText != null) UI.jumpText.Color = greenArrowColor;
        var tween = JumpTween();
        if (tween != null && !tween.IsPlaying) tween.RestartById(JumpNowTweenId);
        UI?.JumpGoPrompt?.SetActive(true);
    }

    private TweenAnimation? JumpTween() => UI?.fishJump_touchBtn?.SceneObject.GetComponent<TweenAnimation>();

    public List<Transform> GetTargetList() => targetList;

    public void ChangeGameobjectLayer(SceneObject obj) => obj.Layer = Layers.Default;

    public void ChangeLayerToSeeThrough(SceneObject obj) => obj.Layer = SeeThroughLayer;

    public void ChangeLayerToGround(SceneObject obj) => obj.Layer = GroundLayer;

    public void DisableDeathCheck(bool value)
    {
        if (throwSimulationRef != null) throwSimulationRef.disableDeath = value;
    }

    public void ChangeVcam()
    {
        vCam?.SceneObject.SetActive(false);
        otherVcam?.SceneObject.SetActive(true);
        if (throwSimulationRef != null) throwSimulationRef.vCam = otherVcam;
        if (otherVcam != null) otherVcam.Follow = gameManager?.Player?.Transform;
    }

    /// <summary>A bottle was reached: it flies to where the food bar is now and fills it when it arrives.</summary>
    public void FoodCollected(Transform fishFoodBottle)
    {
        var flight = Tweens.Move(fishFoodBottle, sliderPos, 2f).SetSnapping(false).OnComplete(_landed);
        // Coming at the camera it would swell into a white blot over the HUD: it shrinks on the way.
        var shrink = Tweens.Scale(fishFoodBottle, fishFoodBottle.LocalScale * ArrivalScale, 2f).OnComplete(_shrunk);
        _flights.Add(flight);
        _flights.Add(shrink);
    }

    private void Shrunk(Tween shrink) => _flights.Remove(shrink);

    private void Landed(Tween flight)
    {
        _flights.Remove(flight);
        if (flight.Target is Transform bottle) FillFoodCollectedSlider(bottle);
    }

    private void FillFoodCollectedSlider(Transform fishFoodBottle)
    {
        var bar = UI?.foodCollected_Slider;
        if (bar != null)
        {
            _barGoal = MathF.Max(_barGoal, bar.Value) + foodCollectedfillAmount;
            _barFill.Kill();
            ReadBar(bar);
            _barFill = Tweens.Float(_barValue!, _setBarValue!, _barGoal, 1f, bar).SetSnapping(false);
        }
        fishFoodBottle.SceneObject.SetActive(false);
    }

    /// <summary>A bottle on its way to the bar, and the bar filling, wait while the game is paused.</summary>
    private void HoldFlights(bool paused)
    {
        if (paused == _flightsHeld) return;
        _flightsHeld = paused;
        foreach (var t in _flights) Hold(t, paused);
        Hold(_barFill, paused);
    }

    private static void Hold(Tween t, bool paused)
    {
        if (!t.IsActive || t.IsComplete) return;
        if (paused) t.Pause();
        else t.Play();
    }
}
