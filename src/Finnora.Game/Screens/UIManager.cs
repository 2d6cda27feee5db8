using System.Collections;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>The HUD controller: focus, the mission screens and scene changes behind a loading panel.</summary>
public class UIManager : Behaviour, IUpdateOptimizer
{
    private static UIManager? _instance;

    public bool InitFromGameManager = true;
    private bool isFocus;
    private bool StatusRewrdAdd;
    private GameManager? gameManager;
    private ActivityManager? activityManager;
    private SceneDataHandler? dataHandler;
    public int level;
    public Slider? hunger_Slider;
    public Text? InstructionText;

    public static UIManager? Instance
    {
        get
        {
            if (!Live(_instance)) _instance = SceneObject.FindObjectOfType<UIManager>();
            return _instance;
        }
    }

    private int totalCoins
    {
        get => Prefs.GetInt(PrefKeys.TotalCoins, 0);
        set => Prefs.SetInt(PrefKeys.TotalCoins, value);
    }

    public bool IsFocused => isFocus;

    /// <summary>The mission-complete panel has been shown in this scene.</summary>
    public bool MissionCompleteShown { get; private set; }

    protected override void Awake()
    {
        if (!Live(_instance)) _instance = this;
        if (InitFromGameManager)
        {
            var gm = GameManager.Instance;
            if (gm != null) gm.m_InitAllBehavior += Init;
        }
    }

    protected override void OnEnable() => AddUpdate();
    protected override void OnDisable() => RemoveUpdate();

    protected override void Start()
    {
        if (!InitFromGameManager) Init();
    }

    private void Init()
    {
        gameManager = GameManager.Instance;
        activityManager = ActivityManager.Instance;
        dataHandler = SceneDataHandler.Instance;
    }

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
    }

    public void Focus(bool focus)
    {
        isFocus = focus;
        GameManager.Instance?.SetControlls(!focus);
    }

    public void MissionComplete(int Coins)
    {
        Log.Info("Compelted Level");
        StartRoutine(CompleteRoutine(3f, Coins));
    }

    public void MissionFailed()
    {
        Focus(true);
        var gm = GameManager.Instance;
        if (gm != null) gm.gamePaused = true;
    }

    public void Skip()
    {
        StatusRewrdAdd = true;
        var current = ActivityManager.Instance?.currentActivity;
        if (current == null) return;
        current.levelSkipped = true;
        current.ActivityComplete();
    }

    private IEnumerator CompleteRoutine(float delay, int coins)
    {
        Time.TimeScale = 0.5f;
        yield return new WaitForSecondsRealtime(delay);
        ShowAds();
        MissionCompleteShown = true;
        totalCoins = coins;
        Focus(true);
        var gm = GameManager.Instance;
        if (gm != null) gm.gamePaused = true;
    }

    private void ShowAds()
    {
        var gm = GameManager.Instance;
        string name = ActivityManager.Instance?.currentActivity?.SceneObject.Name ?? "";
        if (StatusRewrdAdd)
        {
            StatusRewrdAdd = false;
            gm?.ShowRewarded();
            gm?.Analytics("Level Skipped " + name);
            Log.Info("inside Rewarded adds");
        }
        else
        {
            gm?.Adds();
            gm?.Analytics("Level Completed " + name);
            Log.Info("inside adds");
        }
    }
}
