/*
 * Checks how the desktop layer hands web addresses to the system's opener, which addresses it
 * refuses, and when it holds off the screen saver. The opener tests only inspect the prepared
 * start info and launch nothing.
 */
using Finnora.Engine;

namespace Finnora.Desktop.Tests;

[Collection(InProcess.Name)]
public class DesktopPlatformTests
{
    [Fact]
    public void The_opener_gets_the_address_as_one_argument_and_no_shell()
    {
        // The & and $(id) would mean something to a shell, so finding the text unchanged as the
        // last argument shows that nothing interpreted it.
        const string Url = "https://example.org/privacy?x=1&y=$(id)";
        var psi = DesktopPlatform.OpenerFor(Url);
        Assert.False(psi.UseShellExecute);
        Assert.Equal(Url, psi.ArgumentList[^1]);
        if (OperatingSystem.IsLinux()) Assert.Equal(("xdg-open", 1), (psi.FileName, psi.ArgumentList.Count));
    }

    [Theory]
    [InlineData(HostOs.Linux, "xdg-open", new string[0])]
    [InlineData(HostOs.MacOS, "open", new string[0])]
    [InlineData(HostOs.Windows, "rundll32.exe", new[] { "url.dll,FileProtocolHandler" })]
    public void Each_system_opens_addresses_with_its_own_opener(HostOs os, string opener, string[] before)
    {
        const string Url = "https://example.org/a b";
        var psi = DesktopPlatform.OpenerFor(Url, new HostSystem(os, _ => null, "/home/mia"));
        Assert.Equal(opener, psi.FileName);
        // The address follows the fixed arguments and stays one item despite its space: two
        // arguments on Windows, one elsewhere.
        Assert.Equal(before.Append(Url), psi.ArgumentList);
        Assert.False(psi.UseShellExecute);
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("")]
    public void Addresses_that_are_not_web_pages_are_never_handed_on(string url)
    {
        var log = new Logger();
        Assert.False(new DesktopPlatform(log).OpenUrl(url));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void The_screen_saver_is_held_off_every_twenty_seconds_and_only_when_asked()
    {
        // One second in Stopwatch ticks. From 100 to 110 is too soon, from 100 to 120 is exactly
        // due, and with SystemSetting even 400 seconds do not make it due.
        long f = System.Diagnostics.Stopwatch.Frequency;
        Assert.True(KeepAwakeLayer.Due(Screen.NeverSleep, 100 * f, 0));
        Assert.False(KeepAwakeLayer.Due(Screen.NeverSleep, 110 * f, 100 * f));
        Assert.True(KeepAwakeLayer.Due(Screen.NeverSleep, 120 * f, 100 * f));
        Assert.False(KeepAwakeLayer.Due(Screen.SystemSetting, 500 * f, 100 * f));
        Assert.False(ScreenSaver.Reset(":9876")); // no such display: nothing to hold off, no crash
        Assert.False(ScreenSaver.Reset(null));
    }
}
