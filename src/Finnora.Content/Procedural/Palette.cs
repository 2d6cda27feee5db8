/*
 * Holds the fixed RGB colours that PropModels and RoomModel bake into their meshes as vertex
 * colours, so changing one value here recolours each mesh built with it afterwards. The fields are
 * set once when the type initialises and hold no per-scene state. Shade derives related tones by
 * multiplying red, green and blue by a factor, capping each at 1 and passing alpha through. A
 * factor above 1 can therefore shift the hue once one channel reaches the cap while the others
 * keep rising.
 */
using Finnora.Engine;

namespace Finnora.Content.Procedural;

/// <summary>The game's colours, kept together so the room, tank and characters stay in one warm key.</summary>
public static class Palette
{
    public static readonly Color FishOrange = new(1f, 0.45f, 0.08f);
    public static readonly Color FishGold = new(1f, 0.72f, 0.18f);
    public static readonly Color FishBelly = new(1f, 0.9f, 0.68f);
    public static readonly Color FinOrange = new(1f, 0.5f, 0.12f);
    public static readonly Color FinTip = new(1f, 0.93f, 0.8f);
    public static readonly Color EyeWhite = new(0.97f, 0.97f, 0.95f);
    public static readonly Color EyePupil = new(0.04f, 0.04f, 0.06f);

    /// <summary>
    /// WoodLight and WoodDark are the two ends of the plank blend in RoomModel.BuildFloor. A blend
    /// of 0.65 gives about (0.63, 0.42, 0.25), so changing either one shifts the whole floor as
    /// well as the furniture.
    /// </summary>
    public static readonly Color WoodLight = new(0.72f, 0.5f, 0.3f);
    public static readonly Color WoodDark = new(0.45f, 0.28f, 0.15f);
    /// <summary>
    /// Darker than WoodDark in each channel, so the floor underlay reads as a shadow line between
    /// planks.
    /// </summary>
    public static readonly Color WoodGap = new(0.2f, 0.12f, 0.07f);
    public static readonly Color Wall = new(0.93f, 0.86f, 0.74f);
    public static readonly Color WallLower = new(0.62f, 0.72f, 0.66f);
    public static readonly Color Trim = new(0.96f, 0.94f, 0.9f);
    public static readonly Color Ceiling = new(0.96f, 0.95f, 0.92f);
    public static readonly Color Sofa = new(0.35f, 0.5f, 0.62f);
    public static readonly Color Cushion = new(0.92f, 0.7f, 0.38f);
    public static readonly Color Rug = new(0.75f, 0.33f, 0.27f);
    /// <summary>
    /// Also shaded by 0.9 for the rug's inner band, giving about (0.86, 0.77, 0.56).
    /// </summary>
    public static readonly Color RugBorder = new(0.95f, 0.85f, 0.62f);
    public static readonly Color SkyTop = new(0.45f, 0.7f, 0.98f);
    public static readonly Color SkyBottom = new(0.85f, 0.93f, 1f);

    public static readonly Color FrameBlack = new(0.08f, 0.09f, 0.1f);
    public static readonly Color GravelA = new(0.86f, 0.8f, 0.68f);
    public static readonly Color GravelB = new(0.6f, 0.52f, 0.42f);
    public static readonly Color GravelC = new(0.42f, 0.4f, 0.38f);
    public static readonly Color GravelD = new(0.95f, 0.62f, 0.45f);
    public static readonly Color RockA = new(0.5f, 0.5f, 0.52f);
    public static readonly Color RockB = new(0.38f, 0.35f, 0.32f);
    public static readonly Color PlantDark = new(0.08f, 0.36f, 0.14f);
    public static readonly Color PlantLight = new(0.45f, 0.82f, 0.3f);
    /// <summary>
    /// Moss and MossLight are blended per vertex by noise in PropModels.MossBall, so keep them
    /// close enough to read as one plant.
    /// </summary>
    public static readonly Color Moss = new(0.2f, 0.5f, 0.16f);
    public static readonly Color MossLight = new(0.45f, 0.72f, 0.25f);
    public static readonly Color CastleStone = new(0.82f, 0.76f, 0.66f);
    public static readonly Color CastleRoof = new(0.7f, 0.25f, 0.2f);

    public static readonly Color Pellet = new(0.62f, 0.33f, 0.14f);
    public static readonly Color BottleBody = new(0.95f, 0.95f, 0.92f);
    /// <summary>
    /// Shared with the dispenser drum, where it alternates with FishGold; the two must stay
    /// distinct or the drum's turning is harder to see.
    /// </summary>
    public static readonly Color BottleLabel = new(0.95f, 0.5f, 0.1f);
    public static readonly Color BottleCap = new(0.15f, 0.45f, 0.85f);
    public static readonly Color MedicineAmber = new(0.75f, 0.38f, 0.1f);
    public static readonly Color CapsuleRed = new(0.9f, 0.18f, 0.2f);
    /// <summary>
    /// Also colours the medicine bottle's cap and label.
    /// </summary>
    public static readonly Color CapsuleWhite = new(0.96f, 0.96f, 0.94f);
    public static readonly Color Plastic = new(0.88f, 0.9f, 0.92f);
    public static readonly Color PlasticBlue = new(0.2f, 0.55f, 0.9f);

    public static readonly Color Skin = new(0.95f, 0.76f, 0.62f);
    public static readonly Color Shirt = new(0.3f, 0.62f, 0.55f);
    public static readonly Color Trousers = new(0.22f, 0.26f, 0.38f);
    public static readonly Color Shoes = new(0.28f, 0.18f, 0.12f);
    public static readonly Color Hair = new(0.3f, 0.18f, 0.1f);

    /// <summary>The colour made lighter (k above 1) or darker, keeping its alpha.</summary>
    public static Color Shade(Color c, float k) => new(MathF.Min(1f, c.R * k), MathF.Min(1f, c.G * k), MathF.Min(1f, c.B * k), c.A);
}
