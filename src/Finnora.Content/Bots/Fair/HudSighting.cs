using Finnora.Engine;

namespace Finnora.Content;

/// <summary>
/// One element of the HUD as drawn this frame: a text (what of it is typed out so far), a picture
/// or bar (how full it is), or a drawn line figure. <see cref="Name"/> and <see cref="Parent"/>
/// stand for what an icon looks like: the pause button, the hunger bar, the goal arrow.
/// </summary>
public readonly record struct HudSighting(string Name, string Parent, Rect Box, Color Color, string? Text, int Typed, float Fill, int FirstLine, int LineCount)
{
    public bool IsText => Text != null;

    /// <summary>The part of the text a reader sees now (allocates when it is cut short).</summary>
    public string Visible => Text == null ? "" : Typed >= Text.Length ? Text : Text[..Typed];

    /// <summary>All of the text is shown (nothing is still being typed out).</summary>
    public bool Complete => Text != null && Typed >= Text.Length;
}
