using static Finnora.Desktop.Tests.WindowSmokeTests;

namespace Finnora.Desktop.Tests;

public class ScreenEffectWindowTests
{
    // The floorboards along the top of the flop level's view: fine edges a radial blur smears.
    private static double BoardDetail(Picture pic)
    {
        double sum = 0;
        for (int y = 96; y + 8 <= 160; y += 8)
            for (int x = 360; x + 8 <= 1000; x += 8)
                sum += pic.LumaVariance(x, y, 8, 8);
        return sum;
    }

    [WindowFact]
    public void A_flop_landing_blurs_the_room_for_a_moment_and_the_blur_is_gone_soon_after()
    {
        // Frame 780 is just after a landing of the scripted flopper; by 805 the burst has faded.
        var landing = Shoot("--level", "10", "--bot", "--frames", "780");
        var after = Shoot("--level", "10", "--bot", "--frames", "805");
        double blurred = BoardDetail(landing), sharp = BoardDetail(after);
        Assert.True(blurred < sharp * 0.75, $"detail in the boards: {blurred:F0} at the landing, {sharp:F0} after it");
    }
}
