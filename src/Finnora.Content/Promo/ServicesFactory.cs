using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// The game's services object: analytics (a local event log), the web-analytics logger, the region
/// lookup and the reminders. Made once, in whichever scene the game opens first, and kept for the run.
/// Every service that would leave the machine stays off until its address is configured, and the
/// log says which ones are on.
/// </summary>
public static class ServicesFactory
{
    public static readonly string[] ReminderTexts =
    {
        "Your fish is peeking out of the water. Come say hello!",
        "Bubbles are rising and someone is hungry. Feeding time?",
        "The tank misses you. A new level is waiting.",
    };

    /// <summary>
    /// A desktop has no push service: a reminder is kept by the running game and shown from it, so it
    /// only comes while the game is left running in the background.
    /// </summary>
    public const string ReminderNote = "Reminders show only while the game runs in the background.";

    public static void Create()
    {
        if (OrlaAnalytics.Instance != null) return;
        var settings = GameSettings.Load();
        AddIds.Apply(settings);
        var obj = new SceneObject("Services");
        SceneObject.DontDestroyOnLoad(obj);
        obj.AddComponent<OrlaAnalytics>();
        obj.AddComponent<WebAnalyticsLogger>();
        obj.AddComponent<GetRegion>();
        obj.AddComponent<OrlaAppNotifications>().messeges = new AppNotifications { Notifications = ReminderTexts };
        obj.AddComponent<NotificationController>();
        Log.Info(OnlineStatus(settings));
    }

    /// <summary>One line for the log and the settings panel: which online services are on.</summary>
    public static string OnlineStatus(GameSettings settings)
    {
        if (!settings.AnyNetworkService) return "Online services: off. Nothing leaves this computer.";
        var on = new List<string>();
        if (settings.CrossPromoDescriptorUrl.StartsWith("http", StringComparison.OrdinalIgnoreCase)) on.Add("promotions");
        if (settings.IpEchoUrl != "" && settings.CountryLookupUrl != "") on.Add("region lookup");
        if (settings.WebAnalyticsUrl != "") on.Add("web analytics");
        if (settings.StoreHost != "") on.Add("store pages");
        return "Online services on: " + string.Join(", ", on) + ".";
    }
}
