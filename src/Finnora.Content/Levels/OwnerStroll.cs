/*
 * Walks the owner from her talking place to Spot and leaves her facing WatchPoint. Build registers
 * Hook for level load, Hook finds her and subscribes to the end of her dialogue, and Go then
 * waits, fits her with an agent and starts the walk. Update polls that agent and finishes the
 * walk, with _owner, _agent and _walking carrying the state between these steps.
 */
using System.Collections;
using System.Numerics;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// When the owner has said her piece she walks off across the room to a spot of her own, round
/// the furniture, leaving prints and step sounds behind, and turns to watch the tank from there.
/// </summary>
public sealed class OwnerStroll : Behaviour
{
    public Vector3 Spot;
    public Vector3 WatchPoint;
    public float Delay = 0.6f;

    private HumanCharacter? _owner;
    private NavMeshAgent? _agent;
    private bool _walking;

    public bool Walking => _walking;
    public bool Arrived { get; private set; }

    /// <summary>Sends the owner to <paramref name="spot"/> once her opening conversation ends.</summary>
    public static OwnerStroll Build(LevelContext level, Vector3 spot)
    {
        var stroll = new SceneObject("OwnerStroll").AddComponent<OwnerStroll>();
        stroll.Spot = spot;
        stroll.WatchPoint = LevelLayout.TankCentre;
        level.Loader.OnLoad.Add(stroll, s => s.Hook());
        return stroll;
    }

    private void Hook()
    {
        // If two characters share the name, the later one found wins; with no match or no
        // dialogues nothing is subscribed and no walk starts.
        foreach (var person in SceneObject.FindObjectsOfType<HumanCharacter>())
            if (person.CharacterName == OwnerFactory.OwnerName) _owner = person;
        var talk = _owner?.GetComponent<DialogueTrigger>();
        if (_owner == null || talk?.dialogues == null) return;
        talk.dialogues.DialogueEndEvent.Add(this, s => s.StartRoutine(s.Go()));
    }

    private IEnumerator Go()
    {
        yield return new WaitForSeconds(Delay);
        var person = _owner!;
        person.StopAction();
        var animator = person.m_Animator!;
        // Set up on the first walk only, so a repeated dialogue end does not add a second agent or
        // second footsteps.
        if (_agent == null)
        {
            var left = animator.GetBoneTransform(HumanBone.LeftFoot);
            var right = animator.GetBoneTransform(HumanBone.RightFoot);
            if (left != null && right != null) Footsteps.Add(person.SceneObject, left, right);
            _agent = person.SceneObject.AddComponent<NavMeshAgent>();
            _agent.Settings = LevelGuidance.Walker;
            _agent.Speed = 0.75f;
            _agent.Acceleration = 2f;
            _agent.AngularSpeed = 240f;
            _agent.StoppingDistance = 0.05f;
        }
        _agent.SetDestination(Spot);
        animator.CrossFadeInFixedTime(HumanAnimations.Walk, 0.3f);
        _walking = true;
    }

    protected override void Update()
    {
        if (!_walking || _agent == null || _agent.PathPending) return;
        // Both tests must pass, within 0.05 of the spot and fully stopped, so the idle pose never
        // starts while she still slides.
        if (_agent.RemainingDistance > _agent.StoppingDistance || _agent.Velocity != Vector3.Zero) return;
        _walking = false;
        Arrived = true;
        _owner!.m_Animator!.CrossFadeInFixedTime(HumanAnimations.Idle, 0.4f);
        var look = WatchPoint - _owner.Transform.Position;
        look.Y = 0f;
        // A near-zero direction has no heading, so her rotation is kept; a look of (1, 0, 0) gives
        // a yaw of 90 degrees, toward +X.
        if (look.LengthSquared() > 1e-6f) _owner.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(look.X, look.Z), 0f, 0f);
    }
}
