using System.Numerics;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>The first scene: the title over the aquarium, the music player, and the loading bar to the main menu.</summary>
public static class SplashScene
{
    public static void Build(Scene scene)
    {
        SceneListFactory.Create();
        // The advertising object is made here, in the first scene of a normal start, and kept for the run.
        AdvertisingFactory.Create();
        MenuBackdrop.Build();

        var musicObj = new SceneObject("SplashBGMusic");
        var source = musicObj.AddComponent<AudioSource>();
        source.Clip = SoundSynth.MusicLoop;
        source.Loop = true;
        source.Channel = AudioChannel.Music;
        source.Volume = 0.55f;
        var music = musicObj.AddComponent<SplashBGMusic>();
        music.bgAudioSource = source;
        music.originalBGM = SoundSynth.MusicLoop;

        var canvas = UiFactory.CreateCanvas("SplashCanvas");
        MenuUi.Wash(canvas.Transform, 1.3f);
        MenuUi.Title(canvas.Transform, ContentInfo.GameTitle, 330f, 200f);
        var tagline = MenuUi.Label(canvas.Transform, "Tagline", "a little fish in a big room", new Vector2(0.5f, 0f), new Vector2(0f, 600f), new Vector2(1200f, 70f), 48f);
        tagline.Color = MenuUi.Accent;
        var hint = MenuUi.Label(canvas.Transform, "SkipHint", "press any key", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(800f, 50f), 32f);
        hint.Color = new Color(0.85f, 0.92f, 1f, 0.7f);

        var loading = MenuUi.Loading(canvas.Transform);
        var splash = new SceneObject("Splash").AddComponent<Splash>();
        splash.Loading = loading.Root;
        splash.LoadingSlider = loading.Bar;
        splash.LoadingText = loading.Percent;
    }
}
