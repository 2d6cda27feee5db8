/*
 * Runs the main menu on stored preferences: Start shows the coin total and volume, resumes the
 * menu music and restores normal time. Play goes by way of the level selection, while
 * PlayLevelsWihtoutLvlSlctn loads the stored level directly; both end in LoadScene, which hands
 * the loading panel, bar and text to SceneLoading. Sound changes are passed to SoundSwitch and
 * SplashBGMusic, which store them and set the listener volume.
 */
using System.Globalization;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// The main menu: coin total, the two ways into play, the settings panel, reset, rate, privacy
/// policy and more games. Its operations are wired to the menu's controls in the scene.
/// </summary>
public class MainMenuManager : Behaviour
{
    public string rateUsLink = "";
    public string privacyPolicyLink = "";
    public string moreGamesLink = "";
    public SceneObject? Loading;
    public Slider? LoadingSlider;
    public Text? LoadingText;
    public SceneObject? SettingsPanel;
    public Slider? volumeSlider;
    public Toggle? invertControlsToggle;
    public Button? muteBtn;
    public Button? unmuteBtn;
    public AudioSource? audioSource;
    public AudioClip? clickSoundClip;
    public Text? coins;
    public SceneObject? Tutorial;

    private SceneLoadOperation? operation;
    private SplashBGMusic? splashBGMusic;
    private SceneDataHandler? dataHandler;

    public SceneLoadOperation? Operation => operation;

    /// <summary>What the menu prints after "Version: ".</summary>
    public static string VersionString { get; } =
        typeof(MainMenuManager).Assembly.GetName().Version?.ToString(2) ?? "1.0";

    private int totalCoins
    {
        get => Prefs.GetInt(PrefKeys.TotalCoins, 0);
        set => Prefs.SetInt(PrefKeys.TotalCoins, value);
    }

    /// <summary>
    /// Reads as 1 when nothing is stored. The setter logs the value read back from the preferences,
    /// not its argument.
    /// </summary>
    private int invertControls
    {
        get => Prefs.GetInt(PrefKeys.InvertControls, 1);
        set
        {
            Prefs.SetInt(PrefKeys.InvertControls, value);
            Log.Info("Invert Controls Pref: " + Prefs.GetInt(PrefKeys.InvertControls, 1));
        }
    }

    protected override void Start()
    {
        if (Screen.SleepTimeout != Screen.NeverSleep) Screen.SleepTimeout = Screen.NeverSleep;
        splashBGMusic = SplashBGMusic.Instance;
        dataHandler = SceneDataHandler.Instance;
        ShowTotalCoins();
        if (splashBGMusic != null)
        {
            var bg = splashBGMusic.bgAudioSource;
            if (bg != null && !bg.IsPlaying) bg.UnPause();
            if (volumeSlider != null) volumeSlider.Value = splashBGMusic.volume;
        }
        if (invertControlsToggle != null) InvertControls(invertControlsToggle.IsOn);
        Analytics("MainMenu");
        Log.Info("Version: " + VersionString);
        // Time scale is global, so a value left by a paused or slowed level would otherwise carry
        // on in the menu.
        Time.TimeScale = 1f;
        Tutorial?.SetActive(Prefs.GetInt(PrefKeys.TutorialComplete, 0) != 1);
    }

    public void Play()
    {
        Adds();
        LoadScene("LevelSelection");
        ClickSound();
    }

    /// <summary>
    /// The stored activity is a zero-based index into scenesData, 0 when nothing is stored or after
    /// ResetLevels. The handler is looked up again if Start found none; without a list nothing
    /// loads.
    /// </summary>
    public void PlayLevelsWihtoutLvlSlctn()
    {
        int activity = Prefs.GetInt(PrefKeys.Activity, 0);
        var list = (dataHandler ??= SceneDataHandler.Instance)?.scenesData;
        if (list != null) LoadScene(list[activity].SceneName);
        ClickSound();
    }

    /// <summary>
    /// Only the level to play next goes back to 0: UnlockLevel and the coin total are not touched,
    /// so unlocked levels stay open.
    /// </summary>
    public void ResetLevels()
    {
        Prefs.SetInt(PrefKeys.Activity, 0);
        Log.Info("Levels Reseted \n Activity = " + Prefs.GetInt(PrefKeys.Activity, 0));
        ClickSound();
    }

    public void RateUs()
    {
        ClickSound();
        GameServices.ShowRating(rateUsLink);
    }

    /// <summary>
    /// Opens <see cref="privacyPolicyLink"/> once: a second request would either open the same page
    /// in another tab or ask for an empty address. With no page configured (the default) the menu
    /// says so and nothing leaves the machine.
    /// </summary>
    public void PrivacyPolicy()
    {
        ClickSound();
        GameServices.OpenLink(privacyPolicyLink, "Privacy policy");
    }

    public void MoreGames()
    {
        ClickSound();
        GameServices.MoreGames(moreGamesLink);
    }

    public void Settings(bool status)
    {
        SettingsPanel?.SetActive(status);
        ClickSound();
    }

    public void ShowTotalCoins()
    {
        if (coins == null) return;
        int total = totalCoins;
        coins.Value = total > 0 ? total.ToString(CultureInfo.InvariantCulture) : "0";
    }

    public void LoadScene(string name) => operation = SceneLoading.Start(this, name, Loading, LoadingSlider, LoadingText);

    /// <summary>
    /// SoundSwitch acts only at a volume of exactly 1: at 0.5 nothing is muted or stored, and only
    /// the click follows.
    /// </summary>
    public void Mute()
    {
        SoundSwitch.Mute(muteBtn, unmuteBtn);
        ClickSound();
    }

    public void Unmute()
    {
        SoundSwitch.Unmute(muteBtn, unmuteBtn);
        ClickSound();
    }

    /// <summary>
    /// Stores the flag alone; the volume and the two buttons stay as they are.
    /// </summary>
    public void ChangeBGAudioPrefTo(int num) => SoundSwitch.StoreBGAudio(num);

    /// <summary>
    /// Applies the stored flag through Unmute or Mute, so the click plays as well. A flag that was
    /// never stored reads 0 and goes to Mute.
    /// </summary>
    public void CheckBGAudioPref()
    {
        if (Prefs.GetInt(PrefKeys.BGAudio, 0) == 1) Unmute();
        else Mute();
    }

    public void ClickSound()
    {
        if (audioSource != null && clickSoundClip != null) audioSource.PlayOneShot(clickSoundClip);
    }

    /// <summary>
    /// VolumeSlider both stores the value and applies it to the audio listener; when no
    /// SplashBGMusic is found the change is dropped.
    /// </summary>
    public void Volume(float volume) => SplashBGMusic.Instance?.VolumeSlider(volume);

    public void InvertControls(bool status) => invertControls = status ? 1 : 0;

    public void Adds() => GameServices.ShowAds();

    public void Analytics(string str) => GameServices.LogScreen(str);
}
