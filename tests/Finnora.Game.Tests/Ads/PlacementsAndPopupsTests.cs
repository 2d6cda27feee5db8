/*
 * Drives the promotion windows, the popups, the ads test panel and the singleton base through
 * short headless runs and checks what is on screen, in the log and in the preferences. Each
 * advertising test opens an AdsWorld, waits with Until where it needs the promotion lists, changes
 * something, then steps frames so that components can react. Open popups, the connectivity probe
 * and the ad ids are reached through static members, so tests that replace the probe or the ids
 * put them back at the end. The singleton test needs no ads and builds plain worlds instead.
 */
using Finnora.Engine;

namespace Finnora.Game.Tests.Ads;

public class PlacementsAndPopupsTests
{
    /// <summary>
    /// Builds the panel switched off before the controller is added, so the controller first comes
    /// up when the test calls SetActive(true). Each SetActive after that stands for the panel
    /// opening or closing.
    /// </summary>
    private static SceneObject NativePanel()
    {
        var panel = new SceneObject("NativePanel");
        panel.SetActive(false);
        panel.AddComponent<NativeAdsController>();
        return panel;
    }

    /// <summary>
    /// Sets a banner kind, opens the panel and closes it: the native window follows the panel, and
    /// the top banner comes up only on closing, since that is the kind held in Adds.Banner.
    /// </summary>
    [Fact]
    public void A_native_panel_shows_its_window_while_up_and_the_top_banner_after()
    {
        using var w = new AdsWorld();
        // The lists arrive from another thread, so Until lets real time pass. All three windows
        // are waited for because each one's PromoWindow is read further down.
        Assert.True(w.Until(() => w.Windows.Native!.ListReady && w.Windows.TopBanner!.ListReady && w.Windows.SmartBanner!.ListReady));
        Adds.Instance!.Banner = BannerType.TopBanner;
        var panel = NativePanel();
        panel.SetActive(true);
        Assert.True(w.Windows.Native!.PromoWindow!.ActiveSelf);
        Assert.False(w.Windows.SmartBanner!.PromoWindow!.ActiveSelf); // a banner kind is set: the adaptive one is left alone
        panel.SetActive(false);
        Assert.False(w.Windows.Native.PromoWindow.ActiveSelf);
        Assert.True(w.Windows.TopBanner!.PromoWindow!.ActiveSelf);
        Assert.False(w.Windows.SmartBanner.PromoWindow.ActiveSelf);
    }

    /// <summary>
    /// Closing the panel starts a five-second watch that hides the native window once if it turns
    /// up late. The test tries a window at three seconds, a second one straight after, and one at
    /// six seconds.
    /// </summary>
    [Fact]
    public void A_late_native_window_is_taken_down_within_five_seconds_of_the_panel_closing_and_left_after()
    {
        using var w = new AdsWorld();
        Assert.True(w.Until(() => w.Windows.Native!.ListReady));
        var panel = NativePanel();
        panel.SetActive(true);
        panel.SetActive(false);
        // Three seconds is inside the five-second watch, so the window shown next is gone after a
        // single step.
        w.Host.RunFor(3f);
        w.Windows.Native!.ShowAd();
        w.Host.Step();
        Assert.False(w.Windows.Native.PromoWindow!.ActiveSelf);
        w.Windows.Native.ShowAd(); // hidden at most once
        w.Host.Step();
        Assert.True(w.Windows.Native.PromoWindow.ActiveSelf);
        // Takes the window down by hand so that the next round starts hidden, then opens and
        // closes the panel to start a new watch.
        w.Windows.Native.HideInhouseAd();
        panel.SetActive(true);
        panel.SetActive(false);
        // Six seconds is past the watch, so this late window stays up.
        w.Host.RunFor(6f);
        w.Windows.Native.ShowAd();
        w.Host.Step();
        Assert.True(w.Windows.Native.PromoWindow.ActiveSelf);

        // With the ads removed a panel or a cutscene changes nothing.
        w.Windows.Native.HideInhouseAd();
        // A value of 1 here marks the ads as removed. It is set before the panel and the cutscene
        // come up, so both find it when they are enabled.
        w.World.Prefs.SetInt(PrefKeys.adspur, 1);
        panel.SetActive(true);
        var cutscene = new SceneObject("Cutscene");
        // Inactive while the controller is added, for the same reason as the panel: it must wake
        // under the preference set above.
        cutscene.SetActive(false);
        cutscene.AddComponent<TimelineAdsController>();
        cutscene.SetActive(true);
        Assert.False(w.Windows.Native.PromoWindow.ActiveSelf);
        Assert.False(w.Windows.SmartBanner!.PromoWindow!.ActiveSelf);
    }

    [Fact]
    public void A_full_screen_promotion_keeps_the_banner_away_while_it_is_up_and_brings_it_back_after()
    {
        using var w = new AdsWorld();
        var windows = w.Windows;
        Assert.True(w.Until(() => windows.Big!.ListReady && windows.InHouseAd!.ListReady && windows.TopBanner!.ListReady));
        Adds.Instance!.Banner = BannerType.TopBanner;
        w.Facade.ShowBanner();
        var banner = windows.TopBanner!.PromoWindow!;
        Assert.True(banner.ActiveSelf);
        // Both full-screen windows run against the same banner, so the second pass also relies on
        // the first having brought the banner back.
        foreach (var full in new[] { windows.Big!, windows.InHouseAd! })
        {
            full.ShowAd();
            Assert.True(full.PromoWindow!.ActiveSelf);
            Assert.False(banner.ActiveSelf, full.Name);
            full.HideInhouseAd();
            Assert.True(banner.ActiveSelf, full.Name);
        }
    }

    /// <summary>
    /// Two worlds share one data folder to act as two runs of the game. The first only leaves
    /// CanShowRate at 1; the second finds it and opens the dialog about three seconds in.
    /// </summary>
    [Fact]
    public void The_rate_dialog_waits_for_the_second_run_and_its_answers_are_logged()
    {
        // The folder is made here because AdsWorld deletes only a folder it created itself, and
        // this one has to outlive the first world.
        string folder = Directory.CreateTempSubdirectory("finnora-rate-").FullName;
        try
        {
            using (var w = new AdsWorld(folder: folder, extra: _ => new SceneObject("Popup").AddComponent<PopupView>()))
            {
                w.Host.RunFor(4f);
                Assert.Null(NativePopups.Open);
                Assert.Equal(1, w.World.Prefs.GetInt(PrefKeys.CanShowRate));
                // Writes the preference to the shared folder, where the second world reads it.
                w.World.Prefs.Flush();
            }
            using (var w = new AdsWorld(folder: folder, extra: _ => new SceneObject("Popup").AddComponent<PopupView>()))
            {
                // The two waits bracket the three-second delay: nothing at 2.9 seconds, the dialog
                // at 3.1.
                w.Host.RunFor(2.9f);
                Assert.Null(NativePopups.Open);
                w.Host.RunFor(0.2f);
                Assert.NotNull(NativePopups.Open);
                Assert.True(w.World.Log.Contains("Analytics Error")); // no web-analytics logger here
                Assert.True(NativePopups.Press(NativePopups.Remind));
                Assert.True(w.World.Log.Contains("Remind Button pressed"));
                Assert.Null(NativePopups.Open);
                // The popup is already closed for callers, but its canvas is looked up only after
                // a frame has passed, so that its removal can finish.
                w.Host.Step();
                Assert.Null(SceneObject.Find("PopupCanvas")); // nothing of the window outlives it
                NativePopups.ShowMessage("Saved", "Your progress is safe.");
                w.Host.Step();
                Assert.True(NativePopups.Open is { IsAlive: true, ActiveInHierarchy: true }); // and the next one still comes up
                Assert.NotNull(SceneObject.Find("PopupCanvas"));
            }
        }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>
    /// Takes the connection away twice in one run. The first loss opens a popup, which is answered
    /// with Ok; the second must open nothing.
    /// </summary>
    [Fact]
    public void No_network_is_said_once_per_run_however_often_it_goes()
    {
        var before = PopupView.InternetReachable;
        bool online = true;
        // The lambda captures the local variable, so each later assignment to online changes what
        // the popup finds at its next check.
        PopupView.InternetReachable = () => online;
        try
        {
            using var w = new AdsWorld(extra: _ => new SceneObject("Popup").AddComponent<PopupView>());
            // The four waits add up to six seconds, past the point where the rate dialog could
            // open. The preference is set to 0 first, so the popup found below is the one about
            // the network and the final null check holds.
            w.World.Prefs.SetInt(PrefKeys.CanShowRate, 0);
            w.Host.RunFor(1.5f);
            online = false;
            w.Host.RunFor(1.5f);
            Assert.NotNull(NativePopups.Open);
            NativePopups.Press(NativePopups.Ok);
            Assert.True(w.World.Log.Contains("Ok button Clicked"));
            online = true;
            w.Host.RunFor(1.5f);
            online = false;
            w.Host.RunFor(1.5f);
            Assert.Null(NativePopups.Open);
            Assert.Equal(1, w.World.Log.Count("Ok button Clicked"));
        }
        finally { PopupView.InternetReachable = before; }
    }

    /// <summary>
    /// Works through the panel's buttons in order, each step building on the state the last one
    /// left: banner kind, unit ids, promotion windows, then removing and restoring the ads.
    /// </summary>
    [Fact]
    public void The_test_panel_shows_its_state_in_colour_and_its_buttons_do_what_they_say()
    {
        using var w = new AdsWorld(settings: new() { ["AdTestInterstitialId"] = "0123456789abcdef" });
        // The panel starts inactive, so the search has to include inactive objects. Single also
        // fails the test if there is more than one.
        var test = SceneObject.FindObjectsOfType<OrlaAdsTest>(includeInactive: true).Single();
        test.SceneObject.SetActive(true);
        w.Host.Step();
        Image Img(Button? b) => (Image)b!.TargetGraphic!;
        // Finds the button by its child name under the panel and clicks it directly, with no
        // pointer or frame in between.
        void Press(string name) => test.Transform.Find(name)!.SceneObject.GetComponent<Button>()!.Click();
        Assert.Equal(OrlaAdsTest.Green, Img(test.AppOpenButton).Color);
        Assert.Equal(OrlaAdsTest.Green, Img(test.DisableBanner).Color);
        Assert.Equal(BannerType.None, Adds.Instance!.Banner);
        Press("SmartBanner");
        // Green marks the chosen banner kind. Choosing the smart banner turns the "disable" button
        // red, since None is no longer the choice.
        Assert.Equal((OrlaAdsTest.Red, OrlaAdsTest.Green, OrlaAdsTest.Red), (Img(test.ShowTopBanner).Color, Img(test.ShowSmartBanner).Color, Img(test.DisableBanner).Color));
        Assert.Equal(BannerType.SmartBanner, Adds.Instance.Banner);
        Press("Interstitial");
        Assert.Equal("0123456789abcdef", AddIds.AppLovinInterstitialId); // the test unit the settings name
        // The same button is a toggle: the second press takes the test unit away again and turns
        // the button red.
        Press("Interstitial");
        Assert.Equal("", AddIds.AppLovinInterstitialId);
        Assert.Equal(OrlaAdsTest.Red, Img(test.InterstitialButton).Color);
        Press("Rewarded");
        Assert.Equal("test-rewarded", AddIds.AppLovinRVId); // the settings' default

        Assert.True(w.Until(() => w.Windows.SmartBanner!.ListReady));
        Press("InHouse");
        Assert.True(w.Windows.SmartBanner!.PromoWindow!.ActiveSelf);
        Press("RemoveAds");
        Assert.True(AddsCalling.Instance!.NoAdsPurchased());
        Assert.False(w.Windows.SmartBanner.PromoWindow.ActiveSelf); // removing takes the windows down
        Press("InHouse");
        Assert.False(w.Windows.SmartBanner.PromoWindow.ActiveSelf);
        Press("RestoreAds");
        Assert.False(AddsCalling.Instance.NoAdsPurchased());
        w.World.Prefs.SetInt(PrefKeys.Show_Ads, 1);
        // The presses above changed the static id, so the simulated network's own unit id is set
        // before GetIds reads it. Only then can UntilLoaded see an answer and ShowAds put an ad on
        // screen.
        AddIds.AppLovinInterstitialId = w.Unit(AdFormat.Interstitial).Id;
        w.Network.GetIds();
        w.UntilLoaded();
        AddsCalling.Instance.ShowAds();
        Assert.NotNull(w.Sdk.OnScreen); // interstitial opportunities work again

        Press("RateOtherStore");
        Assert.True(w.World.Log.Contains("AppstoreHandler:: Cannot open Appstore on this computer."));
        // The ids are static and outlive this world, so they go back to the settings' defaults.
        AddIds.Apply(GameSettings.Defaults);
    }

    /// <summary>
    /// A type of the test's own: static fields of a generic class are separate for each type
    /// argument, so nothing here touches the game's singletons.
    /// </summary>
    private sealed class Store : Singleton<Store> { }

    [Fact]
    public void A_singleton_is_made_once_found_when_placed_and_not_remade_after_the_run_ends()
    {
        using (var host = GameWorld.Create(_ => { }))
        {
            var first = Store.Instance!;
            Assert.Equal("~Store", first.SceneObject.Name);
            Assert.Same(first, Store.Instance);
            Assert.Equal(1, host.World.Log.Entries.Count(e => e.Text.StartsWith("[Singleton] An instance of Store", StringComparison.Ordinal)));
            // After the object is destroyed and a frame has run, Instance returns null instead of
            // making a new one. Both reads log the message, hence the count of 2.
            SceneObject.Destroy(first.SceneObject);
            host.Step();
            Assert.Null(Store.Instance);
            Assert.Null(Store.Instance);
            Assert.Equal(2, host.World.Log.Count("[Singleton] Instance 'Store' already destroyed on application quit. Won't create again - returning null."));
        }
        // A new world starts afresh: Instance works again and finds the placed objects. With two
        // of them it returns the first one made, A, and logs an error.
        using (var host = GameWorld.Create(_ =>
        {
            new SceneObject("A").AddComponent<Store>();
            new SceneObject("B").AddComponent<Store>();
        }))
        {
            var found = Store.Instance!;
            Assert.Equal("A", found.SceneObject.Name);
            Assert.True(host.World.Log.Contains("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it."));
        }
    }
}
