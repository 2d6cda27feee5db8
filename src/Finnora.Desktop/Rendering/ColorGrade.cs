/*
 * Folds a look's saturation, contrast, brightness and tint into three matrix rows and an offset,
 * and carries vignette, haze and the inverse screen size beside them. The constructor does the
 * arithmetic once per grade; Locations looks up a program's uniform slots once, and Apply writes a
 * finished grade to them. A grade has no effect on a program until Apply runs, and the Locations
 * must come from the same shader that Apply is given.
 */
using System.Numerics;
using Finnora.Engine;
using Raylib_cs;

namespace Finnora.Desktop;

/// <summary>
/// A <see cref="PostProcessLook"/> folded into what the graded programs need: its saturation,
/// contrast, brightness and tint become one colour matrix and offset, so a pixel pays three dot
/// products for them.
/// </summary>
internal readonly struct ColorGrade
{
    /// <summary>
    /// The weights sum to 1, so greys keep their value at any saturation.
    /// </summary>
    private static readonly Vector3 Luma = new(0.299f, 0.587f, 0.114f);

    public readonly Vector3 R, G, B, Offset, HazeColor;
    public readonly Vector2 InvScreen;
    public readonly float Vignette, Haze;

    public ColorGrade(in PostProcessLook look, int width, int height)
    {
        // saturate: s*c + (1-s)*luma(c); contrast: k*x + (1-k)/2; then times brightness*tint.
        float s = look.Saturation, k = look.Contrast;
        var scale = new Vector3(look.Tint.R, look.Tint.G, look.Tint.B) * look.Brightness;
        // Each row produces one output channel, so contrast and that channel's scale can be
        // multiplied in here.
        R = Row(0, s) * (k * scale.X);
        G = Row(1, s) * (k * scale.Y);
        B = Row(2, s) * (k * scale.Z);
        // Contrast pivots on mid-grey: with k = 1.2 and scale 1 the offset is -0.1, and 0.5 still
        // maps to 0.6 - 0.1 = 0.5.
        Offset = scale * (0.5f * (1f - k));
        // A zero-sized window counts as one pixel, which avoids dividing by zero.
        InvScreen = new Vector2(1f / Math.Max(1, width), 1f / Math.Max(1, height));
        Vignette = look.Vignette;
        Haze = look.Haze;
        HazeColor = new Vector3(look.HazeColor.R, look.HazeColor.G, look.HazeColor.B);
    }

    private static Vector3 Row(int channel, float s)
    {
        // At s = 1 only the channel itself survives; at s = 0 the three rows all equal Luma and
        // the picture goes grey; s = 0.5 gives red (0.6495, 0.2935, 0.057).
        var row = Luma * (1f - s);
        if (channel == 0) row.X += s;
        else if (channel == 1) row.Y += s;
        else row.Z += s;
        return row;
    }

    /// <summary>Where a graded program keeps the grade's uniforms.</summary>
    public readonly struct Locations
    {
        private readonly int _r, _g, _b, _offset, _invScreen, _vignette, _haze, _hazeColor;

        public Locations(Shader shader)
        {
            _r = Raylib.GetShaderLocation(shader, "gradeR");
            _g = Raylib.GetShaderLocation(shader, "gradeG");
            _b = Raylib.GetShaderLocation(shader, "gradeB");
            _offset = Raylib.GetShaderLocation(shader, "gradeOffset");
            _invScreen = Raylib.GetShaderLocation(shader, "invScreen");
            _vignette = Raylib.GetShaderLocation(shader, "vignette");
            _haze = Raylib.GetShaderLocation(shader, "haze");
            _hazeColor = Raylib.GetShaderLocation(shader, "hazeColor");
        }

        public void Apply(Shader shader, in ColorGrade g)
        {
            Raylib.SetShaderValue(shader, _r, g.R, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, _g, g.G, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, _b, g.B, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, _offset, g.Offset, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, _invScreen, g.InvScreen, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(shader, _vignette, g.Vignette, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(shader, _haze, g.Haze, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(shader, _hazeColor, g.HazeColor, ShaderUniformDataType.Vec3);
        }
    }
}
