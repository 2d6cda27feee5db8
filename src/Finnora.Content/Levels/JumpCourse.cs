using System.Numerics;

namespace Finnora.Content;

/// <summary>
/// How a jump level is laid out and how hard it is: where the fish starts, the landing spots in
/// order (tank-local X and Z on the water), how far and how fast each marker sways, how wide
/// the props under the spots are, and the arc's gravity.
/// </summary>
public sealed record JumpCourse(
    Vector2 Start,
    Vector2[] Spots,
    float SwayAmplitude,
    float SwaySeconds,
    float PropRadius,
    float Gravity)
{
    /// <summary>Spots whose prop is a floating lid instead of a leaf (by index).</summary>
    public int[] Lids { get; init; } = Array.Empty<int>();

    /// <summary>The landing after which the level switches to its wide camera (-1: never).</summary>
    public int WideCameraAfter { get; init; } = -1;
}
