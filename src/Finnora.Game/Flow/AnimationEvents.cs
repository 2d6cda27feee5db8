using Finnora.Engine;

namespace Finnora.Game;

/// <summary>A named animation callback and the event list it raises.</summary>
[Serializable]
public class AnimationEvents
{
    public string EventCallBack = "";
    public EventList OnEventCallBack = new();
}
