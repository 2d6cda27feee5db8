/*
 * Turns marked-up text into plain characters plus a list of style runs that index into them. Parse
 * scans left to right, copies ordinary characters and closes the current run whenever TryTag
 * recognises a tag; TryTag leaves colour values to TryColor. Open colours and sizes sit on stacks
 * local to the call, so a closing tag brings back the enclosing style and nothing carries over
 * between calls. The caller owns both output buffers, which are cleared first and can be reused.
 */
using System.Globalization;
using System.Text;

namespace Finnora.Engine;

/// <summary>
/// The markup the game's texts use: &lt;b&gt;, &lt;color=#rrggbb&gt; (or #rrggbbaa, or a plain
/// colour name) and &lt;size=n&gt;, each closed by its own end tag. Anything else in angle
/// brackets is shown as written, so a stray "&lt;" in dialogue never eats a line.
/// </summary>
public static class RichText
{
    /// <summary>Splits <paramref name="source"/> into visible characters and styled runs.</summary>
    public static void Parse(string source, StringBuilder plain, List<TextRun> runs)
    {
        plain.Clear();
        runs.Clear();
        int bold = 0;
        // Each stack holds eight nested styles; the length checks below stop a deeper opening tag
        // from writing past the end.
        Span<Color> colors = stackalloc Color[8];
        Span<float> sizes = stackalloc float[8];
        int colorDepth = 0, sizeDepth = 0;
        int runStart = 0;

        // Ends the run at the current length of the plain text, using the style passed in. Empty
        // stretches add nothing, so adjacent tags leave no zero-length runs. For "a<b>bc</b>" the
        // runs are start 0 length 1 plain, then start 1 length 2 bold.
        void Flush(StringBuilder sb, List<TextRun> list, int b, Span<Color> cs, int cd, Span<float> ss, int sd, ref int start)
        {
            if (sb.Length > start)
                list.Add(new TextRun(start, sb.Length - start, b > 0, cd > 0 ? cs[cd - 1] : Color.White, cd > 0, sd > 0 ? ss[sd - 1] : 0f));
            start = sb.Length;
        }

        int i = 0;
        while (i < source.Length)
        {
            char ch = source[i];
            if (ch == '<')
            {
                int close = source.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = source.AsSpan(i + 1, close - i - 1);
                    // A closing tag with nothing open fails the depth test and is shown as text,
                    // which also keeps the counters from going below zero.
                    if (TryTag(tag, out var kind, out var color, out var size) && (kind > 0 || Depth(kind, bold, colorDepth, sizeDepth) > 0))
                    {
                        // Must come before the switch: the characters gathered so far belong to
                        // the style in force before this tag.
                        Flush(plain, runs, bold, colors, colorDepth, sizes, sizeDepth, ref runStart);
                        switch (kind)
                        {
                            case 1: bold++; break;
                            case -1: bold--; break;
                            case 2: if (colorDepth < colors.Length) colors[colorDepth++] = color; break;
                            case -2: colorDepth--; break;
                            case 3: if (sizeDepth < sizes.Length) sizes[sizeDepth++] = size; break;
                            case -3: sizeDepth--; break;
                        }
                        i = close + 1;
                        continue;
                    }
                }
            }
            // Only this one character is copied when no tag matches, so in "<<b>" the first
            // bracket is shown and the scan still finds the tag after it.
            plain.Append(ch);
            i++;
        }
        Flush(plain, runs, bold, colors, colorDepth, sizes, sizeDepth, ref runStart);
    }

    private static int Depth(int kind, int bold, int color, int size) => kind switch
    {
        -1 => bold,
        -2 => color,
        -3 => size,
        _ => 1,
    };

    // kind: 1 bold, 2 colour, 3 size; negative closes.
    private static bool TryTag(ReadOnlySpan<char> tag, out int kind, out Color color, out float size)
    {
        kind = 0;
        color = Color.White;
        size = 0f;
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { kind = 1; return true; }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase)) { kind = -1; return true; }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) { kind = -2; return true; }
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase)) { kind = -3; return true; }
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            kind = 2;
            return TryColor(tag[6..].Trim('"'), out color);
        }
        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            kind = 3;
            // A size that is zero, negative or unreadable is refused, so the tag appears as text;
            // a run's size of 0 is left to mean that no size is set.
            return float.TryParse(tag[5..].Trim('"'), NumberStyles.Float, CultureInfo.InvariantCulture, out size) && size > 0f;
        }
        return false;
    }

    public static bool TryColor(ReadOnlySpan<char> s, out Color color)
    {
        color = Color.White;
        if (s.Length > 0 && s[0] == '#')
        {
            var hex = s[1..];
            if ((hex.Length == 6 || hex.Length == 8) && uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            {
                // Six digits carry no alpha, so they move up one byte and get full opacity: FF8000
                // becomes FF8000FF, read below as 255, 128, 0, 255.
                if (hex.Length == 6) v = (v << 8) | 0xFF;
                color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
                return true;
            }
            return false;
        }
        switch (s.ToString().ToLowerInvariant())
        {
            case "white": color = Color.White; return true;
            case "black": color = Color.Black; return true;
            case "red": color = Color.Red; return true;
            case "green": color = Color.Green; return true;
            case "blue": color = Color.Blue; return true;
            case "yellow": color = Color.Yellow; return true;
            case "grey":
            case "gray": color = Color.Gray; return true;
            case "orange": color = new Color(1f, 0.65f, 0f); return true;
            default: return false;
        }
    }
}
