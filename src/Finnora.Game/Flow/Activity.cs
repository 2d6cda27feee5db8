using System.Collections;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// A level: a start marker, a start delay, a coin reward and the event lists through which the
/// scene wires the level's tasks. Saved active, it switches itself off when the scene loads and
/// is only ever switched on by <see cref="ActivityManager"/>.
/// </summary>
public class Activity : Behaviour
{
    public Transform? PlayerInitPosition;
    public int Cash = 100;
    public float OnInitDelayTimer;
    public float OnCompleteDelayTimer;
    public bool levelSkipped;
    public EventList OnInit = new();
    public EventList OnComplete = new();
    public EventList OnFailed = new();
    private UIManager? UI;
    private bool finished;
    private bool completionPending;

    /// <summary>The level has been completed (or failed) since it was last enabled; a second report is ignored.</summary>
    public bool Finished => finished;

    /// <summary>The level's outcome is settled: shown already, or a completion is counting down.</summary>
    public bool OutcomeDecided => finished || completionPending;

    protected override void Awake() => SceneObject.SetActive(false);

    protected override void OnEnable()
    {
        finished = false;
        completionPending = false;
        Init();
        StartRoutine(InitRoutine(OnInitDelayTimer));
    }

    private void Init()
    {
        UI = UIManager.Instance;
        var gm = GameManager.Instance;
        if (PlayerInitPosition != null) gm?.SetPlayerPosition(PlayerInitPosition);
        gm?.Analytics(SceneObject.Name + " Activity Start");
    }

    public void OnActivityInit() => StartRoutine(InitRoutine(OnInitDelayTimer));

    public void ActivityComplete(float delay)
    {
        completionPending = true;
        StartRoutine(CompleteRoutine(delay));
    }

    // A level ends once: a skip during the delay after the task's own success (or a second task
    // reporting) would otherwise run the whole completion sequence, ads included, twice.
    public void ActivityComplete()
    {
        if (finished)
        {
            Log.Info(SceneObject.Name + " is already complete");
            return;
        }
        finished = true;
        var ui = Hud();
        ui?.MissionComplete(Cash);
        OnComplete.Invoke();
    }

    public void ActivityFailed()
    {
        if (finished) return;
        finished = true;
        Hud()?.MissionFailed();
        OnFailed.Invoke();
    }

    private UIManager? Hud()
    {
        if (!Live(UI)) UI = UIManager.Instance;
        if (UI == null) Log.ErrorOnce($"{SceneObject.Name}: there is no HUD (UIManager) to show the result on; the level's own events still run");
        return UI;
    }

    private IEnumerator InitRoutine(float timer)
    {
        yield return new WaitForSeconds(timer);
        OnInit.Invoke();
    }

    private IEnumerator CompleteRoutine(float delay)
    {
        // The win after a delay waits for the player too: paused, it comes when the game goes on.
        yield return new WaitForPlaySeconds(delay);
        ActivityComplete();
    }
}
