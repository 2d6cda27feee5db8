using System.Globalization;
using System.Text;
using Finnora.Content;
using static Finnora.Desktop.Tests.WindowSmokeTests;

namespace Finnora.Desktop.Tests;

public class CampaignWindowTests
{
    private const int Columns = 8, Rows = 6;

    /// <summary>The picture as a coarse grid of mean colours: enough to tell one room's light from another's.</summary>
    private static (float R, float G, float B)[] Grid(Picture pic)
    {
        // Cells are stored row by row, so cell (x, y) sits at y * 8 + x. A 1280x720 picture gives
        // cells of 160x120; integer division leaves any remainder at the right and bottom edges
        // out.
        var cells = new (float, float, float)[Columns * Rows];
        int w = pic.Width / Columns, h = pic.Height / Rows;
        for (int y = 0; y < Rows; y++)
            for (int x = 0; x < Columns; x++)
                cells[y * Columns + x] = pic.Mean(x * w, y * h, w, h);
        return cells;
    }

    /// <summary>
    /// Sums the three channel differences in each cell and averages over the cells, so 0.03 means
    /// about 0.01 per channel. Both grids need the same length, which Grid's fixed size ensures.
    /// </summary>
    private static float Difference((float R, float G, float B)[] a, (float R, float G, float B)[] b)
    {
        float sum = 0f;
        for (int i = 0; i < a.Length; i++) sum += MathF.Abs(a[i].R - b[i].R) + MathF.Abs(a[i].G - b[i].G) + MathF.Abs(a[i].B - b[i].B);
        return sum / a.Length;
    }

    private static float Luma((float R, float G, float B) c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;

    [WindowFact]
    public void Every_level_opens_on_a_picture_of_its_own()
    {
        int n = LevelTable.Count;
        var grids = new (float R, float G, float B)[n][];
        var whole = new (float R, float G, float B)[n];
        for (int level = 0; level < n; level++)
        {
            var pic = Shoot("--level", (level + 1).ToString(CultureInfo.InvariantCulture), "--frames", "45");
            // The HUD keeps out of the opening, so this is the room alone: the murky spring water is low in contrast, not flat.
            Assert.True(pic.LumaVariance(0, 0, pic.Width, pic.Height) > 100.0, $"level {level + 1}: the picture is flat");
            grids[level] = Grid(pic);
            whole[level] = pic.Mean(0, 0, pic.Width, pic.Height);
        }

        var report = new StringBuilder();
        for (int a = 0; a < n; a++)
            for (int b = a + 1; b < n; b++)
            {
                if (LevelTable.Levels[a].Look == LevelTable.Levels[b].Look) continue;
                float d = Difference(grids[a], grids[b]);
                if (d < 0.03f) report.Append(CultureInfo.InvariantCulture, $"levels {a + 1} and {b + 1} look alike ({d:F3}); ");
            }
        Assert.True(report.Length == 0, report.ToString());

        // The night is darker than every day, yet the tank still shows. (The first level is still
        // fading in from its cutscene's black at this moment, so it is no measure.)
        int night = 5;
        Assert.Equal(LevelLooks.Night, LevelTable.Levels[night].Look);
        for (int level = 0; level < n; level++)
            if (level != night && level != 0) Assert.True(Luma(whole[night]) < Luma(whole[level]) - 0.02f, $"level 6 is not darker than level {level + 1}: {whole[night]} / {whole[level]}");
        Assert.True(Luma(whole[night]) > 0.06f, $"the night is black: {whole[night]}");
    }
}
