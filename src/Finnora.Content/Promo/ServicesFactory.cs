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

    /// <summary>
    /// One line for the log: the services that will reach outside this computer, and each
    /// configured setting that is not used, with the reason. The settings panel has room for the
    /// <paramref name="brief"/> line, which names the settings not used and leaves the reasons to the log.
    /// </summary>
    public static string OnlineStatus(GameSettings settings, bool brief = false)
    {
        var on = new List<string>();
        var notUsed = new List<string>();
        void Service(string name, params (string Key, string Value, string Used)[] addresses)
        {
            bool remote = false;
            foreach (var (key, value, used) in addresses)
            {
                if (WebAddressPolicy.Refusal(used, out var uri) is string why)
                {
                    notUsed.Add(brief ? key : $"{key} ({why})");
                    return;
                }
                remote |= !uri!.IsFile;
            }
            if (remote) on.Add(name);
        }

        if (settings.CrossPromoDescriptorUrl != "")
            Service("promotions", ("CrossPromoDescriptorUrl", settings.CrossPromoDescriptorUrl, settings.CrossPromoDescriptorUrl));
        if (settings.IpEchoUrl != "" && settings.CountryLookupUrl != "")
            Service("region lookup", ("IpEchoUrl", settings.IpEchoUrl, settings.IpEchoUrl),
                ("CountryLookupUrl", settings.CountryLookupUrl, settings.CountryLookupUrl + "203.0.113.7/json/"));
        else if (settings.IpEchoUrl != "") notUsed.Add(brief ? "IpEchoUrl" : "IpEchoUrl (the region lookup needs CountryLookupUrl too)");
        else if (settings.CountryLookupUrl != "") notUsed.Add(brief ? "CountryLookupUrl" : "CountryLookupUrl (the region lookup needs IpEchoUrl too)");
        if (settings.WebAnalyticsUrl != "")
            Service("web analytics", ("WebAnalyticsUrl", settings.WebAnalyticsUrl, settings.WebAnalyticsUrl.TrimEnd('/') + "/collect"));
        if (settings.StoreHost != "")
        {
            // Store pages are opened in the browser, not fetched: the opener's rule decides.
            string page = settings.StoreHost.TrimEnd('/') + "/" + CrossPromoController.StorePath + "com.example.app";
            if (SafeUrl.Problem(page) is string why) notUsed.Add(brief ? "StoreHost" : $"StoreHost ({why})");
            else on.Add("store pages");
        }

        string line = on.Count == 0 ? "Online services: off. Nothing leaves this computer." : "Online services on: " + string.Join(", ", on) + ".";
        if (notUsed.Count == 0) return line;
        return brief ? line + " Not used: " + string.Join(", ", notUsed) + " (the log says why)." : line + " Not used: " + string.Join("; ", notUsed) + ".";
    }
}
