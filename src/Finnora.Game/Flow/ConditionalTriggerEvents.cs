using Finnora.Engine;

namespace Finnora.Game;

/// <summary>An extra event list that triggers and buttons fire only while a level step has armed it.</summary>
public class ConditionalTriggerEvents : Behaviour
{
    public EventList OnTriggerEvent = new();

    public void OnEvent() => OnTriggerEvent.Invoke();
}
