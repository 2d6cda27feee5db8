/*
 * Checks the ads facade from a request to what appears: a network ad, the other format, the game's
 * own promotion or nothing. AdsWorld supplies the simulated SDK, the network layer, the promotion
 * windows and a headless host; a test waits for loading, sets preferences, calls the facade and
 * reads the screen, the load counts and the time scale. Most tests set Show_Ads to 1 beforehand,
 * because a fresh install spends its first opportunity without showing an ad. Ads and promotions
 * also hold the game's time, so closing them is part of what is checked.
 */
using Finnora.Content;
using Finnora.Engine;

namespace Finnora.Game.Tests.Ads;

public class AdsFacadeTests
{
    [Fact]
    public void A_fresh_install_skips_the_first_opportunity_then_shows_and_reloads_after_the_close()
    {
        using var w = new AdsWorld();
        var keys = ScriptedInput.Install();
        w.UntilLoaded();
        Assert.Same(w.Facade, GameServices.Ads);
        w.Facade.ShowAds();
        // The skipped first call leaves its mark in the preferences, and that is what lets the
        // next call show an ad.
        Assert.Equal(1, w.World.Prefs.GetInt(PrefKeys.Show_Ads));
        Assert.Null(w.Sdk.OnScreen);

        // A speed other than 1, so that restoring the found speed can be told apart from resetting
        // it to normal.
        Time.TimeScale = 0.5f;
        float volume = AudioListener.Volume;
        w.Facade.ShowAds();
        Assert.Equal(AdFormat.Interstitial, w.Sdk.OnScreen!.Format);
        Assert.False(w.Network.canShowAppOpen);
        Assert.Equal(0f, Time.TimeScale); // the game waits under the ad
        Assert.True(AudioListener.Volume < volume);
        w.Host.Frames(30);
        keys.Press(KeyCode.Escape); // too early: the countdown is still running
        w.Host.Frames(2);
        Assert.NotNull(w.Sdk.OnScreen);
        w.CloseAd(keys);
        Assert.Equal(0.5f, Time.TimeScale); // back at the speed it found
        Assert.Equal(volume, AudioListener.Volume);
        Time.TimeScale = 1f;

        // Closing gains focus on a phone; here too the app-open promotion must not follow an ad.
        w.World.SetFocus(false);
        w.World.SetFocus(true);
        // Regaining focus would normally bring up this window, but canShowAppOpen went false with
        // the ad and returns only later, with the reload.
        Assert.False(w.Windows.Big!.PromoWindow!.ActiveSelf);
        var inter = w.Unit(AdFormat.Interstitial);
        Assert.Equal(AdUnitState.Idle, inter.State);
        w.Host.RunFor(1.05f);
        // The first load happened at start-up, so the reload makes two.
        Assert.Equal(2, inter.Loads); // reloaded one second after the close
        Assert.True(w.Network.canShowAppOpen);
    }

    /// <summary>
    /// Both runs share one folder, so the second starts with the preferences the first one saved.
    /// It must still begin with a shown ad, which proves that the alternation does not carry over.
    /// </summary>
    [Fact]
    public void P50_shows_every_second_opportunity_and_starts_again_after_a_restart()
    {
        string folder = Directory.CreateTempSubdirectory("finnora-ads-p50-").FullName;
        try
        {
            for (int run = 0; run < 2; run++)
            {
                using var w = new AdsWorld(folder: folder);
                var keys = ScriptedInput.Install();
                Adds.Instance!.Ads = AdsPercentage.P50;
                // Skips the fresh-install rule, which would otherwise use up the first call and
                // shift the pattern.
                w.World.Prefs.SetInt(PrefKeys.Show_Ads, 1);
                w.Host.Frames(2); // the start-up resets the alternation
                var shown = new List<bool>();
                for (int call = 0; call < 4; call++)
                {
                    w.UntilLoaded();
                    // Waiting for a loaded ad makes a false in the list mean a skipped turn, not a
                    // missing ad.
                    Assert.True(w.Host.RunUntil(() => w.Network.isInterstitialLoaded(), 600));
                    // Counts shows before and after the call, so an ad is noticed by its own
                    // counter.
                    int before = w.Unit(AdFormat.Interstitial).Shows;
                    w.Facade.ShowAds();
                    shown.Add(w.Unit(AdFormat.Interstitial).Shows > before);
                    if (w.Sdk.OnScreen != null) w.CloseAd(keys);
                    // Longer than the one-second reload delay, so the next turn can have an ad
                    // again.
                    w.Host.RunFor(1.2f);
                }
                Assert.Equal(new[] { true, false, true, false }, shown);
            }
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void Removed_ads_silence_everything_but_the_rewarded_ad()
    {
        using var w = new AdsWorld();
        w.UntilLoaded();
        w.World.Prefs.SetInt(PrefKeys.Show_Ads, 1);
        Adds.Instance!.Banner = BannerType.TopBanner;
        Assert.True(w.Until(() => w.Windows.TopBanner!.ListReady));
        w.Facade.ShowBanner();
        w.Host.Frames(2);
        // The banner must be visible first, or its absence after the removal would prove nothing.
        Assert.True(w.Windows.TopBanner!.PromoWindow!.ActiveSelf);
        w.Facade.RemoveAdds();
        Assert.True(w.Facade.NoAdsPurchased());
        Assert.False(w.Windows.TopBanner.PromoWindow.ActiveSelf);
        w.Facade.ShowAds();
        w.Facade.ShowBanner();
        w.Facade.ShowAppOpenAd();
        w.Facade.ShowNativeAd();
        Assert.Null(w.Sdk.OnScreen);
        Assert.All(new[] { w.Windows.Big, w.Windows.TopBanner, w.Windows.Native }, c => Assert.False(c!.PromoWindow!.ActiveSelf));
        // A rewarded ad is one the player asks for, and it still works after the purchase.
        w.Facade.ShowRewardedAds();
        Assert.Equal(AdFormat.Rewarded, w.Sdk.OnScreen!.Format);
    }

    [Fact]
    public void With_the_show_ads_switch_off_no_ad_shows_at_all_not_even_after_a_skip()
    {
        using var w = new AdsWorld(extra: s => MainMenuScene.Build(s));
        w.UntilLoaded();
        w.World.Prefs.SetInt(PrefKeys.Show_Ads, 1);
        // The promotion has to be ready, so that its absence later is due to the switch and not to
        // an empty list.
        Assert.True(w.Until(() => w.Windows.InHouseAd!.ListReady));
        // Inactive objects are included, so the toggle is found even while its panel is closed.
        var toggle = SceneObject.FindObjectsOfType<Toggle>(includeInactive: true).Single(t => t.Name == "ShowAds");
        var meaning = SceneObject.FindObjectsOfType<Text>(includeInactive: true).Single(t => t.Name == "ShowAdsMeaning");
        Assert.Equal("Off: no ads at all, not even after a skip (skips still work).", meaning.Value);
        Assert.True(toggle.IsOn);

        toggle.IsOn = false;
        GameServices.ShowRewardedAds(); // what a level or cutscene skip asks for
        w.Facade.ShowAds();
        w.Facade.ShowAppOpenAd();
        Assert.Null(w.Sdk.OnScreen);
        Assert.All(new[] { w.Windows.Big, w.Windows.InHouseAd }, c => Assert.False(c!.PromoWindow!.ActiveSelf));
        Assert.False(AdsSwitch.IsOn); // the next visit to the settings shows it off

        toggle.IsOn = true;
        GameServices.ShowRewardedAds();
        Assert.Equal(AdFormat.Rewarded, w.Sdk.OnScreen!.Format);
    }

    /// <summary>
    /// The missing format is used up directly through the SDK, past the facade, and stays unready
    /// until the reload a second later. The facade then has to pick the other format and report the
    /// failure under the screen name in the row.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Interstitial, true, AdFormat.Rewarded, "AppLovinIntAds_Failed")]
    [InlineData(AdFormat.Rewarded, false, AdFormat.Interstitial, "AppLovinRVAds_Failed")]
    public void When_the_asked_format_is_not_ready_the_other_one_stands_in(AdFormat missing, bool interstitialCall, AdFormat shown, string screen)
    {
        using var w = new AdsWorld();
        w.UntilLoaded();
        w.World.Prefs.SetInt(PrefKeys.Show_Ads, 1);
        // Show the missing format once and leave it closed: it is not ready until the reload.
        var keys = ScriptedInput.Install();
        w.Sdk.Show(w.Unit(missing).Id);
        w.CloseAd(keys);
        var logger = new SceneObject("WebAnalytics").AddComponent<WebAnalyticsLogger>();
        logger.serviceUrl = "http://127.0.0.1:9"; // a closed port: the hit is built, nothing answers
        // One step lets the new logger start, and is far too short for the reload to finish.
        w.Host.Step();
        if (interstitialCall) w.Facade.ShowAds(); else w.Facade.ShowRewardedAds();
        Assert.Equal(shown, w.Sdk.OnScreen!.Format);
        Assert.Contains("cd=" + screen, logger.LastHit);
    }

    /// <summary>
    /// Two loggers live side by side: the one made here serves the facade, and the promotion
    /// windows share another. Each is triggered in turn, and the other's last hit is checked to be
    /// free of it.
    /// </summary>
    [Fact]
    public void Promotions_report_through_their_own_logger_and_the_facade_through_its_own()
    {
        using var w = new AdsWorld(extra: _ =>
        {
            Prefs.SetInt(PrefKeys.AmazonAds, 1);
            var facadeLogger = new SceneObject("WebAnalytics").AddComponent<WebAnalyticsLogger>();
            facadeLogger.serviceUrl = "http://127.0.0.1:9"; // a closed port: the hit is built, nothing answers
        });
        var facadeLogger = WebAnalyticsLogger.Instance!;
        var promo = w.Windows.InHouseAd!;
        var promoLogger = promo.webAnalytics!;
        Assert.NotSame(facadeLogger, promoLogger);
        Assert.False(promoLogger.forAdsFacade);
        Assert.All(new[] { w.Windows.Big, w.Windows.Native, w.Windows.TopBanner, w.Windows.SmartBanner }, c => Assert.Same(promoLogger, c!.webAnalytics));
        promoLogger.serviceUrl = "http://127.0.0.1:9";
        w.Host.RunFor(3.5f); // the promotions' logger takes its stand-in property a little after it starts
        Assert.True(w.Until(() => promo.ListReady));

        promo.ShowAd();
        // The title is escaped because it travels as a query value, so the expected text must be
        // escaped the same way.
        Assert.Contains("cd=" + Uri.EscapeDataString(promo.Shown!.AppTitle), promoLogger.LastHit);
        Assert.Contains("tid=00-00000000-0", promoLogger.LastHit);
        Assert.Equal("", facadeLogger.LastHit);
        w.Facade.GoogleAnalytic("All_Ads_Failed");
        Assert.Contains("cd=All_Ads_Failed", facadeLogger.LastHit);
        Assert.DoesNotContain("00-00000000-0", facadeLogger.LastHit);
        Assert.DoesNotContain("All_Ads_Failed", promoLogger.LastHit);
    }

    /// <summary>
    /// A fill of 0 makes each load fail, so neither format can stand in for the other and the
    /// request falls through to the in-house promotion. The failed request also starts a reload of
    /// both formats, which takes their load counts from 1 to 2.
    /// </summary>
    [Fact]
    public void With_nothing_filled_the_game_s_own_promotion_shows_and_both_formats_reload()
    {
        using var w = new AdsWorld(fill: 0f);
        w.UntilLoaded();
        w.World.Prefs.SetInt(PrefKeys.Show_Ads, 1);
        Assert.True(w.Until(() => w.Windows.InHouseAd!.ListReady));
        w.Facade.ShowAds();
        Assert.Null(w.Sdk.OnScreen);
        Assert.True(w.Windows.InHouseAd!.PromoWindow!.ActiveSelf);
        // No network ad took the screen, so the app-open promotion stays allowed.
        Assert.True(w.Network.canShowAppOpen);
        Assert.True(Time.TimeScale < 0.001f); // the promotion freezes the game too
        w.Windows.InHouseAd.HideInhouseAd();
        Assert.Equal(1f, Time.TimeScale);
        w.Host.RunFor(1.05f);
        Assert.Equal(2, w.Unit(AdFormat.Interstitial).Loads);
        Assert.Equal(2, w.Unit(AdFormat.Rewarded).Loads);
        Assert.True(w.World.Log.Contains("AdError 204: No Fill"));
    }

    [Fact]
    public void Banners_fall_back_to_the_configured_window_and_rating_runs_a_paused_game_for_half_a_second()
    {
        using var w = new AdsWorld(fill: 0f);
        Adds.Instance!.Banner = BannerType.None;
        w.Network.ShowBanner();
        Assert.True(w.Host.RunUntil(() => w.Unit(AdFormat.Banner).State == AdUnitState.Failed, 300));
        // Gives a fallback window time to appear, so that finding both hidden with BannerType.None
        // means something.
        w.Host.RunFor(0.3f);
        Assert.False(w.Windows.TopBanner!.PromoWindow!.ActiveSelf);
        Assert.False(w.Windows.SmartBanner!.PromoWindow!.ActiveSelf);
        Adds.Instance.Banner = BannerType.SmartBanner;
        Assert.True(w.Until(() => w.Windows.SmartBanner.ListReady));
        w.Network.ShowBanner();
        Assert.True(w.Until(() => w.Windows.SmartBanner.PromoWindow.ActiveSelf));

        w.Network.ShowNativeBanner();
        // The status is true while the native request is pending and false once the fallback
        // window is up.
        Assert.True(w.Network.NativeStatus());
        Assert.True(w.Until(() => w.Windows.Native!.PromoWindow!.ActiveSelf));
        Assert.False(w.Network.NativeStatus());

        // Rating sets a paused game running at once and pauses it again after half a second: still
        // 1 after 0.45 s, back to 0 after 0.55 s.
        Time.TimeScale = 0f;
        w.Facade.ShowRating();
        Assert.Equal(1f, Time.TimeScale);
        w.Host.RunFor(0.45f);
        Assert.Equal(1f, Time.TimeScale);
        w.Host.RunFor(0.1f);
        Assert.Equal(0f, Time.TimeScale);
        // The panel closed while the store opened: its speed stays when the half second ends.
        w.Facade.ShowRating();
        Time.TimeScale = 1f;
        w.Host.RunFor(0.55f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(w.World.Log.Contains("Store: no store address is configured; nothing opens"));
    }

    /// <summary>
    /// The close schedules a reload for 1 s. LoadAds at 0.5 s replaces it with one due at 1.5 s, so
    /// at 1.1 s the count is still the first load, and at 1.6 s it is two, not three.
    /// </summary>
    [Fact]
    public void Reloads_asked_twice_within_a_second_run_once_and_losing_focus_hides_the_big_window()
    {
        using var w = new AdsWorld();
        w.UntilLoaded();
        var keys = ScriptedInput.Install();
        w.Sdk.Show(w.Unit(AdFormat.Interstitial).Id);
        w.CloseAd(keys); // the close starts one reload
        w.Host.RunFor(0.5f);
        w.Network.LoadAds();
        w.Host.RunFor(0.6f);
        Assert.Equal(1, w.Unit(AdFormat.Interstitial).Loads); // the first reload was replaced before it loaded
        w.Host.RunFor(0.5f);
        Assert.Equal(2, w.Unit(AdFormat.Interstitial).Loads);

        w.World.Prefs.SetInt(PrefKeys.Show_Ads, 1);
        Assert.True(w.Until(() => w.Windows.Big!.ListReady));
        w.Facade.ShowAppOpenAd();
        Assert.True(w.Windows.Big!.PromoWindow!.ActiveSelf);
        w.World.SetFocus(false);
        Assert.False(w.Windows.Big.PromoWindow.ActiveSelf);
        w.World.SetFocus(true); // and coming back shows it again, nothing full-screen was up
        Assert.True(w.Windows.Big.PromoWindow.ActiveSelf);
    }

    /// <summary>
    /// An ad and a promotion both hold the game, and the time scale may return only when the last
    /// of them lets go. A speed set meanwhile is remembered instead of applied, so the end result
    /// is 1 and not the 0.5 found at the start.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_ad_and_the_promotion_ending_in_either_order_leave_the_game_running_at_the_speed_it_last_set(bool promotionFirst)
    {
        using var w = new AdsWorld();
        var keys = ScriptedInput.Install();
        w.UntilLoaded();
        w.World.Prefs.SetInt(PrefKeys.Show_Ads, 1);
        Assert.True(w.Until(() => w.Windows.InHouseAd!.ListReady));
        Time.TimeScale = 0.5f; // a finished level's slow motion
        w.Facade.ShowAds();
        Assert.NotNull(w.Sdk.OnScreen);
        w.Windows.InHouseAd!.ShowAd();
        Assert.True(w.Windows.InHouseAd.PromoWindow!.ActiveSelf);
        Time.TimeScale = 1f; // the next scene began under both
        // The assignment just above does not show yet: reading the scale still gives the held
        // value.
        Assert.True(Time.TimeScale < 0.001f);
        if (promotionFirst) w.Windows.InHouseAd.HideInhouseAd();
        w.CloseAd(keys);
        if (!promotionFirst)
        {
            Assert.True(Time.TimeScale < 0.001f); // the promotion still holds the game
            w.Windows.InHouseAd.HideInhouseAd();
        }
        Assert.Equal(1f, Time.TimeScale);
        float now = Time.Now;
        w.Host.Frames(10);
        // Looks at the clock as well, since a scale reading 1 would not by itself prove that time
        // moves again.
        Assert.True(Time.Now > now + 0.1f);
    }
}
