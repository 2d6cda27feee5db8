namespace Finnora.Engine;

/// <summary>
/// The drawing surface in pixels. Screen points have their origin at the top-left corner with
/// y growing downward, the way the window reports the mouse.
/// </summary>
public static class Screen
{
    public static int Width { get; set; } = 1280;
    public static int Height { get; set; } = 720;
    public static float Aspect => Height > 0 ? (float)Width / Height : 1f;

    /// <summary>The value of <see cref="SleepTimeout"/> that keeps the display awake while the game runs.</summary>
    public const int NeverSleep = -1;

    /// <summary>Seconds of no input before the display may sleep, or <see cref="NeverSleep"/>; the window host honours it where the desktop lets it.</summary>
    public static int SleepTimeout { get; set; } = NeverSleep;
}
