using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// Grades the whole picture through a colour lookup table, blended in by <see cref="Contribution"/>.
/// With <see cref="URP"/> the pipeline's own full-screen pass draws with <see cref="LutMaterial"/>;
/// without it this copies the camera's picture through the material itself. A contribution of 0
/// costs no pass at all.
/// </summary>
public sealed class ColorGrading : Behaviour, ICameraImageEffect
{
    public const string LutProperty = "_LUT";
    public const string ContributionProperty = "_Contribution";

    private static ColorGrading? _instance;

    public bool URP;
    public Texture2D? LUT;
    public float Contribution;
    public Material? LutMaterial;

    /// <summary>The scene's grade, found by search when the slot holds none.</summary>
    public static ColorGrading? Instance
    {
        get
        {
            if (!Live(_instance)) _instance = SceneObject.FindObjectOfType<ColorGrading>();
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

    public bool WantsImage => !URP && LutMaterial != null && LUT != null && Contribution > 0f;

    public void OnRenderImage(ICameraImage image)
    {
        UpdateMaterial();
        if (LutMaterial != null) image.Blit(LutMaterial);
    }
}
