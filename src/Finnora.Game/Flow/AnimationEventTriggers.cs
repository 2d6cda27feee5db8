using Finnora.Engine;

namespace Finnora.Game;

/// <summary>Turns named animation events into event lists; the first entry with the name wins.</summary>
public class AnimationEventTriggers : Behaviour
{
    public AnimationEvents[] AnimationCallBacks = Array.Empty<AnimationEvents>();

    public void EventTrigger(string str)
    {
        foreach (var entry in AnimationCallBacks)
        {
            if (entry.EventCallBack != str) continue;
            entry.OnEventCallBack?.Invoke();
            return;
        }
    }
}
