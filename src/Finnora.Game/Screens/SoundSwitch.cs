using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// The mute and unmute pair of the settings panel: each acts only from the exact full or silent
/// volume, stores "BGAudio" and shows the other button.
/// </summary>
public static class SoundSwitch
{
    public static void Mute(Button? muteBtn, Button? unmuteBtn)
    {
        if (AudioListener.Volume != 1f) return;
        AudioListener.Volume = 0f;
        StoreBGAudio(0);
        muteBtn?.SceneObject.SetActive(false);
        unmuteBtn?.SceneObject.SetActive(true);
    }

    public static void Unmute(Button? muteBtn, Button? unmuteBtn)
    {
        if (AudioListener.Volume != 0f) return;
        AudioListener.Volume = 1f;
        StoreBGAudio(1);
        unmuteBtn?.SceneObject.SetActive(false);
        muteBtn?.SceneObject.SetActive(true);
    }

    public static void StoreBGAudio(int num)
    {
        Prefs.SetInt(PrefKeys.BGAudio, num);
        Log.Info("BGAudio pref set to: " + num);
    }
}
