/*
 * Renders the fish studio scene at two neighbouring frames and compares them pixel by pixel. Since
 * the colours behind the fish swap in between, a fish pixel that changes is one that lets them
 * through.
 */
using Finnora.Content;
using static Finnora.Desktop.Tests.WindowSmokeTests;

namespace Finnora.Desktop.Tests;

public class FishOpacityWindowTests
{
    /// <summary>
    /// Scales the engine's 0 to 1 channels to bytes and allows 8 steps: 0.5 becomes 127.5 and
    /// matches 120 to 135.
    /// </summary>
    private static bool Near(Raylib_cs.Color c, Engine.Color want)
        => Math.Abs(c.R - want.R * 255f) <= 8f && Math.Abs(c.G - want.G * 255f) <= 8f && Math.Abs(c.B - want.B * 255f) <= 8f;

    [WindowFact]
    public void Nothing_behind_the_players_fish_shows_through_it()
    {
        // The backdrop and the disc behind the fish swap colours every frame.
        var a = Shoot("--scene", FishStudioScene.Name, "--frames", "20");
        var b = Shoot("--scene", FishStudioScene.Name, "--frames", "21");
        int fish = 0, through = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                var pa = a.At(x, y);
                // Pixels in either backdrop or disc colour are not fish; all others count as fish.
                if (Near(pa, FishStudioScene.BackdropColors[0]) || Near(pa, FishStudioScene.BackdropColors[1])
                    || Near(pa, FishStudioScene.DiscColors[0]) || Near(pa, FishStudioScene.DiscColors[1])) continue;
                fish++;
                var pb = b.At(x, y);
                if (Math.Abs(pa.R - pb.R) > 3 || Math.Abs(pa.G - pb.G) > 3 || Math.Abs(pa.B - pb.B) > 3) through++;
            }
        Assert.True(fish > 5000, $"only {fish} pixels of fish in the picture");
        // Allows one percent, in whole numbers: 5,050 fish pixels permit 50 changed ones.
        Assert.True(through <= fish / 100, $"{through} of the fish's {fish} pixels changed with the colours behind it");
    }
}
