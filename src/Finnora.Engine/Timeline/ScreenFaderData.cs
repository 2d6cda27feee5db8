namespace Finnora.Engine;

/// <summary>The colour a full-screen fader image takes while a screen-fader clip plays.</summary>
public sealed class ScreenFaderData
{
    public Color Color { get; set; } = new(0f, 0f, 0f, 1f);
}
