using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// A graphic made of thick lines in screen pixels: drawn strokes and pattern pictures. The window
/// draws each line as round-jointed segments, so dense points read as one smooth line.
/// </summary>
public abstract class PolylineGraphic : Graphic
{
    /// <summary>Line thickness in canvas units (scaled with the canvas like every other size).</summary>
    public float LineWidth = 12f;

    public abstract int LineCount { get; }

    /// <summary>The points of one line in screen pixels, as of the last layout.</summary>
    public abstract ReadOnlySpan<Vector2> Line(int index);

    /// <summary>The thickness in screen pixels.</summary>
    public float ScreenLineWidth => LineWidth * RectTransform.ScreenScale.X;
}
