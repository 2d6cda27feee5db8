using System.Numerics;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// A person in the room: its actions by name, the face that turns to the camera while it speaks,
/// and the pointing hand kept on the line to whatever it points at. Starting an action lets go of
/// whatever the previous one held, so a can never stays glued to a hand that is now waving.
/// </summary>
public class HumanCharacter : HumanoidBehavior
{
    /// <summary>The head's look, raised while this character is the one speaking.</summary>
    public LookAtIK? Look;

    /// <summary>What the pointing action points at (the level's goal).</summary>
    public Transform? PointTarget;

    /// <summary>The right hand's IK target while pointing; kept between the shoulder and <see cref="PointTarget"/>.</summary>
    public Transform? PointMarker;
    public Transform? PointShoulder;

    /// <summary>How far from the shoulder the pointing hand goes, metres.</summary>
    public float PointReach = 0.5f;

    /// <summary>How fast the face turns to and from the camera (weight per second).</summary>
    public float LookSpeed = 2.5f;

    [NonSerialized] private readonly Dictionary<string, ActionTrigger> _actions = new(StringComparer.Ordinal);

    /// <summary>The weight the face has turned to the camera, 0..1.</summary>
    public float Facing { get; private set; }

    public IReadOnlyDictionary<string, ActionTrigger> Actions => _actions;

    public void AddAction(ActionTrigger action) => _actions[action.ActionToPerform] = action;

    /// <summary>The action with that animator state, or none.</summary>
    public ActionTrigger? Action(string name) => _actions.TryGetValue(name, out var a) ? a : null;

    public override void SetAction(string action, ActionTrigger trigger)
    {
        var previous = CurrentTrigger;
        if (previous != null && !ReferenceEquals(previous, trigger) && previous.Ik != null && !ReferenceEquals(previous.Ik, trigger.Ik))
            previous.Ik.Reset();
        base.SetAction(action, trigger);
    }

    protected override void Update()
    {
        var dialogue = DialogueManager.Instance;
        bool speaking = dialogue != null && ReferenceEquals(dialogue.Speaker, this);
        Facing = Mathf.MoveTowards(Facing, speaking ? 1f : 0f, LookSpeed * Time.DeltaTime);
        if (Look != null)
        {
            Look.Target ??= CameraManager.Instance?.CameraBrain?.Transform;
            Look.Weight = Mathf.SmoothStep(0f, 1f, Facing);
        }
        if (PointMarker != null && PointShoulder != null && PointTarget != null)
        {
            var from = PointShoulder.Position;
            var dir = Mathf.SafeNormalize(PointTarget.Position - from);
            if (dir != Vector3.Zero) PointMarker.Position = from + dir * PointReach;
        }
    }
}
