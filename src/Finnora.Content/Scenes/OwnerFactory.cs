using System.Numerics;
using Finnora.Content.Procedural;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// Builds the fish's owner beside the tank: the figure with its animator, head look and hand IK,
/// one action per thing a person does here, and the food can the pouring and holding actions put
/// in the right hand.
/// </summary>
public static class OwnerFactory
{
    public const string OwnerName = "Mia";

    // Her look, shared with the cutscenes in which she walks.
    public static readonly Color Shirt = new(0.86f, 0.42f, 0.36f);
    public static readonly Color Trousers = new(0.24f, 0.3f, 0.46f);
    public static readonly Color Hair = new(0.22f, 0.13f, 0.08f);

    /// <summary>Where the owner stands and reaches; every point is in world space.</summary>
    /// <param name="stand">where the owner stands to talk, facing <paramref name="facing"/></param>
    /// <param name="facing">which way she faces while she talks</param>
    /// <param name="near">a step closer to the glass, for crouching and pouring</param>
    /// <param name="glassTouch">where the left hand rests on the glass when crouching</param>
    /// <param name="pourPoint">where the right hand holds the can over the water when pouring</param>
    /// <param name="pointAt">what she points at during her lines, if anything</param>
    public static HumanCharacter Build(Vector3 stand, Quaternion facing, Vector3 near, Vector3 glassTouch, Vector3 pourPoint, Transform? pointAt)
    {
        var rig = HumanModel.Build(name: "Owner", shirt: Shirt, trousers: Trousers, hair: Hair);
        var root = rig.Root;
        root.Transform.SetPositionAndRotation(stand, facing);

        var animator = root.AddComponent<Animator>();
        animator.BoneMap = HumanAnimations.BoneMap(rig);
        animator.Controller = HumanAnimations.Create(rig);

        // The look goes first so the hands reach from where the turned shoulders end up.
        var look = root.AddComponent<LookAtIK>();
        look.Head = rig.Bone(HumanRig.Head);
        look.Spine = new[] { rig.Bone(HumanRig.Chest) };
        look.BodyWeight = 0.3f;
        look.MaxAngle = 60f;
        look.Weight = 0f;
        var body = root.AddComponent<BodyIK>();
        body.LeftHand = new HandEffector { Upper = rig.Bone(HumanRig.LeftUpperArm), Lower = rig.Bone(HumanRig.LeftLowerArm), Hand = rig.Bone(HumanRig.LeftHand) };
        body.RightHand = new HandEffector { Upper = rig.Bone(HumanRig.RightUpperArm), Lower = rig.Bone(HumanRig.RightLowerArm), Hand = rig.Bone(HumanRig.RightHand) };

        var owner = root.AddComponent<HumanCharacter>();
        owner.CharacterName = OwnerName;
        owner.m_Animator = animator;
        owner.Look = look;
        owner.PointTarget = pointAt;
        owner.PointShoulder = rig.Bone(HumanRig.RightUpperArm);

        var marks = new SceneObject("OwnerMarks");
        var standSpot = Mark(marks, "StandSpot", stand, facing);
        var nearSpot = Mark(marks, "NearSpot", near, facing);

        var actions = new SceneObject("OwnerActions");
        actions.Transform.SetParent(root.Transform, false);
        ActionTrigger Act(string state, Transform? spot)
        {
            var o = ModelParts.Empty(state, actions.Transform, Vector3.Zero);
            var a = o.AddComponent<ActionTrigger>();
            a.ActionToPerform = state;
            a.Behavior = owner;
            if (spot != null)
            {
                // A short step into place rather than a jump.
                a.TeleportPosition = spot;
                a.Lerp = true;
                a.LerpSpeed = 5f;
                a.PositionLerpTimer = 1.2f;
            }
            owner.AddAction(a);
            return a;
        }

        var idle = Act(HumanAnimations.Idle, null);
        owner.DefaultAction = idle;
        Act(HumanAnimations.Talk, standSpot);
        Act(HumanAnimations.Wave, standSpot);
        var walk = Act(HumanAnimations.Walk, standSpot);
        walk.LerpSpeed = 1.5f;
        walk.PositionLerpTimer = 3f;

        var point = Act(HumanAnimations.Point, standSpot);
        var pointMark = Mark(marks, "PointMark", stand + Vector3.UnitY * 1.3f, Quaternion.Identity);
        owner.PointMarker = pointMark;
        point.Ik = HandIk(pointMark.SceneObject, body, right: pointMark);

        var crouch = Act(HumanAnimations.Crouch, nearSpot);
        var glass = Mark(marks, "GlassTouch", glassTouch, Quaternion.Identity);
        crouch.Ik = HandIk(glass.SceneObject, body, left: glass);

        // The can waits on the floor by the owner's feet and rides in the right hand while held.
        var can = FoodCan(stand + Vector3.Transform(new Vector3(0.3f, 0f, -0.05f), facing));
        var follow = can.AddComponent<TransformPositionLerp>();
        follow.m_Animator = animator;
        follow.BoneToFollow = HumanBone.RightHand;
        follow.PositionOffset = new Vector3(0f, -0.085f, 0.02f);
        var pourAt = Mark(marks, "PourPoint", pourPoint, Quaternion.Identity);
        var pour = Act(HumanAnimations.Pour, nearSpot);
        pour.Ik = HandIk(can, body, right: pourAt);
        pour.Ik.m_lerp = follow;
        var hold = Act(HumanAnimations.Hold, standSpot);
        hold.Ik = HandIk(can, body);
        hold.Ik.m_lerp = follow;
        return owner;
    }

    private static Transform Mark(SceneObject parent, string name, Vector3 position, Quaternion rotation)
    {
        var o = ModelParts.Empty(name, parent.Transform, Vector3.Zero);
        o.Transform.SetPositionAndRotation(position, rotation);
        return o.Transform;
    }

    private static StateIK HandIk(SceneObject on, BodyIK body, Transform? right = null, Transform? left = null)
    {
        var ik = on.AddComponent<StateIK>();
        ik.Body = body;
        ik.RightHand = right;
        ik.LeftHand = left;
        return ik;
    }

    private static SceneObject FoodCan(Vector3 at)
    {
        var mb = new MeshBuilder();
        var tin = new Color(0.78f, 0.8f, 0.82f);
        mb.AddCylinder(new Vector3(0f, 0f, 0f), new Vector3(0f, 0.012f, 0f), 0.036f, 0.038f, tin, 16);
        mb.AddCylinder(new Vector3(0f, 0.012f, 0f), new Vector3(0f, 0.088f, 0f), 0.038f, 0.038f, new Color(0.95f, 0.62f, 0.16f), 16, caps: false);
        mb.AddCylinder(new Vector3(0f, 0.04f, 0f), new Vector3(0f, 0.06f, 0f), 0.0385f, 0.0385f, new Color(0.2f, 0.45f, 0.75f), 16, caps: false);
        mb.AddCylinder(new Vector3(0f, 0.088f, 0f), new Vector3(0f, 0.1f, 0f), 0.038f, 0.032f, tin, 16);
        mb.AddCylinder(new Vector3(0f, 0.1f, 0f), new Vector3(0f, 0.11f, 0f), 0.02f, 0.02f, new Color(0.9f, 0.25f, 0.2f), 12);
        var can = ModelParts.Renderer("FoodCan", null, mb.ToMesh("FoodCan"), ContentMaterials.Lit("FoodCan", smoothness: 0.5f), Vector3.Zero);
        can.Transform.Position = at;
        return can;
    }
}
