using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using Finnora.Engine;

namespace Finnora.Desktop;

/// <summary>
/// Asks the X server for a connection before the window library does: without one, the library's
/// start-up dies inside its GL set-up instead of reporting anything, so this is the only place a
/// missing display can still be told to the player.
/// </summary>
public static class DisplayProbe
{
    public const string Advice =
        "No display to open the game's window on (DISPLAY is not set or cannot be opened). " +
        "Run with --headless, or under a virtual display: xvfb-run -a dotnet run --project src/Finnora";

    /// <summary>Null when a window can be opened on <paramref name="display"/> (the DISPLAY variable's value); otherwise the one line that says what to do.</summary>
    public static string? Check(string? display) => Check(display, HostSystem.Current);

    /// <summary>The same, on <paramref name="system"/>: only where the window library uses X11 is there a display to look for.</summary>
    public static string? Check(string? display, HostSystem system)
    {
        // Other systems' windows report their own failures.
        if (!system.UsesX11) return null;
        if (string.IsNullOrWhiteSpace(display)) return Advice;
        try
        {
            IntPtr handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero) return Advice;
            XCloseDisplay(handle);
            return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return "The X11 library (libX11.so.6) is missing, so no window can be opened. Run with --headless, or install libx11-6.";
        }
    }

    /// <summary>Checks the display named by this process's DISPLAY variable.</summary>
    public static string? CheckCurrent() => Check(HostSystem.Current.Variable("DISPLAY"), HostSystem.Current);

    // The string goes out as UTF-8 explicitly; the analyzer does not count LPUTF8Str as marshaling.
    [SuppressMessage("Globalization", "CA2101", Justification = "Marshaled as LPUTF8Str")]
    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
