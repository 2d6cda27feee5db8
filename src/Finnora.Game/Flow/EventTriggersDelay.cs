using System.Collections;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>Raises its event list a delay after each enable.</summary>
public class EventTriggersDelay : Behaviour
{
    public float EnableDelay;
    public EventList OnEnableEvent = new();

    protected override void OnEnable() => StartRoutine(Delayed());

    private IEnumerator Delayed()
    {
        yield return new WaitForSeconds(EnableDelay);
        OnEnableEvent.Invoke();
    }
}
