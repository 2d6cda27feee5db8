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

    protected override void Awake() => SceneObject.SetActive(false);

    protected override void OnEnable()
    {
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

    public void ActivityComplete(float delay) => StartRoutine(CompleteRoutine(delay));

    public void ActivityComplete()
    {
        UI!.MissionComplete(Cash);
        OnComplete.Invoke();
    }

    public void ActivityFailed()
    {
        UI!.MissionFailed();
        OnFailed.Invoke();
    }

    private IEnumerator InitRoutine(float timer)
    {
        yield return new WaitForSeconds(timer);
        OnInit.Invoke();
    }

    internal IEnumerator CompleteRoutine(float delay)
    {
        yield return new WaitForSeconds(delay);
        ActivityComplete();
    }
}
