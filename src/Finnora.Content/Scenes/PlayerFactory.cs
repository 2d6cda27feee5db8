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
        // A small fish in a small tank: about a body length per second walking, two running.
        var character = SwimmingBody(player, pivot, rig, LevelLayout.FishLength, mass: 0.2f, boostSpeed: 0.5f);
        var animator = player.GetComponent<Animator>()!;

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
        FishMotionTrail.Attach(rig, input, player.GetComponent<Rigidbody>()!);

        player.AddComponent<Align>();
        var lookIk = player.AddComponent<LookAtIK>();
        lookIk.Head = rig.Head;
        player.AddComponent<LookAtIKHandler>();

        // Low enough that at the water line it stays under the surface, so the camera is kept underwater too.
        var follow = ModelParts.Empty("FollowTarget", player.Transform, new Vector3(0f, 0.02f, 0f));
        return new PlayerParts(player, animator, character, input, handler, rig, follow.Transform);
    }

    /// <summary>
    /// What makes a fish swim like the player's: its model's animator under the pivot, a body that
    /// floats (no gravity, no tumbling), a capsule along its length, its animations, and a
    /// movement controller in swimming mode. The companion fish is built the same way.
    /// </summary>
    public static CharacterController SwimmingBody(SceneObject fish, SceneObject pivot, FishRig rig, float length, float mass, float boostSpeed)
    {
        rig.Root.Transform.LocalPosition = new Vector3(0f, 0f, -length * 0.15f);
        var modelAnimator = pivot.AddComponent<Animator>();

        var body = fish.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = fish.AddComponent<CapsuleCollider>();
        capsule.Radius = length * 0.22f;
        capsule.Height = length * 0.9f;
        capsule.Direction = 2;

        var animator = fish.AddComponent<Animator>();
        animator.RuntimeAnimatorController = FishAnimations.Create(rig, fish.Transform);

        var character = fish.AddComponent<CharacterController>();
        character.m_Character = modelAnimator;
        character.m_FlyBoostMoveSpeed = boostSpeed;
        character.m_FlyGroundCheckDistance = 0.05f;
        character.GroundMask = LayerMask.Of(Layers.Ground);
        character.Fly = true;
        return character;
    }
}
