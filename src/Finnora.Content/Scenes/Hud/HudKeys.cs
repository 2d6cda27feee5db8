using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// The keyboard's and pad's way into the pause panel: the pause key (Esc or the pad's Start as the
/// game comes) during play, or while the owner speaks, opens it. Everything above that (the
/// panels, the end of the level, dialogs, ads) holds the player's attention and answers Esc itself,
/// so the key never reaches here then.
/// </summary>
public class HudKeys : Behaviour
{
    public UIManager? Hud;

    protected override void Update()
    {
        if (Hud != null && ControlBindings.Down(ControlBindings.Pause, AttentionRank.Cinematic)) Hud.Pause(true);
    }
}
