using Finnora.Engine;

namespace Finnora.Game;

/// <summary>The player fish's movement controller.</summary>
public class CharacterController : Behaviour
{
    /// <summary>Swimming (flying) movement is allowed.</summary>
    public bool Fly = true;
}
