using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// A human character's side of its actions: it plays the animator state an action names, goes
/// back to its default action, and relays its animation events to the running action's receiver.
/// </summary>
public class HumanoidBehavior : Behaviour
{
    public string CharacterName = "";

    /// <summary>Started at start-up and whenever the character is sent back to its default state.</summary>
    public ActionTrigger? DefaultAction;

    /// <summary>The animator state of the current action.</summary>
    public string ActionPerforming = "";

    public Animator? m_Animator;

    public ActionTrigger? CurrentTrigger { get; private set; }

    /// <summary>Where the current action's animation events go.</summary>
    public AnimationEventTriggers? AnimationTriggers { get; set; }

    protected override void Start()
    {
        m_Animator = GetComponent<Animator>();
        SetDefaultState();
    }

    public void SetDefaultState() => DefaultAction?.SetAction();

    public virtual void SetAction(string action, ActionTrigger trigger)
    {
        CurrentTrigger = trigger;
        ActionPerforming = action;
        // An action may come before this character's own start (a conversation opened on load).
        var animator = m_Animator ??= GetComponent<Animator>();
        if (animator == null) return;
        animator.CrossFadeInFixedTime(action, 0.1f);
        animator.SetBool("Action", true);
    }

    public void StopAction()
    {
        var animator = m_Animator ??= GetComponent<Animator>();
        if (animator == null) return;
        animator.SetBool("Action", false);
        animator.CrossFadeInFixedTime("None", 0.1f);
    }

    /// <summary>The receiver of the character's animation events.</summary>
    public void ActionEvents(string str) => AnimationTriggers?.EventTrigger(str);

    /// <summary>One step of turning about the vertical axis towards <paramref name="target"/>.</summary>
    public void LookAt(Transform? target, float speed)
    {
        if (target == null) return;
        var to = target.Position - Transform.Position;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-8f) return;
        Transform.Rotation = Mathf.Slerp(Transform.Rotation, Mathf.LookRotation(to), Time.DeltaTime * speed);
    }
}
