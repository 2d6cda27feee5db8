namespace Finnora.Game;

/// <summary>What the rest of the game asks of the advertising object.</summary>
public interface IAdsFacade
{
    void ShowAds();
    void ShowRewardedAds();
    void ShowRating();
    void MoreGames();
}
