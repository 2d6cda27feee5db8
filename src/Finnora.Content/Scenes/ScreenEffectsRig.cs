using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// The gameplay scene's screen effects: the landing blur drawn by the pipeline's own full-screen
/// pass, and the lookup grade copied through its material by the component itself. Both are
/// idle (and cost nothing) until something asks for them.
/// </summary>
public static class ScreenEffectsRig
{
    public static void Build()
    {
        var obj = new SceneObject("ScreenEffects");
        var blurMaterial = new Material(ShaderNames.RadialBlur) { Name = "RadialBlur" };
        obj.AddComponent<FullScreenPass>().Material = blurMaterial;
        var blur = obj.AddComponent<RadialBlur>();
        blur.URP = true;
        blur.blurMaterial = blurMaterial;
        blur.blurAMount = 0f;
        var grading = obj.AddComponent<ColorGrading>();
        grading.URP = false;
        grading.LutMaterial = new Material(ShaderNames.ColorLookup) { Name = "ColorLookup" };
    }
}
