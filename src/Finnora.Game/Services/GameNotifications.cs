using Finnora.Engine;

namespace Finnora.Game;

/// <summary>The one channel every reminder of the game posts on.</summary>
public static class GameNotifications
{
    public const string ChannelId = "channel_id";
    public const string ChannelName = "Default Channel";
    public const string ChannelDescription = "Generic notifications";

    /// <summary>Starts the notifications with every earlier reminder cancelled.</summary>
    public static LocalNotifications InitializeCancellingAll() => Start(cancelAll: true);

    /// <summary>Starts the notifications (the channel is registered once), leaving pending reminders alone.</summary>
    public static LocalNotifications Initialize() => Start(cancelAll: false);

    private static LocalNotifications Start(bool cancelAll)
    {
        var n = LocalNotifications.Of(World.Current);
        n.Initialize(ChannelId, ChannelName, ChannelDescription, cancelAll);
        return n;
    }
}
