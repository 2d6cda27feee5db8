/*
 * Builds a skinned fish from code, with all sizes as fractions of its length. Build lays out the
 * bones, has BuildMesh make the body, fins and eyes in the root's space, weights each vertex by
 * its z, and then binds the mesh and returns a FishRig. ShapeAt, CenterYAt and ZAt turn a position
 * u along the body (0 nose, 1 tail root) into size and place, and fins and eyes use them too, so
 * they follow changes to the outline. Bone indices are a shared contract between the bones array,
 * the anchors and the eye tagging.
 */
using System.Numerics;
using Finnora.Engine;

namespace Finnora.Content.Procedural;

/// <summary>
/// The player's fish: a lofted body with elliptical sections, a pale belly, dorsal, pectoral and
/// anal fins, a forked tail and big eyes, skinned to a short bone chain so the tail can wave.
/// It faces +Z; about 1.5k triangles.
/// </summary>
public static class FishModel
{
    // (position along the body 0 = nose .. 1 = tail root, half height, half width), as fractions of the length.
    private static readonly Vector3[] BodyShape =
    {
        new(0.00f, 0.012f, 0.010f),
        new(0.04f, 0.065f, 0.050f),
        new(0.12f, 0.115f, 0.080f),
        new(0.25f, 0.150f, 0.095f),
        new(0.40f, 0.155f, 0.090f),
        new(0.55f, 0.130f, 0.072f),
        new(0.70f, 0.090f, 0.048f),
        new(0.85f, 0.055f, 0.028f),
        new(1.00f, 0.040f, 0.018f),
    };

    /// <summary>
    /// The body spans z from 0.5 down to −0.3 of the length; the tail fin fills the rest behind it.
    /// </summary>
    private const float NoseZ = 0.5f;
    private const float TailRootZ = -0.3f;
    private const int Sections = 18;
    private const int Segments = 18;

    /// <summary>Builds a fish of <paramref name="length"/> metres under <paramref name="parent"/>.</summary>
    public static FishRig Build(Transform? parent = null, float length = 0.3f, Color? bodyColor = null, Color? accentColor = null, string name = "Fish")
    {
        var body = bodyColor ?? Palette.FishOrange;
        var accent = accentColor ?? Palette.FishGold;
        float len = length;

        var root = ModelParts.Empty(name, parent, Vector3.Zero);
        var bodyObj = ModelParts.Empty("Body", root.Transform, Vector3.Zero);
        var rootBone = ModelParts.Empty(FishRig.RootBoneName, root.Transform, new Vector3(0, 0, 0.15f * len)).Transform;
        var head = ModelParts.Empty(FishRig.HeadBoneName, rootBone, new Vector3(0, 0, 0.15f * len)).Transform;
        // The 0.3 is the head bone's own z, so the mouth ends up at 0.52 of the length, just ahead
        // of the nose.
        var mouth = ModelParts.Empty(FishRig.MouthName, head, new Vector3(0, -0.01f * len, (NoseZ - 0.3f + 0.02f) * len)).Transform;
        var s1 = ModelParts.Empty("Spine1", rootBone, new Vector3(0, 0, -0.10f * len)).Transform;
        var s2 = ModelParts.Empty("Spine2", s1, new Vector3(0, 0, -0.15f * len)).Transform;
        var s3 = ModelParts.Empty("Spine3", s2, new Vector3(0, 0, -0.12f * len)).Transform;
        var tail = ModelParts.Empty(FishRig.TailBoneName, s3, new Vector3(0, 0, -0.10f * len)).Transform;
        // This order defines the bone indices. Adding the parents' offsets gives z 0.15, 0.30,
        // 0.05, −0.10, −0.22 and −0.32 of the length, and the anchors below repeat those numbers,
        // so a moved bone needs its anchor moved too.
        var bones = new[] { rootBone, head, s1, s2, s3, tail };

        var mb = BuildMesh(len, body, accent);
        // Anchors along the body (z, bone index), nose to tail: weights blend between neighbours.
        var anchors = new (float z, int bone)[]
        {
            (0.30f * len, 1), (0.15f * len, 0), (0.05f * len, 2), (-0.10f * len, 3), (-0.22f * len, 4), (-0.32f * len, 5),
        };
        for (int i = 0; i < mb.VertexCount; i++)
        {
            // Bone 1 marks an eye only until a vertex is reweighted, since head vertices then get
            // bone 1 as well. A second pass would skip those.
            var w = mb.GetWeight(i);
            // Eyes were tagged rigid to the head while building; everything else follows the spine.
            if (w.Bone0 == 1) continue;
            mb.SetWeight(i, WeightAlong(mb.GetVertex(i).Z, anchors));
        }
        var mesh = mb.ToMesh("FishBody", skinned: true);

        var smr = bodyObj.AddComponent<SkinnedMeshRenderer>();
        smr.SharedMesh = mesh;
        smr.Bones = bones;
        // The bones must already be assigned and still stand in their rest pose, because this
        // records the pose the mesh was modelled in.
        smr.CaptureBindPoses();
        smr.Material = ContentMaterials.Lit("Fish", smoothness: 0.55f);
        smr.UpdateSkin();
        return new FishRig(root, smr, rootBone, head, mouth, new[] { s1, s2, s3 }, tail, len);
    }

    /// <summary>
    /// Gives a vertex one or two bones whose weights sum to 1. Beyond either end of the anchors a
    /// single bone takes it all; between two anchors the share is eased. For length 1 and z = 0,
    /// between 0.05 and −0.10, t is 1/3 and eases to 0.26, so Spine1 gets 0.74 and Spine2 0.26.
    /// Anchors must run in strictly falling z, or the division breaks.
    /// </summary>
    private static BoneWeight WeightAlong(float z, (float z, int bone)[] anchors)
    {
        if (z >= anchors[0].z) return new BoneWeight { Bone0 = anchors[0].bone, Weight0 = 1f };
        for (int k = 0; k + 1 < anchors.Length; k++)
        {
            var (za, ba) = anchors[k];
            var (zb, bb) = anchors[k + 1];
            // Earlier checks have ruled out z above za, so testing the lower end alone finds the
            // span.
            if (z >= zb)
            {
                float t = (za - z) / (za - zb);
                t = t * t * (3f - 2f * t);
                return new BoneWeight { Bone0 = ba, Weight0 = 1f - t, Bone1 = bb, Weight1 = t };
            }
        }
        return new BoneWeight { Bone0 = anchors[^1].bone, Weight0 = 1f };
    }

    /// <summary>
    /// Looks up the outline at u and returns half height in Y and half width in Z, as fractions of
    /// the length. At u = 0.325, midway between the rows 0.25 and 0.40, that is 0.1525 and 0.0925.
    /// X is eased as well, so it is not exactly u. Values of u past 1 get the last row.
    /// </summary>
    private static Vector3 ShapeAt(float u)
    {
        for (int k = 0; k + 1 < BodyShape.Length; k++)
        {
            var a = BodyShape[k];
            var b = BodyShape[k + 1];
            if (u <= b.X)
            {
                float t = (u - a.X) / (b.X - a.X);
                // Easing flattens the slope at each table row, so the outline has no kinks there.
                t = t * t * (3f - 2f * t);
                return Vector3.Lerp(a, b, t);
            }
        }
        return BodyShape[^1];
    }

    private static float ZAt(float u, float len) => (NoseZ + (TailRootZ - NoseZ) * u) * len;

    // The back rises a little behind the head, like a goldfish's hump.
    private static float CenterYAt(float u, float len) => (0.012f * MathF.Sin(MathF.PI * u) - 0.004f) * len;

    /// <summary>
    /// Order matters here: the shimmer loop runs over all vertices present, so the body must be
    /// alone in the builder at that point, and fins and eyes come after it.
    /// </summary>
    internal static MeshBuilder BuildMesh(float len, Color body, Color accent)
    {
        var mb = new MeshBuilder();
        var sections = new LoftSection[Sections];
        for (int i = 0; i < Sections; i++)
        {
            // The power crowds sections toward the nose, where the outline changes fastest: the
            // first step is about 0.04 and the last about 0.07.
            float u = MathF.Pow(i / (float)(Sections - 1), 1.15f);
            var s = ShapeAt(u);
            // The back fades from the accent at the nose to the full body colour at u = 0.625.
            var top = Color.Lerp(accent, body, Mathf.Clamp01(u * 1.6f)) * 0.92f;
            top = top with { A = 1f };
            // A darker ring at the gill line gives the head a shape.
            float gill = MathF.Exp(-MathF.Pow((u - 0.19f) / 0.03f, 2f));
            top = Color.Lerp(top, top * 0.72f, gill) with { A = 1f };
            var belly = Color.Lerp(Palette.FishBelly, accent, u * 0.5f);
            // The loft takes half width before half height, hence Z before Y from the table.
            sections[i] = new LoftSection(new Vector3(0, CenterYAt(u, len), ZAt(u, len)), Vector3.UnitX, Vector3.UnitY, s.Z * len, s.Y * len, belly, top);
        }
        mb.AddLoft(sections, Segments, capStart: true, capEnd: true);
        // Faint scale shimmer.
        for (int i = 0; i < mb.VertexCount; i++)
        {
            // Dividing by the length keeps the pattern the same on a fish of any size.
            float n = 0.92f + 0.16f * Noise.Value(mb.GetVertex(i) * (40f / len), 7);
            var c = mb.GetColor(i);
            mb.SetColor(i, new Color(MathF.Min(1f, c.R * n), MathF.Min(1f, c.G * n), MathF.Min(1f, c.B * n)));
        }

        AddDorsalFin(mb, len);
        AddAnalFin(mb, len);
        AddPectoralFin(mb, len, 1f);
        AddPectoralFin(mb, len, -1f);
        AddTail(mb, len);
        AddEyes(mb, len);
        return mb;
    }

    /// <summary>
    /// Builds a fin as a ribbon between two point rows, which must be equally long. Each face has
    /// its own vertices because its normal differs. The gap is a fixed 0.4 mm to each side and does
    /// not scale with the fish. The side vector should have unit length.
    /// </summary>
    private static void AddFinStrip(MeshBuilder mb, Vector3[] baseLine, Vector3[] edge, Vector3 side)
    {
        // Two faces a hair apart: fins are seen from both sides and must not vanish to culling.
        for (int face = -1; face <= 1; face += 2)
        {
            var n = side * face;
            var off = n * 0.0004f;
            int start = mb.VertexCount;
            for (int k = 0; k < baseLine.Length; k++)
            {
                mb.AddVertex(baseLine[k] + off, n, Palette.FinOrange);
                mb.AddVertex(edge[k] + off, n, Color.Lerp(Palette.FinOrange, Palette.FinTip, 0.55f));
            }
            for (int k = 0; k + 1 < baseLine.Length; k++)
            {
                // Vertices alternate base, edge, so column k starts at start + 2k. For k = 1 the
                // quad is start + 2, 4, 5, 3: along the base, then back along the edge.
                int a = start + 2 * k;
                mb.AddQuadFacing(a, a + 2, a + 3, a + 1, n);
            }
        }
    }

    private static void AddDorsalFin(MeshBuilder mb, float len)
    {
        // With seven columns the scallop's sine is 0, 1, 0, 1 and so on, so every second column is
        // lowered by 12%. Another count changes that look.
        const int N = 7;
        var b = new Vector3[N];
        var e = new Vector3[N];
        for (int k = 0; k < N; k++)
        {
            float t = k / (float)(N - 1);
            float u = 0.28f + 0.4f * t;
            var s = ShapeAt(u);
            // Using 92% of the half height sinks the fin's root into the back, so no gap opens.
            float y = CenterYAt(u, len) + s.Y * len * 0.92f;
            b[k] = new Vector3(0, y, ZAt(u, len));
            // The power of 0.6 moves the peak forward to about t = 0.31, where the fin is 0.12 of
            // the length high; both ends keep 0.02.
            float h = len * (0.02f + 0.1f * MathF.Sin(MathF.PI * MathF.Pow(t, 0.6f)));
            // A soft scallop along the edge reads as fin rays.
            h *= 1f - 0.12f * MathF.Abs(MathF.Sin(t * MathF.PI * 3f));
            e[k] = b[k] + new Vector3(0, h, -0.06f * len * t - 0.03f * len);
        }
        AddFinStrip(mb, b, e, Vector3.UnitX);
    }

    private static void AddAnalFin(MeshBuilder mb, float len)
    {
        const int N = 5;
        var b = new Vector3[N];
        var e = new Vector3[N];
        for (int k = 0; k < N; k++)
        {
            float t = k / (float)(N - 1);
            float u = 0.6f + 0.22f * t;
            var s = ShapeAt(u);
            // Mirrors the dorsal fin's idea on the underside, with the root sunk to 90% of the
            // half height.
            b[k] = new Vector3(0, CenterYAt(u, len) - s.Y * len * 0.9f, ZAt(u, len));
            float h = len * (0.015f + 0.06f * MathF.Sin(MathF.PI * t));
            e[k] = b[k] + new Vector3(0, -h, -0.04f * len);
        }
        AddFinStrip(mb, b, e, Vector3.UnitX);
    }

    private static void AddPectoralFin(MeshBuilder mb, float len, float side)
    {
        // An oval paddle just behind the gills, swept back and down.
        var rootPos = new Vector3(side * 0.08f * len, -0.06f * len, ZAt(0.26f, len));
        var back = Vector3.Normalize(new Vector3(side * 0.55f, -0.45f, -1f));
        // Perpendicular to the sweep direction, so the paddle stays flat. It flips with side,
        // which is harmless because the outline is symmetric in t.
        var width = Vector3.Normalize(Vector3.Cross(back, Vector3.UnitX * side));
        const int N = 6;
        var b = new Vector3[N];
        var e = new Vector3[N];
        for (int k = 0; k < N; k++)
        {
            float t = k / (float)(N - 1) - 0.5f;
            b[k] = rootPos + width * (t * 0.035f * len);
            // Reach is 0.13 of the length in the middle and 0.095 at both edges, which rounds the
            // paddle's end.
            float reach = len * (0.13f - 0.14f * t * t);
            e[k] = b[k] + back * reach + width * (t * 0.05f * len);
        }
        AddFinStrip(mb, b, e, Vector3.Normalize(Vector3.Cross(width, back)));
    }

    private static void AddTail(MeshBuilder mb, float len)
    {
        // A fan from the tail root to a forked rim: two long lobes and a notch between them.
        const int N = 13;
        // Starts 0.02 of the length inside the body's end so that the fan and body overlap.
        float z0 = TailRootZ * len + 0.02f * len;
        var b = new Vector3[N];
        var e = new Vector3[N];
        float yc = CenterYAt(1f, len);
        for (int k = 0; k < N; k++)
        {
            float s = k / (float)(N - 1) * 2f - 1f;
            b[k] = new Vector3(0, yc + s * 0.05f * len, z0);
            // The middle (s = 0) reaches 0.12 of the length and the lobes (s = ±1) reach 0.25,
            // which cuts the notch.
            float reach = len * (0.12f + 0.13f * MathF.Pow(MathF.Abs(s), 1.3f));
            e[k] = new Vector3(0, yc + s * 0.21f * len, z0 - reach);
        }
        AddFinStrip(mb, b, e, Vector3.UnitX);
    }

    private static void AddEyes(MeshBuilder mb, float len)
    {
        int saved = mb.CurrentBone;
        // Index of the head bone in Build's bones array. Build looks for this tag to keep the eyes
        // rigid, so they do not stretch as the body bends.
        mb.CurrentBone = 1;
        for (int side = -1; side <= 1; side += 2)
        {
            float u = 0.11f;
            var s = ShapeAt(u);
            var center = new Vector3(side * s.Z * len * 0.82f, CenterYAt(u, len) + 0.03f * len, ZAt(u, len));
            var outward = Vector3.Normalize(new Vector3(side, 0.15f, 0.35f));
            float r = 0.036f * len;
            // Turns the spheres' Y axis, the flattened one, to point out of the head.
            var look = Mathf.FromToRotation(Vector3.UnitY, outward);
            mb.AddSphere(center, new Vector3(r, r * 0.75f, r), Palette.EyeWhite, 12, 6, look);
            // The pupil reaches 0.62r + 0.3r = 0.92r outward, past the white's 0.75r, so it shows
            // in front of it.
            mb.AddSphere(center + outward * (r * 0.62f), new Vector3(r * 0.6f, r * 0.3f, r * 0.6f), Palette.EyePupil, 10, 4, look);
            // A white glint sells the eye even at small sizes.
            mb.AddSphere(center + outward * (r * 0.9f) + new Vector3(0, r * 0.25f, r * 0.15f), new Vector3(r * 0.15f), Color.White, 6, 3);
        }
        // Restored so that geometry added later is not tagged as rigid to the head.
        mb.CurrentBone = saved;
    }
}
