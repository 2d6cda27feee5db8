/*
 * Exercises the advertising set-up by writing the same state the game reads: stored preferences,
 * the static ids in AddIds and the banner kind on Adds. The app-open and banner choices live in
 * Prefs, so Start can paint their buttons from what was saved. The other toggles flip private
 * flags that start false, whatever the live set-up holds, so their first press turns them on.
 */
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>A developer panel for trying the advertising set-up: every toggle shows its state as green (on) or red (off).</summary>
public class OrlaAdsTest : Behaviour
{
    public static readonly Color Green = new(0f, 1f, 0f, 1f);
    public static readonly Color Red = new(1f, 0f, 0f, 1f);

    /// <summary>The ad network's published test units (settings); the stand-in network serves them like any other.</summary>
    public string TestInterstitialId = "";
    public string TestRewardedId = "";

    public SceneObject? NativeAdsController;
    private bool NativeAdsControllerState, AdmobLoggerState, BannerState, InterstitialState, RewardedState, NativeState;
    public Button? AppOpenButton, BannerButton, InterstitialButton, RewardedButton, NativeButton;
    public Button? ShowTopBanner, ShowSmartBanner, DisableBanner;

    protected override void Start()
    {
        CheckAOstatus();
        CheckBannerStatus();
    }

    /// <summary>
    /// Does nothing when the button is unassigned or its target graphic is not an Image.
    /// </summary>
    private static void Paint(Button? b, bool on)
    {
        if (b?.TargetGraphic is Image img) img.Color = on ? Green : Red;
    }

    /// <summary>
    /// The stored flag is inverted: 1 means off and paints red, while 0 or no stored value paints
    /// green.
    /// </summary>
    public void CheckAOstatus() => Paint(AppOpenButton, Prefs.GetInt(PrefKeys.ToggleAO, 0) != 1);

    public void ToggleAppOpenID()
    {
        if (Prefs.GetInt(PrefKeys.ToggleAO, 0) != 0)
        {
            Prefs.SetInt(PrefKeys.ToggleAO, 0);
            Paint(AppOpenButton, true);
        }
        else
        {
            Prefs.SetInt(PrefKeys.ToggleAO, 1);
            Paint(AppOpenButton, false);
        }
    }

    /// <summary>
    /// Maps the stored number to one green button and a banner kind: 2 paints the smart button
    /// green, the other two red, and sets SmartBanner. It shows no banner itself;
    /// AddsCalling.ShowBanner reads the kind when next called. A number outside 0 to 2 leaves
    /// colours and kind as they were.
    /// </summary>
    public void CheckBannerStatus()
    {
        int banner = Prefs.GetInt(PrefKeys.Banner, 0);
        if (banner is < 0 or > 2) return;
        Paint(ShowTopBanner, banner == 1);
        Paint(ShowSmartBanner, banner == 2);
        Paint(DisableBanner, banner == 0);
        if (Adds.Instance is { } adds) adds.Banner = banner switch { 1 => BannerType.TopBanner, 2 => BannerType.SmartBanner, _ => BannerType.None };
    }

    public void ToggleBanner(int i)
    {
        Prefs.SetInt(PrefKeys.Banner, i);
        CheckBannerStatus();
    }

    public void ToggleBannerID()
    {
        BannerState = !BannerState;
        Paint(BannerButton, BannerState);
    }

    public void ToggleNativeBannerID()
    {
        NativeState = !NativeState;
        Paint(NativeButton, NativeState);
    }

    public void ToggleInterstitialID()
    {
        InterstitialState = !InterstitialState;
        Paint(InterstitialButton, InterstitialState);
        // Set before GetIds is called, so the new id is already in place; switching off leaves it
        // empty.
        AddIds.AppLovinInterstitialId = InterstitialState ? TestInterstitialId : "";
        AppLovinAdsManager.Instance?.GetIds();
    }

    public void ToggleRewardedID()
    {
        RewardedState = !RewardedState;
        Paint(RewardedButton, RewardedState);
        AddIds.AppLovinRVId = RewardedState ? TestRewardedId : "";
        AppLovinAdsManager.Instance?.GetIds();
    }

    public void ToggleNativeAdsController()
    {
        NativeAdsControllerState = !NativeAdsControllerState;
        NativeAdsController?.SetActive(NativeAdsControllerState);
    }

    public void ToggleAdmobLogger()
    {
        AdmobLoggerState = !AdmobLoggerState;
        if (AppLovinAdsManager.Instance is { } m) m.ShowDebug = AdmobLoggerState;
    }

    public void RemoveAds() => AddsCalling.Instance?.RemoveAdds();

    /// <summary>
    /// Clears only the purchase flag: promotion tiles that RemoveAdds destroyed do not come back,
    /// and hidden windows stay hidden until their ShowAd runs.
    /// </summary>
    public void RevertRemoveAds() => Prefs.SetInt(PrefKeys.adspur, 0);

    /// <summary>
    /// Bypasses the chosen banner kind, but ShowAd still shows nothing while the purchase flag is
    /// set or the window has no apps.
    /// </summary>
    public void ShowInhouse() => IH_AdsManager.Instance?.SmartBanner?.ShowAd();

    public void RateUs() => AppstoreHandler.Instance?.openAppInStore(AddIds.AppleAppID);
}
