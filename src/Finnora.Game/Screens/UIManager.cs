using System.Collections;
using System.Globalization;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// The gameplay HUD controller: fades the four control groups by the focus flags other parts set,
/// holds the task widgets the tasks drive, and runs the end-of-level screens and every scene
/// change behind the loading panel. The groups ask the owner of the player's attention too: while
/// a conversation, cutscene or camera shot has it, nothing of the HUD is over it, and while the
/// level's opening keeps the fish, the controls stay away between its steps. One panel is up at
/// a time: the end of a level replaces the pause, settings and skip panels, and the settings
/// replace the pause panel until they close.
/// </summary>
public class UIManager : Behaviour, IUpdateOptimizer
{
    private static UIManager? _instance;

    /// <summary>
    /// True waits for the GameManager's init event, hooked in Awake; false makes Start call Init
    /// itself. Only one of the two paths is taken.
    /// </summary>
    public bool InitFromGameManager = true;

    public CanvasGroup? ControlsGroup;
    public CanvasGroup? HUDIndicatorGroup;
    public CanvasGroup? GameStatusGroup;
    public CanvasGroup? TaskSpecificControlsGroup;
    /// <summary>
    /// True in any of these three flags fades its group out: the target alpha is 0 when set and 1
    /// when clear. isFocus covers both ControlsGroup and HUDIndicatorGroup.
    /// </summary>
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
    /// <summary>
    /// Set by Skip and used up by the next ShowAds, which then asks for a rewarded ad instead of
    /// the ordinary one.
    /// </summary>
    private bool StatusRewrdAdd;

    [NonSerialized] private TickUpdate? _tick;
    [NonSerialized] private Action? _attentionChanged;
    [NonSerialized] private bool _appliedFocus;
    [NonSerialized] private bool _settingsOverPause;

    /// <summary>The scene's HUD, found by search when the slot holds none (callers may wake first).</summary>
    public static UIManager? Instance
    {
        get
        {
            // Live is asked on each read, so a reference it rejects is replaced by a fresh search,
            // whose result can still be null.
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

    /// <summary>The controls are away: focused, or a layer that keeps the fish (the level's opening) is up.</summary>
    public bool ControlsAway => isFocus || Attention.Of(World.Current).HoldsControls;

    /// <summary>A conversation, cutscene or camera shot has the player's attention: the HUD keeps out of its way.</summary>
    public bool HudStandsAside => Attention.Of(World.Current).Holds(AttentionRank.Cinematic);
    public bool IsFocusedGameStatus => isFocusGameStatusControls;
    public bool IsFocusedTaskControls => isFocusTaskControls;

    /// <summary>The scene load the loading panel is showing, if one has started.</summary>
    public SceneLoadOperation? CurrentLoad => operation;

    /// <summary>The mission-complete panel has been shown in this scene.</summary>
    public bool MissionCompleteShown { get; private set; }

    protected override void Awake()
    {
        // A live HUD already in the slot keeps it; this one still runs, but Instance does not
        // return it.
        if (!Live(_instance)) _instance = this;
        if (InitFromGameManager)
        {
            var gm = GameManager.Instance;
            if (gm != null) gm.m_InitAllBehavior += Init;
        }
    }

    protected override void OnEnable()
    {
        AddUpdate();
        Attention.Of(World.Current).Changed += _attentionChanged ??= AttentionChanged;
    }

    protected override void OnDisable()
    {
        RemoveUpdate();
        Attention.Of(World.Current).Changed -= _attentionChanged;
    }

    /// <summary>A layer that kept the fish went (or came): the controls follow once, not at every step under it.</summary>
    private void AttentionChanged()
    {
        if (ControlsAway != _appliedFocus) ApplyFocus();
    }

    private void ApplyFocus()
    {
        _appliedFocus = ControlsAway;
        (gameManager ?? GameManager.Instance)?.SetControlls(!_appliedFocus);
        if (ControlsGroup != null) ControlsGroup.Interactable = !_appliedFocus;
    }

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
        // A level whose opening is already under way starts without the controls.
        if (ControlsAway) ApplyFocus();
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
        bool aside = HudStandsAside;
        bool away = aside || ControlsAway;
        FadeGroup(ControlsGroup, away ? 0f : 1f, dt);
        FadeGroup(HUDIndicatorGroup, away ? 0f : 1f, dt);
        FadeGroup(GameStatusGroup, isFocusGameStatusControls || aside ? 0f : 1f, dt);
        FadeGroup(TaskSpecificControlsGroup, isFocusTaskControls || aside ? 0f : 1f, dt);
    }

    private static void FadeGroup(CanvasGroup? group, float target, float dt)
    {
        if (group == null) return;
        float distance = target - group.Alpha;
        // Within one step of the target the alpha snaps to it, so the group never swings past.
        // With dt 0.02 and target 1, an alpha of 0.5 becomes 0.52, and 0.99 becomes 1 rather than
        // 1.01.
        if (MathF.Abs(distance) <= dt) group.Alpha = target;
        else group.Alpha += MathF.Sign(distance) * dt;
    }

    public void Focus(bool focus)
    {
        isFocus = focus;
        ApplyFocus();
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
        // When hiding, the old text is left in place and only the object is switched off.
        bool show = !string.IsNullOrEmpty(text);
        if (show) InstructionText.Value = text!;
        (InstructionPanel ?? InstructionText.SceneObject).SetActive(show);
    }

    /// <summary>
    /// Only starts the sequence: the mission-complete panel, the coins and the pause come three
    /// real seconds later, in CompleteRoutine.
    /// </summary>
    public void MissionComplete(int Coins)
    {
        Log.Info("Compelted Level");
        StartRoutine(CompleteRoutine(3f, Coins));
    }

    public void MissionFailed()
    {
        ClosePanels();
        MissionFailedPanel?.SetActive(true);
        PlayOnce(lvlFailedSound);
        Focus(true);
        SetGamePaused(true);
    }

    public void Pause(bool status)
    {
        // Nothing of the HUD opens over the end of a level: the praise, the mission panels, the loading screen.
        if (status && EndOfLevelUp) return;
        if (status) (gameManager ?? GameManager.Instance)?.Adds();
        // The settings opened from the pause panel stand in for it: it comes back when they close, not over them.
        if (status && Up(SettingsPanel)) _settingsOverPause = true;
        else PausePanel?.SetActive(status);
        if (!status) _settingsOverPause = false;
        SetGamePaused(status);
        ClickSound();
    }

    /// <summary>
    /// The settings stop the game while they are up (their panel holds the clock at 0); closing
    /// them gives back whatever speed was there, not 1. Opened from the pause panel they take its
    /// place, and the pause panel comes back when they close.
    /// </summary>
    public void Settings(bool status)
    {
        if (status && EndOfLevelUp) return;
        if (status && Up(PausePanel))
        {
            _settingsOverPause = true;
            PausePanel!.SetActive(false);
        }
        SettingsPanel?.SetActive(status);
        if (!status && _settingsOverPause)
        {
            _settingsOverPause = false;
            if (gameManager?.gamePaused ?? GameManager.Paused) PausePanel?.SetActive(true);
        }
        ClickSound();
    }

    /// <summary>The skip question stops the game while it is up (its panel holds the clock at 0).</summary>
    public void SetSkipPanel(bool Status)
    {
        if (Status && EndOfLevelUp) return;
        Skip_Panel?.SetActive(Status);
    }

    private static bool Up(SceneObject? panel) => panel != null && panel.ActiveSelf;

    private bool EndOfLevelUp => Up(completePopUpPanel) || Up(MissionCompletePanel) || Up(MissionFailedPanel) || Up(Loading);

    /// <summary>The end of a level or a scene change replaces whatever panel is up: never two at once.</summary>
    private void ClosePanels()
    {
        _settingsOverPause = false;
        SettingsPanel?.SetActive(false);
        Skip_Panel?.SetActive(false);
        if (Up(PausePanel))
        {
            PausePanel!.SetActive(false);
            SetGamePaused(false);
        }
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

    /// <summary>
    /// Reloads the level stored in PrefKeys.Activity, with an index outside the list clamped by
    /// ValidLevel. With an empty or missing list nothing loads and only the click plays.
    /// </summary>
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

    /// <summary>
    /// Advances from the stored level. In a list of five, 2 leads to 3; 4, the last, and anything
    /// beyond lead to a random pick; -1 is first clamped to 0 and so leads to 1. With no scenes it
    /// stores and loads nothing.
    /// </summary>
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
            // Stored before the load starts, so the next scene, a restart and a later Next work
            // from the new level.
            Prefs.SetInt(PrefKeys.Activity, next);
            StartLoading(scenes[next].SceneName);
        }
        else
        {
            Log.Info("Next For Random Level");
            int pick = World.Current.Random.Range(0, length - 1);
            Log.Info("Random Activity: " + pick);
            // The pick becomes the stored level, so the following Next goes on from there in
            // order: after a pick of 1 in a list of five comes 2.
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
        // length must be at least 1, which both callers check first. In a list of five, 7 becomes
        // 4 and -2 becomes 0.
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

    private void StartLoading(string sceneName)
    {
        bool paused = gameManager?.gamePaused ?? GameManager.Paused;
        ClosePanels();
        MissionCompletePanel?.SetActive(false);
        MissionFailedPanel?.SetActive(false);
        completePopUpPanel?.SetActive(false);
        // The level stays as it was behind the loading screen: nothing in it wakes up for the last frames.
        SetGamePaused(paused);
        operation = SceneLoading.Start(this, sceneName, Loading, LoadingSlider, LoadingText);
    }

    private IEnumerator CompleteRoutine(float delay, int coins)
    {
        ClosePanels();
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
        // Empty when there is no current activity, so the analytics text then carries no level
        // name.
        string name = CurrentActivity?.SceneObject.Name ?? "";
        if (StatusRewrdAdd)
        {
            // Cleared on use, so a later completion without a skip takes the ordinary branch.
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
