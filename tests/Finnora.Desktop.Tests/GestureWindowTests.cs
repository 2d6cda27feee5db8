using Raylib_cs;

namespace Finnora.Desktop.Tests;

/// <summary>The drawing and dragging levels in the real window, their scripted players mid-task.</summary>
public class GestureWindowTests
{
    [WindowFact]
    public void A_drawing_in_progress_shows_the_ink_line_beside_the_card_it_copies()
    {
        var px = Shoot("--level", "4", "--bot", "--frames", "600");
        // The circle is being traced left of the middle, in yellow ink, over the water.
        int ink = Count(px, 300, 150, 460, 420, IsInk);
        Assert.True(ink > 1500, $"no drawn line: {ink} ink pixels");
        // The card on the right shows the same shape in the same ink.
        int card = Count(px, 1010, 260, 240, 220, IsInk);
        Assert.True(card > 800, $"no pattern on the card: {card} ink pixels");
        // The reference strip at the bottom is chalk white on its dark panel.
        int chalk = Count(px, 510, 610, 260, 90, c => c.R > 200 && c.G > 200 && c.B > 200);
        Assert.True(chalk > 300, $"no reference pictures: {chalk}");
    }

    [WindowFact]
    public void The_medicine_is_carried_over_the_tank_rim_by_the_finger()
    {
        var px = Shoot("--level", "3", "--bot", "--frames", "550");
        // Lifted off its stand on the right and held above the water in the middle.
        int carried = Count(px, 450, 200, 320, 110, IsAmber);
        int onStand = Count(px, 870, 225, 120, 75, IsAmber);
        Assert.True(carried > 60, $"no bottle over the tank: {carried}");
        Assert.True(onStand < 20, $"the bottle is still on its stand: {onStand}");
    }

    private static bool IsInk(Color c) => c.R > 215 && c.G > 190 && c.B < 150;

    private static bool IsAmber(Color c) => c.R > 150 && c.G > 50 && c.G < 170 && c.B < 80 && c.R > c.G + 60;

    private static int Count(Picture p, int x0, int y0, int w, int h, Func<Color, bool> what)
    {
        int n = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
                if (what(p.At(x, y))) n++;
        return n;
    }

    private static Picture Shoot(params string[] args)
    {
        var data = Path.Combine(Path.GetTempPath(), $"finnora-gesture-data-{Guid.NewGuid():N}");
        var path = Path.Combine(Path.GetTempPath(), $"finnora-gesture-{Guid.NewGuid():N}.png");
        try
        {
            var (code, output) = WindowRunner.RunGame(args.Concat(new[] { "--screenshot", path, "--data-dir", data }).ToArray());
            Assert.True(code == 0, $"exit code {code}: {output}");
            Assert.True(File.Exists(path), "no screenshot written: " + output);
            return Picture.Load(path);
        }
        finally
        {
            File.Delete(path);
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    private sealed unsafe class Picture
    {
        private readonly Color[] _px;
        private readonly int _width;

        private Picture(int width, Color[] px) { _width = width; _px = px; }

        public Color At(int x, int y) => _px[y * _width + x];

        public static Picture Load(string path)
        {
            var img = Raylib.LoadImage(path);
            Assert.Equal((1280, 720), (img.Width, img.Height));
            var colors = Raylib.LoadImageColors(img);
            var px = new Color[img.Width * img.Height];
            for (int i = 0; i < px.Length; i++) px[i] = colors[i];
            Raylib.UnloadImageColors(colors);
            int w = img.Width;
            Raylib.UnloadImage(img);
            return new Picture(w, px);
        }
    }
}
