namespace Finnora.Engine;

/// <summary>The lighting environment of the loaded scenes: ambient light and room fog.</summary>
public sealed class RenderSettings
{
    /// <summary>Light that reaches every surface from all around (sky bounce, room walls).</summary>
    public Color AmbientColor { get; set; } = new(0.42f, 0.44f, 0.5f);

    /// <summary>The light coming from below, mixed in by surface facing so floors and ceilings differ.</summary>
    public Color AmbientGroundColor { get; set; } = new(0.25f, 0.22f, 0.2f);

    public FogSettings Fog { get; set; } = FogSettings.Off;

    /// <summary>The scenes' settings of the running world.</summary>
    public static RenderSettings Current => RenderWorld.Of(World.Current).Settings;

    public void Reset()
    {
        AmbientColor = new(0.42f, 0.44f, 0.5f);
        AmbientGroundColor = new(0.25f, 0.22f, 0.2f);
        Fog = FogSettings.Off;
    }
}
