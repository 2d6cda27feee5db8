using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// A radial blur over the whole picture, mostly used as a short burst (a landing, a hit) that
/// fades out by itself. With <c>URP</c> the pipeline's own full-screen pass draws with
/// <see cref="blurMaterial"/> and this only keeps the material current; without it this copies the
/// camera's picture through the material itself.
/// </summary>
public sealed class RadialBlur : SceneImageEffect<RadialBlur>
{
    public const string EffectAmountProperty = "_EffectAmount";
    public const string SamplesProperty = "_Samples";
    public const float BurstAmount = 0.5f;

    public float blurAMount = 0.1f;
    public float samples = 6f;
    public Material? blurMaterial;

    /// <summary>Starts a burst (again from full strength if one is still fading).</summary>
    public void Blur() => blurAMount = BurstAmount;

    protected override void Update()
    {
        if (URP) UpdateMaterial(Time.DeltaTime);
    }

    // A negative amount set in the scene is passed on as it is: only a positive one fades.
    private void UpdateMaterial(float deltaTime)
    {
        // The step's own rounding must not leave a sliver of blur (and a whole pass) for one more frame.
        if (blurAMount > 0f) blurAMount = blurAMount <= 2f * deltaTime + 1e-6f ? 0f : blurAMount - 2f * deltaTime;
        if (blurMaterial == null) return;
        blurMaterial.SetFloat(EffectAmountProperty, blurAMount);
        blurMaterial.SetFloat(SamplesProperty, samples);
    }

    public override bool WantsImage => !URP && blurMaterial != null && blurAMount != 0f;

    public override void OnRenderImage(ICameraImage image)
    {
        UpdateMaterial(Time.DeltaTime);
        if (blurMaterial != null) image.Blit(blurMaterial);
    }
}
