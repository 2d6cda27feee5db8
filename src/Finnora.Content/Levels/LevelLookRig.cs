/*
 * Copies a level's look onto the render settings, sun, lamps, window sky and water, and derives
 * the seeds for the room's and tank's decoration from the look or the level index.
 */
using Finnora.Content.Procedural;
using Finnora.Engine;

namespace Finnora.Content;

/// <summary>Puts a level's look on its freshly built room and tank, before the level's own set-up runs (a murky level then starts from this water).</summary>
public static class LevelLookRig
{
    public static LevelLook For(int levelIndex) => LevelTable.At(levelIndex)?.Look ?? LevelLook.Day;

    /// <summary>
    /// A look seed of 0 falls back to the index: index 2 gives room 3 and tank 5, while seed 21
    /// gives 21 and 23.
    /// </summary>
    public static int RoomSeed(LevelLook look, int levelIndex) => look.DecorationSeed != 0 ? look.DecorationSeed : 1 + levelIndex;

    public static int TankSeed(LevelLook look, int levelIndex) => look.DecorationSeed != 0 ? look.DecorationSeed + 2 : 3 + levelIndex;

    public static void Apply(LevelLook look, RenderSettings settings, Light sun, RoomParts room, AquariumParts tank)
    {
        settings.AmbientColor = look.Ambient;
        settings.AmbientGroundColor = look.AmbientGround;
        settings.Fog = new FogSettings(true, look.FogColor, look.FogStart, look.FogEnd);
        sun.Color = look.SunColor;
        sun.Intensity = look.SunIntensity;
        sun.Transform.Rotation = Mathf.Euler(look.SunAngles.X, look.SunAngles.Y, 0f);
        room.LampLight.Intensity = look.LampIntensity;
        tank.TankLight.Intensity = look.TankLightIntensity;
        tank.TankLight.Color = look.TankLightColor;
        // White would multiply the sky by one, so the material is then left alone.
        if (room.Window.Transform.Find("Sky")?.SceneObject.GetComponent<MeshRenderer>() is { } sky && look.Sky != Color.White)
            sky.InstanceMaterial().Color = look.Sky;
        if (tank.Root.GetComponent<WaterVolume>() is { } water)
        {
            water.Tint = look.WaterTint;
            // Only the fog's colour changes; the distances already set on the water are kept.
            water.Fog = new FogSettings(true, look.WaterFog, water.Fog.Start, water.Fog.End);
        }
    }
}
