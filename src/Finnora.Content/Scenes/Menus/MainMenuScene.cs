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

        // Laid out for the largest text size on a 16:9 screen (the canvas then 831 units high):
        // the title hangs from the top, the links stand on the bottom, the buttons sit round the middle.
        MenuUi.Title(c, ContentInfo.GameTitle, 50f, 130f);
        var tagline = MenuUi.Label(c, "Tagline", "a little fish in a big room", new Vector2(0.5f, 0f), new Vector2(0f, 222f), new Vector2(1000f, 50f), 38f);
        tagline.Color = MenuUi.Accent;

        // Coin total, top right.
        var coinPanel = UiFactory.CreatePanel(c, "CoinPanel", new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(300f, 100f));
        MenuUi.Coin(coinPanel.Transform, new Vector2(0f, 0.5f), new Vector2(24f, 0f), 64f);
        menu.coins = MenuUi.Label(coinPanel.Transform, "Coins", "0", new Vector2(1f, 0.5f), new Vector2(-28f, 0f), new Vector2(190f, 80f), 54f, TextAlign.Right);
        menu.coins.Bold = true;
        menu.coins.Color = MenuUi.Gold;

        // The column of main actions, round the middle of the screen.
        var center = new Vector2(0.5f, 0.5f);
        var play = MenuUi.Button(c, "Play", "Play", center, new Vector2(0f, -67f), new Vector2(560f, 116f), MenuUi.PlayColor, 64f);
        play.OnClick.Add(menu, m => m.Play());
        int level = Prefs.GetInt(PrefKeys.Activity, 0);
        var resume = MenuUi.Button(c, "PlayCurrentLevel", ContinueText(level), center, new Vector2(0f, 47f), new Vector2(560f, 88f));
        resume.OnClick.Add(menu, m => m.PlayLevelsWihtoutLvlSlctn());
        var settingsButton = MenuUi.Button(c, "Settings", "Settings", center, new Vector2(-142f, 145f), new Vector2(276f, 84f), MenuUi.QuietColor);
        settingsButton.OnClick.Add(menu, m => m.Settings(true));
        var reset = MenuUi.Button(c, "ResetLevels", "Reset levels", center, new Vector2(142f, 145f), new Vector2(276f, 84f), MenuUi.QuietColor, 36f);
        reset.OnClick.Add(menu, m => m.ResetLevels());
        var resumeLabel = resume.GetComponentInChildren<Text>(includeInactive: true);
        if (resumeLabel != null) reset.OnClick.Add(resumeLabel, t => t.Value = ContinueText(Prefs.GetInt(PrefKeys.Activity, 0)));

        // Small links along the bottom.
        var bottom = new Vector2(0.5f, 1f);
        var rate = MenuUi.Button(c, "RateUs", "★ Rate", bottom, new Vector2(-330f, -30f), new Vector2(300f, 70f), MenuUi.QuietColor, 34f);
        rate.OnClick.Add(menu, m => m.RateUs());
        var privacy = MenuUi.Button(c, "PrivacyPolicy", "Privacy policy", bottom, new Vector2(0f, -30f), new Vector2(300f, 70f), MenuUi.QuietColor, 34f);
        privacy.OnClick.Add(menu, m => m.PrivacyPolicy());
        var more = MenuUi.Button(c, "MoreGames", "More games", bottom, new Vector2(330f, -30f), new Vector2(300f, 70f), MenuUi.QuietColor, 34f);
        more.OnClick.Add(menu, m => m.MoreGames());

        // The tutorial hint, left of the buttons, until the first level has been set up once;
        // narrow enough to stay clear of them on a 4:3 screen at the largest text size.
        var tutorial = UiFactory.CreatePanel(c, "Tutorial", new Vector2(0f, 0.5f), new Vector2(36f, 40f), new Vector2(310f, 210f));
        var tip = MenuUi.Label(tutorial.Transform, "Tip", "<b>New here?</b>\nPress <color=#8fe3a8>Play</color> and pick level 1 to learn to swim.", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(270f, 180f), 30f);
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
