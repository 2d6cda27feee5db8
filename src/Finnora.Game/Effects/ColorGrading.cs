using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// Grades the whole picture through a colour lookup table, blended in by <see cref="Contribution"/>.
/// With <c>URP</c> the pipeline's own full-screen pass draws with <see cref="LutMaterial"/>;
/// without it this copies the camera's picture through the material itself. A contribution of 0
/// costs no pass at all.
/// </summary>
public sealed class ColorGrading : SceneImageEffect<ColorGrading>
{
    public const string LutProperty = "_LUT";
    public const string ContributionProperty = "_Contribution";

    public Texture2D? LUT;
    public float Contribution;
    public Material? LutMaterial;

    /// <summary>Grades with one of the game's looks from now on.</summary>
    public void Grade(LutLook look, float contribution = 1f)
    {
        LUT = ColorLut.Of(look);
        Contribution = contribution;
    }

    /// <summary>Back to the ungraded picture.</summary>
    public void Clear() => Contribution = 0f;

    protected override void Update()
    {
        if (URP) UpdateMaterial();
    }

    private void UpdateMaterial()
    {
        if (LutMaterial == null) return;
        LutMaterial.SetTexture(LutProperty, LUT);
        LutMaterial.SetFloat(ContributionProperty, Contribution);
    }

    public override bool WantsImage => !URP && LutMaterial != null && LUT != null && Contribution > 0f;

    public override void OnRenderImage(ICameraImage image)
    {
        UpdateMaterial();
        if (LutMaterial != null) image.Blit(LutMaterial);
    }
}
