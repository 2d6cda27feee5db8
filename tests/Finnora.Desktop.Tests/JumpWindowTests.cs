using Raylib_cs;
using static Finnora.Desktop.Tests.WindowSmokeTests;

namespace Finnora.Desktop.Tests;

/// <summary>The jump level in its window, played by the scripted player: a leap in the air, then the food bar filling.</summary>
public class JumpWindowTests
{
    [WindowFact]
    public void Mid_leap_the_fish_is_in_the_air_over_the_leaf_it_left_and_the_bar_is_still_empty()
    {
        // After the owner's words and the look at the goal, the first jump is taken on the first
        // green arrow (frame 611 or so) and is on its way up at 620.
        var px = Shoot(620);
        int fish = px.Count(400, 520, 200, 180, IsFishOrange);
        Assert.True(fish > 800, $"no fish in the air above the start leaf: {fish} orange pixels");
        var leaf = px.Mean(330, 690, 140, 25);
        Assert.True(leaf.G > leaf.R + 0.2f && leaf.G > leaf.B + 0.2f, $"no leaf under the leap: {leaf}");
        var bar = px.Mean(40, 192, 60, 10);
        Assert.False(IsFill(bar), $"the food bar is filling before any landing: {bar}");
    }

    [WindowFact]
    public void After_three_landings_the_food_bar_is_more_than_half_full()
    {
        var px = Shoot(1071);
        var start = px.Mean(40, 192, 60, 10);
        var middle = px.Mean(160, 192, 30, 10);
        var end = px.Mean(285, 192, 25, 10);
        Assert.True(IsFill(start) && IsFill(middle), $"the bar is not filled past its middle: {start} {middle}");
        Assert.False(IsFill(end), $"the bar is already full with a bottle to go: {end}");
        // The last landing spot, the floating lid, is in view with its bottle.
        int lid = px.Count(560, 330, 240, 120, c => c.R > 180 && c.G < 90 && c.B < 90);
        Assert.True(lid > 300, $"no red lid in view: {lid}");
    }

    private static bool IsFill((float R, float G, float B) c) => c.G > c.R + 0.3f && c.G > 0.6f;

    private static bool IsFishOrange(Color c) => c.R > 200 && c.G is > 80 and < 190 && c.B < 80;

    private static Picture Shoot(int frames)
    {
        var pic = WindowSmokeTests.Shoot("--level", "2", "--bot", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(pic.Width == 1280 && pic.Height == 720, $"unexpected picture size {pic.Width}x{pic.Height}");
        return pic;
    }
}
