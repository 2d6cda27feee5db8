namespace Finnora.Desktop.Tests;

/// <summary>The flopping level in a real window: the fish on the floor, a flop in the air, and the death look.</summary>
public class FlopHomeSmokeTests
{
    // Goldfish orange: the rug is redder and bluer, the floorboards browner and darker.
    // Orange with almost no blue, lit or in the dusk's shade: the rug and the floorboards carry more blue.
    private static bool Goldfish(float r, float g, float b) => r > 0.5f && b < 0.2f && g > 0.45f * r && g < 0.8f * r;

    [WindowFact]
    public void On_the_floor_the_fish_lies_in_view_under_a_full_health_bar()
    {
        // Past the leap, the owner's words and the look at the first ring, read by a player who then leaves the fish be.
        var pic = WindowSmokeTests.Shoot("--level", "10", "--idle", "--frames", "760");
        Assert.True(pic.LumaVariance(0, 0, pic.Width, pic.Height) > 100.0, "the picture is flat");
        int fish = pic.Count(440, 240, 400, 300, Goldfish);
        Assert.True(fish > 150, $"no fish in the middle of the picture ({fish} orange pixels)");
        var bar = pic.Mean(40, 138, 200, 12);
        Assert.True(bar.R > 0.75f && bar.G < 0.55f, $"the health bar is not full and coral: {bar}");
        // Looking along the floor: the lower half is warm wood and rug, not wall or water.
        var floor = pic.Mean(300, 560, 680, 120);
        Assert.True(floor.R > floor.B + 0.2f, $"no floor below the fish: {floor}");
    }

    [WindowFact]
    public void A_flop_throws_the_fish_into_the_air()
    {
        // The scripted player's second flop leaves the floor a few frames before this one.
        var pic = WindowSmokeTests.Shoot("--level", "10", "--bot", "--frames", "768");
        int fish = pic.Count(340, 120, 600, 420, Goldfish);
        Assert.True(fish > 100, $"no fish in view mid-flop ({fish} orange pixels)");
    }

    [WindowFact]
    public void Running_out_of_health_drains_the_colour_and_shows_the_caption_from_above()
    {
        // Full health lasts 200 seconds from the end of the opening; a second into the death sequence.
        var pic = WindowSmokeTests.Shoot("--level", "10", "--idle", "--fast-forward", "212", "--frames", "40");
        // The room below is grey: the death look has taken the colour out.
        var room = pic.Mean(200, 480, 880, 200);
        Assert.True(MathF.Abs(room.R - room.G) < 0.06f && MathF.Abs(room.G - room.B) < 0.06f, $"the room keeps its colour: {room}");
        int caption = pic.Count(300, 165, 680, 100, (r, g, b) => r > 0.8f && g < 0.55f && b < 0.5f);
        Assert.True(caption > 800, $"no caption over the dying fish ({caption} coral pixels)");
    }
}
