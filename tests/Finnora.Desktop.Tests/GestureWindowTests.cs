using Raylib_cs;
using static Finnora.Desktop.Tests.WindowSmokeTests;

namespace Finnora.Desktop.Tests;

/// <summary>The drawing and dragging levels in the real window, their scripted players mid-task.</summary>
public class GestureWindowTests
{
    [WindowFact]
    public void A_drawing_in_progress_shows_the_ink_line_beside_the_card_it_copies()
    {
        var px = Shoot("--level", "5", "--bot", "--frames", "600");
        Assert.Equal((1280, 720), (px.Width, px.Height));
        // The circle is being traced left of the middle, in yellow ink, over the water.
        int ink = px.Count(300, 150, 460, 420, IsInk);
        Assert.True(ink > 1500, $"no drawn line: {ink} ink pixels");
        // The card on the right shows the same shape in the same ink.
        int card = px.Count(1010, 260, 240, 220, IsInk);
        Assert.True(card > 800, $"no pattern on the card: {card} ink pixels");
        // The reference strip at the bottom is chalk white on its dark panel.
        int chalk = px.Count(510, 610, 260, 90, c => c.R > 200 && c.G > 200 && c.B > 200);
        Assert.True(chalk > 300, $"no reference pictures: {chalk}");
    }

    [WindowFact]
    public void The_medicine_is_carried_over_the_tank_rim_by_the_finger()
    {
        var px = Shoot("--level", "4", "--bot", "--frames", "550");
        Assert.Equal((1280, 720), (px.Width, px.Height));
        // Lifted off its stand on the right and held above the water in the middle.
        int carried = px.Count(500, 260, 130, 110, IsAmber);
        int onStand = px.Count(835, 235, 55, 90, IsAmber);
        Assert.True(carried > 60, $"no bottle over the tank: {carried}");
        Assert.True(onStand < 20, $"the bottle is still on its stand: {onStand}");
    }

    private static bool IsInk(Color c) => c.R > 215 && c.G > 190 && c.B < 150;

    private static bool IsAmber(Color c) => c.R > 150 && c.G > 50 && c.G < 170 && c.B < 80 && c.R > c.G + 60;
}
