/*
 * Checks the splash screen from its first frame to the main menu, along with the music player and
 * listener volume that begin there. Each test builds its own MenuWorld, opens "Splash" through it,
 * then advances frames by hand and reads the static Splash and SplashBGMusic instances. Those
 * instances exist only once the scene has been opened, so Open has to come before any access to
 * them. Time passes only when the host is stepped, which makes the waits exact and repeatable.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Finnora.Content;
using Finnora.Engine;

namespace Finnora.Game.Tests.Screens;

public class SplashTests
{
    [Fact]
    public void The_main_menu_is_requested_ten_seconds_of_game_time_after_the_splash_starts()
    {
        using var w = new MenuWorld();
        w.Open("Splash");
        float started = Time.Now;
        var splash = Splash.Instance!;
        // 200 frames of 50 ms make exactly the ten seconds of game time. The range below allows
        // one extra frame (10.05) and a millisecond of float rounding on the low side.
        Assert.True(w.Host.RunUntil(() => splash.Operation != null, 200, ms: 50f));
        Assert.InRange(Time.Now - started, 10f - 0.001f, 10.05f);
        Assert.Equal("MainMenu", splash.Operation!.SceneName);

        var texts = new List<string>();
        // The text is sampled inside the polled condition, so each frame of the load leaves one
        // entry. IsAlive guards the read because the splash can be gone by the time the menu is
        // present; the final sample must then be "100%".
        Assert.True(w.Host.RunUntil(() =>
        {
            if (splash.IsAlive) texts.Add(splash.LoadingText!.Value);
            return w.World.Scenes.GetSceneByName("MainMenu") != null;
        }, 20));
        Assert.All(texts, t => Assert.Matches(new Regex(@"^\d{1,3}%$"), t));
        Assert.All(texts, t => Assert.InRange(int.Parse(t.TrimEnd('%'), CultureInfo.InvariantCulture), 0, 100));
        Assert.Equal("100%", texts[^1]);
    }

    [Theory]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.Mouse0)]
    public void A_key_or_a_click_skips_the_wait(KeyCode key)
    {
        using var w = new MenuWorld();
        var input = ScriptedInput.Install();
        w.Open("Splash");
        w.Host.Frames(5);
        // Proves the wait is still running after five frames, so the operation seen after the
        // press can only come from the input.
        Assert.Null(Splash.Instance!.Operation);
        input.Press(key);
        w.Host.Step();
        Assert.Equal("MainMenu", Splash.Instance!.Operation?.SceneName);
    }

    [Fact]
    public void A_level_tune_then_the_reset_brings_the_menu_music_back_from_its_start()
    {
        using var w = new MenuWorld();
        w.Open("Splash");
        var music = SplashBGMusic.Instance!;
        var source = music.bgAudioSource!;
        w.Host.Frames(30);
        music.changeMainAudio(SoundSynth.Plop);
        Assert.Same(SoundSynth.Plop, source.Clip);
        Assert.True(source.IsPlaying);
        // Lets the tune's position move off zero, so the zero time after the reset shows a real
        // restart and not a position that never advanced.
        w.Host.Frames(30);
        music.ResetBGMusic();
        Assert.Same(SoundSynth.MusicLoop, source.Clip);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void A_second_splash_keeps_the_one_music_player_and_its_music_running()
    {
        using var w = new MenuWorld();
        w.Open("Splash");
        var music = SplashBGMusic.Instance!;
        var source = music.bgAudioSource!;
        Assert.True(source.IsPlaying);
        Assert.Same(SoundSynth.MusicLoop, source.Clip);
        w.World.Scenes.LoadSceneAsync("MainMenu");
        w.Host.Frames(10);
        Assert.NotNull(w.World.Scenes.GetSceneByName("MainMenu"));

        // Taken before the second splash loads: music started afresh by that splash would have a
        // position near zero and fail the comparison.
        float before = source.Time;
        w.World.Scenes.LoadSceneAsync("Splash");
        w.Host.Frames(10);
        Assert.NotNull(w.World.Scenes.GetSceneByName("Splash"));
        Assert.Same(music, SplashBGMusic.Instance);
        Assert.Single(SceneObject.FindObjectsOfType<SplashBGMusic>());
        Assert.True(source.IsPlaying);
        Assert.True(source.Time > before, $"music went from {before} to {source.Time}");
    }

    [Theory]
    [InlineData("MainMenu")]
    [InlineData("LevelSelection")]
    public void Opening_a_menu_resumes_paused_music(string scene)
    {
        using var w = new MenuWorld();
        w.Open("Splash");
        var source = SplashBGMusic.Instance!.bgAudioSource!;
        source.Pause();
        Assert.False(source.IsPlaying);
        w.Open(scene);
        Assert.True(source.IsPlaying);
        Assert.Same(SoundSynth.MusicLoop, source.Clip);
    }

    [Fact]
    public void The_volume_set_by_the_slider_is_the_listener_volume_after_a_restart()
    {
        string dir = Path.Combine(Path.GetTempPath(), "finnora-volume-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The inner block disposes the first world before the second opens the same folder, so
            // 0.3 can reach the second run only through what was stored. The check for 1 before
            // the second splash opens shows that a new world resets the static listener volume.
            using (var first = new MenuWorld(dir))
            {
                first.Open("Splash");
                Assert.Equal(1f, AudioListener.Volume);
                SplashBGMusic.Instance!.VolumeSlider(0.3f);
                Assert.Equal(0.3f, AudioListener.Volume);
            }
            using var second = new MenuWorld(dir);
            Assert.Equal(1f, AudioListener.Volume);
            second.Open("Splash");
            Assert.Equal(0.3f, AudioListener.Volume, 4);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Starting_the_game_opens_the_splash_and_reaches_the_main_menu_within_700_frames()
    {
        using var w = new MenuWorld();
        GameLauncher.StartGame(w.World);
        Assert.True(w.Host.RunUntil(() => w.Said("Version: " + MainMenuManager.VersionString), 700));
        Assert.Equal(SceneNames.Splash, w.World.Scenes.Catalog.NameAt(0));
        Assert.NotNull(w.World.Scenes.GetSceneByName("MainMenu"));
        Assert.Empty(w.World.Log.Errors);
    }
}
