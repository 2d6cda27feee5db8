using System.Numerics;

namespace Finnora.Content;

/// <summary>
/// Where things stand in every level: the room is shared, so the gameplay scene (player, camera,
/// activities) and the environment scenes (room, aquarium) agree on these numbers.
/// </summary>
public static class LevelLayout
{
    /// <summary>The centre of the aquarium's base, on the cabinet against the back wall.</summary>
    public static readonly Vector3 TankBase = new(0f, 0.8f, 2.9f);
    public static readonly Vector3 TankSize = new(2.2f, 1.0f, 1.0f);

    /// <summary>Height of the gravel's top above the tank base (the fish's floor).</summary>
    public const float GravelTop = 0.09f;

    /// <summary>Height of the water surface above the tank base.</summary>
    public const float WaterTop = 0.94f;

    public const float FishLength = 0.2f;

    public static Vector3 TankPoint(float x, float y, float z) => TankBase + new Vector3(x, y, z);

    /// <summary>The middle of the water, a good place to start a swim.</summary>
    public static Vector3 TankCentre => TankPoint(0f, 0.47f, 0f);
}
