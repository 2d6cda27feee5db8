/*
 * Builds a canvas of demonstration controls and connects them through closures. Listeners capture
 * the objects they drive: the slider writes the global listener volume and its own label, while
 * the music toggle and the splash button share one audio source. The caller gets just the canvas
 * back, and the listeners and the looping tween carry on from there.
 */
using System.Numerics;
using Finnora.Engine;

namespace Finnora.Content.Demo;

/// <summary>
/// The demonstration scene's HUD: a panel with a volume slider, a music toggle and a button that
/// plays a cue, the touch rig, and the controls card. Built into the scene being made.
/// </summary>
public static class DemoHud
{
    public static Canvas Build()
    {
        var canvas = UiFactory.CreateCanvas("HUD");
        TouchRig.Create(canvas.Transform);

        var panel = UiFactory.CreatePanel(canvas.Transform, "DemoPanel", new Vector2(1f, 0f), new Vector2(-30f, 30f), new Vector2(620f, 330f));
        var title = UiFactory.CreateText(panel.Transform, "Title", "<b>Finnora</b> <color=#8fd3ff>HUD</color>", 44f, TextAlign.Top);
        title.RectTransform.Stretch(18f);

        var volumeLabel = UiFactory.CreateText(panel.Transform, "VolumeLabel", "Volume 80%", 30f, TextAlign.Left);
        volumeLabel.RectTransform.Place(new Vector2(0f, 0f), new Vector2(30f, 90f), new Vector2(260f, 50f));
        // The start value 0.8 and the label's literal 80% are written separately, so change both
        // together.
        var volume = UiFactory.CreateSlider(panel.Transform, "Volume", new Vector2(0f, 0f), new Vector2(300f, 100f), new Vector2(280f, 30f), 0f, 1f, 0.8f);
        volume.OnValueChanged.AddListener(v =>
        {
            AudioListener.Volume = v;
            volumeLabel.Value = $"Volume {v * 100f:0}%";
        });

        var music = UiFactory.CreateToggle(panel.Transform, "Music", "Music", new Vector2(0f, 0f), new Vector2(30f, 170f), 50f, isOn: true);
        // The speaker is a scene object of its own and is not parented to the canvas.
        var speaker = new SceneObject("Speaker");
        var source = speaker.AddComponent<AudioSource>();
        source.Clip = SoundSynth.MusicLoop;
        source.Loop = true;
        source.Volume = 0.5f;
        // Starting on awake agrees with the toggle's isOn: true, so switch and sound begin in the
        // same state.
        source.PlayOnAwake = true;
        music.OnValueChanged.AddListener(on =>
        {
            if (on) source.Play();
            else source.Stop();
        });

        var play = UiFactory.CreateButton(panel.Transform, "Splash", "Splash!", new Vector2(0f, 0f), new Vector2(330f, 240f), new Vector2(250f, 70f));
        // The splash is named in the call, so source.Clip stays the music loop for the toggle to
        // restart.
        play.OnClick.AddListener(() => source.PlayOneShot(SoundSynth.Splash));

        // A tip that breathes in and out: a looping tween on its group's alpha.
        var tip = UiFactory.CreateText(panel.Transform, "Tip", "Drag the sticks to swim", 24f, TextAlign.Left);
        tip.RectTransform.Place(new Vector2(0f, 0f), new Vector2(30f, 250f), new Vector2(280f, 40f));
        var tipGroup = tip.SceneObject.AddComponent<CanvasGroup>();
        var pulse = tip.SceneObject.AddComponent<TweenAnimation>();
        pulse.Kind = TweenKind.Value;
        pulse.Id = "tipPulse";
        pulse.UseFrom = true;
        pulse.FromFloat = 1f;
        pulse.EndFloat = 0.25f;
        pulse.Duration = 1.2f;
        // Endless yoyo: 1.2 seconds down to 0.25 and 1.2 back up, so one breath takes 2.4 seconds.
        pulse.Loops = -1;
        pulse.LoopType = LoopType.Yoyo;
        pulse.Ease = Ease.InOutSine;
        // The tween works on a bare number, so these two closures are its link to the tip's alpha.
        pulse.FloatGetter = () => tipGroup.Alpha;
        pulse.FloatSetter = a => tipGroup.Alpha = a;

        ControlsOverlay.Create(canvas.Transform);
        return canvas;
    }
}
