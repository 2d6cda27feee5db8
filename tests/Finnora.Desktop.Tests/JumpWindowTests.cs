using Raylib_cs;

namespace Finnora.Desktop.Tests;

/// <summary>The jump level in its window, played by the scripted player: a leap in the air, then the food bar filling.</summary>
public class JumpWindowTests
{
    [WindowFact]
    public void Mid_leap_the_fish_is_in_the_air_over_the_leaf_it_left_and_the_bar_is_still_empty()
    {
        // After the owner's words and the look at the goal, the first jump is taken on the first
        // green arrow (frame 588 or so) and is halfway at 612.
        var px = Shoot(612, out int w);
        int fish = Count(px, w, 400, 420, 200, 160, IsFishOrange);
        Assert.True(fish > 800, $"no fish in the air above the start leaf: {fish} orange pixels");
        var leaf = Mean(px, w, 360, 590, 120, 30);
        Assert.True(leaf.G > leaf.R + 0.2f && leaf.G > leaf.B + 0.2f, $"no leaf under the leap: {leaf}");
        var bar = Mean(px, w, 40, 192, 60, 10);
        Assert.False(IsFill(bar), $"the food bar is filling before any landing: {bar}");
    }

    [WindowFact]
    public void After_three_landings_the_food_bar_is_more_than_half_full()
    {
        var px = Shoot(1048, out int w);
        var start = Mean(px, w, 40, 192, 60, 10);
        var middle = Mean(px, w, 160, 192, 30, 10);
        var end = Mean(px, w, 285, 192, 25, 10);
        Assert.True(IsFill(start) && IsFill(middle), $"the bar is not filled past its middle: {start} {middle}");
        Assert.False(IsFill(end), $"the bar is already full with a bottle to go: {end}");
        // The last landing spot, the floating lid, is in view with its bottle.
        int lid = Count(px, w, 560, 330, 240, 120, c => c.R > 180 && c.G < 90 && c.B < 90);
        Assert.True(lid > 300, $"no red lid in view: {lid}");
    }

    private static bool IsFill((float R, float G, float B) c) => c.G > c.R + 0.3f && c.G > 0.6f;

    private static bool IsFishOrange(Color c) => c.R > 200 && c.G is > 80 and < 190 && c.B < 80;

    private static Color[] Shoot(int frames, out int width)
    {
        var data = Path.Combine(Path.GetTempPath(), $"finnora-jump-data-{Guid.NewGuid():N}");
        var path = Path.Combine(Path.GetTempPath(), $"finnora-jump-{Guid.NewGuid():N}.png");
        try
        {
            var (code, output) = WindowRunner.RunGame("--level", "1", "--bot", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", path, "--data-dir", data);
            Assert.True(code == 0, $"exit code {code}: {output}");
            Assert.True(File.Exists(path), "no screenshot written: " + output);
            return Load(path, out width);
        }
        finally
        {
            File.Delete(path);
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    private static unsafe Color[] Load(string path, out int width)
    {
        var img = Raylib.LoadImage(path);
        Assert.True(img.Width == 1280 && img.Height == 720, $"unexpected picture size {img.Width}x{img.Height}");
        var colors = Raylib.LoadImageColors(img);
        var px = new Color[img.Width * img.Height];
        for (int i = 0; i < px.Length; i++) px[i] = colors[i];
        Raylib.UnloadImageColors(colors);
        width = img.Width;
        Raylib.UnloadImage(img);
        return px;
    }

    private static int Count(Color[] px, int w, int x0, int y0, int cw, int ch, Func<Color, bool> match)
    {
        int n = 0;
        for (int y = y0; y < y0 + ch; y++)
            for (int x = x0; x < x0 + cw; x++)
                if (match(px[y * w + x])) n++;
        return n;
    }

    private static (float R, float G, float B) Mean(Color[] px, int w, int x0, int y0, int cw, int ch)
    {
        double r = 0, g = 0, b = 0;
        for (int y = y0; y < y0 + ch; y++)
            for (int x = x0; x < x0 + cw; x++)
            {
                var c = px[y * w + x];
                r += c.R; g += c.G; b += c.B;
            }
        double n = cw * ch * 255.0;
        return ((float)(r / n), (float)(g / n), (float)(b / n));
    }
}
