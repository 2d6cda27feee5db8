/*
 * Pins down how a material's shader name selects the surface values used for drawing, and that the
 * choice follows a later change of name. ShaderSurface.Of is the one entry point, called with a
 * material or with null.
 */
using Finnora.Engine;

namespace Finnora.Desktop.Tests;

[Collection(InProcess.Name)]
public class ShaderSurfaceTests
{
    [Theory]
    [InlineData(ShaderNames.Lit, 0.15f, 0f, 0f, false)]
    [InlineData(ShaderNames.Unlit, 0.15f, 0f, 1f, false)]
    [InlineData(ShaderNames.Particle, 0.15f, 0f, 1f, false)]
    [InlineData(ShaderNames.Glass, 1.2f, 0.35f, 0f, true)]
    [InlineData(ShaderNames.Water, 0.8f, 0.2f, 0f, true)]
    [InlineData("Chrome", 0.15f, 0f, 0f, false)] // a name the renderer does not know draws as lit
    public void Each_shader_name_maps_to_its_surface(string shader, float gloss, float fresnel, float unlit, bool transparent)
    {
        var s = ShaderSurface.Of(new Material(shader));
        // Compared as one tuple in the order of the inline data, so a failure shows all four
        // values together.
        Assert.Equal((gloss, fresnel, unlit, transparent), (s.DefaultGlossiness, s.Fresnel, s.Unlit, s.AlwaysTransparent));
    }

    [Fact]
    public void A_material_keeps_its_surface_until_its_shader_changes()
    {
        var m = new Material();
        Assert.Same(ShaderSurface.Lit, ShaderSurface.Of(m));
        Assert.Same(ShaderSurface.Of(m), ShaderSurface.Of(m));
        // The surface has already been looked up above, so a remembered result must give way when
        // the name changes, and again on the way back to lit.
        m.Shader = ShaderNames.Glass;
        Assert.True(ShaderSurface.Of(m).AlwaysTransparent);
        m.Shader = ShaderNames.Lit;
        Assert.False(ShaderSurface.Of(m).AlwaysTransparent);
        Assert.Same(ShaderSurface.Lit, ShaderSurface.Of(null));
    }
}
