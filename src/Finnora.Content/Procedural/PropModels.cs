/*
 * Builds small aquarium props from code, with no model files. Most methods follow one path: fill a
 * MeshBuilder with primitives, reshape or tint the vertices, call ToMesh, then let
 * ModelParts.Renderer attach the mesh and a ContentMaterials material to a new object under the
 * given parent. Edits to the builder have to come before ToMesh. FoodDispenser instead assembles
 * several objects and returns them in a DispenserParts, so its drum and lid can turn separately.
 * Nothing is kept between calls, so each call builds its meshes again.
 */
using System.Numerics;
using Finnora.Engine;

namespace Finnora.Content.Procedural;

/// <summary>
/// The small things a level hands the fish: pellets, food bottles, a moss ball, medicine, the food
/// dispenser and bubbles. Meshes are built once per call; templates are cheap to instantiate.
/// </summary>
public static class PropModels
{
    /// <summary>
    /// Size is built into the vertices, so a different radius means a different mesh and not a
    /// scaled object.
    /// </summary>
    public static Mesh PelletMesh(float radius = 0.012f)
    {
        var mb = new MeshBuilder();
        mb.AddSphere(Vector3.Zero, new Vector3(radius, radius * 0.7f, radius), Palette.Pellet, 8, 5);
        // Dividing p by radius makes the noise see the same coordinates at any size, and
        // multiplying the result by radius scales the lumps to match. A pellet twice as large is
        // the same shape, doubled.
        mb.Displace(0, 0, p => radius * 0.25f * Noise.Fbm(p / radius * 2f, 2, 5));
        // Tints the pellet colour from darker below to brighter above. The sphere is flattened to
        // 0.7 of the radius, so before displacement its vertices cover only about 0.15 to 0.85 of
        // the gradient's range.
        mb.Gradient(0, Vector3.UnitY, -radius, radius, new Color(0.8f, 0.8f, 0.8f), new Color(1.2f, 1.1f, 1f));
        return mb.ToMesh("Pellet");
    }

    public static SceneObject FoodPellet(Transform? parent = null, float radius = 0.012f)
        => ModelParts.Renderer("FoodPellet", parent, PelletMesh(radius), ContentMaterials.Lit("Pellet"), Vector3.Zero);

    /// <summary>A plastic bottle of flakes: white body, orange label band, blue cap; about 0.12 m tall.</summary>
    public static SceneObject FoodBottle(Transform? parent = null, float height = 0.12f)
    {
        // The profile is drawn for a 0.12 m bottle and k scales radius and height alike. A height
        // of 0.24 gives k = 2 and a widest radius of 0.066, so a taller bottle is also a fatter
        // one.
        float k = height / 0.12f;
        var mb = new MeshBuilder();
        // Each point is (radius, height), listed from the base up. The 1 mm steps on either side
        // of the label keep the change of colour short instead of smearing it over the body.
        var profile = new[]
        {
            new Vector2(0.0f, 0f), new Vector2(0.03f, 0f), new Vector2(0.032f, 0.005f), new Vector2(0.032f, 0.025f), new Vector2(0.033f, 0.026f),
            new Vector2(0.033f, 0.07f), new Vector2(0.032f, 0.071f), new Vector2(0.032f, 0.085f), new Vector2(0.022f, 0.097f), new Vector2(0.017f, 0.1f),
        };
        // One colour per profile point, matched by index: entries 4 and 5 are the label. Adding or
        // removing a point means doing the same here.
        var colors = new[] { Palette.BottleBody, Palette.BottleBody, Palette.BottleBody, Palette.BottleBody, Palette.BottleLabel, Palette.BottleLabel, Palette.BottleBody, Palette.BottleBody, Palette.BottleBody, Palette.BottleBody };
        for (int i = 0; i < profile.Length; i++) profile[i] *= k;
        mb.AddLathe(profile, 16, colors);
        // The cap starts 1 mm below the neck's top at 0.1 and is wider than the neck, 0.019
        // against 0.017, so no gap shows where they meet.
        mb.AddCylinder(new Vector3(0, 0.099f * k, 0), new Vector3(0, 0.12f * k, 0), 0.019f * k, 0.019f * k, Palette.BottleCap, 16);
        return ModelParts.Renderer("FoodBottle", parent, mb.ToMesh("FoodBottle"), ContentMaterials.Lit("FoodBottle", smoothness: 0.5f), Vector3.Zero);
    }

    /// <summary>A fuzzy green ball of moss.</summary>
    public static SceneObject MossBall(Transform? parent = null, float radius = 0.06f)
    {
        var mb = new MeshBuilder();
        mb.AddSphere(Vector3.Zero, radius, Palette.Moss, 16, 10);
        mb.Displace(0, 0, p => radius * 0.22f * Noise.Fbm(p / radius * 4f, 3, 11));
        // Runs after Displace, so the noise is sampled at the displaced positions. Swapping the
        // two steps would change the colour pattern.
        for (int i = 0; i < mb.VertexCount; i++)
        {
            float n = Noise.Value(mb.GetVertex(i) / radius * 6f, 12);
            mb.SetColor(i, Color.Lerp(Palette.Moss, Palette.MossLight, n));
        }
        mb.FlatShade(0);
        return ModelParts.Renderer("MossBall", parent, mb.ToMesh("MossBall"), ContentMaterials.Lit("Moss", smoothness: 0.05f), Vector3.Zero);
    }

    /// <summary>A two-tone capsule pill lying along X.</summary>
    public static SceneObject MedicineCapsule(Transform? parent = null, float length = 0.05f)
    {
        var mb = new MeshBuilder();
        // half leaves room for the rounded ends: a length of 0.05 gives r = 0.01 and half = 0.015,
        // so the pill runs from -0.025 to 0.025.
        float r = length * 0.2f, half = length / 2 - r;
        mb.AddCapsule(new Vector3(-half, 0, 0), Vector3.Zero, r, Palette.CapsuleRed, Palette.CapsuleRed, 12, 4);
        // Both halves have a rounded end reaching past the centre into the other. Making the white
        // one 1% thinner keeps its inner end hidden inside the red and avoids coincident surfaces;
        // the visible seam falls about 0.14 r to the white side.
        mb.AddCapsule(Vector3.Zero, new Vector3(half, 0, 0), r * 0.99f, Palette.CapsuleWhite, Palette.CapsuleWhite, 12, 4);
        return ModelParts.Renderer("MedicineCapsule", parent, mb.ToMesh("MedicineCapsule"), ContentMaterials.Lit("Capsule", smoothness: 0.7f), Vector3.Zero);
    }

    /// <summary>An amber medicine bottle with a white cap and label.</summary>
    public static SceneObject MedicineBottle(Transform? parent = null, float height = 0.1f)
    {
        float k = height / 0.1f;
        var mb = new MeshBuilder();
        var profile = new[]
        {
            new Vector2(0f, 0f), new Vector2(0.024f, 0f), new Vector2(0.026f, 0.004f), new Vector2(0.026f, 0.02f), new Vector2(0.0262f, 0.021f),
            new Vector2(0.0262f, 0.055f), new Vector2(0.026f, 0.056f), new Vector2(0.026f, 0.066f), new Vector2(0.016f, 0.074f), new Vector2(0.014f, 0.078f),
        };
        // Matched to the profile by index, as in FoodBottle; entries 4 and 5 are the white label
        // band.
        var colors = new[] { Palette.MedicineAmber, Palette.MedicineAmber, Palette.MedicineAmber, Palette.MedicineAmber, Palette.CapsuleWhite, Palette.CapsuleWhite, Palette.MedicineAmber, Palette.MedicineAmber, Palette.MedicineAmber, Palette.MedicineAmber };
        for (int i = 0; i < profile.Length; i++) profile[i] *= k;
        mb.AddLathe(profile, 14, colors);
        mb.AddCylinder(new Vector3(0, 0.076f * k, 0), new Vector3(0, 0.1f * k, 0), 0.02f * k, 0.02f * k, Palette.CapsuleWhite, 14);
        // This box and the next cross to form a red plus at the middle of the label, (0.021 +
        // 0.055) / 2 = 0.038. Their depth spans 0.026 to 0.027, so at the centre they stand just
        // proud of the label's 0.0262 radius. The plus faces -Z.
        mb.AddBox(new Vector3(0, 0.038f * k, -0.0265f * k), new Vector3(0.022f, 0.006f, 0.001f) * k, Palette.CapsuleRed);
        mb.AddBox(new Vector3(0, 0.038f * k, -0.0265f * k), new Vector3(0.006f, 0.022f, 0.001f) * k, Palette.CapsuleRed);
        return ModelParts.Renderer("MedicineBottle", parent, mb.ToMesh("MedicineBottle"), ContentMaterials.Lit("MedicineBottle", smoothness: 0.6f), Vector3.Zero);
    }

    /// <summary>
    /// The feeder that rides above the water: a body, a striped drum (so its turning shows) and a
    /// hinged lid, each its own child so tweens can turn them.
    /// </summary>
    public static DispenserParts FoodDispenser(Transform? parent = null)
    {
        var root = ModelParts.Empty("FoodDispenser", parent, Vector3.Zero);
        var lit = ContentMaterials.Lit("Dispenser", smoothness: 0.45f);
        var body = new MeshBuilder();
        body.AddBox(new Vector3(0, 0.04f, 0), new Vector3(0.16f, 0.08f, 0.1f), Palette.Plastic, 0.012f);
        body.AddBox(new Vector3(0, 0.005f, 0.04f), new Vector3(0.05f, 0.02f, 0.04f), Palette.PlasticBlue, 0.006f);
        body.AddBox(new Vector3(-0.085f, 0.04f, 0), new Vector3(0.012f, 0.06f, 0.06f), Palette.PlasticBlue, 0.004f);
        body.AddBox(new Vector3(0.085f, 0.04f, 0), new Vector3(0.012f, 0.06f, 0.06f), Palette.PlasticBlue, 0.004f);
        var bodyObj = ModelParts.Renderer("Body", root.Transform, body.ToMesh("DispenserBody"), lit, Vector3.Zero);

        var drum = new MeshBuilder();
        const int Stripes = 6;
        for (int i = 0; i < Stripes; i++)
        {
            // Six equal slices of the 0.13 m drum, about 0.0217 each, with each slice starting
            // where the last one ends. End caps are requested for the first and last slices, since
            // the faces between slices are hidden.
            float x0 = -0.065f + 0.13f * i / Stripes, x1 = -0.065f + 0.13f * (i + 1) / Stripes;
            drum.AddCylinder(new Vector3(x0, 0, 0), new Vector3(x1, 0, 0), 0.045f, 0.045f, i % 2 == 0 ? Palette.BottleLabel : Palette.FishGold, 14, caps: i == 0 || i == Stripes - 1);
        }
        // A ridge along the drum so a quarter turn is visible at a glance.
        drum.AddBox(new Vector3(0, 0.045f, 0), new Vector3(0.13f, 0.01f, 0.012f), Palette.Plastic, 0.003f);
        // The drum mesh is centred on its own X axis and lifted by the object's position, so
        // rotating the object about X spins it in place.
        var drumObj = ModelParts.Renderer("Drum", root.Transform, drum.ToMesh("DispenserDrum"), lit, new Vector3(0, 0.1f, 0));

        // The pivot sits on the top rear edge of the cover, at y 0.155 and z 0.05, and the lid
        // mesh extends from it towards -Z. Rotating this empty object about X therefore swings the
        // lid like a hinge; rotating LidMesh itself would leave the pivot behind.
        var lidPivot = ModelParts.Empty("Lid", root.Transform, new Vector3(0, 0.155f, 0.05f));
        var lid = new MeshBuilder();
        lid.AddBox(new Vector3(0, 0.008f, -0.05f), new Vector3(0.165f, 0.016f, 0.104f), Palette.PlasticBlue, 0.006f);
        lid.AddBox(new Vector3(0, 0.02f, -0.09f), new Vector3(0.04f, 0.01f, 0.012f), Palette.Plastic, 0.003f);
        ModelParts.Renderer("LidMesh", lidPivot.Transform, lid.ToMesh("DispenserLid"), lit, Vector3.Zero);

        // Drum housing: a clear cover between body and lid.
        var cover = new MeshBuilder();
        // Fills the space from the body's top at 0.08 to the lid pivot at 0.155. It is parented to
        // the body, so it follows the body and not the drum or lid.
        cover.AddBox(new Vector3(0, 0.1175f, 0), new Vector3(0.15f, 0.075f, 0.1f), Color.White);
        ModelParts.Renderer("Cover", bodyObj.Transform, cover.ToMesh("DispenserCover"), ContentMaterials.Glass("DispenserCover", new Color(0.9f, 0.95f, 1f, 0.25f)), Vector3.Zero);

        // An empty marker 5 mm below the blue outlet, whose underside is at -0.005.
        var spout = ModelParts.Empty("Spout", root.Transform, new Vector3(0, -0.01f, 0.04f)).Transform;
        return new DispenserParts { Root = root, Body = bodyObj, Drum = drumObj, Lid = lidPivot, Spout = spout };
    }

    /// <summary>A bubble: a small, low-poly sphere; draw it with <see cref="BubbleMaterial"/>.</summary>
    public static Mesh BubbleMesh(float radius = 0.01f)
    {
        var mb = new MeshBuilder();
        mb.AddSphere(Vector3.Zero, radius, new Color(0.92f, 0.98f, 1f), 8, 5);
        // A bright rim toward the top reads as the highlight on a bubble.
        mb.Gradient(0, Vector3.UnitY, -radius, radius, new Color(0.7f, 0.85f, 0.95f), Color.White, multiply: false);
        return mb.ToMesh("Bubble");
    }

    public static Material BubbleMaterial() => ContentMaterials.Glass("Bubble", new Color(0.9f, 0.97f, 1f, 0.45f));

    /// <summary>
    /// Builds a new mesh on each call; for many bubbles of one size, a single BubbleMesh result can
    /// be shared.
    /// </summary>
    public static SceneObject Bubble(Transform? parent = null, float radius = 0.01f)
        => ModelParts.Renderer("Bubble", parent, BubbleMesh(radius), BubbleMaterial(), Vector3.Zero);
}
