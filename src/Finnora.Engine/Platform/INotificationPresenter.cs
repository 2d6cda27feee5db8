namespace Finnora.Engine;

/// <summary>Puts a due reminder in front of the player: the desktop's notification service, or the log.</summary>
public interface INotificationPresenter
{
    void Present(ScheduledNotification notification, Logger log);
}
