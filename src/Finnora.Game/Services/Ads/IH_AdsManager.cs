using Finnora.Engine;

namespace Finnora.Game;

/// <summary>The registry of the game's own promotion windows that stand in when the network has nothing.</summary>
public class IH_AdsManager : Behaviour
{
    private static IH_AdsManager? _instance;

    public CrossPromoController? Big;
    public CrossPromoController? Native;
    public CrossPromoController? TopBanner;
    public CrossPromoController? SmartBanner;
    public CrossPromoController? InHouseAd;

    public static IH_AdsManager? Instance => Live(_instance) ? _instance : null;

    protected override void Awake()
    {
        if (!Live(_instance)) _instance = this;
    }
}
