using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// The advertising object: facade, settings, network manager, the registry of the game's own
/// promotion windows and the screen the desktop's ad network draws on. Made once, in whichever scene
/// the game opens first, and kept for the run.
/// </summary>
public static class AdvertisingFactory
{
    public static void Create()
    {
        if (AddsCalling.Instance != null) return;
        var settings = GameSettings.Load();
        AddIds.Apply(settings);
        var sdk = AdMediationSdk.Of(World.Current);
        sdk.Settings = new AdSdkSettings
        {
            Enabled = settings.AdsNetworkEnabled,
            FillRate = settings.AdFillRate,
            LatencySeconds = settings.AdLatencySeconds,
        };

        var obj = new SceneObject("Advertising");
        SceneObject.DontDestroyOnLoad(obj);
        obj.AddComponent<Adds>();
        obj.AddComponent<AddsCalling>();
        var network = obj.AddComponent<AppLovinAdsManager>();
        network.sdkKey = settings.AdsSdkKey;
        network.bannerAdUnitId = settings.AdBannerId;
        network.mrecAdUnitId = settings.AdMrecId;
        obj.AddComponent<NativeAdsManager>();

        var canvas = PromoWindowFactory.CreateCanvas();
        canvas.Transform.SetParent(obj.Transform, false);
        var windows = obj.AddComponent<IH_AdsManager>();
        var promoAnalytics = PromoAnalytics(obj.Transform);
        windows.Big = PromoWindowFactory.Build(canvas.Transform, InHouse.Big);
        windows.Native = PromoWindowFactory.Build(canvas.Transform, InHouse.Native);
        windows.TopBanner = PromoWindowFactory.Build(canvas.Transform, InHouse.TopBanner);
        windows.SmartBanner = PromoWindowFactory.Build(canvas.Transform, InHouse.SmartBanner);
        windows.InHouseAd = PromoWindowFactory.Build(canvas.Transform, InHouse.InhouseAd);
        foreach (var window in new[] { windows.Big, windows.Native, windows.TopBanner, windows.SmartBanner, windows.InHouseAd })
            window.webAnalytics = promoAnalytics;
        // The full-screen windows freeze the game while they are up, like the network's ads, and
        // keep the banners, which share their canvas and would sit on top of them, away meanwhile.
        foreach (var fullScreen in new[] { windows.Big.PromoWindow!, windows.InHouseAd.PromoWindow! })
        {
            fullScreen.AddComponent<PauseOnShow>();
            fullScreen.AddComponent<HideBanner>();
        }

        AdScreen.Build(obj.Transform);

        // A panel with room for a native placement, for the test panel to switch on and off.
        var placement = new SceneObject("NativePlacement");
        placement.Transform.SetParent(obj.Transform, false);
        placement.SetActive(false);
        placement.AddComponent<NativeAdsController>();
        AdsTestPanel.Build(obj.Transform, placement);
    }

    /// <summary>
    /// The promotions report through a logger of their own, its identity written here rather than
    /// taken from the account settings at start, so it never takes the facade's slot.
    /// </summary>
    private static WebAnalyticsLogger PromoAnalytics(Transform parent)
    {
        var holder = new SceneObject("PromoAnalytics");
        holder.SetActive(false);
        holder.Transform.SetParent(parent, false);
        var logger = holder.AddComponent<WebAnalyticsLogger>();
        logger.forAdsFacade = false;
        logger.appName = AddIds.AppName;
        logger.bundleID = AddIds.Package;
        logger.propertyID = AddIds.propertyID;
        logger.appVersion = AddIds.Bundle.ToString(System.Globalization.CultureInfo.InvariantCulture);
        holder.SetActive(true);
        return logger;
    }
}
