using Finnora.Engine;

namespace Finnora.Game;

/// <summary>A fade request with its settings stored in the scene, for event lists to call.</summary>
public class FadeCall : Behaviour
{
    public FadingMode Mode;
    public float Speed = 1f;
    public float wait = 1f;

    public void Fade()
    {
        var fading = Fading.Instance;
        if (fading == null)
        {
            Log.Warning($"{Name}: no fader in the scene");
            return;
        }
        fading.DoFading(Mode, Speed, wait);
    }
}
