using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// The gameplay scene's cutscene player: plays a cutscene's director, owns the skip button and
/// its confirmation panel, and switches the whole game into and out of cutscene mode (player
/// input, HUD groups, the camera brain's update, the fish's look-at and animated models).
/// </summary>
public class TimelineManager : Behaviour
{
    private static TimelineManager? instance;

    public bool InitFromGameManager = true;
    public Button? SkipButton;
    public SceneObject? Skip_Panel;
    public Button? yes_btn;
    public Button? No_btn;
    public TimelineHandler? Player;
    public LookAtIK? LIK;

    [NonSerialized] private Action? _skipCutscene, _cancelSkip, _openSkip;
    [NonSerialized] private Func<bool>? _askSkip;

    /// <summary>The manager that woke first in this scene; no search.</summary>
    public static TimelineManager? Instance => Live(instance) ? instance : null;

    /// <summary>The cutscene being played (or last played).</summary>
    public PlayableDirector? playableDirector { get; set; }

    /// <summary>Cutscene mode is on.</summary>
    public bool IsTimelinePlaying { get; set; }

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

    public void Init()
    {
        Player = GameManager.Instance?.Player?.GetComponent<TimelineHandler>();
        LIK = Player?.GetComponentInChildren<LookAtIK>(includeInactive: true);
        SkipButtonHandler(false);
    }

    public void PlayFromTimelines(PlayableDirector? director)
    {
        if (director == null) return;
        // One cutscene at a time: a second one started mid-way (a pellet eaten while the opening
        // plays) would take the fish and the skip button from the first and leave both half done.
        var playing = playableDirector;
        if (IsTimelinePlaying && playing != null && playing != director && playing.IsAlive && playing.State == PlayState.Playing)
        {
            Log.Warning($"{director.Name} not played: {playing.Name} is still playing");
            return;
        }
        playableDirector = director;
        // Activating the cutscene enables its TimelineEvents, which switch cutscene mode on.
        director.SceneObject.SetActive(true);
        director.Play();

        // Each cutscene wires the three buttons afresh, so only the latest one answers.
        Rewire(yes_btn, _skipCutscene ??= SkipCutscene);
        Rewire(No_btn, _cancelSkip ??= () => SetSkip(false));
        Rewire(SkipButton, _openSkip ??= () => SetSkip(true));
    }

    private static void Rewire(Button? button, Action call)
    {
        if (button == null) return;
        button.OnClick.SetListener(call);
    }

    protected override void OnDisable() => Attention.Of(World.Current).Release(this);

    public void isTimeLine(bool status)
    {
        IsTimelinePlaying = status;
        // A cutscene holds the player's attention; Esc asks whether to skip it, where it may be skipped.
        var attention = Attention.Of(World.Current);
        if (status) attention.Claim(this, AttentionRank.Cinematic, _askSkip ??= AskSkip);
        else attention.Release(this);
        var director = playableDirector;
        if (director != null && director.IsAlive) director.SceneObject.SetActive(status);

        if (Live(Player))
        {
            LIK = Player!.GetComponentInChildren<LookAtIK>(includeInactive: true);
            if (LIK != null) LIK.Enabled = !status;
            Player.IsTimeLine(status);
        }

        var ui = UIManager.Instance;
        if (ui != null)
        {
            ui.Focus(status);
            ui.FocusGameStatusGroup(status);
            ui.FocusTaskSpecificControlsGroup(status);
        }
        CameraManager.Instance?.ChangeCameraUpdateMode(status ? CameraUpdateMethod.SmartUpdate : CameraUpdateMethod.FixedUpdate);
    }

    public void SkipButtonHandler(bool skiable) => SkipButton?.SceneObject.SetActive(skiable);

    private bool AskSkip()
    {
        if (SkipButton == null || !SkipButton.SceneObject.ActiveInHierarchy) return false;
        SetSkip(true);
        return true;
    }

    public void SetSkip(bool Status)
    {
        Skip_Panel?.SetActive(Status);
        if (playableDirector != null) playableDirector.RootSpeed = Status ? 0f : 1f;
        SkipButtonHandler(!Status);
    }

    public void SkipCutscene()
    {
        var director = playableDirector;
        if (director != null)
        {
            director.RootSpeed = 1f;
            // Never back: a skip confirmed in the last tenth of a second just lets it finish.
            director.Time = MathF.Max(director.Time, director.Duration - 0.1f);
        }
        Skip_Panel?.SetActive(false);
        var gm = GameManager.Instance;
        if (gm != null) gm.ShowRewarded();
        else GameServices.ShowRewardedAds();
    }
}
