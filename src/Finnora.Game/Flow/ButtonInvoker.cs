using Finnora.Engine;

namespace Finnora.Game;

/// <summary>Presses a button from an event list, as if the player had.</summary>
public class ButtonInvoker : Behaviour
{
    public Button? Button;

    public void OnClickInvokeButtton() => Button?.OnClick.Invoke();
}
