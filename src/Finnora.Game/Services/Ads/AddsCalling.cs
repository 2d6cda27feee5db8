using System.Collections;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// The one place the game asks for advertising. It decides from the stored flags and the frequency
/// setting whether an interstitial shows, tries the network's ready formats in order, and falls back
/// to the game's own full-screen promotion when the network has nothing.
/// </summary>
public class AddsCalling : Behaviour, IAdsFacade, IBannerHost
{
    private static AddsCalling? _instance;
    private AppLovinAdsManager? adsManager;

    public static AddsCalling? Instance => Live(_instance) ? _instance : null;

    protected override void Awake()
    {
        if (!Live(_instance)) _instance = this;
        if (GameServices.Ads == null) GameServices.Ads = this;
    }

    protected override void Start() => adsManager = AppLovinAdsManager.Instance;

    /// <summary>
    /// Looks the manager up again whenever the cached one is absent or no longer live, so a Start
    /// that ran before the manager's Awake does no lasting harm.
    /// </summary>
    private AppLovinAdsManager? Manager => Live(adsManager) ? adsManager : adsManager = AppLovinAdsManager.Instance;
    private static IH_AdsManager? InHouse => IH_AdsManager.Instance;

    public bool NoAdsPurchased() => Prefs.GetInt(PrefKeys.adspur, 0) != 0;
    public bool CanShowAd() => Prefs.GetInt(PrefKeys.Show_Ads, 0) != 0;

    public void ShowAds()
    {
        if (NoAdsPurchased()) return;
        // The first request only sets Show_Ads and shows nothing. The same flag also opens
        // ShowAppOpenAd, through CanShowAd.
        if (Prefs.GetInt(PrefKeys.Show_Ads, 0) == 0)
        {
            Prefs.SetInt(PrefKeys.Show_Ads, 1);
            return;
        }
        var frequency = Adds.Instance?.Ads ?? AdsPercentage.P100;
        // At P50 LessAds alternates: at 0 the request goes on and leaves 1, at 1 it resets to 0
        // and returns. Four requests starting from 0 give ad, skip, ad, skip.
        if (frequency == AdsPercentage.P50 && Prefs.GetInt(PrefKeys.LessAds, 0) == 1)
        {
            Prefs.SetInt(PrefKeys.LessAds, 0);
            return;
        }
        AppLovinAds();
        if (frequency == AdsPercentage.P50) Prefs.SetInt(PrefKeys.LessAds, 1);
    }

    /// <summary>
    /// Only the purchase stops this request; Show_Ads and the P50 alternation are neither consulted
    /// nor changed.
    /// </summary>
    public void ShowInAppsAdds()
    {
        if (NoAdsPurchased()) return;
        AppLovinAds();
    }

    public void ShowRewardedAds()
    {
        // A player who switched the ads off sees none; the skip that asked for this is granted all the same.
        if (SwitchedOff) return;
        AppLovinRewardedAds();
    }

    /// <summary>The settings panel's "Show ads" switch is off.</summary>
    public static bool SwitchedOff => Prefs.GetInt(PrefKeys.AdsOff, 0) != 0;

    private void AppLovinAds()
    {
        var m = Manager;
        if (m == null) return;
        // Keeps the focus change around a full-screen ad from also raising the app-open window.
        // The manager's Reload sets it true again.
        m.canShowAppOpen = false;
        if (m.isInterstitialLoaded()) m.ShowInterstitial();
        else if (m.isRewardedLoaded())
        {
            m.ShowRewardedAd();
            GoogleAnalytic("AppLovinIntAds_Failed");
        }
        else AllFailed(m);
    }

    private void AppLovinRewardedAds()
    {
        var m = Manager;
        if (m == null) return;
        m.canShowAppOpen = false;
        if (m.isRewardedLoaded()) m.ShowRewardedAd();
        else if (m.isInterstitialLoaded())
        {
            m.ShowInterstitial();
            GoogleAnalytic("AppLovinRVAds_Failed");
        }
        else AllFailed(m);
    }

    private void AllFailed(AppLovinAdsManager m)
    {
        // The reload serves a later request, since it waits a second before loading; the in-house
        // window serves this one.
        m.LoadAds();
        InHouse?.InHouseAd?.ShowAd();
        m.canShowAppOpen = true;
        GoogleAnalytic("All_Ads_Failed");
    }

    public void ShowBanner()
    {
        if (NoAdsPurchased()) return;
        switch (Adds.Instance?.Banner ?? BannerType.None)
        {
            case BannerType.TopBanner: InHouse?.TopBanner?.ShowAd(); break;
            case BannerType.SmartBanner: InHouse?.SmartBanner?.ShowAd(); break;
        }
    }

    public void ShowNativeAd()
    {
        if (NoAdsPurchased()) return;
        InHouse?.Native?.ShowAd();
    }

    public void ShowAppOpenAd()
    {
        if (NoAdsPurchased() || !CanShowAd()) return;
        InHouse?.Big?.ShowAd();
    }

    public void ShowRating()
    {
        StartRoutine(SetTime());
        CrossPromoController.OpenStorePage(AddIds.Package);
        GoogleAnalytic("RU");
    }

    public void MoreGames() => CrossPromoController.OpenStorePage(AddIds.Package);

    private void RateAtAppstore() => GoogleAnalytic("RateatAppStore");

    private void RateHere() => GoogleAnalytic("RateHere");

    /// <summary>The store page opens from a paused game too: let the game run for half a second while it does.</summary>
    private IEnumerator SetTime()
    {
        // A hold, not a saved speed put back: a panel closed in the meantime keeps the speed it set.
        var clock = World.Current.Clock;
        if (clock.TimeScale < 1f) clock.Hold(this, 1f);
        // Measured in real time, so the length of the hold does not depend on the game speed it
        // changes.
        yield return new WaitForSecondsRealtime(0.5f);
        clock.Release(this);
    }

    public void RemoveAdds()
    {
        Prefs.SetInt(PrefKeys.adspur, 1);
        // Inactive objects are included so that hidden promotions are reached too. List tiles,
        // known by their LevelsAdsHandler, are destroyed instead of only hidden, so they leave no
        // entry in the list.
        foreach (var c in SceneObject.FindObjectsOfType<CrossPromoController>(includeInactive: true))
        {
            c.HideInhouseAd();
            if (c.SceneObject.GetComponent<LevelsAdsHandler>() != null) SceneObject.Destroy(c.SceneObject);
        }
    }

    public void GoogleAnalytic(string name)
    {
        try
        {
            // Thrown and caught within this method, so a missing logger ends as one log line and
            // the caller carries on.
            var logger = WebAnalyticsLogger.Instance ?? throw new InvalidOperationException("no web-analytics logger");
            logger.LogScreen(name);
        }
        catch (Exception ex) when (ex is InvalidOperationException or UriFormatException)
        {
            Log.Info("Analytics Error: " + ex.Message);
        }
    }
}
