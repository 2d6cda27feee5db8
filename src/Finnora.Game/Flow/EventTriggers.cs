using Finnora.Engine;

namespace Finnora.Game;

/// <summary>Raises event lists when the component wakes, is enabled, starts and is disabled.</summary>
public class EventTriggers : Behaviour
{
    public EventList OnAwakeEvent = new();
    public EventList OnEnableEvent = new();
    public EventList OnStartEvent = new();
    public EventList OnDisableEvents = new();

    protected override void Awake() => OnAwakeEvent.Invoke();
    protected override void OnEnable() => OnEnableEvent.Invoke();
    protected override void Start() => OnStartEvent.Invoke();
    protected override void OnDisable() => OnDisableEvents.Invoke();
}
