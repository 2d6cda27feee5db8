using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// The keyboard's way into the pause panel: Esc during play, or while the owner speaks, opens it.
/// Everything above that (the panels, the end of the level, dialogs, ads) holds the player's
/// attention and answers Esc itself, so the key never reaches here then.
/// </summary>
public class HudKeys : Behaviour
{
    public UIManager? Hud;
    public KeyCode PauseKey = KeyCode.Escape;

    protected override void Update()
    {
        if (Hud != null && Input.For(AttentionRank.Cinematic).GetKeyDown(PauseKey)) Hud.Pause(true);
    }
}
