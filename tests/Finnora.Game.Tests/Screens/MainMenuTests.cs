/*
 * Runs the main menu in a headless MenuWorld against the game's own scene catalogue. A test first
 * writes preferences or files, then opens a scene by name, presses a button or calls a menu
 * method, and checks the stored values, the log, the sounds and the scene being loaded. That order
 * matters, because the stored values have to be in place before Open builds the menu. Tests that
 * need files on disk hand MenuWorld their own temporary folder and delete it at the end.
 */
using Finnora.Content;
using Finnora.Engine;

namespace Finnora.Game.Tests.Screens;

public class MainMenuTests
{
    /// <summary>
    /// Searches again on each call, so it finds the menu of the scene opened last; call it only
    /// after Open.
    /// </summary>
    private static MainMenuManager Menu() => SceneObject.FindObjectOfType<MainMenuManager>()!;

    [Theory]
    [InlineData(null, null, "0", true)]   // a fresh store
    [InlineData(-5, 0, "0", true)]
    [InlineData(250, 1, "250", false)]
    public void Opening_shows_the_coins_and_the_tutorial_hint_and_stores_the_invert_toggle(int? coins, int? tutorial, string shown, bool hint)
    {
        using var w = new MenuWorld();
        // A null row leaves the key out altogether, which is a different case from a stored 0. The
        // -5 row expects "0", so a negative total is not shown.
        if (coins is int c) w.World.Prefs.SetInt(PrefKeys.TotalCoins, c);
        if (tutorial is int t) w.World.Prefs.SetInt(PrefKeys.TutorialComplete, t);
        w.World.Prefs.SetInt(PrefKeys.InvertControls, 1);
        // Starts from half speed so that the check for 1 below proves that opening the menu resets
        // it.
        Time.TimeScale = 0.5f;
        w.Open("MainMenu");
        var menu = Menu();
        Assert.Equal(shown, menu.coins!.Value);
        Assert.Equal(hint, menu.Tutorial!.ActiveSelf);
        // The scene builds the toggle from the stored choice, so writing its state on opening keeps the choice.
        Assert.True(menu.invertControlsToggle!.IsOn);
        Assert.Equal(1, w.World.Prefs.GetInt(PrefKeys.InvertControls));
        Assert.True(w.Said("Invert Controls Pref: 1"));
        Assert.True(w.Said("MainMenu")); // reported through the game's own analytics
        Assert.True(w.Said("Version: " + MainMenuManager.VersionString));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Empty(w.World.Log.Errors);

        // The player's next steps: off, then on again, each stored at once.
        menu.invertControlsToggle.IsOn = false;
        // The default of -1 tells a stored 0 from a missing key, which a plain GetInt could not do
        // here.
        Assert.Equal(0, w.World.Prefs.GetInt(PrefKeys.InvertControls, -1));
        menu.invertControlsToggle.IsOn = true;
        Assert.Equal(1, w.World.Prefs.GetInt(PrefKeys.InvertControls, -1));
    }

    [Theory]
    [InlineData(1f, "Mute", 0f, 0)]
    [InlineData(1f, "Mute Unmute", 1f, 1)]     // the way back
    [InlineData(0f, "Unmute Mute", 0f, 0)]
    [InlineData(1f, "Mute Mute", 0f, 0)]        // a second press changes nothing
    [InlineData(0f, "Unmute", 1f, 1)]
    [InlineData(0.5f, "Mute", 0.5f, null)]     // only the exact full or silent volume switches
    [InlineData(0.5f, "Unmute", 0.5f, null)]
    [InlineData(1f, "CheckBGAudioPref", 0f, 0)] // a fresh store mutes
    public void Mute_and_unmute_switch_only_from_exact_volumes_and_always_click(float volume, string action, float after, int? stored)
    {
        using var w = new MenuWorld();
        w.Open("MainMenu");
        var menu = Menu();
        AudioListener.Volume = volume;
        // The baseline leaves out clicks from opening the menu. No frame runs between here and the
        // second count, so no voice can finish in between.
        int clicks = w.Clicks(menu.audioSource!);
        // Kept for the half-volume rows, where the button must stay as it was.
        bool muteShown = menu.muteBtn!.SceneObject.ActiveSelf;
        // "Mute Unmute" becomes two steps and so expects two clicks.
        var steps = action.Split(' ');
        foreach (var step in steps)
        {
            switch (step)
            {
                case "Mute": menu.Mute(); break;
                case "Unmute": menu.Unmute(); break;
                // Every other word lands here, so a misspelt action in a row would run this check
                // instead of failing.
                default: menu.CheckBGAudioPref(); break;
            }
        }
        Assert.Equal(after, AudioListener.Volume);
        // A press that changes nothing still clicks: "Mute Mute" adds two although only the first
        // one switches.
        Assert.Equal(clicks + steps.Length, w.Clicks(menu.audioSource!));
        // A null in the row means that the key must not be written at all, which the other branch
        // checks.
        if (stored is int s)
        {
            Assert.Equal(s, w.World.Prefs.GetInt(PrefKeys.BGAudio, -1));
            Assert.True(w.Said("BGAudio pref set to: " + s));
            // The two buttons are opposites: sound on shows only the mute button, silence only the
            // unmute button.
            Assert.Equal(after > 0f, menu.muteBtn.SceneObject.ActiveSelf);
            Assert.Equal(after == 0f, menu.unmuteBtn!.SceneObject.ActiveSelf);
        }
        else
        {
            Assert.False(w.World.Prefs.HasKey(PrefKeys.BGAudio));
            Assert.Equal(muteShown, menu.muteBtn.SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void Coins_shown_and_levels_open_come_from_the_preferences_whatever_the_game_data_file_holds()
    {
        string folder = Directory.CreateTempSubdirectory("finnora-stores-").FullName;
        try
        {
            // Declared inside the try, so the world is disposed before the finally block deletes
            // its folder.
            using var w = new MenuWorld(folder);
            w.Open("MainMenu");
            var data = DataManager.Instance!;
            // The two stores are given conflicting values, 999 coins here and 100 in the
            // preferences, so the number on screen shows which one was read.
            data.SetCoins(999);
            data.UnlockAllLevels(0);
            w.World.Prefs.SetInt(PrefKeys.TotalCoins, 100);
            w.World.Prefs.SetInt(PrefKeys.UnlockLevel, 2);

            // Opened a second time because the menu already standing was built before these values
            // were stored.
            w.Open("MainMenu");
            Assert.Equal("100", Menu().coins!.Value);
            w.Open("LevelSelection");
            var levels = SceneObject.FindObjectOfType<LevelSelectionManager>()!.lvlButtons;
            // A stored 2 opens indexes 0, 1 and 2; the fourth button is included to show where the
            // unlocking stops.
            Assert.Equal(new[] { true, true, true, false }, levels.Take(4).Select(b => b.Interactable));
            Assert.Equal(999, DataManager.Instance!.GetCoins()); // kept as it was: nothing in the game reads or writes it
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void The_settings_panel_opens_on_its_button_and_its_volume_slider_starts_at_the_stored_volume()
    {
        using var w = new MenuWorld();
        // The splash scene comes first so that SplashBGMusic.Instance exists to take the volume
        // that the menu should later start from.
        w.Open("Splash");
        SplashBGMusic.Instance!.VolumeSlider(0.4f);
        w.Open("MainMenu");
        var menu = Menu();
        Assert.False(menu.SettingsPanel!.ActiveInHierarchy);
        SceneObject.Find("Settings")!.GetComponent<Button>()!.Click();
        Assert.True(menu.SettingsPanel.ActiveInHierarchy);
        Assert.True(menu.volumeSlider!.SceneObject.ActiveInHierarchy);
        // Reminders come from the running game (a desktop has no push service), and the panel's Game tab says so.
        SceneObject.Find("GameTab")!.GetComponent<Button>()!.Click();
        var reminders = SceneObject.Find("Reminders")!.GetComponent<Text>()!;
        Assert.True(reminders.SceneObject.ActiveInHierarchy);
        Assert.Equal("Reminders show only while the game runs in the background.", reminders.Value);
        SceneObject.Find("Close")!.GetComponent<Button>()!.Click();
        Assert.False(menu.SettingsPanel.ActiveInHierarchy);
        // Compared to four decimals, as the value is a float that has passed through the
        // preferences.
        Assert.Equal(0.4f, menu.volumeSlider!.Value, 4);
        // Assigning the value acts as a drag would: the listener and the preference follow without
        // a frame being run.
        menu.volumeSlider.Value = 0.7f;
        Assert.Equal(0.7f, AudioListener.Volume, 4);
        Assert.Equal(0.7f, w.World.Prefs.GetFloat(PrefKeys.Volume), 4);
    }

    [Fact]
    public void A_progress_file_edited_past_the_games_limits_still_gives_a_menu_that_works()
    {
        var dir = Directory.CreateTempSubdirectory("finnora-limits-").FullName;
        try
        {
            // Each number is outside its range: 42 should act as the last level, -3 as only the
            // first level unlocked, and 7 as a toggle that is on. The file must exist before
            // MenuWorld is built, since that is where the folder and the limits are handed over.
            File.WriteAllText(Path.Combine(dir, Preferences.FileName), """{"int":{"Activity":42,"UnlockLevel":-3,"InvertControls":7}}""");
            using var w = new MenuWorld(dir);
            w.Open("MainMenu");
            Assert.True(Menu().invertControlsToggle!.IsOn);
            // Continue goes to the last level rather than past the end of the list.
            SceneObject.Find("PlayCurrentLevel")!.GetComponent<Button>()!.Click();
            Assert.Equal(SceneNames.Level(SceneNames.LevelCount - 1), Menu().Operation!.SceneName);
            // And the first level is open, not every one locked.
            w.Open("LevelSelection");
            var levels = SceneObject.FindObjectOfType<LevelSelectionManager>()!;
            Assert.True(levels.lvlButtons[0].Interactable);
            // The second button guards the other direction: correcting -3 must not open more than
            // the first level.
            Assert.False(levels.lvlButtons[1].Interactable);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData("Play", "LevelSelection")]
    [InlineData("PlayCurrentLevel", "Level4")]
    public void The_play_buttons_load_the_selection_or_the_stored_level(string button, string scene)
    {
        using var w = new MenuWorld(withServices: true);
        // The stored position counts from zero and the scene names from one, so 3 leads to
        // "Level4".
        w.World.Prefs.SetInt(PrefKeys.Activity, 3);
        w.Open("MainMenu");
        var b = SceneObject.Find(button)!.GetComponent<Button>()!;
        b.Click();
        // The click alone must start the load, so this is read before any frame runs.
        Assert.Equal(scene, Menu().Operation!.SceneName);
        Assert.True(Menu().Loading!.ActiveSelf);
        // Only Play gives the ads an interstitial opportunity.
        Assert.Equal(button == "Play", w.Services!.Calls.Contains("ShowAds"));
        // The limit makes a load that never finishes fail the test instead of hanging it.
        Assert.True(w.Host.RunUntil(() => w.World.Scenes.GetSceneByName(scene) != null, 10));
    }

    [Fact]
    public void Reset_returns_to_the_first_level_and_keeps_coins_and_unlocks()
    {
        using var w = new MenuWorld();
        w.World.Prefs.SetInt(PrefKeys.Activity, 5);
        w.World.Prefs.SetInt(PrefKeys.UnlockLevel, 6);
        w.World.Prefs.SetInt(PrefKeys.TotalCoins, 120);
        w.Open("MainMenu");
        SceneObject.Find("ResetLevels")!.GetComponent<Button>()!.Click();
        // With -1 as the default, a reset that merely removed the key would fail here.
        Assert.Equal(0, w.World.Prefs.GetInt(PrefKeys.Activity, -1));
        Assert.Equal(6, w.World.Prefs.GetInt(PrefKeys.UnlockLevel));
        Assert.Equal(120, w.World.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.True(w.Said("Levels Reseted \n Activity = 0"));
    }

    [Theory]
    [InlineData(false, "RateUs", "ShowRating")]
    [InlineData(false, "MoreGames", "MoreGames")]
    [InlineData(true, "RateUs", "ShowRating")]
    [InlineData(true, "MoreGames", "MoreGames")]
    public void Rate_and_more_games_go_to_the_ads_service_and_say_so_without_it(bool services, string button, string call)
    {
        using var w = new MenuWorld(withServices: services);
        w.Open("MainMenu");
        var menu = Menu();
        int clicks = w.Clicks(menu.audioSource!);
        SceneObject.Find(button)!.GetComponent<Button>()!.Click();
        // One click sounds whether or not a service is there to take the request.
        Assert.Equal(clicks + 1, w.Clicks(menu.audioSource!));
        if (services) Assert.Contains(call, w.Services!.Calls);
        else Assert.True(w.Said((button == "RateUs" ? "Rate us" : "More games") + ": no address is configured (settings.json)"));
        // Neither button may start a scene load.
        Assert.Null(menu.Operation);
        Assert.Empty(w.World.Log.Errors);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_privacy_operation_opens_its_own_link_once_in_either_store_build(int amazon)
    {
        using var w = new MenuWorld();
        // Both values must lead to the same link, so this operation does not depend on the store
        // setting.
        w.World.Prefs.SetInt(PrefKeys.AmazonAds, amazon);
        w.Open("MainMenu");
        var menu = Menu();
        // Set after Open so that it replaces whatever link the menu was opened with. The method is
        // called directly here; the next test goes through the button.
        menu.privacyPolicyLink = "https://example.org/own";
        menu.PrivacyPolicy();
        // Comparing the whole list also proves that the link was opened only once.
        Assert.Equal(new[] { "https://example.org/own" }, ((HeadlessPlatform)w.World.Platform).OpenedUrls);
    }

    [Theory]
    [InlineData(null, 0, null)]                                           // nothing configured: nothing opens
    [InlineData("{ \"privacyPolicyLink\": \"https://example.org/p\" }", 0, "https://example.org/p")]
    [InlineData("{ \"privacyPolicyLink\": \"https://example.org/p\" }", 1, null)]  // the Amazon build has no page set
    [InlineData("{ \"amazonPrivacyPolicyLink\": \"https://example.org/a\" }", 1, "https://example.org/a")]
    [InlineData("{ not json", 0, null)]                                   // a broken file: an error and the defaults
    public void Privacy_policy_opens_only_a_configured_page(string? file, int amazon, string? opened)
    {
        string dir = Path.Combine(Path.GetTempPath(), "finnora-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Written before the world is built on this folder. A null row writes no file, which
            // is the unconfigured case.
            if (file != null) File.WriteAllText(Path.Combine(dir, GameSettings.FileName), file);
            using var w = new MenuWorld(dir);
            w.World.Prefs.SetInt(PrefKeys.AmazonAds, amazon);
            w.Open("MainMenu");
            SceneObject.Find("PrivacyPolicy")!.GetComponent<Button>()!.Click();
            var urls = ((HeadlessPlatform)w.World.Platform).OpenedUrls;
            // When nothing opens, the log has to say so, or the button would seem dead to the
            // player.
            if (opened == null)
            {
                Assert.Empty(urls);
                Assert.True(w.Said("Privacy policy: no address is configured (settings.json)"));
            }
            else Assert.Equal(new[] { opened }, urls);
            // Checked both ways: the broken file must log an error that begins with its name, and
            // a missing or valid file must not log one.
            Assert.Equal(file == "{ not json", w.World.Log.Errors.Any(e => e.Text.StartsWith(GameSettings.FileName, StringComparison.Ordinal)));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
