using System.Numerics;

namespace Finnora.Engine;

/// <summary>Arrow pictures for the screen-edge markers, one per sixteenth of a turn, drawn once and shared.</summary>
internal static class MarkerArrows
{
    public const int Directions = 16;
    private const int Size = 64;
    private static Texture2D[]? _arrows;

    /// <summary>The arrow nearest to pointing at <paramref name="radians"/> (0 = right, growing towards screen-down).</summary>
    public static Texture2D For(float radians)
    {
        var set = _arrows ??= Build();
        int i = (int)MathF.Round(radians / MathF.Tau * Directions);
        return set[((i % Directions) + Directions) % Directions];
    }

    private static Texture2D[] Build()
    {
        var set = new Texture2D[Directions];
        for (int d = 0; d < Directions; d++)
        {
            float a = d * MathF.Tau / Directions;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            var t = new Texture2D(Size, Size) { Name = "MarkerArrow" + d };
            for (int y = 0; y < Size; y++)
                for (int x = 0; x < Size; x++)
                {
                    // Into the arrow's own frame, where it points along +u.
                    float px = (x + 0.5f) / Size * 2f - 1f, py = (y + 0.5f) / Size * 2f - 1f;
                    float u = px * c + py * s, v = -px * s + py * c;
                    float inside = Coverage(u, v);
                    t.SetPixel(x, y, new Color(1f, 1f, 1f, inside));
                }
            t.Apply();
            set[d] = t;
        }
        return set;
    }

    /// <summary>An arrow (a triangular head on a short shaft): how much of the pixel at (u, v) it covers, softened at the edge.</summary>
    private static float Coverage(float u, float v)
    {
        float head = MathF.Min(u - 0.05f, (0.85f - u) * 0.75f - MathF.Abs(v));
        float shaft = MathF.Min(MathF.Min(u + 0.7f, 0.15f - u), 0.2f - MathF.Abs(v));
        return Math.Clamp(MathF.Max(head, shaft) * 32f + 0.5f, 0f, 1f);
    }

    /// <summary>How far along a unit direction from a frame's centre its edge is, the frame given by its half size (0..1 screen units).</summary>
    public static float Reach(Vector2 dir, Vector2 half)
    {
        float tx = MathF.Abs(dir.X) > 1e-6f ? half.X / MathF.Abs(dir.X) : float.PositiveInfinity;
        float ty = MathF.Abs(dir.Y) > 1e-6f ? half.Y / MathF.Abs(dir.Y) : float.PositiveInfinity;
        return MathF.Min(tx, ty);
    }
}
