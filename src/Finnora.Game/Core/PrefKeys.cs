namespace Finnora.Game;

/// <summary>Every stored-preference key the game reads or writes, spelled exactly.</summary>
public static class PrefKeys
{
    public const string Activity = "Activity";
    public const string UnlockLevel = "UnlockLevel";
    public const string TotalCoins = "TotalCoins";
    public const string TutorialComplete = "TutorialComplete";
    public const string InvertControls = "InvertControls";
    public const string BGAudio = "BGAudio";
    public const string Volume = "Volume";
    public const string Show_Ads = "Show_Ads";
    public const string LessAds = "LessAds";
    public const string AdsEnabled = "AdsEnabled";
    public const string adspur = "adspur";
    public const string IsRussia = "IsRussia";
    public const string AmazonAds = "AmazonAds";
    public const string CanShowRate = "CanShowRate";
    public const string Banner = "Banner";
    public const string ToggleAO = "ToggleAO";

    /// <summary>The desktop's "Show ads" switch is off: no advertisement at all, rewarded ones included.</summary>
    public const string AdsOff = "AdsOff";

    // The player's settings beside the keys above ("Volume" stays the master volume). Bindings
    // are stored per action under "Keys." and "Pad." and the action's name (see ControlBindings).
    public const string MusicVolume = "MusicVolume";
    public const string EffectsVolume = "EffectsVolume";
    public const string LookSensitivity = "LookSensitivity";
    public const string PadLookSensitivity = "PadLookSensitivity";
    public const string CameraShake = "CameraShake";
    public const string Fullscreen = "Fullscreen";
    public const string WindowWidth = "WindowWidth";
    public const string WindowHeight = "WindowHeight";
    public const string OnScreenControls = "OnScreenControls";
    public const string TextSize = "TextSize";

    /// <summary>The float defaults; every other key defaults to integer 0, except where a reader says otherwise.</summary>
    public const float VolumeDefault = 1f;
}
