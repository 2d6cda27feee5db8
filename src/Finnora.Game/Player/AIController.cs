using System.Collections;
using System.Numerics;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// Sends a character after a target (the player fish once the game manager is there): its
/// navigation agent, on a child, is kept on the character every physics step with its destination
/// on the target. The character then goes along the agent's route through its own movement
/// controller, turning and swimming the way the player's fish does, and stops at the stopping
/// distance; a swimmer matches the target's depth as it goes.
/// </summary>
public class AIController : Behaviour
{
    public Transform? target;
    public float StoppingDistance = 2f;
    public bool Debug;

    /// <summary>How strongly the character swims up or down towards the target's depth (per metre of difference).</summary>
    public float depthFollow = 6f;

    public NavMeshAgent? agent { get; private set; }
    public CharacterController? character { get; private set; }
    public Transform? Player { get; set; }
    public Animator? m_Animator { get; set; }

    protected override void Start()
    {
        agent = GetComponentInChildren<NavMeshAgent>(includeInactive: true);
        character = GetComponent<CharacterController>();
        if (agent != null)
        {
            agent.Enabled = true;
            agent.Transform.SetParent(Transform);
            agent.UpdateRotation = false;
            agent.UpdatePosition = true;
        }
        m_Animator = GetComponent<Animator>();
        StartRoutine(FindPlayer());
    }

    private IEnumerator FindPlayer()
    {
        while (GameManager.Instance == null) yield return null;
        var player = GameManager.Instance.Player;
        if (player != null) target = player.Transform;
    }

    protected override void FixedUpdate()
    {
        var a = agent;
        if (a == null) return;
        var own = Transform.Position;
        if (Vector3.Distance(a.Transform.Position, own) > 0.5f) a.Warp(own);
        else a.Transform.Position = own;
        a.IsStopped = false;
        if (target != null) a.SetDestination(target.Position);
        a.StoppingDistance = StoppingDistance;
    }

    protected override void Update()
    {
        var c = character;
        var a = agent;
        if (c == null || a == null || !c.IsActiveAndEnabled) return;
        var own = Transform.Position;
        Vector3 move = Vector3.Zero;
        if (a.HasPath && !ReachDestination() && a.RemainingDistance > StoppingDistance)
        {
            var toCorner = a.SteeringTarget - own;
            toCorner.Y = 0f;
            float len = toCorner.Length();
            // Slow down over the last stretch so it settles instead of circling the target.
            if (len > 1e-4f) move = toCorner / len * Math.Clamp((a.RemainingDistance - StoppingDistance) * 2f, 0.2f, 1f);
        }
        float fly = 0f;
        if (target != null && a.KeepHeight) fly = Math.Clamp((target.Position.Y - own.Y) * depthFollow, -1f, 1f);
        c.Move(move, false, fly);
    }

    public void SetTarget(Transform target) => this.target = target;

    public void SetTargetPlayer()
    {
        var player = GameManager.Instance?.Player;
        if (player != null) target = player.Transform;
    }

    public bool ReachDestination()
    {
        var a = agent;
        if (a == null || a.PathPending) return false;
        if (a.RemainingDistance > a.StoppingDistance) return false;
        if (a.HasPath && a.Velocity != Vector3.Zero) return false;
        return a.PathStatus == NavPathStatus.PathComplete;
    }

    public Vector3 DirFromAngel(float angleInDegrees, bool angleIsGlobal)
    {
        if (!angleIsGlobal) angleInDegrees += Mathf.ToEuler(Transform.Rotation).Y;
        float r = angleInDegrees * Mathf.Deg2Rad;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }
}
