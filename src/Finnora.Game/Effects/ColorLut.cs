using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// Colour lookup tables made in code: a cube of <see cref="Size"/>³ graded colours laid out as a
/// strip of blue slices (Size·Size wide, Size high; red across a slice, green down it), the layout
/// the lookup pass reads with two bilinear taps.
/// </summary>
public static class ColorLut
{
    public const int Size = 16;

    private static readonly Texture2D?[] Built = new Texture2D?[Enum.GetValues<LutLook>().Length];

    /// <summary>The table of a look, built on first use and shared.</summary>
    public static Texture2D Of(LutLook look) => Built[(int)look] ??= Build(look, Size);

    public static Texture2D Build(LutLook look, int size)
    {
        if (size < 2) throw new ArgumentOutOfRangeException(nameof(size), "a lookup table needs at least two steps per channel");
        var lut = new Texture2D(size * size, size) { Name = "LUT " + look };
        float step = 1f / (size - 1);
        for (int b = 0; b < size; b++)
            for (int g = 0; g < size; g++)
                for (int r = 0; r < size; r++)
                    lut.SetPixel(b * size + r, g, Grade(look, new Color(r * step, g * step, b * step)));
        lut.Apply();
        return lut;
    }

    /// <summary>What a look does to one colour (the table holds this at its grid points).</summary>
    public static Color Grade(LutLook look, Color c)
    {
        float luma = 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
        Color o = look switch
        {
            // Late-afternoon sun: reds lifted, blues held back, a touch more contrast.
            LutLook.Warm => Contrast(new Color(c.R * 1.08f + 0.04f, c.G * 1.0f + 0.015f, c.B * 0.82f), 1.06f),
            // Morning light through the window: blue lifted, reds cooled.
            LutLook.Cool => Contrast(new Color(c.R * 0.84f, c.G * 0.97f + 0.01f, c.B * 1.1f + 0.04f), 1.04f),
            // Almost no colour left, darker and a little harsher, with a cold cast.
            LutLook.DesaturatedDeath => Contrast(Saturate(c, luma, 0.08f) * new Color(0.74f, 0.76f, 0.82f), 1.12f),
            // Green-brown water: dull colours pulled toward the murk.
            LutLook.MurkyWater => Mix(Saturate(c, luma, 0.6f) * new Color(0.82f, 0.92f, 0.7f), new Color(0.24f, 0.3f, 0.16f), 0.25f),
            _ => c,
        };
        return new Color(Mathf.Clamp01(o.R), Mathf.Clamp01(o.G), Mathf.Clamp01(o.B), 1f);
    }

    /// <summary>
    /// Looks a colour up the way the lookup pass does (trilinear between grid points), for checks
    /// away from the GPU.
    /// </summary>
    public static Color Sample(Texture2D lut, Color c)
    {
        int size = lut.Height;
        float max = size - 1;
        float r = Mathf.Clamp01(c.R) * max, g = Mathf.Clamp01(c.G) * max, b = Mathf.Clamp01(c.B) * max;
        int r0 = (int)r, g0 = (int)g, b0 = (int)b;
        int r1 = Math.Min(r0 + 1, size - 1), g1 = Math.Min(g0 + 1, size - 1), b1 = Math.Min(b0 + 1, size - 1);
        float fr = r - r0, fg = g - g0, fb = b - b0;
        Color At(int ri, int gi, int bi) => lut.GetPixel(bi * size + ri, gi);
        Color Slice(int bi) => Color.Lerp(Color.Lerp(At(r0, g0, bi), At(r1, g0, bi), fr), Color.Lerp(At(r0, g1, bi), At(r1, g1, bi), fr), fg);
        return Color.Lerp(Slice(b0), Slice(b1), fb);
    }

    private static Color Saturate(Color c, float luma, float s)
        => new(luma + (c.R - luma) * s, luma + (c.G - luma) * s, luma + (c.B - luma) * s);

    private static Color Contrast(Color c, float k)
        => new((c.R - 0.5f) * k + 0.5f, (c.G - 0.5f) * k + 0.5f, (c.B - 0.5f) * k + 0.5f);

    private static Color Mix(Color a, Color b, float t)
        => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);
}
