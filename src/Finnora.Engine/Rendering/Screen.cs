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

    /// <summary>The display is kept from dimming or sleeping while the game runs.</summary>
    public const int NeverSleep = -1;

    /// <summary>The display sleeps as the system is set.</summary>
    public const int SystemSetting = -2;

    /// <summary><see cref="NeverSleep"/>, <see cref="SystemSetting"/>, or seconds; the host keeps the display awake where its desktop allows.</summary>
    public static int SleepTimeout { get; set; } = SystemSetting;

    /// <summary>Whether the system's own pointer shows over the window (off while the game draws its own).</summary>
    public static bool CursorVisible { get; set; } = true;
}
