using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// Developer scenes that put the desktop's ad network on screen over the menu backdrop, for a look
/// at it: "AdShowcase" (an interstitial with its countdown and the network banner) and "RateShowcase"
/// (the rate-us dialog).
/// </summary>
public static class AdShowcaseScene
{
    public const string AdName = "AdShowcase";
    public const string RateName = "RateShowcase";

    public static void BuildAd(Scene scene)
    {
        SceneListFactory.Create();
        AdvertisingFactory.Create();
        // Always filled and quick to answer, so the ad is there within the first second.
        AdMediationSdk.Of(World.Current).Settings = new AdSdkSettings { FillRate = 1f, LatencySeconds = 0.2f };
        MenuBackdrop.Build();
        new SceneObject("Showcase").AddComponent<Showcase>();
    }

    public static void BuildRate(Scene scene)
    {
        SceneListFactory.Create();
        MenuBackdrop.Build();
        new SceneObject("Showcase").AddComponent<Showcase>().Rate = true;
    }

    /// <summary>Asks for the ad (or the dialog) once the network is ready.</summary>
    public class Showcase : Behaviour
    {
        public bool Rate;
        private bool _done;

        protected override void Update()
        {
            if (_done) return;
            if (Rate)
            {
                _done = true;
                NativePopups.ShowRateDialog(PopupView.RateTitle, PopupView.RateMessage, "");
                return;
            }
            var network = AppLovinAdsManager.Instance;
            if (network == null || !network.isInterstitialLoaded()) return;
            _done = true;
            Prefs.SetInt(PrefKeys.Show_Ads, 1);
            network.ShowBanner();
            AddsCalling.Instance?.ShowAds();
        }
    }
}
