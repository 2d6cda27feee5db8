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
    private readonly HostSystem _system;

    public DesktopPlatform(Logger? log = null, HostSystem? system = null)
    {
        _log = log;
        _system = system ?? HostSystem.Current;
    }

    /// <summary>The program and its arguments that open <paramref name="url"/> on the system the game runs on.</summary>
    public static ProcessStartInfo OpenerFor(string url) => OpenerFor(url, HostSystem.Current);

    /// <summary>The program and its arguments that open <paramref name="url"/> on <paramref name="system"/>.</summary>
    public static ProcessStartInfo OpenerFor(string url, HostSystem system)
    {
        ProcessStartInfo psi;
        switch (system.Os)
        {
            case HostOs.Windows:
                psi = new ProcessStartInfo("rundll32.exe");
                psi.ArgumentList.Add("url.dll,FileProtocolHandler");
                break;
            case HostOs.MacOS:
                psi = new ProcessStartInfo("open");
                break;
            default:
                psi = new ProcessStartInfo("xdg-open");
                break;
        }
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
            using var opener = Process.Start(OpenerFor(url, _system));
            return opener != null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            (_log ?? (World.HasCurrent ? World.Current.Log : null))?.Error($"The desktop has no program to open addresses ({ex.Message})");
            return false;
        }
    }
}
