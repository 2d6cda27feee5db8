using Finnora.Content;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Playthrough.Tests;

/// <summary>A newcomer's first session, clicked through the same input layer a person uses.</summary>
public class JourneyPlaythroughTests
{
    private static Button? Find(string name)
    {
        foreach (var b in SceneObject.FindObjectsOfType<Button>())
            if (b.SceneObject.Name == name && b.SceneObject.ActiveInHierarchy) return b;
        return null;
    }

    /// <summary>Whether an ad or one of the game's full-screen promotions covers the screen.</summary>
    private static bool AdUp(HeadlessHost host)
    {
        if (AdMediationSdk.Of(host.World).OnScreen != null) return true;
        var w = IH_AdsManager.Instance;
        return w != null && (w.Big?.PromoWindow?.ActiveInHierarchy == true || w.InHouseAd?.PromoWindow?.ActiveInHierarchy == true);
    }

    private static void Click(HeadlessHost host, ScriptedInput keys, string button)
    {
        // A player waits for an ad to be closed (the scripted player closes them) before pressing on.
        Assert.True(host.RunUntil(() => !AdUp(host) && Find(button) != null, 1200), $"no button {button} on screen");
        host.Frames(2); // let the layout place it
        var rect = Find(button)!.GetComponent<RectTransform>()!.ScreenRect;
        keys.Click(rect.Center);
        host.Frames(3);
    }

    private static bool SceneOpen(string name) => World.Current.Scenes.GetSceneByName(name) != null;

    [Fact]
    public void From_the_splash_through_the_menus_into_the_first_level_then_on_to_the_second_by_skipping()
    {
        using var host = new HeadlessHost(GameLauncher.Options(null, 3, null));
        GameLauncher.StartGame(host.World);
        var bot = BotDriver.Install(host.World);
        var keys = bot.Keys!;

        host.Frames(30);
        Assert.True(SceneOpen(SceneNames.Splash));
        keys.Press(KeyCode.Space); // a player skips the splash
        Assert.True(host.RunUntil(() => SceneOpen(SceneNames.MainMenu), 300), "the splash did not give way to the menu");

        Click(host, keys, "Play");
        Assert.True(host.RunUntil(() => SceneOpen(SceneNames.LevelSelection), 300), "Play did not open the level selection");

        Click(host, keys, "Level1");
        Assert.True(host.RunUntil(() => SceneOpen(SceneNames.GamePlay), 300), "choosing level 1 did not start it");
        Assert.Equal(0, Prefs.GetInt(PrefKeys.Activity));

        Assert.True(host.RunUntil(() => LevelOutcome.Completed(host.World), 36000), "the first level was not finished");
        Assert.Equal(1, Prefs.GetInt(PrefKeys.UnlockLevel));

        Click(host, keys, "NextButton");
        Assert.True(host.RunUntil(() => SceneOpen(SceneNames.Level(1)) && SceneOpen(SceneNames.GamePlay), 600), "Next did not load level 2");
        Assert.Equal(1, Prefs.GetInt(PrefKeys.Activity));
        host.Frames(30);
        Assert.Equal(1f, Time.TimeScale); // the completion's slow motion ended with the load

        Assert.True(host.RunUntil(() => !AdUp(host), 1200));
        keys.Press(KeyCode.Escape);
        host.Frames(3);
        Assert.True(GameManager.Instance!.gamePaused);
        Click(host, keys, "SkipButton");
        Click(host, keys, "yes_btn");
        // "Well done!" is up: neither the pause button (the HUD is locked) nor Esc puts the pause panel over it or what follows.
        Assert.True(UIManager.Instance!.completePopUpPanel!.ActiveSelf);
        Click(host, keys, "PauseButton");
        Assert.False(UIManager.Instance.PausePanel!.ActiveSelf);
        keys.Press(KeyCode.Escape);
        host.Frames(3);
        Assert.False(UIManager.Instance.PausePanel.ActiveSelf);
        Assert.False(GameManager.Instance!.gamePaused);
        Assert.True(host.RunUntil(() => LevelOutcome.Completed(host.World), 600), "skipping did not complete level 2");
        Assert.False(UIManager.Instance.PausePanel.ActiveSelf);
        Assert.Equal(2, Prefs.GetInt(PrefKeys.UnlockLevel));
        // The skip asks for the rewarded advertisement, not the interstitial.
        Assert.True(host.World.Log.Contains("inside Rewarded adds"));
        Assert.True(host.RunUntil(() => !AdUp(host), 1200), "an ad was never closed");
        // The stand-in network filled ads along the way; each was shown and closed through the keys.
        var sdk = AdMediationSdk.Of(host.World);
        Assert.True(sdk.Units.Single(u => u.Format == AdFormat.Interstitial).Shows >= 1);
        Assert.True(sdk.Units.Single(u => u.Format == AdFormat.Rewarded).Shows >= 1);
        Assert.Null(sdk.OnScreen);
        Assert.True(GameManager.Instance!.gamePaused); // back where the player was: the mission panel holds the game
        Assert.Empty(host.World.Log.Errors);
        // With nothing configured, the whole session stayed on this computer, and the log says so.
        Assert.Equal(1, host.World.Log.Count("Online services: off. Nothing leaves this computer."));
        Assert.Empty(WebRequestSystem.Of(host.World).Contacted);
    }

    [Fact]
    public void A_pad_alone_goes_from_the_menu_into_a_level_and_answers_the_pause_panel()
    {
        string dir = Directory.CreateTempSubdirectory("finnora-pad-").FullName;
        try
        {
            using var host = new HeadlessHost(GameLauncher.Options(dir, 3, null));
            Prefs.SetInt(PrefKeys.UnlockLevel, 2);
            host.World.Scenes.LoadImmediately(SceneNames.MainMenu);
            var keys = ScriptedInput.Install();
            host.Frames(30);
            var nav = UISystem.Of(host.World)!.Keys;

            void Pad(KeyCode key)
            {
                keys.Press(key);
                host.Frames(3);
            }

            Pad(KeyCode.GamepadA);
            Assert.Equal("Play", nav.Selected?.Name); // the first press only shows where the pad is
            Assert.True(SceneOpen(SceneNames.MainMenu));
            Pad(KeyCode.GamepadA);
            Assert.True(host.RunUntil(() => SceneOpen(SceneNames.LevelSelection), 300), "the pad's A did not press Play");
            host.Frames(10);

            Pad(KeyCode.GamepadDpadRight);
            Assert.Equal("Level3", nav.Selected?.Name); // the newest level open to play
            Pad(KeyCode.GamepadDpadRight);
            Assert.Equal("Level3", nav.Selected?.Name); // the next one is locked: the highlight stays
            Pad(KeyCode.GamepadDpadLeft);
            Assert.Equal("Level2", nav.Selected?.Name);
            Pad(KeyCode.GamepadA);
            Assert.True(host.RunUntil(() => SceneOpen(SceneNames.GamePlay) && ActivityManager.Instance?.currentActivity != null, 600), "the pad did not start level 2");
            Assert.Equal(1, Prefs.GetInt(PrefKeys.Activity));

            var hud = UIManager.Instance!;
            Assert.True(Openings.ReadThrough(host, keys), "the opening never let the player have the fish");
            hud.Pause(true);
            host.Frames(3);
            Pad(KeyCode.GamepadDpadDown);
            Assert.Equal("ResumeButton", nav.Selected?.Name);
            Pad(KeyCode.GamepadDpadDown);
            Assert.Equal("SettingsButton", nav.Selected?.Name);
            Pad(KeyCode.GamepadDpadUp);
            Pad(KeyCode.GamepadA);
            Assert.False(hud.PausePanel!.ActiveSelf);
            Assert.False(GameManager.Instance!.gamePaused);
            Assert.Null(nav.Selected); // gone with its panel: in play the pad steers the fish again
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
