namespace Finnora.Game;

/// <summary>How many interstitial opportunities show an ad: all, or every second one.</summary>
public enum AdsPercentage
{
    P100 = 0,
    P50 = 1,
}
