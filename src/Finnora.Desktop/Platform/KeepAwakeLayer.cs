using System.Diagnostics;
using Finnora.Engine;

namespace Finnora.Desktop;

/// <summary>
/// Keeps the display from blanking while the game asks for it (<see cref="Screen.SleepTimeout"/>):
/// a player steering with a gamepad touches neither keyboard nor mouse, and the X server would
/// count that as idle. Where the desktop offers no X screen saver to reset, this does nothing.
/// </summary>
public sealed class KeepAwakeLayer : IDesktopLayer
{
    /// <summary>Well inside the shortest screen-saver delay a desktop offers (one minute).</summary>
    public const double IntervalSeconds = 20;

    private long _lastPoke;
    private bool _unavailable;
    private string? _display;

    public void Init(World world)
    {
        _display = HostSystem.Current.Variable("DISPLAY");
        // Only an X server has a screen-saver timer the game can reset.
        if (!HostSystem.Current.UsesX11) Unavailable(world);
    }

    private void Unavailable(World world)
    {
        _unavailable = true;
        world.Log.Info("The display's screen saver cannot be held off on this desktop");
    }

    /// <summary>Whether a reset is due: awake asked for, and the interval gone by since the last one.</summary>
    public static bool Due(int sleepTimeout, long now, long lastPoke) =>
        sleepTimeout == Screen.NeverSleep && (lastPoke == 0 || now - lastPoke >= (long)(IntervalSeconds * Stopwatch.Frequency));

    public void BeforeFrame(World world)
    {
        if (_unavailable) return;
        long now = Stopwatch.GetTimestamp();
        if (!Due(Screen.SleepTimeout, now, _lastPoke)) return;
        _lastPoke = now;
        if (!ScreenSaver.Reset(_display)) Unavailable(world);
    }

    public void Shutdown(World world) => ScreenSaver.Close();
}
