/*
 * Sets the music, effects and overall volumes with the menu's sliders and checks the gain of the
 * voices playing, then restarts on the same folder and checks the restored values. VoiceOf links
 * an audio source to its voice in the audio system, so the tests see the mixed result and not just
 * the stored setting.
 */
using Finnora.Engine;

namespace Finnora.Game.Tests.Settings;

public class SoundSettingsTests
{
    /// <summary>
    /// Returns the last matching voice in the list, or null if there is none. The clip narrows the
    /// search when one source may play several sounds.
    /// </summary>
    private static AudioVoice? VoiceOf(AudioSource source, AudioClip? clip = null)
    {
        AudioVoice? last = null;
        foreach (var v in AudioSystem.Of(World.Current)!.Voices)
            if (v.Source == source && (clip == null || v.Clip == clip)) last = v;
        return last;
    }

    [Fact]
    public void The_three_volumes_set_in_the_menu_change_the_music_and_the_clicks_at_once_and_after_a_restart()
    {
        using var s = new SettingsSession();
        s.Menu.Open("Splash"); // the music player, as a normal start has it
        s.OpenMenuSettings();
        s.Click(s.Named<Slider>("MusicVolume"), 0.25f);
        s.Click(s.Named<Slider>("EffectsVolume"), 0.5f);
        s.Click(s.Named<Slider>("Volume"), 0.8f);
        var music = SplashBGMusic.Instance!.bgAudioSource!;
        // Music and overall volume multiply: 0.55 × 0.25 × 0.8 = 0.11.
        Assert.Equal(0.55f * 0.25f * 0.8f, VoiceOf(music)!.Gain, 2);
        Assert.Equal("Music  25 %", s.Named<Text>("MusicLabel").Value);
        var menu = SceneObject.FindObjectOfType<MainMenuManager>()!;
        s.Click(s.Named<Button>("Close"));
        Assert.False(s.Panel.SceneObject.ActiveInHierarchy);
        // The click that closed the panel is the sound measured: 0.5 × 0.8 = 0.4, with the music
        // volume playing no part.
        Assert.Equal(0.5f * 0.8f, VoiceOf(menu.audioSource!, SoundSynth.Click)!.Gain, 2);

        // Music down to nothing is silence for the music alone.
        s.Click(s.Named<Button>("Settings"));
        s.Click(s.Named<Slider>("MusicVolume"), 0f);
        Assert.Equal(0f, VoiceOf(music)!.Gain);
        // Back to a quarter, so the restart has a value other than silence to restore.
        s.Click(s.Named<Slider>("MusicVolume"), 0.25f);

        s.Restart();
        s.OpenMenuSettings(); // straight into the menu: no music player to bring the volume
        Assert.Equal(0.8f, AudioListener.Volume, 2);
        var audio = AudioSystem.Of(s.World)!;
        Assert.Equal(0.25f, audio.MusicVolume, 2);
        Assert.Equal(0.5f, audio.EffectsVolume, 2);
        Assert.Equal(0.25f, s.Named<Slider>("MusicVolume").Value, 2);
        Assert.Equal(0.5f, s.Named<Slider>("EffectsVolume").Value, 2);
        Assert.Equal(0.8f, s.Named<Slider>("Volume").Value, 2);
        Assert.Equal("Effects  50 %", s.Named<Text>("EffectsLabel").Value);
    }
}
