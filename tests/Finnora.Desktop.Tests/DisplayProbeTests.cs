using System.Diagnostics;
using Finnora.Engine;

namespace Finnora.Desktop.Tests;

[Collection(InProcess.Name)]
public class DisplayProbeTests
{
    [Fact]
    public void A_missing_or_unreachable_display_is_found_before_the_window_library_starts()
    {
        if (!OperatingSystem.IsLinux()) return;
        foreach (var display in new[] { null, "", "   ", ":9876" })
            Assert.Equal(DisplayProbe.Advice, DisplayProbe.Check(display));
    }

    [Fact]
    public void Only_a_system_whose_window_library_uses_X11_is_asked_for_an_X_display()
    {
        foreach (var os in new[] { HostOs.Windows, HostOs.MacOS })
            Assert.Null(DisplayProbe.Check(null, new HostSystem(os, _ => null, "/home/mia")));
        Assert.Equal(DisplayProbe.Advice, DisplayProbe.Check(null, new HostSystem(HostOs.Linux, _ => null, "/home/mia")));
    }

    [Fact]
    public async Task The_game_without_a_display_exits_1_with_one_line_that_says_what_to_do()
    {
        if (!OperatingSystem.IsLinux()) return;
        var dll = Path.Combine(AppContext.BaseDirectory, "Finnora.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add("--frames");
        psi.ArgumentList.Add("5");
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(Path.Combine(Path.GetTempPath(), "finnora-nodisplay-" + Guid.NewGuid().ToString("N")));
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the game did not exit");
        Assert.Equal(1, p.ExitCode);
        Assert.Equal(DisplayProbe.Advice, (await stderr).Trim());
        Assert.Equal("", (await stdout).Trim());
    }
}
