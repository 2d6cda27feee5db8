using System.Globalization;
using System.Numerics;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// The main menu over the aquarium: title, coin total, Play and Continue, settings, reset, and a
/// row of small links. Every control is wired to <see cref="MainMenuManager"/>.
/// </summary>
public static class MainMenuScene
{
    public static void Build(Scene scene)
    {
        SceneListFactory.Create();
        MenuBackdrop.Build();
        var settings = GameSettings.Load();

        var canvas = UiFactory.CreateCanvas("MainMenuCanvas");
        var c = canvas.Transform;
        MenuUi.Wash(c);
        var menu = new SceneObject("MainMenuManager").AddComponent<MainMenuManager>();
        menu.rateUsLink = settings.RateUsLink;
        // The Amazon-store build links its own page.
        menu.privacyPolicyLink = Prefs.GetInt(PrefKeys.AmazonAds, 0) != 0 ? settings.AmazonPrivacyPolicyLink : settings.PrivacyPolicyLink;
        menu.moreGamesLink = settings.MoreGamesLink;
        var click = menu.SceneObject.AddComponent<AudioSource>();
        menu.audioSource = click;
        menu.clickSoundClip = SoundSynth.Click;

        MenuUi.Title(c, ContentInfo.GameTitle, 90f);
        var tagline = MenuUi.Label(c, "Tagline", "a little fish in a big room", new Vector2(0.5f, 0f), new Vector2(0f, 290f), new Vector2(1000f, 60f), 40f);
        tagline.Color = MenuUi.Accent;

        // Coin total, top right.
        var coinPanel = UiFactory.CreatePanel(c, "CoinPanel", new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(300f, 100f));
        MenuUi.Coin(coinPanel.Transform, new Vector2(0f, 0.5f), new Vector2(24f, 0f), 64f);
        menu.coins = MenuUi.Label(coinPanel.Transform, "Coins", "0", new Vector2(1f, 0.5f), new Vector2(-28f, 0f), new Vector2(190f, 80f), 54f, TextAlign.Right);
        menu.coins.Bold = true;
        menu.coins.Color = MenuUi.Gold;

        // The column of main actions.
        var center = new Vector2(0.5f, 0f);
        var play = MenuUi.Button(c, "Play", "Play", center, new Vector2(0f, 400f), new Vector2(560f, 130f), MenuUi.PlayColor, 64f);
        play.OnClick.Add(menu, m => m.Play());
        int level = Prefs.GetInt(PrefKeys.Activity, 0);
        var resume = MenuUi.Button(c, "PlayCurrentLevel", ContinueText(level), center, new Vector2(0f, 560f), new Vector2(560f, 96f));
        resume.OnClick.Add(menu, m => m.PlayLevelsWihtoutLvlSlctn());
        var settingsButton = MenuUi.Button(c, "Settings", "Settings", center, new Vector2(-142f, 680f), new Vector2(276f, 90f), MenuUi.QuietColor);
        settingsButton.OnClick.Add(menu, m => m.Settings(true));
        var reset = MenuUi.Button(c, "ResetLevels", "Reset levels", center, new Vector2(142f, 680f), new Vector2(276f, 90f), MenuUi.QuietColor, 36f);
        reset.OnClick.Add(menu, m => m.ResetLevels());
        var resumeLabel = resume.GetComponentInChildren<Text>(includeInactive: true);
        if (resumeLabel != null) reset.OnClick.Add(resumeLabel, t => t.Value = ContinueText(Prefs.GetInt(PrefKeys.Activity, 0)));

        // Small links along the bottom.
        var bottom = new Vector2(0.5f, 1f);
        var rate = MenuUi.Button(c, "RateUs", "★ Rate", bottom, new Vector2(-330f, -50f), new Vector2(300f, 76f), MenuUi.QuietColor, 34f);
        rate.OnClick.Add(menu, m => m.RateUs());
        var privacy = MenuUi.Button(c, "PrivacyPolicy", "Privacy policy", bottom, new Vector2(0f, -50f), new Vector2(300f, 76f), MenuUi.QuietColor, 34f);
        privacy.OnClick.Add(menu, m => m.PrivacyPolicy());
        var more = MenuUi.Button(c, "MoreGames", "More games", bottom, new Vector2(330f, -50f), new Vector2(300f, 76f), MenuUi.QuietColor, 34f);
        more.OnClick.Add(menu, m => m.MoreGames());

        // The tutorial hint, bottom left, until the first level has been set up once.
        var tutorial = UiFactory.CreatePanel(c, "Tutorial", new Vector2(0f, 1f), new Vector2(40f, -150f), new Vector2(520f, 170f));
        var tip = MenuUi.Label(tutorial.Transform, "Tip", "<b>New here?</b>\nPress <color=#8fe3a8>Play</color> and pick level 1 to learn to swim.", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(470f, 140f), 32f);
        tip.Wrap = true;
        menu.Tutorial = tutorial.SceneObject;

        BuildSettings(c, menu);
        // The rate-us dialog from the second visit on, and the no-network warning.
        menu.SceneObject.AddComponent<PopupView>();

        var loading = MenuUi.Loading(c);
        menu.Loading = loading.Root;
        menu.LoadingSlider = loading.Bar;
        menu.LoadingText = loading.Percent;
    }

    public static string ContinueText(int level) => "Continue: Level " + (level + 1).ToString(CultureInfo.InvariantCulture);

    private static void BuildSettings(Transform c, MainMenuManager menu)
    {
        var dim = UiFactory.CreateImage(c, "SettingsPanel", new Color(0.01f, 0.04f, 0.09f, 0.6f));
        dim.RectTransform.Stretch();
        var panel = UiFactory.CreatePanel(dim.Transform, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820f, 800f));
        // Solid enough that the menu behind does not show through the controls.
        panel.Color = UiFactory.PanelColor with { A = 0.97f };
        var p = panel.Transform;
        var title = MenuUi.Label(p, "Caption", "Settings", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(700f, 80f), 60f);
        title.Bold = true;

        MenuUi.Label(p, "VolumeLabel", "Volume", new Vector2(0f, 0f), new Vector2(60f, 160f), new Vector2(220f, 60f), 40f, TextAlign.Left);
        menu.volumeSlider = UiFactory.CreateSlider(p, "Volume", new Vector2(0f, 0f), new Vector2(280f, 175f), new Vector2(480f, 34f), 0f, 1f, 1f);
        menu.volumeSlider.OnValueChanged.Add(menu, (m, v) => m.Volume(v));

        MenuUi.Label(p, "SoundLabel", "Sound", new Vector2(0f, 0f), new Vector2(60f, 262f), new Vector2(220f, 60f), 40f, TextAlign.Left);
        menu.muteBtn = MenuUi.Button(p, "Mute", "Mute", new Vector2(0f, 0f), new Vector2(280f, 250f), new Vector2(240f, 84f), MenuUi.QuietColor, 36f);
        menu.muteBtn.OnClick.Add(menu, m => m.Mute());
        menu.unmuteBtn = MenuUi.Button(p, "Unmute", "Unmute", new Vector2(0f, 0f), new Vector2(280f, 250f), new Vector2(240f, 84f), UiFactory.ButtonColor, 36f);
        menu.unmuteBtn.OnClick.Add(menu, m => m.Unmute());
        // Only one of the pair shows: the one that changes the sound as it is now.
        bool silent = AudioListener.Volume == 0f;
        menu.muteBtn.SceneObject.SetActive(!silent);
        menu.unmuteBtn.SceneObject.SetActive(silent);

        // Built from the stored choice: the menu writes the toggle's state when it opens, so a fixed
        // state here would undo the player's choice on every visit. Off until chosen, as in play.
        menu.invertControlsToggle = UiFactory.CreateToggle(p, "InvertControls", "Invert controls", new Vector2(0f, 0f), new Vector2(60f, 370f), 60f,
            isOn: Prefs.GetInt(PrefKeys.InvertControls, 0) == 1);
        menu.invertControlsToggle.OnValueChanged.Add(menu, (m, on) => m.InvertControls(on));

        var showAds = UiFactory.CreateToggle(p, "ShowAds", AdsSwitch.Label, new Vector2(0f, 0f), new Vector2(470f, 370f), 60f, isOn: AdsSwitch.IsOn);
        showAds.OnValueChanged.AddListener(AdsSwitch.Set);
        MenuUi.Label(p, "ShowAdsMeaning", AdsSwitch.Explanation, new Vector2(0.5f, 0f), new Vector2(0f, 440f), new Vector2(780f, 40f), 26f);

        MenuUi.Label(p, "Reminders", ServicesFactory.ReminderNote, new Vector2(0.5f, 0f), new Vector2(0f, 486f), new Vector2(780f, 40f), 26f);

        // Whether anything leaves this computer, in plain words, with room for the settings that are not used.
        var online = MenuUi.Label(p, "OnlineServices", ServicesFactory.OnlineStatus(GameSettings.Load(), brief: true), new Vector2(0.5f, 0f), new Vector2(0f, 540f), new Vector2(740f, 96f), 26f);
        online.Color = MenuUi.Accent;

        var close = MenuUi.Button(p, "Close", "Done", new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(320f, 90f), MenuUi.PlayColor, 44f);
        close.OnClick.Add(menu, m => m.Settings(false));
        menu.SettingsPanel = dim.SceneObject;
        dim.SceneObject.SetActive(false);
    }
}
