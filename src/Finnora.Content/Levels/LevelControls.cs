namespace Finnora.Content;

/// <summary>What each kind of level's controls card says: the keys that level uses, and no others.</summary>
public static class LevelControls
{
    private const string Title = "<b>Controls</b>\n";
    // "{Jump}" and the like are filled with the player's own keys where the card is shown.
    private const string Swim4 = "{SwimForward} {SwimLeft} {SwimBack} {SwimRight}: swim\n";
    private const string SwimKeys = Swim4 + "Right mouse + move: look\n{SwimUp}: up   {SwimDown}: down\n";
    private const string Always = "{ShowWay}: show the way\n{Pause}: pause   {ControlsCard}: this help";

    public const string Swim = Title + SwimKeys + "{Run}: run\n" + Always;
    public const string Clean = Title + SwimKeys + "{Pull} (tap fast): pull the moss\n" + Always;
    public const string Jump = Title + "{Jump}: jump when the arrow is green\n" + Swim4 + "Right mouse + move: look\n" + Always;
    public const string Drag = Title + "Mouse: drag the bottle into the water\n" + Always;
    public const string Draw = Title + "Mouse: draw the shape on the card\n{Pause}: pause   {ControlsCard}: this help";
    public const string Flop = Title + "{SwimLeft} / {SwimRight} or the mouse: turn\n{Flop}: flop\n" + Always;
}
