namespace Finnora.Engine;

/// <summary>Where no notification service exists, a due reminder becomes a log line.</summary>
public sealed class LogNotificationPresenter : INotificationPresenter
{
    public void Present(ScheduledNotification n, Logger log) => log.Info($"Reminder: {n.Title}: {n.Text}");
}
