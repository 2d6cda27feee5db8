/*
 * Keeps colour keys sorted by time and blends between the two that surround the requested time,
 * holding the end colours outside them.
 */
namespace Finnora.Engine;

/// <summary>A colour along 0..1 (a ribbon's length, a particle's life), piecewise linear between keys.</summary>
public sealed class Gradient
{
    private readonly (float Time, Color Color)[] _keys;

    public Gradient(params (float Time, Color Color)[] keys)
    {
        // Copied because the sort below would otherwise reorder the caller's array. No keys means
        // plain white, so Evaluate can rely on at least one.
        _keys = keys.Length == 0 ? new[] { (0f, Color.White) } : (((float, Color)[])keys.Clone());
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public static Gradient Constant(Color c) => new((0f, c));
    public static Gradient TwoColor(Color start, Color end) => new((0f, start), (1f, end));

    public int KeyCount => _keys.Length;

    public Color Evaluate(float t)
    {
        var keys = _keys;
        if (t <= keys[0].Time) return keys[0].Color;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                float span = keys[i].Time - keys[i - 1].Time;
                // With keys at 0, 0.5 and 1, t = 0.75 lies halfway through the last span.
                return Color.Lerp(keys[i - 1].Color, keys[i].Color, span <= 0f ? 1f : (t - keys[i - 1].Time) / span);
            }
        }
        return keys[^1].Color;
    }
}
