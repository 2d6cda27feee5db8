/*
 * Compiles one textured or plain, graded or ungraded shader and feeds it uniforms at three rates:
 * SetFrame for lights, fog and tint, SetGrade for the colour grade, and SetSurface for the look of
 * each draw. Uniform values stay in the shader program between draws, which is what lets
 * SetSurface skip values it has already sent. The material exists to carry this shader and the
 * albedo texture into raylib's DrawMesh.
 */
using System.Numerics;
using Raylib_cs;
using Material = Raylib_cs.Material;

namespace Finnora.Desktop;

/// <summary>
/// One variant of the lit program with its uniform locations. Surface uniforms are remembered, so
/// a run of draws with the same material look uploads nothing.
/// </summary>
internal sealed class LitProgram : IDisposable
{
    public readonly Shader Shader;
    public Material Material;
    public readonly bool Graded;
    private readonly ColorGrade.Locations _grade;
    private readonly int _base, _emission, _alpha, _specular, _fresnel, _unlit, _viewPos, _sunDir, _sunColor,
        _ambSky, _ambGround, _pointCount, _pointPos, _pointColor, _pointRange, _fogColor, _fogRange, _tint;

    /// <summary>
    /// Mirrors of what the shader program currently holds; writing these uniforms anywhere but in
    /// SetSurface would make it skip uploads that are needed.
    /// </summary>
    private Vector4 _lastBase;
    private Vector3 _lastEmission;
    private float _lastAlpha, _lastSpecular, _lastFresnel, _lastUnlit;
    /// <summary>
    /// False until the first SetSurface, because the zeroed fields above say nothing about what was
    /// sent to the program.
    /// </summary>
    private bool _surfaceKnown;

    public LitProgram(bool textured, bool graded)
    {
        Shader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex(textured, graded), ShaderSources.LitFragment(textured, graded));
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("the lit program did not compile (see the GL log above)");
        Graded = graded;
        Material = Raylib.LoadMaterialDefault();
        // Replaces raylib's default shader, so DrawMesh with this material runs the lit program.
        Material.Shader = Shader;
        _base = Loc("baseColor"); _emission = Loc("emission"); _alpha = Loc("alpha"); _specular = Loc("specular");
        _fresnel = Loc("fresnel"); _unlit = Loc("unlit"); _viewPos = Loc("viewPos"); _sunDir = Loc("sunDir");
        _sunColor = Loc("sunColor"); _ambSky = Loc("ambientSky"); _ambGround = Loc("ambientGround");
        _pointCount = Loc("pointCount"); _pointPos = Loc("pointPos"); _pointColor = Loc("pointColor");
        _pointRange = Loc("pointRange"); _fogColor = Loc("fogColor"); _fogRange = Loc("fogRange"); _tint = Loc("tint");
        if (graded) _grade = new ColorGrade.Locations(Shader);
    }

    public void SetSurface(Vector4 baseColor, Vector3 emission, float alpha, float specular, float fresnel, float unlit)
    {
        bool all = !_surfaceKnown;
        // The assignment inside the call updates the remembered value only when it is uploaded, so
        // the two move together.
        if (all || baseColor != _lastBase) Raylib.SetShaderValue(Shader, _base, _lastBase = baseColor, ShaderUniformDataType.Vec4);
        if (all || emission != _lastEmission) Raylib.SetShaderValue(Shader, _emission, _lastEmission = emission, ShaderUniformDataType.Vec3);
        if (all || alpha != _lastAlpha) Raylib.SetShaderValue(Shader, _alpha, _lastAlpha = alpha, ShaderUniformDataType.Float);
        if (all || specular != _lastSpecular) Raylib.SetShaderValue(Shader, _specular, _lastSpecular = specular, ShaderUniformDataType.Float);
        if (all || fresnel != _lastFresnel) Raylib.SetShaderValue(Shader, _fresnel, _lastFresnel = fresnel, ShaderUniformDataType.Float);
        if (all || unlit != _lastUnlit) Raylib.SetShaderValue(Shader, _unlit, _lastUnlit = unlit, ShaderUniformDataType.Float);
        _surfaceKnown = true;
    }

    public void SetFrame(in FrameLighting f)
    {
        Raylib.SetShaderValue(Shader, _viewPos, f.ViewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambSky, f.AmbientSky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambGround, f.AmbientGround, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunDir, f.SunDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColor, f.SunColor, ShaderUniformDataType.Vec3);
        // Sent even when zero, so a count from an earlier frame does not linger; the arrays below
        // then keep their old contents.
        Raylib.SetShaderValue(Shader, _pointCount, f.PointCount, ShaderUniformDataType.Int);
        if (f.PointCount > 0)
        {
            // Only the first PointCount elements are sent, though the arrays have room for
            // MaxPointLights.
            Raylib.SetShaderValueV(Shader, _pointPos, f.PointPos, ShaderUniformDataType.Vec3, f.PointCount);
            Raylib.SetShaderValueV(Shader, _pointColor, f.PointColor, ShaderUniformDataType.Vec3, f.PointCount);
            Raylib.SetShaderValueV(Shader, _pointRange, f.PointRange, ShaderUniformDataType.Float, f.PointCount);
        }
        Raylib.SetShaderValue(Shader, _fogColor, f.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRange, f.FogRange, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _tint, f.Tint, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Meant for graded programs: on others _grade is left at its default, whose zero locations
    /// were never looked up.
    /// </summary>
    public void SetGrade(in ColorGrade grade) => _grade.Apply(Shader, grade);

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
