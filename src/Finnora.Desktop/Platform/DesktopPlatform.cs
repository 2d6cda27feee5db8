using System.Diagnostics;
using Finnora.Engine;

namespace Finnora.Desktop;

/// <summary>
/// The desktop's services to the game: addresses open in the user's browser through the
/// desktop's own opener, started directly (never through a shell, so nothing in an address is
/// ever run as a command), and only for checked http and https addresses.
/// </summary>
public sealed class DesktopPlatform : IPlatform
{
    private readonly Logger? _log;

    public DesktopPlatform(Logger? log = null) => _log = log;

    /// <summary>The program and its arguments that open <paramref name="url"/> on this system.</summary>
    public static ProcessStartInfo OpenerFor(string url)
    {
        ProcessStartInfo psi;
        if (OperatingSystem.IsWindows())
        {
            psi = new ProcessStartInfo("rundll32.exe");
            psi.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open");
        psi.ArgumentList.Add(url);
        psi.UseShellExecute = false;
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        return psi;
    }

    public bool OpenUrl(string url)
    {
        if (SafeUrl.Problem(url) is string problem)
        {
            (_log ?? (World.HasCurrent ? World.Current.Log : null))?.Error($"Not opening the address: {problem}");
            return false;
        }
        try
        {
            using var opener = Process.Start(OpenerFor(url));
            return opener != null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            (_log ?? (World.HasCurrent ? World.Current.Log : null))?.Error($"The desktop has no program to open addresses ({ex.Message})");
            return false;
        }
    }
}
