using Finnora.Engine;

namespace Finnora.Game;

/// <summary>Marks a pop-up window's button with the result code it reports.</summary>
public class PopupButton : Behaviour
{
    public int Code;
}
