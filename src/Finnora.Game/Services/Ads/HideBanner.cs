using Finnora.Engine;

namespace Finnora.Game;

/// <summary>Keeps the game's banners away while its object is on screen.</summary>
public class HideBanner : Behaviour
{
    protected override void OnEnable()
    {
        IH_AdsManager.Instance?.TopBanner?.HideInhouseAd();
        IH_AdsManager.Instance?.SmartBanner?.HideInhouseAd();
    }

    protected override void OnDisable() => AddsCalling.Instance?.ShowBanner();
}
