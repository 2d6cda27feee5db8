/*
 * Assembles a jointed person from rigid pieces: every bone is an empty object, and most of its
 * look is a separate mesh parented to it, so turning a bone carries its mesh and all bones below,
 * with no skinning. Build works top down through two local functions, Bone for the joint and Part
 * for its mesh, and a bone must exist before its children. Both scale by the same factor and share
 * Build's bone table and single material. The finished table goes to HumanRig, keyed by bone name.
 */
using System.Numerics;
using Finnora.Engine;

namespace Finnora.Content.Procedural;

/// <summary>
/// A friendly, slightly stylised person made of capsules, rounded boxes and spheres on a bone
/// hierarchy. Faces +Z, feet at the root; about 3k triangles.
/// </summary>
public static class HumanModel
{
    public static HumanRig Build(Transform? parent = null, string name = "Human", float height = 1.7f,
        Color? skin = null, Color? shirt = null, Color? trousers = null, Color? hair = null, Color? shoes = null)
    {
        var sk = skin ?? Palette.Skin;
        var sh = shirt ?? Palette.Shirt;
        var tr = trousers ?? Palette.Trousers;
        var ha = hair ?? Palette.Hair;
        var so = shoes ?? Palette.Shoes;
        // All numbers below are for a 1.7 m person. A height of 0.85 gives k = 0.5 and halves
        // offsets and meshes alike.
        float k = height / 1.7f;
        var root = ModelParts.Empty(name, parent, Vector3.Zero);
        var mat = ContentMaterials.Lit(name, smoothness: 0.2f);
        var bones = new Dictionary<string, Transform>(StringComparer.Ordinal);

        // Takes an offset from the parent joint in 1.7 m proportions. Scaling the offset, not the
        // transform, keeps scale from piling up down the chain.
        Transform Bone(string bone, Transform under, Vector3 local)
        {
            var t = ModelParts.Empty(bone, under, local * k).Transform;
            bones[bone] = t;
            return t;
        }
        // Runs the callback at once on a new builder, in the bone's own space, then scales every
        // vertex by k about the joint. Pieces therefore turn around their bone's origin.
        void Part(Transform bone, Action<MeshBuilder> build)
        {
            var mb = new MeshBuilder();
            build(mb);
            mb.TransformRange(0, Matrix4x4.CreateScale(k));
            ModelParts.Renderer(bone.SceneObject.Name + "Mesh", bone, mb.ToMesh(bone.SceneObject.Name), mat, Vector3.Zero);
        }

        // Offsets add up the chain: at 1.7 m the joints stand at 0.95, 1.05, 1.22, 1.47 and 1.55.
        var hips = Bone(HumanRig.Hips, root.Transform, new Vector3(0, 0.95f, 0));
        var spine = Bone(HumanRig.Spine, hips, new Vector3(0, 0.1f, 0));
        var chest = Bone(HumanRig.Chest, spine, new Vector3(0, 0.17f, 0));
        var neck = Bone(HumanRig.Neck, chest, new Vector3(0, 0.25f, 0));
        var head = Bone(HumanRig.Head, neck, new Vector3(0, 0.08f, 0));

        Part(hips, mb => mb.AddBox(new Vector3(0, 0.0f, 0), new Vector3(0.32f, 0.18f, 0.2f), tr, 0.06f));
        // The torso boxes overlap by 1 to 2 cm (hips end at 1.04, this one starts at 1.03), so
        // small bends open no gap.
        Part(spine, mb => mb.AddBox(new Vector3(0, 0.08f, 0), new Vector3(0.3f, 0.2f, 0.19f), sh, 0.07f));
        Part(chest, mb =>
        {
            mb.AddBox(new Vector3(0, 0.12f, 0), new Vector3(0.37f, 0.26f, 0.21f), sh, 0.08f);
            mb.AddBox(new Vector3(0, 0.245f, 0.01f), new Vector3(0.12f, 0.02f, 0.1f), Palette.Shade(sh, 0.8f), 0.008f);
        });
        // Needs no caps because its ends are buried in the chest and the head.
        Part(neck, mb => mb.AddCylinder(new Vector3(0, -0.02f, 0), new Vector3(0, 0.1f, 0), 0.05f, 0.048f, sk, 10, caps: false));
        Part(head, mb =>
        {
            mb.AddSphere(new Vector3(0, 0.11f, 0.005f), new Vector3(0.095f, 0.118f, 0.105f), sk, 14, 10);
            // Hair: a cap over the crown and down the back of the head.
            mb.AddSphere(new Vector3(0, 0.15f, -0.012f), new Vector3(0.104f, 0.098f, 0.112f), ha, 14, 8);
            mb.AddSphere(new Vector3(0, 0.1f, -0.045f), new Vector3(0.098f, 0.09f, 0.08f), ha, 12, 6);
            for (int side = -1; side <= 1; side += 2)
            {
                mb.AddSphere(new Vector3(side * 0.034f, 0.115f, 0.098f), new Vector3(0.013f, 0.016f, 0.01f), Palette.EyePupil, 8, 5);
                mb.AddSphere(new Vector3(side * 0.093f, 0.1f, 0f), new Vector3(0.018f, 0.028f, 0.014f), Palette.Shade(sk, 0.95f), 8, 5);
                mb.AddBox(new Vector3(side * 0.036f, 0.143f, 0.097f), new Vector3(0.035f, 0.007f, 0.01f), Palette.Shade(ha, 0.8f), 0.002f);
            }
            mb.AddSphere(new Vector3(0, 0.085f, 0.11f), new Vector3(0.016f, 0.022f, 0.018f), Palette.Shade(sk, 0.96f), 8, 5);
            mb.AddBox(new Vector3(0, 0.05f, 0.1f), new Vector3(0.04f, 0.007f, 0.01f), new Color(0.7f, 0.35f, 0.32f), 0.003f);
        });

        // The sign mirrors every x offset, with −1 as Left on −X. The prefix becomes part of the
        // bone names and so of the table's keys.
        foreach (int side in new[] { -1, 1 })
        {
            string s = side < 0 ? "Left" : "Right";
            var shoulder = Bone(s + "Shoulder", chest, new Vector3(side * 0.1f, 0.2f, 0));
            var upper = Bone(s + "UpperArm", shoulder, new Vector3(side * 0.1f, 0, 0));
            // Only Y changes from here to the hand, so the arms hang straight down at rest.
            var lower = Bone(s + "LowerArm", upper, new Vector3(0, -0.28f, 0));
            var hand = Bone(s + "Hand", lower, new Vector3(0, -0.25f, 0));
            Part(shoulder, mb => mb.AddSphere(new Vector3(side * 0.05f, -0.01f, 0), 0.065f, sh, 10, 6));
            // The capsule's axis stops at 0.24, but its round end reaches about 0.288, past the
            // elbow at 0.28. The other limb pieces overlap their next joint in the same way.
            Part(upper, mb => mb.AddCapsule(Vector3.Zero, new Vector3(0, -0.24f, 0), 0.048f, sh, Palette.Shade(sh, 0.95f), 10, 3));
            Part(lower, mb => mb.AddCapsule(Vector3.Zero, new Vector3(0, -0.22f, 0), 0.04f, sk, 10, 3));
            Part(hand, mb =>
            {
                mb.AddBox(new Vector3(0, -0.045f, 0), new Vector3(0.04f, 0.09f, 0.08f), sk, 0.018f);
                // The thumb points forward on +Z, so it needs no mirroring between hands.
                mb.AddCapsule(new Vector3(0, -0.02f, 0.045f), new Vector3(0, -0.06f, 0.055f), 0.014f, sk, 6, 2);
            });

            var upLeg = Bone(s + "UpperLeg", hips, new Vector3(side * 0.095f, -0.06f, 0));
            var lowLeg = Bone(s + "LowerLeg", upLeg, new Vector3(0, -0.42f, 0));
            var foot = Bone(s + "Foot", lowLeg, new Vector3(0, -0.42f, 0));
            Part(upLeg, mb => mb.AddCapsule(Vector3.Zero, new Vector3(0, -0.38f, 0), 0.07f, tr, 10, 3));
            Part(lowLeg, mb => mb.AddCapsule(Vector3.Zero, new Vector3(0, -0.38f, 0), 0.055f, tr, 10, 3));
            Part(foot, mb =>
            {
                // Shifted forward of the ankle: the heel lies 8 cm behind it and the toe 17 cm
                // ahead.
                mb.AddBox(new Vector3(0, -0.04f, 0.045f), new Vector3(0.1f, 0.07f, 0.25f), so, 0.03f);
                // The sole is 4 mm wider and longer than the shoe, which leaves a 2 mm rim all
                // round.
                mb.AddBox(new Vector3(0, -0.072f, 0.045f), new Vector3(0.104f, 0.012f, 0.254f), Palette.Shade(so, 0.6f), 0.004f);
            });
        }
        // Passes the real height, not the factor k.
        return new HumanRig(root, bones, height);
    }
}
