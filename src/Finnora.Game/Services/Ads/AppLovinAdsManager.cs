/*
 * Drives the mediation SDK through a load, show and reload cycle. Start copies the unit ids and
 * initializes the SDK; its Initialized event then subscribes the handlers and requests the first
 * interstitial and rewarded ad. When either is hidden or fails to display, LoadAds schedules
 * Reload, which requests whatever is not ready. Banner and rectangle views are created on demand,
 * and a failed load brings up the matching window from IH_AdsManager after a short delay.
 * canShowAppOpen links the two sides: it is false around a full-screen ad, so that returning focus
 * does not stack the app-open window on top.
 */
using System.Collections;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// The game's one user of the ad network: keeps an interstitial and a rewarded ad loaded, reloads
/// after every show and failure, offers a network banner and rectangle that fall back to the game's
/// own windows, and owns the app-open moment when the game comes back to the front.
/// </summary>
public class AppLovinAdsManager : Behaviour
{
    private static AppLovinAdsManager? _instance;

    public bool ShowDebug;
    /// <summary>
    /// Read when focus returns. AddsCalling clears it before a show and OnDisplayed clears it
    /// again; Reload and AllFailed set it back.
    /// </summary>
    public bool canShowAppOpen = true;
    private Routine? reloadRoutine;
    public string bannerAdUnitId = "";
    public string adUnitId = "";
    public string RewardedadUnitId = "";
    public string mrecAdUnitId = "";
    /// <summary>
    /// True from ShowNativeBanner until the rectangle is hidden or its load fails, so it records a
    /// request and does not prove that an ad has arrived.
    /// </summary>
    public bool NativeState;

    /// <summary>The network's key, from the settings.</summary>
    public string sdkKey = "";

    private AdMediationSdk? _sdk;
    /// <summary>
    /// Set once the five format handlers are attached, and never cleared.
    /// </summary>
    private bool _formatsReady;

    public static AppLovinAdsManager? Instance => Live(_instance) ? _instance : null;

    private AdMediationSdk Sdk => _sdk ??= AdMediationSdk.Of(World.Current);

    protected override void Awake()
    {
        if (!Live(_instance)) _instance = this;
    }

    protected override void Start()
    {
        // The ids must be in place before initialization, because OnSdkInitialized loads with them
        // straight away.
        GetIds();
        Sdk.Initialized += OnSdkInitialized;
        Sdk.SetSdkKey(sdkKey);
        Sdk.InitializeSdk();
        Logger("Initializing");
    }

    protected override void OnDestroy()
    {
        // Tests the field and not the Sdk property, which would fetch an SDK during teardown just
        // to detach from it.
        if (_sdk == null) return;
        _sdk.Initialized -= OnSdkInitialized;
        _sdk.Loaded -= OnLoaded;
        _sdk.LoadFailed -= OnLoadFailed;
        _sdk.Displayed -= OnDisplayed;
        _sdk.DisplayFailed -= OnDisplayFailed;
        _sdk.Hidden -= OnHidden;
    }

    private void OnSdkInitialized()
    {
        InitializeInterstitialAds();
        InitializeRewardedAds();
    }

    public void GetIds()
    {
        adUnitId = AddIds.AppLovinInterstitialId;
        RewardedadUnitId = AddIds.AppLovinRVId;
    }

    public bool isInterstitialLoaded() => Sdk.IsReady(adUnitId);
    public bool isRewardedLoaded() => Sdk.IsReady(RewardedadUnitId);

    public void ShowInterstitial()
    {
        if (Sdk.IsReady(adUnitId)) Sdk.Show(adUnitId);
    }

    public void ShowRewardedAd()
    {
        if (Sdk.IsReady(RewardedadUnitId)) Sdk.Show(RewardedadUnitId);
    }

    public void LoadInterstitial()
    {
        if (!Sdk.IsReady(adUnitId)) Sdk.Load(adUnitId, AdFormat.Interstitial);
    }

    public void LoadRewardedAd()
    {
        if (!Sdk.IsReady(RewardedadUnitId)) Sdk.Load(RewardedadUnitId, AdFormat.Rewarded);
    }

    // The network raises one set of events for every format; each handler picks its own format's events.
    public void InitializeInterstitialAds()
    {
        Subscribe();
        LoadInterstitial();
    }

    public void InitializeRewardedAds()
    {
        Subscribe();
        LoadRewardedAd();
    }

    private void Subscribe()
    {
        // Four methods call this. Without the guard each handler would be attached again and run
        // several times per event, starting several fallback windows for one failed banner.
        if (_formatsReady) return;
        _formatsReady = true;
        Sdk.Loaded += OnLoaded;
        Sdk.LoadFailed += OnLoadFailed;
        Sdk.Displayed += OnDisplayed;
        Sdk.DisplayFailed += OnDisplayFailed;
        Sdk.Hidden += OnHidden;
    }

    private void OnLoaded(AdFormat format, string id)
    {
        switch (format)
        {
            case AdFormat.Interstitial: Log.Info("Loaded Inter"); break;
            case AdFormat.Rewarded: Log.Info("Loaded Rewarded"); break;
            case AdFormat.Banner:
                Log.Info("Loaded Banner");
                // The network banner has arrived, so both in-house banners give way, whichever of
                // them was standing in.
                IH_AdsManager.Instance?.TopBanner?.HideInhouseAd();
                IH_AdsManager.Instance?.SmartBanner?.HideInhouseAd();
                break;
            case AdFormat.MediumRectangle:
                Logger("Loaded MREC");
                IH_AdsManager.Instance?.Native?.HideInhouseAd();
                break;
        }
    }

    private void OnLoadFailed(AdFormat format, string id, AdErrorInfo error)
    {
        // Interstitial and rewarded failures are only logged here; their next request comes from
        // LoadAds. The two view formats get an in-house replacement at once.
        Log.Info(error.ToString());
        if (format == AdFormat.Banner) StartRoutine(InHouseBanner());
        else if (format == AdFormat.MediumRectangle)
        {
            NativeState = false;
            StartRoutine(InHouseNative());
        }
    }

    private void OnDisplayed(AdFormat format, string id)
    {
        if (format is not (AdFormat.Interstitial or AdFormat.Rewarded)) return;
        canShowAppOpen = false;
        // An app-open window that is already up would otherwise still be there when the
        // full-screen ad closes.
        IH_AdsManager.Instance?.Big?.HideInhouseAd();
    }

    private void OnDisplayFailed(AdFormat format, string id, AdErrorInfo error)
    {
        if (format is AdFormat.Interstitial or AdFormat.Rewarded) LoadAds();
    }

    private void OnHidden(AdFormat format, string id)
    {
        if (format is AdFormat.Interstitial or AdFormat.Rewarded) LoadAds();
    }

    public void LoadAds()
    {
        // Restarts the wait, so events close together lead to one reload: calls at 0 and 0.4
        // seconds load once, at about 1.4.
        if (reloadRoutine != null) StopRoutine(reloadRoutine);
        reloadRoutine = StartRoutine(Reload());
    }

    private IEnumerator Reload()
    {
        ClearMemory();
        // The pause also keeps canShowAppOpen false for a second after an ad closes, long enough
        // for the focus event that comes with the closing to pass without an app-open window.
        yield return new WaitForSeconds(1f);
        if (!isInterstitialLoaded()) LoadInterstitial();
        if (!isRewardedLoaded()) LoadRewardedAd();
        canShowAppOpen = true;
        // Marks the reload as finished, so the next LoadAds has no old routine to stop.
        reloadRoutine = null;
    }

    public void ShowBanner()
    {
        // Clears the previous view and both in-house banners first, so a repeated call does not
        // leave two banners up.
        HideBanner();
        Sdk.CreateView(bannerAdUnitId, AdFormat.Banner, "TopCenter");
        // Needed here as well, because a banner may be requested before the Initialized event has
        // attached the handlers.
        Subscribe();
        Sdk.ShowView(bannerAdUnitId);
    }

    public void HideBanner()
    {
        Sdk.HideView(bannerAdUnitId);
        IH_AdsManager.Instance?.TopBanner?.HideInhouseAd();
        IH_AdsManager.Instance?.SmartBanner?.HideInhouseAd();
    }

    public void ShowNativeBanner()
    {
        HideNativeBanner();
        Sdk.CreateView(mrecAdUnitId, AdFormat.MediumRectangle, "CenterLeft");
        Subscribe();
        Sdk.ShowView(mrecAdUnitId);
        NativeState = true;
    }

    public void HideNativeBanner()
    {
        Sdk.HideView(mrecAdUnitId);
        NativeState = false;
    }

    public bool NativeStatus() => NativeState;

    public void AppOpenState(bool status) => canShowAppOpen = status;

    public void OpenDebugger() => Sdk.OpenDebugger();

    public void Logger(string str)
    {
        if (ShowDebug) Log.Info(str);
    }

    /// <summary>Before a new ad loads: collect what the last one left behind.</summary>
    public void ClearMemory() => GC.Collect();

    private IEnumerator InHouseBanner()
    {
        yield return new WaitForSecondsRealtime(0.1f);
        // The setting is read after the delay, so a banner type changed in between is respected;
        // None shows nothing.
        switch (Adds.Instance?.Banner ?? BannerType.None)
        {
            case BannerType.TopBanner: IH_AdsManager.Instance?.TopBanner?.ShowAd(); break;
            case BannerType.SmartBanner: IH_AdsManager.Instance?.SmartBanner?.ShowAd(); break;
        }
    }

    private IEnumerator InHouseNative()
    {
        yield return new WaitForSecondsRealtime(0.1f);
        IH_AdsManager.Instance?.Native?.ShowAd();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        // Runs on losing focus as well as on gaining it, so an old app-open window is gone before
        // a new one is considered. ShowAppOpenAd still checks the purchase and Show_Ads.
        IH_AdsManager.Instance?.Big?.HideInhouseAd();
        if (canShowAppOpen && focused) AddsCalling.Instance?.ShowAppOpenAd();
    }
}
