/*
 * Draws small square icons in code, with no image input. Paint loops over the pixels and averages
 * a grid of Sample results for each one. Sample works in tile coordinates from 0 to 1 and layers
 * gradient, bubble and animal, with later shapes overwriting earlier ones. The shape helpers only
 * answer inside or outside, so smooth edges come from the averaging alone. Nothing is stored
 * between calls.
 */
using Finnora.Engine;

namespace Finnora.Content;

/// <summary>
/// Paints the icons of the publisher's titles that ship with the game: a rounded tile with a
/// gradient, a bubble and the title's animal, anti-aliased by supersampling. The same inputs always
/// give the same pixels, so the shipped files can be checked against this painter.
/// </summary>
public static class PromoIconPainter
{
    /// <summary>
    /// Shapes are placed in fractions of the tile, so this changes the resolution and not the
    /// layout.
    /// </summary>
    public const int Size = 128;

    public enum Animal { Fish, Turtle, Cat, Duck }

    public sealed record Icon(string FileName, Animal Animal, Color Top, Color Bottom, Color Body);

    /// <summary>The icons the bundled descriptor names.</summary>
    public static readonly Icon[] Bundled =
    {
        new("turtle-trails.png", Animal.Turtle, new Color(0.35f, 0.78f, 0.62f), new Color(0.08f, 0.36f, 0.42f), new Color(0.55f, 0.85f, 0.35f)),
        new("kitten-corner.png", Animal.Cat, new Color(1f, 0.75f, 0.55f), new Color(0.72f, 0.32f, 0.36f), new Color(0.98f, 0.62f, 0.25f)),
        new("pond-party.png", Animal.Duck, new Color(0.55f, 0.82f, 1f), new Color(0.16f, 0.35f, 0.72f), new Color(1f, 0.86f, 0.2f)),
        new("reef-racers.png", Animal.Fish, new Color(0.45f, 0.9f, 0.95f), new Color(0.1f, 0.25f, 0.55f), new Color(1f, 0.45f, 0.3f)),
    };

    public static Texture2D Paint(Icon icon)
    {
        var tex = new Texture2D(Size, Size) { Name = icon.FileName };
        // Sub-samples per axis: 3 gives 9 per pixel, or 128 * 128 * 9 = 147456 Sample calls per
        // icon.
        const int Ss = 3;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < Ss; sy++)
                    for (int sx = 0; sx < Ss; sx++)
                    {
                        // The half step puts the samples at 1/6, 3/6 and 5/6 of the pixel, evenly
                        // spread about its centre.
                        float u = (x + (sx + 0.5f) / Ss) / Size, v = (y + (sy + 0.5f) / Ss) / Size;
                        var c = Sample(icon, u, v);
                        // Colour is weighted by alpha, so the transparent black samples outside
                        // the tile add nothing and cannot darken its rim.
                        r += c.R * c.A; g += c.G * c.A; b += c.B * c.A; a += c.A;
                    }
                float n = Ss * Ss;
                // Colour is divided by the summed alpha and coverage by the sample count: with 3
                // of 9 samples on the opaque tile, the pixel keeps the full tile colour at alpha
                // 0.33. The a > 0 test avoids dividing zero by zero.
                tex.SetPixel(x, y, a > 0 ? new Color(r / a, g / a, b / a, a / n) : new Color(0, 0, 0, 0));
            }
        tex.Apply();
        return tex;
    }

    private static Color Sample(Icon icon, float u, float v)
    {
        // The tile: a rounded square with a vertical gradient.
        if (!InRoundedSquare(u, v, 0.06f, 0.2f)) return new Color(0, 0, 0, 0);
        // The tile only spans v from 0.06 to 0.94, so neither end colour appears quite pure.
        var c = Mix(icon.Top, icon.Bottom, v);
        // A soft bubble behind the animal.
        float bubble = Dist(u, v, 0.5f, 0.52f);
        if (bubble < 0.34f) c = Mix(c, new Color(1f, 1f, 1f), 0.22f);
        // This runs on top of the 0.22 mix above, so the thin rim ends up 1 - 0.78 * 0.65, about
        // 49 percent white.
        if (bubble is > 0.32f and < 0.34f) c = Mix(c, new Color(1f, 1f, 1f), 0.35f);
        var body = icon.Body;
        var dark = new Color(0.12f, 0.12f, 0.16f);
        switch (icon.Animal)
        {
            case Animal.Fish:
                if (Ellipse(u, v, 0.47f, 0.52f, 0.2f, 0.13f)) c = body;
                // The tail's tip at 0.66 lies just inside the body's end at 0.67, so no gap shows
                // between them.
                if (Triangle(u, v, 0.66f, 0.52f, 0.82f, 0.38f, 0.82f, 0.66f)) c = Mix(body, dark, 0.2f);
                if (Dist(u, v, 0.38f, 0.48f) < 0.025f) c = dark;
                break;
            case Animal.Turtle:
                // The darker ellipse must come first: the smaller one painted over it leaves its
                // edge visible as the shell's rim.
                if (Ellipse(u, v, 0.5f, 0.55f, 0.22f, 0.15f)) c = Mix(body, dark, 0.25f);
                if (Ellipse(u, v, 0.5f, 0.53f, 0.17f, 0.11f)) c = body;
                if (Dist(u, v, 0.74f, 0.5f) < 0.07f) c = Mix(body, new Color(1, 1, 1), 0.2f);
                if (Dist(u, v, 0.76f, 0.48f) < 0.015f) c = dark;
                break;
            case Animal.Cat:
                if (Dist(u, v, 0.5f, 0.56f) < 0.2f) c = body;
                if (Triangle(u, v, 0.33f, 0.46f, 0.36f, 0.26f, 0.48f, 0.38f)) c = body;
                if (Triangle(u, v, 0.67f, 0.46f, 0.64f, 0.26f, 0.52f, 0.38f)) c = body;
                if (Dist(u, v, 0.43f, 0.53f) < 0.025f || Dist(u, v, 0.57f, 0.53f) < 0.025f) c = dark;
                if (Triangle(u, v, 0.47f, 0.6f, 0.53f, 0.6f, 0.5f, 0.64f)) c = new Color(0.9f, 0.4f, 0.5f);
                break;
            // Duck lands here, as would any animal added to the enum without its own case.
            default:
                if (Ellipse(u, v, 0.5f, 0.6f, 0.2f, 0.12f)) c = body;
                if (Dist(u, v, 0.62f, 0.42f) < 0.1f) c = body;
                if (Triangle(u, v, 0.7f, 0.42f, 0.82f, 0.45f, 0.7f, 0.48f)) c = new Color(1f, 0.55f, 0.15f);
                if (Dist(u, v, 0.64f, 0.4f) < 0.018f) c = dark;
                break;
        }
        return c;
    }

    /// <summary>
    /// Clamps the point into the inner square and measures the distance to the result. With margin
    /// 0.06 and radius 0.2 the inner square runs from 0.26 to 0.74: (0.08, 0.08) is about 0.25 from
    /// its corner, so outside. Margin plus radius must not exceed 0.5, or Clamp throws because its
    /// minimum passes its maximum.
    /// </summary>
    private static bool InRoundedSquare(float u, float v, float margin, float radius)
    {
        float lo = margin + radius, hi = 1f - margin - radius;
        float cx = Math.Clamp(u, lo, hi), cy = Math.Clamp(v, lo, hi);
        return Dist(u, v, cx, cy) <= radius;
    }

    private static float Dist(float u, float v, float x, float y) => MathF.Sqrt((u - x) * (u - x) + (v - y) * (v - y));

    private static bool Ellipse(float u, float v, float x, float y, float rx, float ry)
        => (u - x) * (u - x) / (rx * rx) + (v - y) * (v - y) / (ry * ry) <= 1f;

    /// <summary>
    /// Each value tells which side of one edge the point is on. Mixed signs mean outside, so the
    /// corners may be given in either winding order, and a point exactly on an edge counts as
    /// inside.
    /// </summary>
    private static bool Triangle(float u, float v, float x1, float y1, float x2, float y2, float x3, float y3)
    {
        float d1 = (u - x2) * (y1 - y2) - (x1 - x2) * (v - y2);
        float d2 = (u - x3) * (y2 - y3) - (x2 - x3) * (v - y3);
        float d3 = (u - x1) * (y3 - y1) - (x3 - x1) * (v - y1);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    /// <summary>
    /// Blends alpha too and does not clamp t, so callers keep it within 0 to 1.
    /// </summary>
    private static Color Mix(Color a, Color b, float t)
        => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
