/*
 * Reparents a tagged object under this transform on entry and to no parent on exit, so a parent it
 * had before entering is not restored; the matching event fires after each change.
 */
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>Carries whoever enters its volume along with it (a moving platform), until they leave.</summary>
public class MakeChildEvent : Behaviour
{
    public string[] TriggerTags = { "Player" };
    public EventList OnTriggerEnterEvent = new();
    public EventList OnTriggerExitEvent = new();

    protected override void OnTriggerEnter(Collider other)
    {
        foreach (var tag in TriggerTags)
        {
            if (!other.SceneObject.CompareTag(tag)) continue;
            // Keeping the world pose stops the object jumping as its parent changes.
            other.Transform.SetParent(Transform, keepWorldPose: true);
            OnTriggerEnterEvent.Invoke();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        foreach (var tag in TriggerTags)
        {
            if (!other.SceneObject.CompareTag(tag)) continue;
            other.Transform.SetParent(null, keepWorldPose: true);
            OnTriggerExitEvent.Invoke();
        }
    }
}
