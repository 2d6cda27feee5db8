using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// Makes an object glow in a slow pulse: its material's emission swings from the object's own
/// colour up to <see cref="newColorHDR"/> and back, one way every 1 / <see cref="colorChangeDelta"/>
/// seconds. <see cref="hdrColor"/> tells which way it is heading (true: back from the bright colour).
/// </summary>
public sealed class NewEffect : Behaviour
{
    public const string EmissionColorProperty = "_EmissionColor";
    public const string EmissionKeyword = "_EMISSION";

    public Material? material;
    public Color originalColor;
    public Color newColorHDR = new(2f, 1.6f, 0.8f);
    public float colorChangeDelta = 1f;
    public bool hdrColor;

    private float _t;

    protected override void Start()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer == null) return;
        material = renderer.InstanceMaterial();
        originalColor = material.Color;
        material.EnableKeyword(EmissionKeyword);
    }

    protected override void Update()
    {
        if (material == null) return;
        // Each half of the pulse interpolates from its fixed end colour, so the glow does not drift.
        _t = Mathf.Clamp01(_t + Mathf.Clamp01(Time.DeltaTime) * MathF.Max(colorChangeDelta, 0f));
        var from = hdrColor ? newColorHDR : originalColor;
        var to = hdrColor ? originalColor : newColorHDR;
        var emission = _t >= 1f ? to : Color.Lerp(from, to, _t);
        material.SetColor(EmissionColorProperty, emission);
        material.EnableKeyword(EmissionKeyword);
        if (_t >= 1f)
        {
            hdrColor = !hdrColor;
            _t = 0f;
        }
    }
}
