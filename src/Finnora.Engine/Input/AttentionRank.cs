namespace Finnora.Engine;

/// <summary>
/// What may hold the player's attention, from the game world up. A layer takes input from every
/// rank below it; readers at its own rank or above still hear the player.
/// </summary>
public enum AttentionRank
{
    /// <summary>The game world: the fish, the camera, the level's own keys and the HUD's controls.</summary>
    Play = 0,

    /// <summary>A conversation, a cutscene or a camera shot that has the controls.</summary>
    Cinematic = 1,

    /// <summary>The HUD's panels: pause, settings, the skip question.</summary>
    Panel = 2,

    /// <summary>The end of a level: the praise, the mission panels, the loading screen.</summary>
    LevelEnd = 3,

    /// <summary>The game's own dialogs: rating, messages, yes or no.</summary>
    Popup = 4,

    /// <summary>The game's own full-screen promotions.</summary>
    Promotion = 5,

    /// <summary>A full-screen ad from the ad network, drawn over everything else.</summary>
    Ad = 6,

    /// <summary>Readers only, never a layer: keys that work whatever is up (fullscreen, the ads test panel).</summary>
    Global = 100,
}
