using System.Diagnostics;

namespace Finnora.Engine;

/// <summary>
/// Shows reminders through the desktop's notify-send when it is installed, passing title and text
/// as plain arguments (no shell sees them); otherwise, or when it fails, as a log line.
/// </summary>
public sealed class NotifySendPresenter : INotificationPresenter
{
    private readonly string? _tool = Find();

    public bool Available => _tool != null;

    public void Present(ScheduledNotification n, Logger log)
    {
        if (_tool != null)
        {
            try
            {
                var psi = new ProcessStartInfo(_tool) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                psi.ArgumentList.Add("--app-name=" + n.Title);
                psi.ArgumentList.Add("--");
                psi.ArgumentList.Add(n.Title);
                psi.ArgumentList.Add(n.Text);
                using var p = Process.Start(psi);
                return;
            }
            catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
            {
                log.Info("Reminder: notify-send failed: " + ex.Message);
            }
        }
        new LogNotificationPresenter().Present(n, log);
    }

    private static string? Find()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string path = Path.Combine(dir, "notify-send");
            if (File.Exists(path)) return path;
        }
        return null;
    }
}
