namespace Finnora.Engine;

/// <summary>The shaders a <see cref="Material"/> can name; the desktop renderer maps each to its surface settings.</summary>
public static class ShaderNames
{
    /// <summary>Lit by the scene's lights; the default.</summary>
    public const string Lit = "Lit";

    /// <summary>Shows its colour as is (guides, markers).</summary>
    public const string Unlit = "Unlit";

    /// <summary>Always transparent, strongly specular with a rim: the aquarium's panes.</summary>
    public const string Glass = "Glass";

    /// <summary>Always transparent with a softer rim: the tank's water.</summary>
    public const string Water = "Water";

    /// <summary>Unlit, for particles and trails.</summary>
    public const string Particle = "Particle";

    /// <summary>A full-screen pass: blurs the picture outward from its centre ("_EffectAmount", "_Samples").</summary>
    public const string RadialBlur = "RadialBlur";

    /// <summary>A full-screen pass: grades the picture through a colour lookup table ("_LUT", "_Contribution").</summary>
    public const string ColorLookup = "ColorLookup";
}
