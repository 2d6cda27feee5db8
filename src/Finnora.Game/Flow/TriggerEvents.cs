/*
 * Each collider that enters or leaves is tested against the tags through CheckTags, which a
 * subclass can override to match differently. A match runs the event list first, then the
 * conditional event in the slot for that direction, if one is set.
 */
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>Turns colliders entering and leaving its trigger volume into event lists, per matching tag.</summary>
public class TriggerEvents : Behaviour
{
    public string[] TriggerTags = { "Player" };
    public EventList OnTriggerEnterEvent = new();
    public EventList OnTriggerExitEvent = new();
    public ConditionalTriggerEvents? OnEnterConditionalEvents;
    public ConditionalTriggerEvents? OnExitConditionalEvents;

    protected override void OnTriggerEnter(Collider other)
    {
        foreach (var tag in TriggerTags)
        {
            // The loop goes on after a match, so a tag listed twice raises the events twice for
            // one collider.
            if (!CheckTags(other, tag)) continue;
            OnTriggerEnterEvent.Invoke();
            OnEnterConditionalEvents?.OnEvent();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        foreach (var tag in TriggerTags)
        {
            if (!CheckTags(other, tag)) continue;
            OnTriggerExitEvent.Invoke();
            OnExitConditionalEvents?.OnEvent();
            var assign = GetComponent<ButtonEventsAssign>();
            assign?.Button?.SceneObject.SetActive(false);
        }
    }

    public virtual bool CheckTags(Collider other, string tag) => other.SceneObject.CompareTag(tag);

    /// <summary>
    /// One slot per direction: a new conditional event replaces the last instead of joining it.
    /// </summary>
    public void AddOnEnterConditionalEvent(ConditionalTriggerEvents c) => OnEnterConditionalEvents = c;
    public void AddOnExitConditionalEvent(ConditionalTriggerEvents c) => OnExitConditionalEvents = c;
    public void RemoveOnEnterConditionalEvent() => OnEnterConditionalEvents = null;
    public void RemoveOnExitConditionalEvent() => OnExitConditionalEvents = null;
}
