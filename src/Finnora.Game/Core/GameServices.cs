using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// The slots through which optional services are reached. A service fills its slot when it
/// wakes; an empty or dead slot reads as a missing service.
/// </summary>
public static class GameServices
{
    private static IAdsFacade? _ads;
    private static IScreenAnalytics? _analytics;

    // A slot belongs to the run that filled it: a new world starts with both empty.
    private static World? _adsRun, _analyticsRun;

    public static IAdsFacade? Ads
    {
        get => _ads is Component c && !c.IsAlive || !SameRun(_adsRun) ? null : _ads;
        set
        {
            _ads = value;
            _adsRun = World.HasCurrent ? World.Current : null;
        }
    }

    public static IScreenAnalytics? Analytics
    {
        get => _analytics is Component c && !c.IsAlive || !SameRun(_analyticsRun) ? null : _analytics;
        set
        {
            _analytics = value;
            _analyticsRun = World.HasCurrent ? World.Current : null;
        }
    }

    private static bool SameRun(World? run) => World.HasCurrent && ReferenceEquals(run, World.Current);

    // The guarded calls every screen makes. A missing service is the expected case (none is
    // configured by default) and gets its fixed console line; a service that is there and throws
    // is a real fault, logged with its stack, and the game goes on either way.

    public static void ShowAds()
    {
        var ads = Ads;
        if (ads == null) { Log.Info("No Adds"); return; }
        Guard(ads.ShowAds, "the ads service (ShowAds)");
    }

    public static void ShowRewardedAds()
    {
        var ads = Ads;
        if (ads == null) { Log.Info(" no Rewarded"); return; }
        Guard(ads.ShowRewardedAds, "the ads service (ShowRewardedAds)");
    }

    public static void LogScreen(string screen)
    {
        var analytics = Analytics;
        if (analytics == null) { Log.Info(" No Anaylytics "); return; }
        Guard(() => analytics.LogScreen(screen), "the analytics service (LogScreen)");
    }

    /// <summary>The rating through the ads service; without one, the store page the build configured.</summary>
    public static void ShowRating(string storeLink)
    {
        var ads = Ads;
        if (ads == null) { OpenLink(storeLink, "Rate us"); return; }
        Guard(ads.ShowRating, "the ads service (ShowRating)");
    }

    /// <summary>The publisher's other games through the ads service; without one, the page the build configured.</summary>
    public static void MoreGames(string moreGamesLink)
    {
        var ads = Ads;
        if (ads == null) { OpenLink(moreGamesLink, "More games"); return; }
        Guard(ads.MoreGames, "the ads service (MoreGames)");
    }

    /// <summary>Opens a configured address in the desktop's browser; says so when none is configured or it is not a web address.</summary>
    public static bool OpenLink(string? url, string what)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            Log.Info($"{what}: no address is configured (settings.json)");
            return false;
        }
        if (SafeUrl.Problem(url) is string problem)
        {
            Log.Error($"{what}: the configured address is not opened: {problem}");
            return false;
        }
        bool opened = Application.OpenUrl(url);
        if (!opened) Log.Error($"{what}: the desktop could not open {url}");
        return opened;
    }

    private static void Guard(Action call, string what)
    {
        try { call(); }
        catch (Exception ex) { Log.Exception(ex, what); }
    }
}
