using System.Numerics;
using Finnora.Engine;

namespace Finnora.Content.Procedural;

/// <summary>The pieces of a built room the level wiring needs to reach.</summary>
public sealed class RoomParts
{
    public required SceneObject Root { get; init; }
    public required SceneObject Floor { get; init; }

    /// <summary>Walls and ceiling as one object (colliders go on the parts the level needs).</summary>
    public required SceneObject Walls { get; init; }
    public required SceneObject Window { get; init; }
    public required SceneObject Cabinet { get; init; }
    public required SceneObject Shelf { get; init; }
    public required SceneObject Sofa { get; init; }
    public required SceneObject Table { get; init; }
    public required SceneObject Lamp { get; init; }
    public required Light LampLight { get; init; }

    /// <summary>Inside size: width (X), height (Y), depth (Z); the floor is at the root's Y.</summary>
    public required Vector3 Size { get; init; }

    /// <summary>World point at the middle of the cabinet top, where the aquarium stands.</summary>
    public required Vector3 AquariumSpot { get; init; }
}
