using Finnora.Engine;

namespace Finnora.Game;

/// <summary>The player fish's mouth, death sequence and one-shot effects.</summary>
public class PlayerHandler : Behaviour
{
}
