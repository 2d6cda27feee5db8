using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// The body a walkable grid is baked for: how wide, how tall, how high a step it takes, how fine the
/// grid is, which layers count as floor, and optionally the only part of the world worth baking.
/// Two agents with equal settings share one grid.
/// </summary>
public readonly record struct NavAgentSettings(
    float AgentRadius,
    float AgentHeight,
    float StepHeight,
    float CellSize,
    int WalkableMask,
    Vector3 RegionMin,
    Vector3 RegionMax)
{
    /// <summary>A person-sized agent on the ground layer, anywhere in the world.</summary>
    public static readonly NavAgentSettings Default = Create(0.25f, 1.6f, 0.3f);

    /// <summary>Settings without a region; a cell of half the radius (within 2 cm .. 10 cm) unless given.</summary>
    public static NavAgentSettings Create(float radius, float height, float step, float cellSize = 0f, int walkableMask = 1 << Layers.Ground)
        => new(radius, height, step, cellSize > 0f ? cellSize : Math.Clamp(radius * 0.5f, 0.02f, 0.1f), walkableMask,
            new Vector3(float.NegativeInfinity), new Vector3(float.PositiveInfinity));

    /// <summary>The same agent baked only inside the box from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public NavAgentSettings Within(Vector3 min, Vector3 max) => this with { RegionMin = min, RegionMax = max };

    public bool HasRegion => !float.IsInfinity(RegionMin.X);
}
