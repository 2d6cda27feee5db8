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

    private HumanCharacter? owner;
    private NavMeshAgent? agent;
    private bool walking;

    public bool Walking => walking;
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
        foreach (var person in SceneObject.FindObjectsOfType<HumanCharacter>())
            if (person.CharacterName == OwnerFactory.OwnerName) owner = person;
        var talk = owner?.GetComponent<DialogueTrigger>();
        if (owner == null || talk?.dialogues == null) return;
        talk.dialogues.DialogueEndEvent.Add(this, s => s.StartRoutine(s.Go()));
    }

    private IEnumerator Go()
    {
        yield return new WaitForSeconds(Delay);
        var person = owner!;
        person.StopAction();
        var animator = person.m_Animator!;
        if (agent == null)
        {
            var left = animator.GetBoneTransform(HumanBone.LeftFoot);
            var right = animator.GetBoneTransform(HumanBone.RightFoot);
            if (left != null && right != null) Footsteps.Add(person.SceneObject, left, right);
            agent = person.SceneObject.AddComponent<NavMeshAgent>();
            agent.Settings = LevelGuidance.Walker;
            agent.Speed = 0.75f;
            agent.Acceleration = 2f;
            agent.AngularSpeed = 240f;
            agent.StoppingDistance = 0.05f;
        }
        agent.SetDestination(Spot);
        animator.CrossFadeInFixedTime(HumanAnimations.Walk, 0.3f);
        walking = true;
    }

    protected override void Update()
    {
        if (!walking || agent == null || agent.PathPending) return;
        if (agent.RemainingDistance > agent.StoppingDistance || agent.Velocity != Vector3.Zero) return;
        walking = false;
        Arrived = true;
        owner!.m_Animator!.CrossFadeInFixedTime(HumanAnimations.Idle, 0.4f);
        var look = WatchPoint - owner.Transform.Position;
        look.Y = 0f;
        if (look.LengthSquared() > 1e-6f) owner.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(look.X, look.Z), 0f, 0f);
    }
}
