/*
 * Tests how the window is fitted to the screen, first through the arithmetic of DesktopHost.Fit
 * alone, then through a screenshot of the real game on a small virtual screen.
 */
namespace Finnora.Desktop.Tests;

public class WindowSizeTests
{
    /// <summary>
    /// A shrunk window stays clear of the limiting side instead of touching it: 921 of 1024 across,
    /// 510 of 600 down. Both results keep 16:9 to within a pixel.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1920, 1080, 1280, 720)] // fits: as asked
    [InlineData(1280, 720, 1280, 720, 1280, 720)]  // just fits
    [InlineData(1280, 720, 1024, 768, 921, 518)]   // too wide: the same shape within the screen
    [InlineData(1280, 720, 1366, 600, 906, 510)]   // too low
    [InlineData(1280, 720, 0, 0, 1280, 720)]       // no screen size known: as asked
    public void The_window_is_shrunk_to_fit_a_smaller_screen_keeping_its_shape(int w, int h, int sw, int sh, int ew, int eh)
        => Assert.Equal((ew, eh), DesktopHost.Fit(w, h, sw, sh));

    [WindowFact]
    public void On_a_1024_by_768_screen_the_window_opens_inside_it()
    {
        var path = Path.Combine(Path.GetTempPath(), $"finnora-small-{Guid.NewGuid():N}.png");
        var data = Path.Combine(Path.GetTempPath(), $"finnora-small-data-{Guid.NewGuid():N}");
        try
        {
            var (code, output) = WindowRunner.RunOnScreen(null, "1024x768x24", "--scene", "MainMenu", "--frames", "5", "--screenshot", path, "--data-dir", data);
            Assert.True(code == 0, $"exit code {code}: {output}");
            var pic = WindowSmokeTests.Picture.Load(path);
            Assert.True(pic.Width <= 1024 && pic.Height <= 768, $"a {pic.Width}x{pic.Height} window on a 1024x768 screen");
            // Compared to one decimal because whole pixels bend the ratio slightly; a 4:3 window
            // would give 1.3 against 1.8.
            Assert.Equal(16f / 9f, pic.Width / (float)pic.Height, 1);
        }
        finally
        {
            File.Delete(path);
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }
}
