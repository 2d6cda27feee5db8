/*
 * Selects the in-house banner window; the enum's default value is TopBanner, not None.
 */
namespace Finnora.Game;

public enum BannerType
{
    TopBanner = 0,
    SmartBanner = 1,
    None = 2,
}
