namespace Finnora.Content;

/// <summary>What a player recognises a thing in the picture to be, by its look alone.</summary>
public enum SeenKind : byte
{
    None,

    /// <summary>The player's own fish.</summary>
    Fish,

    /// <summary>Another fish in the tank: the companion, the sick one, the dancer.</summary>
    TankMate,
    Pellet,
    Dispenser,

    /// <summary>A floating leaf or jar lid the fish jumps to.</summary>
    Leaf,
    FoodBottle,

    /// <summary>The arrow over the next leaf, yellow or green.</summary>
    JumpArrow,

    /// <summary>A ball of moss, stuck to its rock or lying loose.</summary>
    Moss,
    Net,

    /// <summary>Something lying on the gravel that does not belong there: a coin, a toy, a leaf.</summary>
    Litter,
    Medicine,

    /// <summary>The water in the tank, seen as a region of the screen.</summary>
    Water,

    /// <summary>The tank's frame: its rim and corners, seen as a region of the screen.</summary>
    Tank,

    /// <summary>A glowing ring on the floor to flop through.</summary>
    Ring,

    /// <summary>The glowing mark at the foot of the aquarium that means home.</summary>
    Home,

    /// <summary>The glowing ribbon, or the light running along it, that shows the way.</summary>
    Guide,
}
