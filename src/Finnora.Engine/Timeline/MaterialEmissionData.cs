namespace Finnora.Engine;

/// <summary>
/// The glow a material takes while a material-emission clip plays. With
/// <see cref="MaterialIndicesMatch"/> only the material at <see cref="MaterialIndex"/> among the
/// bound object's renderers glows; without it every one of them does.
/// </summary>
public sealed class MaterialEmissionData
{
    public int MaterialIndex { get; set; }
    public Color Color { get; set; } = Color.Black;
    public bool MaterialIndicesMatch { get; set; } = true;
}
