using Finnora.Engine;

namespace Finnora.Game;

/// <summary>Marks the advertising test panel's objects.</summary>
public class OrlaAdsMenuItem : Behaviour
{
}
