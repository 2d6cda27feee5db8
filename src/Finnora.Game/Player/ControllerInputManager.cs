using Finnora.Engine;

namespace Finnora.Game;

/// <summary>Reads the player's controls and feeds the fish's movement controller.</summary>
public class ControllerInputManager : Behaviour
{
    public bool CanControl = true;
    public bool m_Fly = true;
    public CharacterController? m_Character;
}
