using Finnora.Engine;

namespace Finnora.Content;

/// <summary>The game's own physics layers beside the engine's fixed ones.</summary>
public static class GameLayers
{
    /// <summary>The invisible ceiling at the water line: it keeps the fish in, but lets food fall through.</summary>
    public const int WaterSurface = 8;
    public const int Food = 9;

    /// <summary>What a jump may land over: floating leaves and lids the jump arrow probes for.</summary>
    public const int Prop = 13;

    /// <summary>The tank's rocks and castle: solid, an obstacle to anything routed through the water, and floor to a fish falling on them.</summary>
    public const int Ornament = 15;

    public static void Define()
    {
        Layers.Define(WaterSurface, "WaterSurface");
        Layers.Define(Food, "Food");
        Layers.Define(Prop, "Prop");
        Layers.Define(Ornament, "Ornament");
        Physics.IgnoreLayerCollision(WaterSurface, Food, true);
    }
}
