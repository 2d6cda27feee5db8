/*
 * Paints the UI of a world on top of the finished 3D picture with raylib's immediate 2D calls.
 * Init loads a regular and a bold font, and BeforeFrame publishes the window size that Draw2D
 * later uses as the unclipped area. Draw2D lays out the UI, walks its draw list in order, sets the
 * clip for each visible graphic and hands it to the image, text or polyline routine. Scissor
 * state, the texture cache and the line scratch list live in fields and are reused between
 * graphics. Shutdown releases the textures and the fonts this layer owns.
 */
using System.Numerics;
using Finnora.Engine;
using RL = Raylib_cs;

namespace Finnora.Desktop;

/// <summary>
/// Draws every canvas over the 3D picture: rectangles (rounded, textured, partly filled), and
/// texts in a TrueType font with their markup runs, wrapped and aligned. Clipping parents become
/// scissor rectangles. Fonts come from the system (DejaVu when present), else raylib's own.
/// </summary>
public sealed unsafe class RaylibUiLayer : IDesktopLayer
{
    /// <summary>
    /// Glyphs are rasterised once at this height and scaled to each text's size, so a 24-pixel text
    /// draws them at half size.
    /// </summary>
    private const int FontPixels = 48;

    /// <summary>
    /// Order is preference: the first path that exists and loads wins.
    /// </summary>
    private static readonly string[] RegularFonts =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    /// <summary>
    /// Searched independently of the regular list, so the bold face can come from another family
    /// than the regular one.
    /// </summary>
    private static readonly string[] BoldFonts =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    ];

    /// <summary>Frames a picture stays on the GPU after it was last drawn: a window shown again soon needs no new upload.</summary>
    private const int KeepTextureFrames = 120;

    private readonly GpuTextureCache _textures = new();
    /// <summary>
    /// Scratch for DrawText, refilled for each text. Start is inclusive, end exclusive, both
    /// indexes into the plain characters; width and height are in screen pixels.
    /// </summary>
    private readonly List<(int start, int end, float width, float height)> _lines = new();
    private RL.Font _regular;
    private RL.Font _bold;
    private bool _ownsRegular, _ownsBold;
    /// <summary>
    /// Mirrors whether raylib is in scissor mode. SetClip relies on it to pair begin and end, so
    /// scissor calls made elsewhere in this class would break the pairing.
    /// </summary>
    private bool _scissor;
    private Rect _scissorRect;

    /// <summary>The font file in use, or null for raylib's built-in font.</summary>
    public string? FontPath { get; private set; }

    public void Init(World world)
    {
        var codepoints = Codepoints();
        (_regular, _ownsRegular, FontPath) = Load(RegularFonts, codepoints);
        (_bold, _ownsBold, _) = Load(BoldFonts, codepoints);
        // Without a bold file, bold text uses the regular font. The flag stays false, so Shutdown
        // does not unload the shared font twice.
        if (!_ownsBold) _bold = _regular;
        world.Log.Info(FontPath == null ? "ui: no TrueType font found, using the built-in font" : $"ui: font {FontPath}");
    }

    /// <summary>
    /// The atlas holds just these characters; raylib substitutes its fallback glyph for others, so
    /// text in a further script needs its range added here.
    /// </summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c); // Latin-1 and Latin Extended-A
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2717, 0x2605, 0x2665 });
        return list.ToArray();
    }

    private static (RL.Font font, bool owned, string? path) Load(string[] candidates, int[] codepoints)
    {
        foreach (var path in candidates)
        {
            if (!File.Exists(path)) continue;
            var f = RL.Raylib.LoadFontEx(path, FontPixels, codepoints, codepoints.Length);
            if (!RL.Raylib.IsFontValid(f)) continue;
            RL.Raylib.SetTextureFilter(f.Texture, RL.TextureFilter.Bilinear);
            return (f, true, path);
        }
        // The built-in font belongs to raylib, hence not owned and never unloaded here.
        return (RL.Raylib.GetFontDefault(), false, null);
    }

    public void BeforeFrame(World world)
    {
        Screen.Width = RL.Raylib.GetScreenWidth();
        Screen.Height = RL.Raylib.GetScreenHeight();
    }

    public void Draw2D(World world)
    {
        var ui = UISystem.Of(world);
        if (ui == null) return;
        ui.Layout();
        var screen = new Rect(0, 0, Screen.Width, Screen.Height);
        var list = ui.DrawList;
        var selected = ui.Keys.Selected;
        var ring = selected?.TargetGraphic;
        for (int i = 0; i < list.Count; i++)
        {
            var g = list[i];
            var rt = g.RectTransform;
            var color = g.DrawColor;
            // An alpha of 0.002 is about half of one 8-bit step, so what is skipped would be
            // practically invisible.
            if (color.A <= 0.002f || rt.ScreenRect.Width <= 0f || rt.ScreenRect.Height <= 0f) continue;
            SetClip(rt.ClipRect, screen);
            if (g is Image img) DrawImage(img, rt, color);
            else if (g is Text text) DrawText(text, rt, color);
            else if (g is PolylineGraphic lines) DrawLines(lines, color);
            // Drawn straight after its graphic, the ring shares that graphic's clip and can be
            // covered by graphics later in the list.
            if (ReferenceEquals(g, ring)) DrawKeyRing(selected!);
        }
        // Asking for the whole screen ends scissor mode, so the last graphic's clip does not leak
        // into later drawing.
        SetClip(screen, screen);
        // A control with no target graphic has no place in the loop, so its ring goes on top of
        // everything, unclipped.
        if (selected != null && ring == null) DrawKeyRing(selected);
        _textures.ReleaseUnused(KeepTextureFrames);
    }

    /// <summary>A bright frame round the control the keys or the pad have highlighted: the tint alone is too faint to find it by.</summary>
    private static void DrawKeyRing(Selectable selected)
    {
        var rt = selected.RectTransform;
        float pad = MathF.Max(3f, 6f * rt.ScreenScale.Y);
        var r = rt.ScreenRect;
        var rect = new RL.Rectangle(r.X - pad, r.Y - pad, r.Width + 2f * pad, r.Height + 2f * pad);
        // The sum binds tighter than ??, so a target that is not an Image yields null and falls
        // back to pad. Corner radius 10 at scale 1 gives 10 + 6 = 16, which keeps the ring
        // parallel to the corner.
        float radius = (selected.TargetGraphic as Image)?.CornerRadius * rt.ScreenScale.Y + pad ?? pad;
        float roundness = MathF.Min(1f, 2f * radius / MathF.Max(1f, MathF.Min(rect.Width, rect.Height)));
        RL.Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 8, MathF.Max(2f, 4f * rt.ScreenScale.Y), new RL.Color(255, 214, 80, 255));
    }

    private void SetClip(Rect clip, Rect screen)
    {
        bool want = clip != screen;
        // Consecutive graphics with the same clip return here, because each scissor change makes
        // raylib flush its batch. The stored rectangle matters only while scissoring is on.
        if (want == _scissor && (!want || clip == _scissorRect)) return;
        if (_scissor) RL.Raylib.EndScissorMode();
        _scissor = want;
        _scissorRect = clip;
        if (want) RL.Raylib.BeginScissorMode((int)clip.X, (int)clip.Y, (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
    }

    /// <summary>
    /// Adding 0.5 rounds to the nearest step, and the clamp comes before the cast because a byte
    /// would wrap: 1.2 becomes 306, which would turn into 50 instead of 255.
    /// </summary>
    private static RL.Color ToRl(Color c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));

    private static RL.Rectangle ToRl(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>Thick segments with a round cap at every point: dense points read as one smooth line.</summary>
    private static void DrawLines(PolylineGraphic g, Color color)
    {
        var c = ToRl(color);
        float width = MathF.Max(1f, g.ScreenLineWidth);
        float r = width * 0.5f;
        for (int k = 0; k < g.LineCount; k++)
        {
            var pts = g.Line(k);
            if (pts.IsEmpty) continue;
            RL.Raylib.DrawCircleV(pts[0], r, c);
            for (int i = 1; i < pts.Length; i++)
            {
                RL.Raylib.DrawLineEx(pts[i - 1], pts[i], width, c);
                // The circle fills the wedge left open where two segments meet at an angle. A line
                // of one point shows as a dot.
                RL.Raylib.DrawCircleV(pts[i], r, c);
            }
        }
    }

    private void DrawImage(Image img, RectTransform rt, Color color)
    {
        var c = ToRl(color);
        var full = rt.ScreenRect;
        if (img.FillMethod == FillMethod.Radial360)
        {
            if (img.FillAmount <= 0f) return;
            float radius = MathF.Min(full.Width, full.Height) * 0.5f;
            // Angles start at the top and grow clockwise on a y-down screen: a fill of 0.25 sweeps
            // from -90 to 0 degrees, the upper right quarter.
            RL.Raylib.DrawCircleSector(full.Center, radius, -90f, -90f + 360f * img.FillAmount, 48, c);
            return;
        }
        var r = img.FilledScreenRect;
        if (r.Width <= 0f || r.Height <= 0f) return;
        if (img.Texture != null)
        {
            var tex = _textures.Get(img.Texture);
            // The source follows the fill so a bar's texture is cut, not squeezed.
            var n0 = full.Normalize(r.Min);
            var n1 = full.Normalize(r.Max);
            // A bar filled to 0.4 from the left with a 200-pixel-wide texture reads source pixels
            // 0 to 80.
            var src = new RL.Rectangle(n0.X * tex.Width, n0.Y * tex.Height, (n1.X - n0.X) * tex.Width, (n1.Y - n0.Y) * tex.Height);
            RL.Raylib.DrawTexturePro(tex, src, ToRl(r), Vector2.Zero, 0f, c);
            return;
        }
        float radiusPx = img.CornerRadius * rt.ScreenScale.Y;
        float minSide = MathF.Min(r.Width, r.Height);
        // Raylib wants roundness as a share of half the shorter side: radius 8 on a side of 20
        // gives 0.8, capped at 1. The size test also keeps the division away from zero.
        if (radiusPx > 0.5f && minSide > 1f)
            RL.Raylib.DrawRectangleRounded(ToRl(r), MathF.Min(1f, 2f * radiusPx / minSide), 8, c);
        else
            RL.Raylib.DrawRectangleRec(ToRl(r), c);
    }

    /// <summary>
    /// Measuring and drawing both step by this value, so alignment holds only while they share it.
    /// A glyph advance of 24 at base size 48, drawn at 16, gives 8 + 0.32 = 8.32.
    /// </summary>
    private float Advance(RL.Font font, char ch, float size)
    {
        int idx = RL.Raylib.GetGlyphIndex(font, ch);
        var info = font.Glyphs[idx];
        float adv = info.AdvanceX != 0 ? info.AdvanceX : font.Recs[idx].Width;
        return adv * size / font.BaseSize + size * 0.02f;
    }

    /// <summary>
    /// Works in two passes: the first measures and breaks lines, the second places glyphs, since
    /// vertical alignment needs the total height first. Both move a run cursor forward only, which
    /// requires runs sorted by start.
    /// </summary>
    private void DrawText(Text text, RectTransform rt, Color color)
    {
        var plain = text.PlainChars;
        if (plain.Length == 0) return;
        var runs = text.Runs;
        float scale = rt.ScreenScale.Y;
        float baseSize = text.FontSize * scale;
        var rect = rt.ScreenRect;

        // Lines: break at newlines, and at the last space when the next character would not fit.
        _lines.Clear();
        int lineStart = 0, lastSpace = -1, r = 0;
        float x = 0f, afterSpace = 0f, lineSize = 0f;
        for (int i = 0; i < plain.Length; i++)
        {
            while (r < runs.Count - 1 && i >= runs[r].Start + runs[r].Length) r++;
            var run = runs.Count > 0 ? runs[r] : default;
            float size = run.Size > 0 ? run.Size * scale : baseSize;
            // Taken before the newline test, so an empty line still gets the height of its newline
            // character.
            lineSize = MathF.Max(lineSize, size);
            char ch = plain[i];
            if (ch == '\n')
            {
                _lines.Add((lineStart, i, x, lineSize));
                lineStart = i + 1;
                x = 0f;
                lastSpace = -1;
                lineSize = 0f;
                continue;
            }
            float adv = Advance(run.Bold || text.Bold ? _bold : _regular, ch, size);
            // A word with no space before it on the line is not broken and runs past the edge.
            // With 10-pixel characters and a width of 60, "aaa bbb" breaks at the last b, where 60
            // + 10 exceeds 60.
            if (text.Wrap && x + adv > rect.Width && lastSpace >= lineStart && ch != ' ')
            {
                _lines.Add((lineStart, lastSpace, afterSpace - Advance(_regular, ' ', size), lineSize));
                lineStart = lastSpace + 1;
                // Characters already measured after the space move to the new line: in that
                // example 60 - 40 leaves 20 for "bb".
                x -= afterSpace;
                lastSpace = -1;
            }
            x += adv;
            if (ch == ' ')
            {
                lastSpace = i;
                afterSpace = x;
            }
        }
        _lines.Add((lineStart, plain.Length, x, MathF.Max(lineSize, baseSize)));
        text.DrawnLines = _lines.Count;

        float spacing = 1f + text.LineSpacing;
        float total = 0f;
        foreach (var l in _lines) total += l.height * spacing;
        // The last line has no gap below it: two lines of 20 with spacing 0.2 total 24 + 24 - 4 =
        // 44.
        total -= _lines[^1].height * text.LineSpacing;
        // Relies on the enum counting a 3 by 3 grid row by row: 5 means column 2, row 1, so right
        // and middle.
        int align = (int)text.Alignment;
        int col = align % 3, row = align / 3;
        float y = row == 0 ? rect.Y : row == 1 ? rect.Y + (rect.Height - total) * 0.5f : rect.YMax - total;

        r = 0;
        int visible = text.MaxVisibleCharacters < 0 ? plain.Length : text.MaxVisibleCharacters;
        foreach (var (start, end, width, height) in _lines)
        {
            float lx = col == 0 ? rect.X : col == 1 ? rect.X + (rect.Width - width) * 0.5f : rect.XMax - width;
            for (int i = start; i < end; i++)
            {
                // The limit counts spaces and newlines too. Lines were laid out from the full
                // text, so revealing more characters does not shift those already shown.
                if (i >= visible) return;
                while (r < runs.Count - 1 && i >= runs[r].Start + runs[r].Length) r++;
                var run = runs.Count > 0 ? runs[r] : default;
                float size = run.Size > 0 ? run.Size * scale : baseSize;
                var font = run.Bold || text.Bold ? _bold : _regular;
                // A run's colour replaces the text's, but its alpha is multiplied by it, so fading
                // the text fades coloured runs as well.
                var c = run.HasColor ? run.Color with { A = run.Color.A * color.A } : color;
                char ch = plain[i];
                // Smaller runs are pushed down to sit near the line's common baseline: size 20 in
                // a line of height 40 drops by 16.
                if (ch != ' ') RL.Raylib.DrawTextCodepoint(font, ch, new Vector2(lx, y + (height - size) * 0.8f), size, ToRl(c));
                lx += Advance(font, ch, size);
            }
            y += height * spacing;
        }
    }

    /// <summary>
    /// Must run while the window is still open, since it frees GPU resources. Clearing the flags
    /// keeps a second call from unloading the fonts again.
    /// </summary>
    public void Shutdown(World world)
    {
        _textures.Dispose();
        if (_ownsBold) RL.Raylib.UnloadFont(_bold);
        if (_ownsRegular) RL.Raylib.UnloadFont(_regular);
        _ownsBold = _ownsRegular = false;
    }
}
