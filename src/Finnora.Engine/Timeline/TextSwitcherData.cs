namespace Finnora.Engine;

/// <summary>What a label shows while a text-switcher clip plays.</summary>
public sealed class TextSwitcherData
{
    public Color Color { get; set; } = new(1f, 1f, 1f, 1f);
    public int FontSize { get; set; } = 14;
    public string Text { get; set; } = "";
}
