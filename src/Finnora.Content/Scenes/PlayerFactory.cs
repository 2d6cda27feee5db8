using System.Numerics;
using Finnora.Content.Procedural;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>The player fish: body, animator, physics, controls and its handler, at the tank's centre.</summary>
public static class PlayerFactory
{
    public sealed record PlayerParts(SceneObject Root, Animator Animator, CharacterController Character, ControllerInputManager Input, PlayerHandler Handler, FishRig Rig, Transform FollowTarget);

    public static PlayerParts Build()
    {
        var player = new SceneObject("Player") { Tag = "Player" };
        player.Transform.Position = LevelLayout.TankCentre;

        // The model sits under a pivot so leaning can pitch it without touching the body's heading.
        var pivot = ModelParts.Empty("Model", player.Transform, Vector3.Zero);
        var rig = FishModel.Build(pivot.Transform, LevelLayout.FishLength, name: "Fish");
        rig.Root.Transform.LocalPosition = new Vector3(0f, 0f, -LevelLayout.FishLength * 0.15f);
        var modelAnimator = pivot.AddComponent<Animator>();

        var body = player.AddComponent<Rigidbody>();
        body.Mass = 0.2f;
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.Radius = LevelLayout.FishLength * 0.22f;
        capsule.Height = LevelLayout.FishLength * 0.9f;
        capsule.Direction = 2;

        var animator = player.AddComponent<Animator>();
        animator.RuntimeAnimatorController = FishAnimations.Create(rig, player.Transform);

        var character = player.AddComponent<CharacterController>();
        character.m_Character = modelAnimator;
        // A small fish in a small tank: about a body length per second walking, two running.
        character.m_FlyBoostMoveSpeed = 0.5f;
        character.m_FlyGroundCheckDistance = 0.05f;
        character.GroundMask = LayerMask.GetMask("Ground");
        character.Fly = true;

        var input = player.AddComponent<ControllerInputManager>();
        input.m_Character = character;

        var handler = player.AddComponent<PlayerHandler>();
        handler.fishModel = rig.Root;
        handler.fishMouth = rig.Mouth.SceneObject;
        handler.fishMainSpine = rig.Spine[0];
        var trail = rig.Tail.SceneObject.AddComponent<TrailRenderer>();
        trail.Material = new Material(ShaderNames.Particle) { Transparent = true };
        trail.StartWidth = LevelLayout.FishLength * 0.25f;
        trail.Time = 0.35f;
        trail.ColorGradient = Gradient.TwoColor(new Color(1f, 1f, 1f, 0.25f), Color.White.WithAlpha(0f));
        handler.fishTrail = trail;
        handler.audioSource = player.AddComponent<AudioSource>();
        ThrowRigFactory.Build(player, handler);
        FishMotionTrail.Attach(rig, input, body);

        player.AddComponent<Align>();
        var lookIk = player.AddComponent<LookAtIK>();
        lookIk.Head = rig.Head;
        player.AddComponent<LookAtIKHandler>();

        // Low enough that at the water line it stays under the surface, so the camera is kept underwater too.
        var follow = ModelParts.Empty("FollowTarget", player.Transform, new Vector3(0f, 0.02f, 0f));
        return new PlayerParts(player, animator, character, input, handler, rig, follow.Transform);
    }
}
