/*
 * Builds small props in code for a dirty tank: litter, moss and a net. Every builder fills a
 * MeshBuilder with simple solids in metres, with colour stored per vertex, then bakes it into a
 * mesh and hands it to ModelParts.Renderer with a new material. The coin, duck, brick and net rim
 * also pass through Glow, which must come after the renderer exists because it edits that
 * renderer's material. Leaf and MossPatch feed their seed to Noise.Hash to vary shape or shade.
 * Only Net returns an empty root with child renderers, since its rim and bag need different
 * materials.
 */
using System.Numerics;
using Finnora.Engine;

namespace Finnora.Content.Procedural;

/// <summary>
/// What a dirty tank holds and the owner's net that takes it away: a lost coin, toys, fallen
/// leaves, clumps of moss. Each model is small enough to sit in the fish's mouth.
/// </summary>
public static class CleaningProps
{
    private static readonly Color CoinGold = new(1f, 0.78f, 0.25f);
    private static readonly Color CoinEdge = new(0.78f, 0.55f, 0.14f);
    private static readonly Color DuckYellow = new(1f, 0.86f, 0.15f);
    private static readonly Color DuckBeak = new(1f, 0.45f, 0.08f);
    private static readonly Color BrickRed = new(0.9f, 0.16f, 0.14f);
    private static readonly Color LeafBrown = new(0.62f, 0.42f, 0.16f);
    private static readonly Color LeafOlive = new(0.55f, 0.58f, 0.2f);
    private static readonly Color NetRim = new(0.2f, 0.45f, 0.85f);
    /// <summary>
    /// The alpha of 0.4 becomes the bag's opacity, because this colour is the tint of a Glass
    /// material.
    /// </summary>
    private static readonly Color NetMesh = new(0.92f, 0.96f, 1f, 0.4f);

    /// <summary>A gold coin lying flat, 44 mm across.</summary>
    public static SceneObject Coin(Transform? parent = null)
    {
        var mb = new MeshBuilder();
        mb.AddCylinder(Vector3.Zero, new Vector3(0f, 0.005f, 0f), 0.022f, 0.022f, CoinEdge, 20);
        // The gold face starts at 4.5 mm, inside the 5 mm edge disc, and ends at 6 mm. It stands 1
        // mm proud, so the two top surfaces never share a plane and flicker.
        mb.AddCylinder(new Vector3(0f, 0.0045f, 0f), new Vector3(0f, 0.006f, 0f), 0.016f, 0.015f, CoinGold, 20);
        var coin = ModelParts.Renderer("Coin", parent, mb.ToMesh("Coin"), ContentMaterials.Lit("Coin", smoothness: 0.85f), Vector3.Zero);
        Glow(coin, new Color(0.35f, 0.25f, 0.05f));
        return coin;
    }

    /// <summary>A rubber duck, about 7 cm long, facing +Z.</summary>
    public static SceneObject RubberDuck(Transform? parent = null)
    {
        var mb = new MeshBuilder();
        mb.AddSphere(new Vector3(0f, 0.022f, 0f), new Vector3(0.026f, 0.021f, 0.033f), DuckYellow, 14, 8);
        mb.AddSphere(new Vector3(0f, 0.05f, 0.018f), 0.016f, DuckYellow, 12, 7);
        // The beak's base centre sits at z 0.031, inside the head, whose front reaches 0.018 +
        // 0.016 = 0.034. The overlap keeps the joint closed.
        mb.AddCone(new Vector3(0f, 0.047f, 0.031f), new Vector3(0f, 0.045f, 0.046f), 0.007f, DuckBeak, 8);
        mb.AddSphere(new Vector3(0.009f, 0.056f, 0.03f), 0.0028f, Palette.EyePupil, 6, 4);
        mb.AddSphere(new Vector3(-0.009f, 0.056f, 0.03f), 0.0028f, Palette.EyePupil, 6, 4);
        var duck = ModelParts.Renderer("RubberDuck", parent, mb.ToMesh("RubberDuck"), ContentMaterials.Lit("RubberDuck", smoothness: 0.6f), Vector3.Zero);
        Glow(duck, new Color(0.2f, 0.16f, 0.02f));
        return duck;
    }

    /// <summary>A red toy brick with four studs.</summary>
    public static SceneObject ToyBrick(Transform? parent = null)
    {
        var mb = new MeshBuilder();
        // The height of 0.019 around 0.0115 puts the top at 0.021, which is where the studs begin.
        // Change one and the other must follow.
        mb.AddBox(new Vector3(0f, 0.0115f, 0f), new Vector3(0.032f, 0.019f, 0.032f), BrickRed, 0.0015f);
        for (int i = 0; i < 4; i++)
        {
            // Parity picks the x side and the half of the count picks the z side: i = 0..3 gives
            // (−,−), (+,−), (−,+), (+,+).
            float x = (i % 2 == 0 ? -1f : 1f) * 0.008f, z = (i < 2 ? -1f : 1f) * 0.008f;
            mb.AddCylinder(new Vector3(x, 0.021f, z), new Vector3(x, 0.025f, z), 0.0048f, 0.0048f, BrickRed, 10);
        }
        var brick = ModelParts.Renderer("ToyBrick", parent, mb.ToMesh("ToyBrick"), ContentMaterials.Lit("ToyBrick", smoothness: 0.7f), Vector3.Zero);
        Glow(brick, new Color(0.22f, 0.03f, 0.02f));
        return brick;
    }

    /// <summary>A fallen leaf, pointed at both ends, with a midrib; seen from both sides.</summary>
    public static SceneObject Leaf(Transform? parent = null, int seed = 0)
    {
        const int Steps = 7;
        const float Length = 0.08f, Width = 0.03f;
        var tint = Color.Lerp(LeafBrown, LeafOlive, Noise.Hash(seed, 1, 2, 9));
        var mb = new MeshBuilder();
        var left = new Vector3[Steps + 1];
        var right = new Vector3[Steps + 1];
        for (int i = 0; i <= Steps; i++)
        {
            float t = (float)i / Steps;
            float z = (t - 0.5f) * Length;
            // The sine brings the width to zero at both ends, and the last factor slims the far
            // end. Halfway, half = 0.015 × 1 × 0.875, about 0.013, so the leaf stays a little
            // narrower than Width.
            float half = Width * 0.5f * MathF.Sin(t * MathF.PI) * (1f - 0.25f * t);
            // A gentle curl so the leaf does not lie like paper.
            float y = 0.004f * MathF.Sin(t * MathF.PI) + 0.003f * t;
            left[i] = new Vector3(-half, y + 0.002f * half / Width, z);
            right[i] = new Vector3(half, y + 0.002f * half / Width, z);
        }
        for (int i = 0; i < Steps; i++)
        {
            // Left and right edges share the same Y and Z, so the left one alone gives the midrib.
            // Sinking it 1 mm below the edges makes a shallow fold.
            var mid0 = new Vector3(0f, left[i].Y - 0.001f, left[i].Z);
            var mid1 = new Vector3(0f, left[i + 1].Y - 0.001f, left[i + 1].Z);
            var shade = Palette.Shade(tint, 0.9f + 0.2f * Noise.Hash(seed, i, 3, 9));
            mb.AddFlatQuad(left[i], mid0, mid1, left[i + 1], shade, Vector3.UnitY, doubleSided: true);
            mb.AddFlatQuad(mid0, right[i], right[i + 1], mid1, Palette.Shade(shade, 0.92f), Vector3.UnitY, doubleSided: true);
        }
        // The stalk runs from 12 mm outside the blade (z −0.052) to inside it (z −0.036), so no
        // gap shows at the leaf's point.
        mb.AddCylinder(new Vector3(0f, 0.002f, -Length * 0.5f - 0.012f), new Vector3(0f, 0.003f, -Length * 0.45f), 0.0015f, 0.0012f, Palette.Shade(tint, 0.7f), 5);
        return ModelParts.Renderer("Leaf", parent, mb.ToMesh("Leaf"), ContentMaterials.Lit("Leaf", smoothness: 0.1f), Vector3.Zero);
    }

    /// <summary>
    /// The owner's fishing net: a blue rim with a pale mesh bag below it and a handle rising out of
    /// the water. The root is the centre of the rim; the bag reaches <see cref="NetDepth"/> below.
    /// </summary>
    public static SceneObject Net(Transform? parent, float handleLength)
    {
        var root = ModelParts.Empty("Net", parent, Vector3.Zero);
        var rim = new MeshBuilder();
        const int Segments = 18;
        for (int i = 0; i < Segments; i++)
        {
            // Eighteen straight tubes of 20 degrees each form the ring. The last a1 is a full
            // turn, which closes it, and the tubes need no caps because each end meets its
            // neighbour.
            float a0 = i * MathF.Tau / Segments, a1 = (i + 1) * MathF.Tau / Segments;
            var p0 = new Vector3(MathF.Cos(a0) * NetRadius, 0f, MathF.Sin(a0) * NetRadius);
            var p1 = new Vector3(MathF.Cos(a1) * NetRadius, 0f, MathF.Sin(a1) * NetRadius);
            rim.AddCylinder(p0, p1, 0.007f, 0.007f, NetRim, 6, caps: false);
        }
        var grip = new Vector3(-NetRadius, 0f, 0f);
        // The handle leans 5 cm outward whatever its length, so handleLength is the rise in Y and
        // the tube itself is slightly longer.
        rim.AddCylinder(grip, grip + new Vector3(-0.05f, handleLength, 0f), 0.009f, 0.009f, NetRim, 8);
        var rimObj = ModelParts.Renderer("NetRim", root.Transform, rim.ToMesh("NetRim"), ContentMaterials.Lit("NetRim", smoothness: 0.6f), Vector3.Zero);
        Glow(rimObj, new Color(0.05f, 0.14f, 0.3f));

        var bag = new MeshBuilder();
        // Points are (radius, height) from the bottom up. Radius 0 closes the bag, and the last
        // point lands on the rim's circle at y = 0.
        var profile = new[]
        {
            new Vector2(0f, -NetDepth), new Vector2(NetRadius * 0.45f, -NetDepth * 0.96f), new Vector2(NetRadius * 0.8f, -NetDepth * 0.7f),
            new Vector2(NetRadius * 0.97f, -NetDepth * 0.3f), new Vector2(NetRadius, 0f),
        };
        // White vertices leave the glass tint as the bag's only colour.
        bag.AddLathe(profile, 16, Color.White);
        ModelParts.Renderer("NetBag", root.Transform, bag.ToMesh("NetBag"), ContentMaterials.Glass("NetBag", NetMesh), Vector3.Zero);
        return root;
    }

    /// <summary>
    /// Measured to the centre line of the rim tube, which adds another 7 mm outside.
    /// </summary>
    public const float NetRadius = 0.12f;
    public const float NetDepth = 0.14f;

    /// <summary>Flat tufts of algae grown over a rock's top.</summary>
    public static SceneObject MossPatch(Transform? parent, float radius, int seed)
    {
        var mb = new MeshBuilder();
        for (int i = 0; i < 5; i++)
        {
            // Steps of 1.3 radians spread five tufts over 5.2 radians, short of a full turn, so
            // the last does not land on the first. The seed turns the whole patch.
            float a = i * 1.3f + seed;
            var c = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * radius * 0.55f * Noise.Hash(i, seed, 1, 4);
            float r = radius * (0.35f + 0.25f * Noise.Hash(i, seed, 2, 4));
            // Each tuft is centred on y = 0 and squashed to 35% height, so its lower half lies
            // under the patch's origin.
            mb.AddSphere(c, new Vector3(r, r * 0.35f, r), Color.Lerp(Palette.Moss, Palette.MossLight, Noise.Hash(i, seed, 3, 4)), 10, 5);
        }
        // Runs after the loop so that it covers the vertices of all five tufts.
        mb.FlatShade(0);
        return ModelParts.Renderer("MossPatch", parent, mb.ToMesh("MossPatch"), ContentMaterials.Lit("MossPatch", smoothness: 0.05f), Vector3.Zero);
    }

    /// <summary>A faint self-light so small things still read through murky water.</summary>
    private static void Glow(SceneObject model, Color emission)
    {
        // The renderer must be on the object passed in, which is why Net passes its rim and not
        // its empty root. The emission goes on this renderer's instance material.
        var look = model.GetComponent<MeshRenderer>()!.InstanceMaterial();
        look.EnableKeyword("_EMISSION");
        look.SetColor("_EmissionColor", emission);
    }
}
