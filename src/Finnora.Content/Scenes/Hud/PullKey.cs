using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// Presses the pull button from the keyboard or gamepad. It sits on the button's own object, so
/// the key does something exactly while the button is on screen; each key press is one tap.
/// The pause panel covers the button from the pointer but not from the keyboard, so a paused
/// game ignores the key too.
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
