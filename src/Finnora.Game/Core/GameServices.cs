using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// The slots through which optional services are reached. A service fills its slot when it
/// wakes; an empty or dead slot reads as a missing service, which callers treat as a failure.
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

    // The guarded calls every screen makes: a missing or failing service is replaced by its
    // fixed console line and never stops the game.

    public static void ShowAds()
    {
        try { Ads!.ShowAds(); }
        catch { Log.Info("No Adds"); }
    }

    public static void ShowRewardedAds()
    {
        try { Ads!.ShowRewardedAds(); }
        catch { Log.Info(" no Rewarded"); }
    }

    public static void LogScreen(string screen)
    {
        try { Analytics!.LogScreen(screen); }
        catch { Log.Info(" No Anaylytics "); }
    }
}
