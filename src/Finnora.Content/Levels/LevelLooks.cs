using System.Numerics;
using Finnora.Engine;

namespace Finnora.Content;

/// <summary>
/// The campaign's days: each level a different hour and weather in the same room, so a player
/// going through them feels time pass, from the first morning (the default look) to the dusk of the flop home.
/// </summary>
public static class LevelLooks
{
    /// <summary>A bright late morning with bluer water, for leaping out of it.</summary>
    public static readonly LevelLook BrightMorning = new()
    {
        SunIntensity = 0.82f,
        WaterTint = new Color(0.7f, 0.9f, 1f),
        WaterFog = new Color(0.14f, 0.4f, 0.55f),
        DecorationSeed = 21,
    };

    /// <summary>A fresh spring day, the window wide and white.</summary>
    public static readonly LevelLook Spring = new()
    {
        SunColor = new Color(1f, 1f, 0.92f),
        SunIntensity = 0.9f,
        SunAngles = new Vector2(58f, 30f),
        Ambient = new Color(0.5f, 0.52f, 0.5f),
        Sky = new Color(0.95f, 1f, 0.95f),
    };

    /// <summary>An overcast afternoon with the lamp on, the water a poorly green.</summary>
    public static readonly LevelLook Overcast = new()
    {
        SunColor = new Color(0.9f, 0.92f, 0.97f),
        SunIntensity = 0.62f,
        SunAngles = new Vector2(62f, 20f),
        Ambient = new Color(0.47f, 0.48f, 0.54f),
        FogColor = new Color(0.58f, 0.6f, 0.63f),
        Sky = new Color(0.8f, 0.83f, 0.9f),
        LampIntensity = 1.4f,
        DecorationSeed = 41,
    };

    /// <summary>A party evening: pink light low in the sky, a violet glow in the tank.</summary>
    public static readonly LevelLook PartyEvening = new()
    {
        SunColor = new Color(1f, 0.7f, 0.58f),
        SunIntensity = 0.6f,
        SunAngles = new Vector2(15f, 70f),
        Ambient = new Color(0.42f, 0.36f, 0.44f),
        AmbientGround = new Color(0.26f, 0.2f, 0.24f),
        FogColor = new Color(0.5f, 0.4f, 0.46f),
        Sky = new Color(1f, 0.68f, 0.66f),
        LampIntensity = 1.6f,
        TankLightIntensity = 1.8f,
        TankLightColor = new Color(1f, 0.72f, 0.95f),
        WaterTint = new Color(0.86f, 0.8f, 1f),
        WaterFog = new Color(0.24f, 0.2f, 0.42f),
        DecorationSeed = 51,
    };

    /// <summary>Late at night: the room dark but for the floor lamp, moonlight through the window, the tank glowing.</summary>
    public static readonly LevelLook Night = new()
    {
        SunColor = new Color(0.55f, 0.66f, 1f),
        SunIntensity = 0.36f,
        SunAngles = new Vector2(38f, 70f),
        Ambient = new Color(0.16f, 0.19f, 0.3f),
        AmbientGround = new Color(0.1f, 0.09f, 0.12f),
        FogColor = new Color(0.05f, 0.07f, 0.13f),
        FogStart = 3f,
        FogEnd = 11f,
        Sky = new Color(0.1f, 0.13f, 0.3f),
        LampIntensity = 1.5f,
        TankLightIntensity = 3.2f,
        TankLightColor = new Color(0.6f, 0.88f, 1f),
        WaterTint = new Color(0.68f, 0.88f, 1f),
        WaterFog = new Color(0.04f, 0.16f, 0.3f),
    };

    /// <summary>A windy noon: the sun high and white, the water turquoise.</summary>
    public static readonly LevelLook WindyNoon = new()
    {
        SunColor = new Color(1f, 0.98f, 0.94f),
        SunIntensity = 0.95f,
        SunAngles = new Vector2(72f, 10f),
        Ambient = new Color(0.5f, 0.5f, 0.52f),
        WaterTint = new Color(0.68f, 0.96f, 0.9f),
        WaterFog = new Color(0.1f, 0.46f, 0.42f),
        DecorationSeed = 71,
    };

    /// <summary>A rainy day indoors: grey light, the lamp on, a nearer haze.</summary>
    public static readonly LevelLook Rain = new()
    {
        SunColor = new Color(0.72f, 0.76f, 0.86f),
        SunIntensity = 0.42f,
        SunAngles = new Vector2(66f, 40f),
        Ambient = new Color(0.4f, 0.42f, 0.48f),
        FogColor = new Color(0.46f, 0.5f, 0.56f),
        FogStart = 4f,
        FogEnd = 14f,
        Sky = new Color(0.55f, 0.6f, 0.7f),
        LampIntensity = 1.5f,
        DecorationSeed = 81,
    };

    /// <summary>Sunset: orange light straight through the window, the water warm.</summary>
    public static readonly LevelLook Sunset = new()
    {
        SunColor = new Color(1f, 0.58f, 0.34f),
        SunIntensity = 0.75f,
        SunAngles = new Vector2(10f, 80f),
        Ambient = new Color(0.44f, 0.36f, 0.36f),
        AmbientGround = new Color(0.3f, 0.2f, 0.16f),
        FogColor = new Color(0.6f, 0.42f, 0.36f),
        Sky = new Color(1f, 0.62f, 0.46f),
        LampIntensity = 1.4f,
        WaterTint = new Color(0.98f, 0.84f, 0.74f),
        WaterFog = new Color(0.3f, 0.3f, 0.36f),
        DecorationSeed = 91,
    };

    /// <summary>Dusk: blue outside, the lamp warm on the floor the fish must cross.</summary>
    public static readonly LevelLook Dusk = new()
    {
        SunColor = new Color(1f, 0.86f, 0.74f),
        SunIntensity = 0.85f,
        SunAngles = new Vector2(22f, 70f),
        Ambient = new Color(0.46f, 0.45f, 0.5f),
        FogColor = new Color(0.52f, 0.5f, 0.6f),
        Sky = new Color(0.62f, 0.56f, 0.8f),
        LampIntensity = 1.6f,
    };
}
