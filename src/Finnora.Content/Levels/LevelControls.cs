namespace Finnora.Content;

/// <summary>What each kind of level's controls card says: the keys that level uses, and no others.</summary>
public static class LevelControls
{
    private const string Title = "<b>Controls</b>\n";
    private const string SwimKeys = "W A S D / arrows: swim\nRight mouse + move: look\nSpace: up   C / Ctrl: down\n";
    private const string Always = "Esc: pause   G: show the way   F1: this help";

    public const string Swim = Title + SwimKeys + "Shift: run\n" + Always;
    public const string Clean = Title + SwimKeys + "F (tap fast): pull the moss\n" + Always;
    public const string Jump = Title + "E: jump when the arrow is green\nW A S D / arrows: swim\nRight mouse + move: look\n" + Always;
    public const string Drag = Title + "Left mouse: drag the bottle into the water\n" + Always;
    public const string Draw = Title + "Left mouse: draw the shape on the card\nEsc: pause   F1: this help";
    public const string Flop = Title + "A / D or the mouse: turn\nQ: flop\n" + Always;
}
