namespace Finnora.Engine;

/// <summary>The tints a selectable gives its graphic in each state.</summary>
public record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static readonly ColorBlock Default = new(
        Color.White,
        new Color(0.92f, 0.96f, 1f),
        new Color(0.75f, 0.78f, 0.82f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));
}
