namespace Finnora.Game;

/// <summary>The texts the reminders choose from.</summary>
public sealed class AppNotifications
{
    public string[] Notifications = Array.Empty<string>();
}
