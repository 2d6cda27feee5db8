using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// A radial blur over the whole picture, mostly used as a short burst (a landing, a hit) that
/// fades out by itself. With <see cref="URP"/> the pipeline's own full-screen pass draws with
/// <see cref="blurMaterial"/> and this only keeps the material current; without it this copies the
/// camera's picture through the material itself.
/// </summary>
public sealed class RadialBlur : Behaviour, ICameraImageEffect
{
    public const string EffectAmountProperty = "_EffectAmount";
    public const string SamplesProperty = "_Samples";
    public const float BurstAmount = 0.5f;

    private static RadialBlur? _instance;

    public bool URP;
    public float blurAMount = 0.1f;
    public float samples = 6f;
    public Material? blurMaterial;

    /// <summary>The scene's blur, found by search when the slot holds none.</summary>
    public static RadialBlur? Instance
    {
        get
        {
            if (!Live(_instance)) _instance = SceneObject.FindObjectOfType<RadialBlur>();
            return _instance;
        }
    }

    protected override void Awake()
    {
        if (!Live(_instance)) _instance = this;
    }

    protected override void OnEnable()
    {
        if (!URP) RenderWorld.Of(World.Current).AddImageEffect(this);
    }

    protected override void OnDisable() => RenderWorld.Of(World.Current).RemoveImageEffect(this);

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

    public bool WantsImage => !URP && blurMaterial != null && blurAMount != 0f;

    public void OnRenderImage(ICameraImage image)
    {
        UpdateMaterial(Time.DeltaTime);
        if (blurMaterial != null) image.Blit(blurMaterial);
    }
}
