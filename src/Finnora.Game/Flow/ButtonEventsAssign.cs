using Finnora.Engine;

namespace Finnora.Game;

/// <summary>Lends the HUD's shared action button to one level step at a time.</summary>
public class ButtonEventsAssign : Behaviour
{
    public Component? Button;
}
