namespace Finnora.Game;

/// <summary>The kinds of the game's own promotion windows; a kind's name is also part of its file names.</summary>
public enum InHouse
{
    TopBanner = 0,
    SmartBanner = 1,
    Icon = 2,
    Big = 3,
    Native = 4,
    InhouseAd = 5,
    AppOpen = 6,
}
