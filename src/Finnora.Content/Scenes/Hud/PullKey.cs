using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// Presses the pull button from the keyboard or gamepad. It sits on the button's own object, so
/// the key does something exactly while the button is on screen; each key press is one tap.
/// Whatever holds the player's attention above the game takes the key too, and a paused game
/// ignores it.
/// </summary>
public class PullKey : Behaviour
{
    public Button? Button;
    public string InputName = PullMossHud.PullButton;

    protected override void Update()
    {
        if (Button == null || !ControlBindings.Down(InputName)) return;
        if (GameManager.Instance is { gamePaused: true }) return;
        Button.Click();
    }
}
