using Finnora.Engine;

namespace Finnora.Desktop;

/// <summary>
/// How the lit program draws one shader: its default glossiness, rim (fresnel) strength, whether
/// lighting is skipped and whether it is always blended. Looked up once per material.
/// </summary>
internal sealed class ShaderSurface(float defaultGlossiness, float fresnel, bool unlit, bool alwaysTransparent)
{
    public static readonly ShaderSurface Lit = new(0.15f, 0f, false, false);

    private static readonly Dictionary<string, ShaderSurface> Table = new(StringComparer.Ordinal)
    {
        [ShaderNames.Lit] = Lit,
        [ShaderNames.Unlit] = new(0.15f, 0f, true, false),
        [ShaderNames.Particle] = new(0.15f, 0f, true, false),
        [ShaderNames.Glass] = new(1.2f, 0.35f, false, true),
        [ShaderNames.Water] = new(0.8f, 0.2f, false, true),
    };

    public readonly float DefaultGlossiness = defaultGlossiness;
    public readonly float Fresnel = fresnel;
    public readonly float Unlit = unlit ? 1f : 0f;
    public readonly bool AlwaysTransparent = alwaysTransparent;

    /// <summary>The material's surface; an unknown shader name draws as lit.</summary>
    public static ShaderSurface Of(Material? mat)
    {
        if (mat == null) return Lit;
        var shader = mat.Shader;
        if (mat._surface is ShaderSurface known && ReferenceEquals(mat._surfaceShader, shader)) return known;
        var found = shader != null && Table.TryGetValue(shader, out var s) ? s : Lit;
        mat._surface = found;
        mat._surfaceShader = shader;
        return found;
    }
}
