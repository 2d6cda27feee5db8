/*
 * Sorts ad units by kind; when Close ends a showing, only Rewarded raises ReceivedReward before
 * Hidden.
 */
namespace Finnora.Engine;

public enum AdFormat
{
    Interstitial,
    Rewarded,
    Banner,
    MediumRectangle,
}
