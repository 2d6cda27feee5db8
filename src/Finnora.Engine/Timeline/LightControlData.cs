namespace Finnora.Engine;

/// <summary>A light's look while a light-control clip plays.</summary>
public sealed class LightControlData
{
    public Color Color { get; set; } = new(1f, 1f, 1f, 1f);
    public float Intensity { get; set; } = 1f;
    public float BounceIntensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;
}
