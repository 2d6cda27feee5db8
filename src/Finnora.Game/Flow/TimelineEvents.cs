using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// Sits with a cutscene's director: enabled when the cutscene starts and disabled when it ends,
/// it switches cutscene mode, the cutscene's own cameras and other characters, and raises the
/// cutscene's start and end lists.
/// </summary>
public class TimelineEvents : Behaviour
{
    public bool SkipAble;
    public SceneObject? Cameras;
    public TimelineHandler[] OtherCharacters = Array.Empty<TimelineHandler>();
    public EventList OnTimelineStart = new();
    public EventList OnTimelineEnd = new();

    protected override void OnEnable()
    {
        Cameras?.SetActive(true);
        foreach (var c in OtherCharacters)
            if (Live(c)) c.IsTimeLine(true);
        var manager = TimelineManager.Instance;
        if (manager != null)
        {
            manager.SkipButtonHandler(SkipAble);
            manager.isTimeLine(true);
        }
        OnTimelineStart.Invoke();
    }

    protected override void OnDisable()
    {
        if (Cameras != null && Cameras.IsAlive) Cameras.SetActive(false);
        foreach (var c in OtherCharacters)
            if (Live(c)) c.IsTimeLine(false);
        var manager = TimelineManager.Instance;
        if (manager != null)
        {
            manager.SkipButtonHandler(false);
            manager.isTimeLine(false);
        }
        OnTimelineEnd.Invoke();
    }
}
