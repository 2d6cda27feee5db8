/*
 * Checks that a missing display is reported as advice and not as a failure inside the window
 * library. Two tests call DisplayProbe directly; the other two start the built game through
 * RunGame and compare its exit code and its exact output.
 */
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
        // Unset, empty, blank and unreachable displays must all lead to the same advice.
        foreach (var display in new[] { null, "", "   ", ":9876" })
            Assert.Equal(DisplayProbe.Advice, DisplayProbe.Check(display));
    }

    [Fact]
    public void Only_a_system_whose_window_library_uses_X11_is_asked_for_an_X_display()
    {
        // The system is passed in, so all three cases run on whatever machine hosts the test.
        foreach (var os in new[] { HostOs.Windows, HostOs.MacOS })
            Assert.Null(DisplayProbe.Check(null, new HostSystem(os, _ => null, "/home/mia")));
        Assert.Equal(DisplayProbe.Advice, DisplayProbe.Check(null, new HostSystem(HostOs.Linux, _ => null, "/home/mia")));
    }

    [Fact]
    public async Task The_game_without_a_display_exits_1_with_one_line_that_says_what_to_do()
    {
        if (!OperatingSystem.IsLinux()) return;
        var (code, stdout, stderr) = await RunGame(withoutDisplay: true, "--frames", "5");
        Assert.Equal(1, code);
        Assert.Equal(DisplayProbe.Advice, stderr);
        Assert.Equal("", stdout);
    }

    [Fact]
    public async Task A_headless_run_asked_for_a_screenshot_exits_2_with_one_line_and_writes_nothing()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"finnora-headless-shot-{Guid.NewGuid():N}.png");
        var (code, stdout, stderr) = await RunGame(withoutDisplay: false, "--headless", "--screenshot", shot, "--frames", "5");
        Assert.Equal(2, code);
        Assert.Equal(Program.HeadlessScreenshot, stderr);
        Assert.Equal("", stdout);
        // The run is refused before any picture is saved, so there is nothing to clean up
        // afterwards.
        Assert.False(File.Exists(shot));
    }

    /// <summary>The built game in its own process, with a fresh data folder; what it wrote, trimmed.</summary>
    private static async Task<(int Code, string Stdout, string Stderr)> RunGame(bool withoutDisplay, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Finnora.dll");
        var data = Path.Combine(Path.GetTempPath(), "finnora-direct-" + Guid.NewGuid().ToString("N"));
        // Redirecting the output requires UseShellExecute to be off, and so does changing the
        // environment below.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(data);
        if (withoutDisplay)
        {
            // The child inherits the test's environment, so both variables have to go, or it could
            // still find the display of the machine running the tests.
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        try
        {
            using var p = Process.Start(psi)!;
            // Both reads start before the wait: a child that fills one pipe while nobody reads it
            // would block and never exit.
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            Assert.True(p.WaitForExit(60_000), "the game did not exit");
            return (p.ExitCode, (await stdout).Trim(), (await stderr).Trim());
        }
        finally
        {
            // Runs after a failed assertion too; the folder may be missing when the game stopped
            // before creating it.
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }
}
