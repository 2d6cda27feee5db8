using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// One action a character can perform (an animator state), optionally moving the character into a
/// marked spot and switching hand IK on while it runs. The placement runs on the frame tick and
/// leaves the tick when it is over.
/// </summary>
public class ActionTrigger : Behaviour, IUpdateOptimizer
{
    /// <summary>Performed by the player's character when <see cref="Behavior"/> is unset.</summary>
    public bool IsPlayer;
    public string ActionToPerform = "";
    public HumanoidBehavior? Behavior;
    public AnimationEventTriggers? AnimationEvents;

    /// <summary>Where the character stands for the action; none leaves it where it is.</summary>
    public Transform? TeleportPosition;

    /// <summary>Walk smoothly into <see cref="TeleportPosition"/> instead of snapping there.</summary>
    public bool Lerp;
    public float LerpSpeed;
    public StateIK? Ik;
    public EventList OnActionStart = new();
    public EventList OnActionStop = new();

    /// <summary>Seconds the snap is repeated, so the character stays put while its animation settles.</summary>
    public float PositionSetTimer;

    /// <summary>Seconds the smooth move runs.</summary>
    public float PositionLerpTimer;
    public bool PositionSet;
    public float timer;

    [NonSerialized] private TickUpdate? _tick;
    [NonSerialized] private bool _ticking;

    /// <summary>True while the placement phase is registered on the frame tick.</summary>
    public bool IsPlacing => _ticking;

    public void SetAction()
    {
        PositionSet = false;
        timer = 0f;
        if (IsPlayer && Behavior == null)
            Behavior = GameManager.Instance?.Player?.SceneObject.GetComponent<HumanoidBehavior>();
        if (!Live(Behavior))
        {
            World.Current.Log.WarningOnce($"ActionTrigger {Name}: no character to perform '{ActionToPerform}'");
            return;
        }
        Behavior!.SetAction(ActionToPerform, this);
        if (AnimationEvents != null) Behavior.AnimationTriggers = AnimationEvents;
        Ik?.SetIk(true);
        if (TeleportPosition != null) AddUpdate();
        OnActionStart.Invoke();
    }

    public void StopAction()
    {
        if (Live(Behavior)) Behavior!.StopAction();
        Ik?.SetIk(false);
        OnActionStop.Invoke();
    }

    public void AddUpdate()
    {
        // A second start during the placement keeps one registration, not two ticks a frame.
        if (_ticking) return;
        var gm = GameManager.Instance;
        if (gm == null) return;
        gm.m_TickUpdate += _tick ??= TickUpdate;
        _ticking = true;
    }

    public void RemoveUpdate()
    {
        if (!_ticking) return;
        _ticking = false;
        var gm = GameManager.Instance;
        if (gm != null && _tick != null) gm.m_TickUpdate -= _tick;
    }

    /// <summary>The placement phase: snap (or glide) the character onto the marked spot until its timer runs out.</summary>
    public void TickUpdate()
    {
        if (PositionSet) return;
        if (TeleportPosition == null || !Live(Behavior) || !TeleportPosition.IsAlive)
        {
            PositionSet = true;
            RemoveUpdate();
            return;
        }
        var body = Behavior!.Transform;
        float dt = Time.DeltaTime;
        float limit;
        if (!Lerp)
        {
            body.SetPositionAndRotation(TeleportPosition.Position, TeleportPosition.Rotation);
            limit = PositionSetTimer;
        }
        else
        {
            float f = Mathf.Clamp01(dt * LerpSpeed);
            body.SetPositionAndRotation(
                System.Numerics.Vector3.Lerp(body.Position, TeleportPosition.Position, f),
                Mathf.Slerp(body.Rotation, TeleportPosition.Rotation, f));
            limit = PositionLerpTimer;
        }
        timer += dt;
        if (timer >= limit)
        {
            PositionSet = true;
            RemoveUpdate();
        }
    }
}
