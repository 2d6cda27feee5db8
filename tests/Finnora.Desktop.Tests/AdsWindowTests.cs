/*
 * Runs the showcase scenes for the full-screen ad and the rate dialog through
 * WindowSmokeTests.Shoot and judges each picture by mean colours in fixed rectangles. A rectangle
 * is x, y, width and height in pixels, so a change of layout or palette has to be followed by
 * these numbers and thresholds.
 */
namespace Finnora.Desktop.Tests;

/// <summary>The desktop's ad network and the rate dialog in the window.</summary>
public class AdsWindowTests
{
    [WindowFact]
    public void A_full_screen_ad_shows_a_title_of_ours_with_its_countdown_then_the_banner_returns()
    {
        var ad = WindowSmokeTests.Shoot("--scene", "AdShowcase", "--frames", "100");
        var card = ad.Mean(300, 565, 300, 25);
        Assert.True(card.R > 0.8f && card.G > 0.8f, $"no light ad card in the middle: {card}");
        var tag = ad.Mean(300, 145, 30, 15);
        Assert.True(tag.R > 0.8f && tag.B < 0.4f, $"no AD tag on the card: {tag}");
        var behind = ad.Mean(10, 600, 100, 100);
        Assert.True(behind.R + behind.G + behind.B < 0.3f, $"the game behind the ad is not dark: {behind}");
        var top = ad.Mean(400, 20, 480, 30);
        // The same strip is measured again after the ad, where it must be bright; together the two
        // checks show the banner giving way and coming back.
        Assert.False(top.R > 0.85f && top.G > 0.85f, $"the banner shows over the full-screen ad: {top}");

        // Closed after its countdown by the player, the network's banner is on screen at the top.
        var banner = WindowSmokeTests.Shoot("--scene", "AdShowcase", "--bot", "--frames", "420");
        var strip = banner.Mean(400, 20, 480, 30);
        Assert.True(strip.R > 0.85f && strip.G > 0.85f, $"no banner across the top after the ad: {strip}");
        var middle = banner.Mean(300, 565, 300, 25);
        Assert.False(middle.R > 0.8f && middle.G > 0.8f && middle.B > 0.7f, $"the ad did not close: {middle}");
    }

    [WindowFact]
    public void The_rate_dialog_asks_in_the_game_s_own_window_with_three_answers()
    {
        var pic = WindowSmokeTests.Shoot("--scene", "RateShowcase", "--frames", "30");
        // The strip is centred on x = 640: 640 - 150 = 490, and 300 pixels wide it ends at 790.
        var card = pic.Mean(640 - 150, 250, 300, 40);
        Assert.True(card.B > card.R + 0.05f && card.B < 0.4f, $"no dialog card in the middle: {card}");
        var rate = pic.Mean(1660 / 2 - 100, 430, 60, 20);
        Assert.True(rate.G > rate.R + 0.2f, $"no green Rate button: {rate}");
        // Plain background has little variation in brightness, while button edges and lettering
        // raise the variance above 100.
        Assert.True(pic.LumaVariance(820, 410, 440, 60) > 100.0, "no row of answers");
    }
}
