using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;

namespace Finnora.Desktop;

/// <summary>The X server's screen-saver timer, reset through a connection of our own (the window library keeps its own to itself).</summary>
public static class ScreenSaver
{
    private static IntPtr _display;
    private static string? _name;

    /// <summary>Resets the idle timer of <paramref name="displayName"/>; false where there is no X display to ask.</summary>
    public static bool Reset(string? displayName)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrWhiteSpace(displayName)) return false;
        try
        {
            if (_display == IntPtr.Zero || _name != displayName)
            {
                Close();
                _display = XOpenDisplay(displayName);
                _name = displayName;
                if (_display == IntPtr.Zero) return false;
            }
            XResetScreenSaver(_display);
            XFlush(_display);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    public static void Close()
    {
        if (_display == IntPtr.Zero) return;
        try { XCloseDisplay(_display); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
        _display = IntPtr.Zero;
        _name = null;
    }

    // The string goes out as UTF-8 explicitly; the analyzer does not count LPUTF8Str as marshaling.
    [SuppressMessage("Globalization", "CA2101", Justification = "Marshaled as LPUTF8Str")]
    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XResetScreenSaver(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);
}
