using Finnora.Engine;

namespace Finnora.Content.Procedural;

/// <summary>
/// The few materials every procedural model uses. Colour lives in the vertex colours, so the lit
/// material is white and one instance can be shared by a whole model.
/// </summary>
public static class ContentMaterials
{
    /// <summary>Lit, vertex coloured, optionally tinted.</summary>
    public static Material Lit(string name, Color? tint = null, float smoothness = 0.2f)
    {
        var m = new Material(ShaderNames.Lit, tint ?? Color.White) { Name = name };
        m.SetFloat("_Smoothness", smoothness);
        return m;
    }

    /// <summary>Transparent glass: a faint tint whose alpha is the pane's opacity.</summary>
    public static Material Glass(string name, Color? tint = null)
    {
        var m = new Material(ShaderNames.Glass, tint ?? new Color(0.82f, 0.95f, 1f, 0.16f)) { Name = name, Transparent = true };
        m.SetFloat("_Smoothness", 0.95f);
        return m;
    }

    /// <summary>The water volume: blue-green, mostly see-through.</summary>
    public static Material Water(string name, Color? tint = null)
    {
        var m = new Material(ShaderNames.Water, tint ?? new Color(0.35f, 0.72f, 0.85f, 0.22f)) { Name = name, Transparent = true };
        m.SetFloat("_Smoothness", 0.8f);
        return m;
    }

    /// <summary>Unlit: the sky seen through the window, glowing bits.</summary>
    public static Material Unlit(string name, Color? tint = null)
        => new(ShaderNames.Unlit, tint ?? Color.White) { Name = name };
}
