using Finnora.Engine;

namespace Finnora.Game;

/// <summary>On a cutscene: the adaptive banner shows while the cutscene runs, when no banner kind is set.</summary>
public class TimelineAdsController : Behaviour
{
    private static bool Applies => Prefs.GetInt(PrefKeys.adspur, 0) == 0 && (Adds.Instance?.Banner ?? BannerType.None) == BannerType.None;

    protected override void OnEnable()
    {
        if (Applies) IH_AdsManager.Instance?.SmartBanner?.ShowAd();
    }

    protected override void OnDisable()
    {
        if (Applies) IH_AdsManager.Instance?.SmartBanner?.HideInhouseAd();
    }
}
