using System.Diagnostics;

namespace Finnora.Engine;

/// <summary>
/// Shows reminders through the desktop's own notifier: notify-send on Linux where it is
/// installed, osascript on macOS. Title and text go as plain arguments (no shell, and on macOS
/// no script text, ever sees them). Where there is no notifier, or it fails, a reminder is a
/// log line.
/// </summary>
public sealed class DesktopNotifier : INotificationPresenter
{
    private readonly Func<ScheduledNotification, string[]> _arguments;

    private DesktopNotifier(string tool, Func<ScheduledNotification, string[]> arguments)
    {
        Tool = tool;
        _arguments = arguments;
    }

    /// <summary>The program that shows the reminders.</summary>
    public string Tool { get; }

    /// <summary>The notifier of <paramref name="system"/>, or the log where it has none.</summary>
    public static INotificationPresenter For(HostSystem system)
    {
        switch (system.Os)
        {
            case HostOs.Linux when system.FindProgram("notify-send") is string notifySend:
                return new DesktopNotifier(notifySend, n => new[] { "--app-name=" + n.Title, "--", n.Title, n.Text });
            case HostOs.MacOS when system.FindProgram("osascript") is string osascript:
                // The script is fixed; title and text arrive as its arguments, so nothing in them is run.
                return new DesktopNotifier(osascript, n => new[]
                {
                    "-e", "on run argv", "-e", "display notification (item 2 of argv) with title (item 1 of argv)", "-e", "end run", n.Title, n.Text,
                });
            default:
                return new LogNotificationPresenter();
        }
    }

    /// <summary>The program and its arguments that show <paramref name="n"/>.</summary>
    public ProcessStartInfo StartInfo(ScheduledNotification n)
    {
        var psi = new ProcessStartInfo(Tool) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in _arguments(n)) psi.ArgumentList.Add(a);
        return psi;
    }

    public void Present(ScheduledNotification n, Logger log)
    {
        try
        {
            using var p = Process.Start(StartInfo(n));
            return;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Info($"Reminder: {Path.GetFileName(Tool)} failed: {ex.Message}");
        }
        new LogNotificationPresenter().Present(n, log);
    }
}
