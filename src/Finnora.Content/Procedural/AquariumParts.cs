using System.Numerics;
using Finnora.Engine;

namespace Finnora.Content.Procedural;

/// <summary>The named pieces of a built aquarium; the game adds colliders and triggers to them.</summary>
public sealed class AquariumParts
{
    public required SceneObject Root { get; init; }

    /// <summary>GlassFront (−Z), GlassBack (+Z), GlassLeft (−X), GlassRight (+X).</summary>
    public required SceneObject[] GlassWalls { get; init; }
    public required SceneObject Frame { get; init; }

    /// <summary>The gravel bed.</summary>
    public required SceneObject Floor { get; init; }

    /// <summary>Average gravel top, in the aquarium root's local Y.</summary>
    public required float FloorHeight { get; init; }
    public required SceneObject Water { get; init; }

    /// <summary>The water volume in world space where the aquarium stands now (for the underwater look and triggers).</summary>
    public Bounds WaterBounds
    {
        get
        {
            var b = LocalWaterBounds;
            var m = Root.Transform.LocalToWorldMatrix;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int i = 0; i < 8; i++)
            {
                var corner = b.Center + b.Extents * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
                var w = Vector3.Transform(corner, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
            return Bounds.FromMinMax(min, max);
        }
    }

    /// <summary>The same volume in the aquarium root's local space.</summary>
    public required Bounds LocalWaterBounds { get; init; }
    public required SceneObject Lid { get; init; }
    public required SceneObject[] Rocks { get; init; }
    public required PlantSway[] Plants { get; init; }
    public required SceneObject Decoration { get; init; }

    /// <summary>Where the air stone sits: bubbles rise from here.</summary>
    public required Transform BubbleOrigin { get; init; }
    public required Light TankLight { get; init; }

    /// <summary>Outer size: width (X), height (Y), depth (Z); the bottom sits at the root.</summary>
    public required Vector3 Size { get; init; }
}
