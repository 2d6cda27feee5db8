using System.Numerics;
using Finnora.Engine;

namespace Finnora.Content;

/// <summary>
/// One thing in the picture: what it looks like, where on the screen it is (its middle and the box
/// it fills, in pixels), roughly how far away it seems, and its colour. <see cref="Id"/> tells
/// the same thing apart from frame to frame, as an eye follows it.
/// </summary>
public readonly record struct Sighting(SeenKind Kind, int Id, Vector2 At, Rect Box, float Distance, Color Color)
{
    /// <summary>The larger side of its box on the screen, in pixels.</summary>
    public float Size => MathF.Max(Box.Width, Box.Height);
}
