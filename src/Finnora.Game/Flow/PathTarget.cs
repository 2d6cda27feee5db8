using Finnora.Engine;

namespace Finnora.Game;

/// <summary>Marks where the guidance ribbon leads: the goal of the level being played.</summary>
public class PathTarget : Behaviour
{
}
