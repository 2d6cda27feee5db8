using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// The gameplay scene's driver: holds the player and HUD references, raises the initialisation
/// broadcast once when it starts, relays the frame and physics ticks, and wraps the calls into
/// optional services so that their failures never stop the game.
/// </summary>
public class GameManager : Behaviour
{
    private static GameManager? _instance;

    public m_InitAll? m_InitAllBehavior;
    public TickUpdate? m_TickUpdate;
    public FixedTickUpdate? m_FixedTickUpdate;

    /// <summary>The HUD navigation markers' canvas, faded by <see cref="SetHUDOpacity"/>.</summary>
    public CanvasGroup? HUDCanvas;

    /// <summary>The player fish's animator; its scene object is the player.</summary>
    public Animator? Player;
    public PlayerHandler? playerHandler;
    public ControllerInputManager? Controller;
    public CharacterController? characterController;
    public bool gamePaused;

    /// <summary>The scene's game manager, found by search when the slot holds none (callers may wake first).</summary>
    public static GameManager? Instance
    {
        get
        {
            if (!Live(_instance)) _instance = SceneObject.FindObjectOfType<GameManager>();
            return _instance;
        }
    }

    /// <summary>The scene's game is paused (<see cref="gamePaused"/>); false without a game manager. Never searches.</summary>
    public static bool Paused => Live(_instance) && _instance!.gamePaused;

    private int invertControls
    {
        get => Prefs.GetInt(PrefKeys.InvertControls, 0);
        set
        {
            Prefs.SetInt(PrefKeys.InvertControls, value);
            Log.Info("Invert Controls Pref: " + Prefs.GetInt(PrefKeys.InvertControls, 0));
        }
    }

    protected override void Awake()
    {
        if (!Live(_instance)) _instance = this;
    }

    protected override void Start() => InitAllBehavior();

    private void InitAllBehavior()
    {
        if (Player != null)
        {
            var obj = Player.SceneObject;
            Controller = obj.GetComponent<ControllerInputManager>();
            characterController = obj.GetComponent<CharacterController>();
            playerHandler = obj.GetComponent<PlayerHandler>();
        }
        Log.Info("Invert Controls Pref: " + invertControls);
        m_InitAllBehavior?.Invoke();
    }

    protected override void Update() => m_TickUpdate?.Invoke();

    protected override void FixedUpdate() => m_FixedTickUpdate?.Invoke();

    /// <summary>
    /// Gives the controls to the player or takes them away. While a layer that keeps the fish from
    /// the player is up (the level's opening), they stay away whatever is asked: the controls come
    /// back once, when it goes, not in every gap between its steps.
    /// </summary>
    public void SetControlls(bool value)
    {
        if (Controller == null) return;
        if (value && Attention.Of(World.Current).HoldsControls) value = false;
        Controller.CanControl = value;
        Controller.m_Fly = value;
        if (Controller.m_Character != null) Controller.m_Character.Fly = value;
    }

    public void SetPlayerPosition(Transform t)
    {
        if (Player != null) VeyMethods.Align(Player.Transform, t);
    }

    public void TimeScale(float time) => Time.TimeScale = time;

    /// <summary>The in-game toggle of the one invert setting the main menu also shows.</summary>
    public void InvertControls(bool status) => invertControls = status ? 1 : 0;

    /// <summary>The vertical look axis is turned over: pushing up looks down, as a flight stick does.</summary>
    public bool InvertLook => Prefs.GetInt(PrefKeys.InvertControls, 0) == 1;

    public void SetHUDOpacity(float amount)
    {
        if (HUDCanvas != null) HUDCanvas.Alpha = amount;
    }

    public void GoogleAnalytic(string str)
    {
        Log.Info(str);
    }

    public void Adds() => GameServices.ShowAds();

    public void Analytics(string str) => GameServices.LogScreen(str);

    public void ShowRewarded() => GameServices.ShowRewardedAds();
}
