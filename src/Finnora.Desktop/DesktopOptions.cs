namespace Finnora.Desktop;

/// <summary>How the window is opened.</summary>
public sealed class DesktopOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Finnora";
    public bool Fullscreen { get; init; }
    public bool VSync { get; init; } = true;
    public string? ScreenshotPath { get; init; }
    public int? Frames { get; init; }

    /// <summary>When set, every frame advances exactly this long (screenshots and benchmarks repeat exactly).</summary>
    public float? FixedFrameSeconds { get; init; }

    /// <summary>Off, the frame rate is not capped at the world's target (benchmarks).</summary>
    public bool CapFrameRate { get; init; } = true;
}
