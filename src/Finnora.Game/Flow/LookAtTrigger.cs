/*
 * A tagged entrant makes the lookers take a yaw-based rotation in one step before the enter event
 * fires; leaving turns nothing back.
 */
using System.Numerics;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>Turns characters toward whoever enters its volume, once per entry.</summary>
public class LookAtTrigger : Behaviour
{
    public string[] TriggerTags = { "Player" };
    public Transform[] Looker = Array.Empty<Transform>();
    public EventList OnTriggerEnterEvent = new();
    public EventList OnTriggerExitEvent = new();

    protected override void OnTriggerEnter(Collider other)
    {
        foreach (var tag in TriggerTags)
        {
            if (!other.SceneObject.CompareTag(tag)) continue;
            foreach (var looker in Looker) TurnToward(looker, other.Transform);
            OnTriggerEnterEvent.Invoke();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        foreach (var tag in TriggerTags)
            if (other.SceneObject.CompareTag(tag)) OnTriggerExitEvent.Invoke();
    }

    private void TurnToward(Transform? looker, Transform? target)
    {
        if (looker == null || target == null) return;
        var look = Mathf.LookRotation(target.Position - Transform.Position);
        // Keeping only Y and W drops pitch and roll, so a higher or lower target adds no tilt.
        var yaw = Quaternion.Normalize(new Quaternion(0f, look.Y, 0f, look.W));
        // At 0.02 s per frame the factor 2 clamps to 1, completing the turn in this call; under 10
        // ms it stops partway.
        looker.Rotation = Quaternion.Slerp(Transform.Rotation, yaw, Mathf.Clamp01(Time.DeltaTime * 100f));
    }
}
