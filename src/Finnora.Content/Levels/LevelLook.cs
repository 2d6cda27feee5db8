using System.Numerics;
using Finnora.Engine;

namespace Finnora.Content;

/// <summary>
/// How one level's room and tank look: the time of day through the window, the light, the lamps,
/// the water's colour and which way the tank is decorated. The defaults are a bright late morning;
/// a row changes only what makes its level its own.
/// </summary>
public sealed record LevelLook
{
    public Color SunColor { get; init; } = new(1f, 0.95f, 0.86f);
    public float SunIntensity { get; init; } = 0.75f;

    /// <summary>The sun's pitch and yaw in degrees: a low pitch is early or late in the day.</summary>
    public Vector2 SunAngles { get; init; } = new(50f, 35f);

    public Color Ambient { get; init; } = new(0.46f, 0.47f, 0.52f);
    public Color AmbientGround { get; init; } = new(0.3f, 0.25f, 0.22f);
    public Color FogColor { get; init; } = new(0.62f, 0.6f, 0.58f);
    public float FogStart { get; init; } = 6f;
    public float FogEnd { get; init; } = 18f;

    /// <summary>Multiplies the sky seen through the window (dusk, rain, night).</summary>
    public Color Sky { get; init; } = Color.White;

    public float LampIntensity { get; init; } = 1.2f;
    public float TankLightIntensity { get; init; } = 1.4f;
    public Color TankLightColor { get; init; } = new(0.85f, 0.95f, 1f);

    /// <summary>The colour the water gives everything seen through it, and its fog.</summary>
    public Color WaterTint { get; init; } = new(0.75f, 0.92f, 0.95f);
    public Color WaterFog { get; init; } = new(0.18f, 0.42f, 0.45f);

    /// <summary>Picks the room's and the tank's arrangement (planks, books, rocks, plants); 0 keeps the level's own.</summary>
    public int DecorationSeed { get; init; }

    public static readonly LevelLook Day = new();
}
