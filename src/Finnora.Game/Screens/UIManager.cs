using System.Collections;
using System.Globalization;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// The gameplay HUD controller: fades the four control groups by the focus flags other parts set,
/// holds the task widgets the tasks drive, and runs the end-of-level screens and every scene
/// change behind the loading panel.
/// </summary>
public class UIManager : Behaviour, IUpdateOptimizer
{
    private static UIManager? _instance;

    public bool InitFromGameManager = true;

    public CanvasGroup? ControlsGroup;
    public CanvasGroup? HUDIndicatorGroup;
    public CanvasGroup? GameStatusGroup;
    public CanvasGroup? TaskSpecificControlsGroup;
    private bool isFocus;
    private bool isFocusGameStatusControls;
    private bool isFocusTaskControls;

    public Button? ActionButton;
    public TouchRig? inputRig;
    public TouchJoystick? leftRightForward_Joystick;
    public TouchJoystick? upDown_Joystick;
    public Toggle? invertControls_Toggle;
    public Button? pullMoss_Btn;
    public Slider? pullMoss_Slider;
    public Slider? hunger_Slider;
    public TouchButton? fishJump_touchBtn;
    public Text? jumpText;
    public Slider? foodCollected_Slider;
    public SceneObject? JumpGoPrompt;
    public SceneObject? JumpGoPromptParent;
    public Image? hpBg_Image;
    public Slider? fishHp_Slider;
    public Text? hp_TMPro;
    public TouchButton? fishFlopJump_touchBtn;
    public TouchDragPad? fishFlopCameraPad;
    public Text? RewardCoinsTxt;

    /// <summary>A one-line hint the levels write to ("Swim to the food"); hidden while empty.</summary>
    public Text? InstructionText;

    /// <summary>The backdrop shown and hidden with the instruction; the text's own object when unset.</summary>
    public SceneObject? InstructionPanel;

    public Text? MissionRewardTxt;
    public SceneObject? MissionCompletePanel;
    public SceneObject? MissionFailedPanel;
    public SceneObject? PausePanel;
    public SceneObject? SettingsPanel;
    public SceneObject? completePopUpPanel;
    public SceneObject? Skip_Panel;
    public Button? yes_btn;
    public Button? No_btn;
    public string rateUsLink = "";

    public AudioSource? audioSourceForSoundEffects;
    public AudioClip? clickSoundClip;
    public AudioClip? lvlCompleteSound;
    public AudioClip? inGameCompleteSfx;
    public AudioClip? lvlFailedSound;

    public SceneObject? Loading;
    public Slider? LoadingSlider;
    public Text? LoadingText;
    private SceneLoadOperation? operation;

    private GameManager? gameManager;
    private SceneDataHandler? dataHandler;
    private ActivityManager? activityManager;
    public int level;
    private bool StatusRewrdAdd;

    [NonSerialized] private TickUpdate? _tick;

    /// <summary>The scene's HUD, found by search when the slot holds none (callers may wake first).</summary>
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
    public bool IsFocusedGameStatus => isFocusGameStatusControls;
    public bool IsFocusedTaskControls => isFocusTaskControls;

    /// <summary>The scene load the loading panel is showing, if one has started.</summary>
    public SceneLoadOperation? CurrentLoad => operation;

    /// <summary>A panel that owns the screen is up (pause, settings, skip, mission complete or failed, loading): the player's controls give nothing.</summary>
    public bool ModalOpen =>
        Up(PausePanel) || Up(SettingsPanel) || Up(Skip_Panel) || Up(MissionCompletePanel) || Up(MissionFailedPanel) || Up(Loading);

    /// <summary><see cref="ModalOpen"/> of the scene's HUD; false without one. Never searches, so it is cheap every frame.</summary>
    public static bool AnyModalOpen => Live(_instance) && _instance!.ModalOpen;

    private static bool Up(SceneObject? panel) => panel != null && panel.ActiveInHierarchy;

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
        yes_btn?.OnClick.AddListener(Skip);
        No_btn?.OnClick.AddListener(() => SetSkipPanel(false));
    }

    private void Init()
    {
        gameManager = GameManager.Instance;
        activityManager = ActivityManager.Instance;
        dataHandler = SceneDataHandler.Instance;
        if (gameManager == null) Log.ErrorOnce("UIManager: no GameManager in the scene; focus and pause cannot reach the player");
        if (ControlsGroup != null) ControlsGroup.Alpha = 0f;
        ActionButton?.SceneObject.SetActive(false);
        audioSourceForSoundEffects = GetComponent<AudioSource>() ?? audioSourceForSoundEffects;
    }

    public void AddUpdate()
    {
        var gm = GameManager.Instance;
        if (gm != null) gm.m_TickUpdate += _tick ??= TickUpdate;
    }

    public void RemoveUpdate()
    {
        var gm = GameManager.Instance;
        if (gm != null && _tick != null) gm.m_TickUpdate -= _tick;
    }

    /// <summary>The HUD fader: each group moves towards its target alpha by the frame's scaled delta, so a full fade takes one second and stops at time scale 0.</summary>
    public void TickUpdate()
    {
        float dt = Time.DeltaTime;
        FadeGroup(ControlsGroup, isFocus ? 0f : 1f, dt);
        FadeGroup(HUDIndicatorGroup, isFocus ? 0f : 1f, dt);
        FadeGroup(GameStatusGroup, isFocusGameStatusControls ? 0f : 1f, dt);
        FadeGroup(TaskSpecificControlsGroup, isFocusTaskControls ? 0f : 1f, dt);
    }

    private static void FadeGroup(CanvasGroup? group, float target, float dt)
    {
        if (group == null) return;
        float distance = target - group.Alpha;
        if (MathF.Abs(distance) <= dt) group.Alpha = target;
        else group.Alpha += MathF.Sign(distance) * dt;
    }

    public void Focus(bool focus)
    {
        isFocus = focus;
        (gameManager ?? GameManager.Instance)?.SetControlls(!focus);
        if (ControlsGroup != null) ControlsGroup.Interactable = !focus;
    }

    public void FocusGameStatusGroup(bool focus)
    {
        isFocusGameStatusControls = focus;
        if (GameStatusGroup != null) GameStatusGroup.Interactable = !focus;
    }

    public void FocusTaskSpecificControlsGroup(bool focus)
    {
        isFocusTaskControls = focus;
        if (TaskSpecificControlsGroup != null) TaskSpecificControlsGroup.Interactable = !focus;
    }

    /// <summary>Shows a short instruction line; an empty or null text hides it.</summary>
    public void SetInstruction(string? text)
    {
        if (InstructionText == null) return;
        bool show = !string.IsNullOrEmpty(text);
        if (show) InstructionText.Value = text!;
        (InstructionPanel ?? InstructionText.SceneObject).SetActive(show);
    }

    public void MissionComplete(int Coins)
    {
        Log.Info("Compelted Level");
        StartRoutine(CompleteRoutine(3f, Coins));
    }

    public void MissionFailed()
    {
        MissionFailedPanel?.SetActive(true);
        PlayOnce(lvlFailedSound);
        Focus(true);
        SetGamePaused(true);
    }

    public void Pause(bool status)
    {
        if (status) (gameManager ?? GameManager.Instance)?.Adds();
        PausePanel?.SetActive(status);
        SetGamePaused(status);
        ClickSound();
    }

    public void Settings(bool status)
    {
        SettingsPanel?.SetActive(status);
        Time.TimeScale = status ? 0f : 1f;
        ClickSound();
    }

    public void SetSkipPanel(bool Status)
    {
        Skip_Panel?.SetActive(Status);
        Time.TimeScale = Status ? 0f : 1f;
    }

    public void Skip()
    {
        var current = CurrentActivity;
        if (current == null) Log.Error("Skip: there is no current activity to complete");
        // A level already over (its "Well done!" or its panel is up) keeps the result it earned:
        // the skip neither marks it skipped nor swaps its interstitial for a rewarded ad.
        else if (!current.Finished)
        {
            StatusRewrdAdd = true;
            current.levelSkipped = true;
            current.ActivityComplete();
        }
        Skip_Panel?.SetActive(false);
        ClickSound();
    }

    public void RateUs()
    {
        GameServices.ShowRating(rateUsLink);
        ClickSound();
    }

    public void ClickSound()
    {
        if (audioSourceForSoundEffects != null && clickSoundClip != null) audioSourceForSoundEffects.PlayOneShot(clickSoundClip);
    }

    public void MainMenuHome()
    {
        StartLoading("MainMenu");
        ClickSound();
    }

    public void RestartWithSceneDataHandler()
    {
        var scenes = SceneList();
        if (scenes != null && scenes.Length > 0)
        {
            int stored = Prefs.GetInt(PrefKeys.Activity, 0);
            int index = ValidLevel(stored, scenes.Length, "Restart");
            StartLoading(scenes[index].SceneName);
        }
        ClickSound();
    }

    public void Restart(string sceneName)
    {
        StartLoading(sceneName);
        ClickSound();
    }

    public void LoadScene(string str) => StartLoading(str);

    public void Next()
    {
        level = Prefs.GetInt(PrefKeys.Activity, 0);
        var scenes = SceneList();
        int length = scenes?.Length ?? 0;
        Log.Info("Scene Data Handler Length: " + length);
        if (scenes == null || length == 0)
        {
            ClickSound();
            return;
        }
        // Beyond the end falls into the random branch below, as the last entry does.
        if (level < 0) level = ValidLevel(level, length, "Next");
        else if (level >= length) Log.Error($"Next: stored level {level} is outside the scene list of {length}");
        if (level < length - 1)
        {
            int next = level + 1;
            Prefs.SetInt(PrefKeys.Activity, next);
            StartLoading(scenes[next].SceneName);
        }
        else
        {
            Log.Info("Next For Random Level");
            int pick = World.Current.Random.Range(0, length - 1);
            Log.Info("Random Activity: " + pick);
            Prefs.SetInt(PrefKeys.Activity, pick);
            StartLoading(scenes[pick].SceneName);
        }
        ClickSound();
    }

    /// <summary>Shows a load's progress: the load reports 0.9 when it is ready, which reads as 100%.</summary>
    public void ShowLoadProgress(float progress) => SceneLoading.Show(progress, LoadingSlider, LoadingText);

    private Activity? CurrentActivity => (activityManager ?? ActivityManager.Instance)?.currentActivity;

    private SceneData[]? SceneList()
    {
        var handler = dataHandler ?? SceneDataHandler.Instance;
        if (handler == null) Log.Error("No scene list (SceneDataHandler) is loaded; the level cannot change");
        return handler?.scenesData;
    }

    /// <summary>A stored level outside the list is never produced by the menus; clamp it and say so rather than fail.</summary>
    private static int ValidLevel(int stored, int length, string caller)
    {
        if (stored >= 0 && stored < length) return stored;
        int clamped = Mathf.Clamp(stored, 0, length - 1);
        Log.Error($"{caller}: stored level {stored} is outside the scene list of {length}; using {clamped}");
        return clamped;
    }

    private void SetGamePaused(bool paused)
    {
        var gm = gameManager ?? GameManager.Instance;
        if (gm != null) gm.gamePaused = paused;
    }

    private void PlayOnce(AudioClip? clip)
    {
        if (audioSourceForSoundEffects != null && clip != null) audioSourceForSoundEffects.PlayOneShot(clip);
    }

    private void StartLoading(string sceneName) => operation = SceneLoading.Start(this, sceneName, Loading, LoadingSlider, LoadingText);

    private IEnumerator CompleteRoutine(float delay, int coins)
    {
        completePopUpPanel?.SetActive(true);
        PlayOnce(inGameCompleteSfx);
        Time.TimeScale = 0.5f;
        yield return new WaitForSecondsRealtime(delay);
        ShowAds();
        completePopUpPanel?.SetActive(false);
        MissionCompletePanel?.SetActive(true);
        MissionCompleteShown = true;
        if (MissionRewardTxt != null) MissionRewardTxt.Value = "X" + coins.ToString(CultureInfo.InvariantCulture);
        totalCoins = coins;
        if (RewardCoinsTxt != null) RewardCoinsTxt.Value = totalCoins.ToString(CultureInfo.InvariantCulture);
        PlayOnce(lvlCompleteSound);
        Focus(true);
        SetGamePaused(true);
    }

    private void ShowAds()
    {
        var gm = gameManager ?? GameManager.Instance;
        string name = CurrentActivity?.SceneObject.Name ?? "";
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
