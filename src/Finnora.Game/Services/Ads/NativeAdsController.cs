/*
 * Swaps promotion windows as its panel opens and closes, and tells NativeAdsManager when to watch
 * for late ones.
 */
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>On a panel with room for a native placement: shows it while the panel is up, and the usual banner after.</summary>
public class NativeAdsController : Behaviour
{
    private static bool Removed => Prefs.GetInt(PrefKeys.adspur, 0) != 0;
    private static bool NoBanner => (Adds.Instance?.Banner ?? BannerType.None) == BannerType.None;

    protected override void OnEnable()
    {
        if (Removed) return;
        if (NativeAdsManager.Instance is { } watcher)
        {
            // Stops a watch left over from a recently closed panel, which would take down the
            // windows shown next.
            watcher.CheckBanner = false;
            watcher.CheckNative = false;
        }
        AddsCalling.Instance?.ShowNativeAd();
        // With no regular banner chosen, the smart banner accompanies the native window only while
        // the panel is up.
        if (NoBanner)
        {
            IH_AdsManager.Instance?.SmartBanner?.ShowAd();
            IH_AdsManager.Instance?.TopBanner?.HideInhouseAd();
        }
    }

    protected override void OnDisable()
    {
        if (Removed) return;
        if (NativeAdsManager.Instance is { } watcher)
        {
            watcher.CheckBanner = true;
            watcher.CheckNative = true;
        }
        AddsCalling.Instance?.ShowBanner();
        IH_AdsManager.Instance?.Native?.HideInhouseAd();
        // ShowBanner does nothing for None, so the smart banner opened in OnEnable must be hidden
        // here.
        if (NoBanner) IH_AdsManager.Instance?.SmartBanner?.HideInhouseAd();
        // Comes after the flags are set, because Reset only times their end.
        NativeAdsManager.Instance?.Reset();
    }
}
