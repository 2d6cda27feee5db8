using Finnora.Engine;

namespace Finnora.Game;

/// <summary>Shows, hides and fades a set of interface images together.</summary>
public sealed class UIOpacityControl : Behaviour
{
    public Image[] Images = Array.Empty<Image>();

    protected override void Start()
    {
        Activate(true);
        Opacity(1f);
    }

    public void Activate(bool state)
    {
        foreach (var image in Images)
        {
            if (image == null) continue;
            image.Enabled = state;
            image.SceneObject.SetActive(state);
        }
    }

    /// <summary>Sets every image's alpha, keeping its colour; the images stay active.</summary>
    public void Opacity(float value)
    {
        foreach (var image in Images)
        {
            if (image == null) continue;
            image.Color = image.Color.WithAlpha(value);
        }
    }
}
