using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// The picture of a pattern: its authored strokes fitted into this rectangle, keeping their
/// shape, so what the player is shown is exactly what the matcher compares with.
/// </summary>
public sealed class GesturePatternDraw : PolylineGraphic
{
    private GesturePattern? _pattern;
    private Vector2[][] _screen = Array.Empty<Vector2[]>();
    private Rect _fittedTo;

    /// <summary>Fraction of the rectangle left free around the shape.</summary>
    public float Padding = 0.12f;

    public GesturePattern? Pattern
    {
        get => _pattern;
        set
        {
            _pattern = value;
            _screen = new Vector2[value?.StrokeCount ?? 0][];
            for (int i = 0; i < _screen.Length; i++) _screen[i] = new Vector2[value!.Stroke(i).Length];
            _fittedTo = default;
        }
    }

    public string? Id => _pattern?.Id;

    public override int LineCount => _screen.Length;

    public override ReadOnlySpan<Vector2> Line(int index)
    {
        var rect = RectTransform.ScreenRect;
        if (rect != _fittedTo) Fit(rect);
        return _screen[index];
    }

    private void Fit(Rect rect)
    {
        _fittedTo = rect;
        if (_pattern == null) return;
        var b = _pattern.Bounds;
        float inner = 1f - 2f * Padding;
        float sx = b.Width > 1e-6f ? rect.Width / b.Width : float.MaxValue;
        float sy = b.Height > 1e-6f ? rect.Height / b.Height : float.MaxValue;
        float s = MathF.Min(sx, sy);
        s = s == float.MaxValue ? 0f : s * inner;
        var centre = rect.Center;
        var mid = new Vector2(b.X + b.Width / 2f, b.Y + b.Height / 2f);
        for (int k = 0; k < _screen.Length; k++)
        {
            var src = _pattern.Stroke(k);
            var dst = _screen[k];
            for (int i = 0; i < src.Length; i++) dst[i] = centre + (src[i] - mid) * s;
        }
    }
}
