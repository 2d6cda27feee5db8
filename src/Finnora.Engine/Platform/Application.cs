/*
 * Forwards to World.Current, looked up afresh on each access, so no state is kept here and results
 * follow whichever world is current.
 */
namespace Finnora.Engine;

/// <summary>Application-wide switches of the running world.</summary>
public static class Application
{
    public static int TargetFrameRate
    {
        get => World.Current.TargetFrameRate;
        set => World.Current.TargetFrameRate = value;
    }

    public static bool IsFocused => World.Current.IsFocused;

    public static string PersistentDataPath => World.Current.DataFolder;

    public static void Quit() => World.Current.RequestQuit();

    /// <summary>
    /// Passes on the platform's answer; HeadlessPlatform only records the address yet still returns
    /// true.
    /// </summary>
    public static bool OpenUrl(string url) => World.Current.Platform.OpenUrl(url);
}
