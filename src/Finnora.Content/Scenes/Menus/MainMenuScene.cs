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
        var panel = SettingsPanelFactory.Build(c, menu.Volume, menu.InvertControls, menu.Mute, menu.Unmute, () => menu.Settings(false));
        menu.SettingsPanel = panel.SceneObject;
        menu.volumeSlider = panel.Master;
        menu.invertControlsToggle = panel.Invert;
        menu.muteBtn = panel.Mute;
        menu.unmuteBtn = panel.Unmute;
    }
}
