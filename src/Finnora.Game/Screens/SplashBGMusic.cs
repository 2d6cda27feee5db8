using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// The menu music and the master volume. The first one created stays for the whole run; every
/// later copy (the splash scene opened again) removes itself, so the music never restarts.
/// </summary>
public class SplashBGMusic : Behaviour
{
    private static SplashBGMusic? _instance;

    public AudioSource? bgAudioSource;
    public AudioClip? originalBGM;

    /// <summary>The live player, found in the loaded scenes when the slot is empty.</summary>
    public static SplashBGMusic? Instance
    {
        get
        {
            if (!Live(_instance)) _instance = SceneObject.FindObjectOfType<SplashBGMusic>();
            return _instance;
        }
    }

    public float volume
    {
        get => Prefs.GetFloat(PrefKeys.Volume, PrefKeys.VolumeDefault);
        set => Prefs.SetFloat(PrefKeys.Volume, value);
    }

    protected override void Awake()
    {
        if (!KeptAcrossLoads.Claim(ref _instance, this)) return;
        if (bgAudioSource != null)
        {
            bgAudioSource = bgAudioSource.SceneObject.GetComponent<AudioSource>();
            bgAudioSource?.Play();
        }
        AudioListener.Volume = volume;
    }

    public void changeMainAudio(AudioClip? clip)
    {
        if (bgAudioSource == null) return;
        bgAudioSource.Clip = clip;
        bgAudioSource.Pause();
        bgAudioSource.Play();
    }

    public void ResetBGMusic() => changeMainAudio(originalBGM);

    public void VolumeSlider(float volume)
    {
        this.volume = volume;
        AudioListener.Volume = this.volume;
    }
}
