using Finnora.Engine;

namespace Finnora.Game;

/// <summary>Marks water objects; other components look for it.</summary>
public class VeyWater : Behaviour
{
}
