/*
 * Builds a column of buttons for trying the ads by hand and shows or hides it with a key. Build
 * makes a canvas under the given parent, puts this behaviour on the canvas and an OrlaAdsTest on a
 * panel inside it, then adds the rows. A click goes to that OrlaAdsTest, except for the debugger
 * row, which calls the network manager directly. Update only flips the panel's active state, so
 * the canvas that listens for the key stays active while the panel is closed.
 */
using System.Numerics;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// The developer panel for trying the advertising set-up, on the advertising object so it is there
/// in every scene: F9 opens and closes it, or it opens at start with --ads-test.
/// </summary>
public class AdsTestPanel : Behaviour
{
    public const KeyCode ToggleKey = KeyCode.F9;

    /// <summary>Set by the command line: the panel is open from the first frame.</summary>
    public static bool OpenOnStart;

    /// <summary>
    /// The child that is shown and hidden, not this behaviour's own object. It is null until the
    /// end of Build, hence the check in Update.
    /// </summary>
    public SceneObject? Panel;

    public static AdsTestPanel Build(Transform parent, SceneObject nativePlacement)
    {
        var canvas = UiFactory.CreateCanvas("AdsTestCanvas", sortOrder: 92);
        canvas.Transform.SetParent(parent, false);
        var holder = canvas.SceneObject.AddComponent<AdsTestPanel>();
        // A developer's tool: its buttons answer whatever it is testing has on screen.
        var always = canvas.SceneObject.AddComponent<AttentionLayer>();
        always.Rank = AttentionRank.Global;
        always.ClaimWhileEnabled = false;
        var panel = UiFactory.CreatePanel(canvas.Transform, "OrlaAdsTest", new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(620f, 1000f));
        panel.Color = UiFactory.PanelColor with { A = 0.96f };
        panel.SceneObject.AddComponent<OrlaAdsMenuItem>();
        var test = panel.SceneObject.AddComponent<OrlaAdsTest>();
        test.NativeAdsController = nativePlacement;
        var settings = GameSettings.Load();
        test.TestInterstitialId = settings.AdTestInterstitialId;
        test.TestRewardedId = settings.AdTestRewardedId;
        var p = panel.Transform;
        MenuUi.Label(p, "Caption", "Ads test (F9)", new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(560f, 60f), 40f).Bold = true;
        float y = 100f;
        // Adds one button at the current y and moves y on by 58, the 50 height plus a gap of 8.
        // Rows therefore appear in call order: the first at 100, the second at 158, the fifteenth
        // at 912 in a panel 1000 high.
        Button Row(string name, string label, Action<OrlaAdsTest> click)
        {
            var b = MenuUi.Button(p, name, label, new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(540f, 50f), OrlaAdsTest.Red, 28f);
            b.OnClick.Add(test, click);
            y += 58f;
            return b;
        }
        test.AppOpenButton = Row("AppOpen", "App-open promotion", t => t.ToggleAppOpenID());
        test.ShowTopBanner = Row("TopBanner", "Banner: top", t => t.ToggleBanner(1));
        test.ShowSmartBanner = Row("SmartBanner", "Banner: adaptive", t => t.ToggleBanner(2));
        test.DisableBanner = Row("NoBanner", "Banner: none", t => t.ToggleBanner(0));
        test.InterstitialButton = Row("Interstitial", "Interstitial test unit", t => t.ToggleInterstitialID());
        test.RewardedButton = Row("Rewarded", "Rewarded test unit", t => t.ToggleRewardedID());
        test.BannerButton = Row("BannerId", "Network banner", t => t.ToggleBannerID());
        test.NativeButton = Row("NativeId", "Network rectangle", t => t.ToggleNativeBannerID());
        Row("NativePlacement", "Native placement", t => t.ToggleNativeAdsController());
        Row("Logger", "Network log", t => t.ToggleAdmobLogger());
        // Does nothing when there is no network manager instance.
        Row("Debugger", "Mediation debugger", _ => AppLovinAdsManager.Instance?.OpenDebugger());
        Row("RemoveAds", "Remove ads", t => t.RemoveAds());
        Row("RestoreAds", "Restore ads", t => t.RevertRemoveAds());
        Row("InHouse", "In-house banner", t => t.ShowInhouse());
        Row("RateOtherStore", "Rate on the other store", t => t.RateUs());
        holder.Panel = panel.SceneObject;
        // OpenOnStart is read just this once, so it must be set before Build runs.
        panel.SceneObject.SetActive(OpenOnStart);
        return holder;
    }

    protected override void Update()
    {
        if (Panel != null && Input.Global.GetKeyDown(ToggleKey)) Panel.SetActive(!Panel.ActiveSelf);
    }
}
