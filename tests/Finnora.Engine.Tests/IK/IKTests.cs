/*
 * Tests the IK components by building small bone chains in a headless world, running a few frames
 * and comparing the bones' transforms with values worked out by hand. Bone creates the
 * hierarchies, and the component under test is added to the root of the chain. The cases vary the
 * weights from 0, no effect, to 1, full effect, and two tests also disable the component and
 * expect the bones back in their rest pose at once, without another frame.
 */
using System.Numerics;

namespace Finnora.Engine.Tests.IK;

public class IKTests
{
    /// <summary>
    /// The local position is set after parenting, so it is an offset from the parent; a bone
    /// without a parent is placed in world space.
    /// </summary>
    private static Transform Bone(string name, Transform? parent, Vector3 local)
    {
        var t = new SceneObject(name).Transform;
        if (parent != null) t.SetParent(parent, false);
        t.LocalPosition = local;
        return t;
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    public void Look_at_turns_the_head_by_its_weight_without_piling_up(float weight, float expectedDegrees)
    {
        LookAtIK? ik = null;
        Transform? head = null;
        using var host = TestWorld.Create(_ =>
        {
            var body = Bone("body", null, Vector3.Zero);
            head = Bone("head", body, new Vector3(0, 1, 0));
            // Head and target share the height 1, so the full turn is a plain 90 degrees from +Z
            // to +X and half weight gives 45. The angle limit of 180 set below stays out of the
            // way.
            var target = Bone("target", null, new Vector3(5, 1, 0)); // straight to the right
            ik = body.SceneObject.AddComponent<LookAtIK>();
            ik.Head = head;
            ik.Target = target;
            ik.Weight = weight;
            ik.MaxAngle = 180f;
        });
        // Several frames are needed to catch a turn that builds on the previous frame's result: at
        // half weight that would go 45, 67.5 and on towards 90 instead of staying at 45.
        host.Frames(10);
        var fwd = head!.Forward;
        Assert.Equal(expectedDegrees, Mathf.Angle(Vector3.UnitZ, fwd), 1);
        ik!.Enabled = false;
        Assert.Equal(Quaternion.Identity, head.LocalRotation);
    }

    [Theory]
    [InlineData(1f, 1.2f, 0.5f, 0f)]
    [InlineData(1f, 0.5f, 1.5f, 0.2f)]
    [InlineData(0f, 1.2f, 0.5f, 0f)]
    public void Hand_effector_reaches_its_target(float weight, float x, float y, float z)
    {
        BodyIK? body = null;
        Transform? hand = null, target = null;
        using var host = TestWorld.Create(_ =>
        {
            // Two bones of length 1 give a reach of 2, and the arm starts straight along X with
            // the hand at (2, 0, 0). The targets are about 1.3 and 1.6 away, so the elbow has to
            // bend and the hand can arrive exactly.
            var shoulder = Bone("shoulder", null, Vector3.Zero);
            var elbow = Bone("elbow", shoulder, new Vector3(1, 0, 0));
            hand = Bone("hand", elbow, new Vector3(1, 0, 0));
            target = Bone("cup", null, new Vector3(x, y, z));
            target.Rotation = Mathf.Euler(0, 0, 30);
            body = shoulder.SceneObject.AddComponent<BodyIK>();
            body.RightHand = new HandEffector { Upper = shoulder, Lower = elbow, Hand = hand, Target = target, PositionWeight = weight, RotationWeight = weight };
        });
        host.Frames(5);
        // With weight 0 the hand must stay at the straight arm's end, as if there were no target.
        var expected = weight > 0f ? target!.Position : new Vector3(2, 0, 0);
        Assert.True(Vector3.Distance(expected, hand!.Position) < 1e-3f, $"hand at {hand.Position}");
        if (weight > 0f) Assert.True(Mathf.Angle(target!.Rotation, hand.Rotation) < 0.5f);
    }

    [Fact]
    public void Hand_pose_switch_applies_and_releases_the_grip()
    {
        HandPoser? poser = null;
        Transform? finger = null;
        var grip = Mathf.Euler(70, 0, 0);
        using var host = TestWorld.Create(_ =>
        {
            var hand = Bone("hand", null, Vector3.Zero);
            finger = Bone("finger", hand, new Vector3(0, 0, 0.1f));
            // The pose is a separate hierarchy whose child has the same name as the hand's bone.
            // The poser copies that child's local rotation to the finger.
            var pose = Bone("gripPose", null, Vector3.Zero);
            Bone("finger", pose, Vector3.Zero).LocalRotation = grip;
            poser = hand.SceneObject.AddComponent<HandPoser>();
            poser.PoseRoot = pose;
        });
        host.Frames(3);
        Assert.True(Mathf.Angle(grip, finger!.LocalRotation) < 0.1f);
        poser!.Enabled = false;
        Assert.Equal(Quaternion.Identity, finger.LocalRotation);
    }

    [Theory]
    [InlineData(1f, -0.3f)]
    [InlineData(0.5f, -0.15f)]
    [InlineData(0f, 0f)]
    public void Grounder_drops_the_pelvis_to_the_lower_foot_by_its_weight(float weight, float expectedPelvisY)
    {
        Transform? pelvis = null, left = null, right = null;
        using var host = TestWorld.Create(_ =>
        {
            pelvis = Bone("pelvis", null, Vector3.Zero);
            left = Bone("left", pelvis, new Vector3(-0.2f, -1f, 0));
            right = Bone("right", pelvis, new Vector3(0.2f, -1f, 0));
            var g = pelvis.SceneObject.AddComponent<Grounder>();
            // The raycast set below returns the distance from its start down to the ground, so a
            // start at y = 0 on the left gives 1.3.
            g.Feet = new[] { left, right };
            g.Weight = weight;
            // A step: ground at -1.3 on the left, -0.9 on the right.
            g.Raycast = (from, to) => from.Y - (from.X < 0f ? -1.3f : -0.9f);
        });
        host.Frames(5);
        // The feet rest at -1. The left ground is 0.3 lower, so the pelvis drops 0.3 times the
        // weight, letting the lower foot reach without stretching the leg.
        Assert.Equal(expectedPelvisY, pelvis!.Position.Y, 3);
        Assert.Equal(-1f + (-0.3f) * weight, left!.Position.Y, 3);
        // The feet hang from the pelvis, so its drop carries the right one down as well. At full
        // weight that one goes to -1.3 and must be raised 0.4 to stand on its step at -0.9; at
        // half weight it ends at -0.95.
        Assert.Equal(-1f + 0.1f * weight, right!.Position.Y, 3);
    }
}
