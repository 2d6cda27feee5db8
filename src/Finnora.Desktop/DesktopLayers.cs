namespace Finnora.Desktop;

/// <summary>The desktop layers beside the 3D renderer, in the order the host should call them.</summary>
public static class DesktopLayers
{
    /// <summary>
    /// Input first (devices are read before the world's frame), then audio, then the UI (which
    /// draws last, over everything).
    /// </summary>
    public static IReadOnlyList<IDesktopLayer> CreateDefault() =>
        [new RaylibInputLayer(), new RaylibAudioLayer(), new RaylibUiLayer(), new KeepAwakeLayer()];
}
