namespace Finnora.Game;

/// <summary>The colour grades the game's lookup tables are built for.</summary>
public enum LutLook
{
    Neutral,
    Warm,
    Cool,
    DesaturatedDeath,
    MurkyWater,
}
