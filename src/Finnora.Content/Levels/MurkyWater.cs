using Finnora.Engine;

namespace Finnora.Content;

/// <summary>
/// Lets the tank's own fog and tint follow the murk: the thicker the dirty look's weight, the
/// closer and greener the fog. As the murk fades the water returns to its clean fog, and once the
/// look is switched off the water stays clean. The water's own surface follows too, so the owner,
/// looking in through the glass, sees the green as well.
/// </summary>
public class MurkyWater : Behaviour
{
    public WaterVolume? Water;
    public PostProcessVolume? Murk;
    public FogSettings DirtyFog = new(true, new Color(0.2f, 0.33f, 0.14f), 0.05f, 2.2f);
    public Color DirtyTint = new(0.72f, 0.88f, 0.55f);
    public Material? WaterMaterial;
    public Color DirtyWaterColor = new(0.3f, 0.48f, 0.16f, 0.62f);

    private FogSettings _cleanFog;
    private Color _cleanTint;
    private Color _cleanWaterColor;
    private bool _captured;

    protected override void Awake() => Capture();

    private void Capture()
    {
        if (_captured || Water == null) return;
        _cleanFog = Water.Fog;
        _cleanTint = Water.Tint;
        if (WaterMaterial != null) _cleanWaterColor = WaterMaterial.Color;
        _captured = true;
    }

    /// <summary>How murky the water is now, 0 (clean) to 1.</summary>
    public float Amount => Murk != null && Murk.SceneObject.ActiveInHierarchy ? Mathf.Clamp01(Murk.Weight) : 0f;

    protected override void LateUpdate()
    {
        if (Water == null) return;
        Capture();
        float w = Amount;
        Water.Fog = new FogSettings(true,
            Color.Lerp(_cleanFog.Color, DirtyFog.Color, w),
            Mathf.Lerp(_cleanFog.Start, DirtyFog.Start, w),
            Mathf.Lerp(_cleanFog.End, DirtyFog.End, w));
        Water.Tint = Color.Lerp(_cleanTint, DirtyTint, w);
        if (WaterMaterial != null) WaterMaterial.Color = Color.Lerp(_cleanWaterColor, DirtyWaterColor, w);
    }
}
