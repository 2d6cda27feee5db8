namespace Finnora.Game.Tests.Screens;

/// <summary>Stands in for the ads and analytics services and remembers every call.</summary>
public sealed class RecordingServices : IAdsFacade, IScreenAnalytics
{
    public List<string> Calls { get; } = new();

    public void ShowAds() => Calls.Add("ShowAds");
    public void ShowRewardedAds() => Calls.Add("ShowRewardedAds");
    public void ShowRating() => Calls.Add("ShowRating");
    public void MoreGames() => Calls.Add("MoreGames");
    public void LogScreen(string screen) => Calls.Add("screen " + screen);
}
