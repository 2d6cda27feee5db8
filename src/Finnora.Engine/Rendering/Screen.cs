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

    /// <summary>The picture fills the display (borderless); the window follows within a frame.</summary>
    public static bool FullScreen { get; set; }

    /// <summary>The size the window takes when it is not full screen, in pixels; the window follows within a frame, kept inside the display.</summary>
    public static int WindowWidth { get; private set; } = 1280;
    public static int WindowHeight { get; private set; } = 720;

    public static void SetWindowSize(int width, int height)
    {
        WindowWidth = Math.Clamp(width, 320, 16384);
        WindowHeight = Math.Clamp(height, 240, 16384);
    }

    /// <summary>The display is kept from dimming or sleeping while the game runs.</summary>
    public const int NeverSleep = -1;

    /// <summary>The display sleeps as the system is set.</summary>
    public const int SystemSetting = -2;

    /// <summary><see cref="NeverSleep"/>, <see cref="SystemSetting"/>, or seconds; the host keeps the display awake where its desktop allows.</summary>
    public static int SleepTimeout { get; set; } = SystemSetting;

    /// <summary>Whether the system's own pointer shows over the window (off while the game draws its own).</summary>
    public static bool CursorVisible { get; set; } = true;
}
