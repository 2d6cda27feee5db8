/*
 * Checks how the host system decides where game data is kept and how reminders are shown. On
 * builds a HostSystem from an operating system, a home folder and a made-up environment, so the
 * rules of all three systems can be tried on any machine. A temporary folder stands in the search
 * path for the notifier tools; it starts empty, is filled partway through one test and is deleted
 * by Dispose. The last test alone looks at the real system.
 */
namespace Finnora.Engine.Tests;

public sealed class HostSystemTests : IDisposable
{
    private readonly string _bin = Directory.CreateTempSubdirectory("finnora-host-").FullName;

    public void Dispose() => Directory.Delete(_bin, true);

    /// <summary>
    /// A name that is not in the list yields the default tuple, whose Value is null, so the host
    /// sees that variable as unset.
    /// </summary>
    private static HostSystem On(HostOs os, string home, params (string Name, string Value)[] environment)
        => new(os, name => environment.FirstOrDefault(e => e.Name == name).Value, home);

    [Fact]
    public void Each_system_keeps_the_game_s_data_where_its_players_look_for_it()
    {
        // A variable counts only on its own system and only when it holds an absolute path:
        // "relative" and "not/absolute" fall back to the folder under home, and macOS ignores
        // XDG_DATA_HOME. A trailing slash is not doubled.
        var cases = new (HostSystem System, string Expected)[]
        {
            (On(HostOs.Windows, @"C:\Users\mia", ("APPDATA", @"C:\Users\mia\AppData\Roaming")), @"C:\Users\mia\AppData\Roaming\Finnora"),
            (On(HostOs.Windows, @"C:\Users\mia"), @"C:\Users\mia\AppData\Roaming\Finnora"),
            (On(HostOs.Windows, @"C:\Users\mia", ("APPDATA", "relative")), @"C:\Users\mia\AppData\Roaming\Finnora"),
            (On(HostOs.MacOS, "/Users/mia", ("XDG_DATA_HOME", "/elsewhere")), "/Users/mia/Library/Application Support/Finnora"),
            (On(HostOs.Linux, "/home/mia"), "/home/mia/.local/share/finnora"),
            (On(HostOs.Linux, "/home/mia", ("XDG_DATA_HOME", "/data/mia/")), "/data/mia/finnora"),
            (On(HostOs.Linux, "/home/mia", ("XDG_DATA_HOME", "not/absolute")), "/home/mia/.local/share/finnora"),
        };
        foreach (var (system, expected) in cases) Assert.Equal(expected, system.DataFolder());
    }

    [Fact]
    public void Reminders_go_to_the_system_s_notifier_where_it_has_one_and_to_the_log_elsewhere()
    {
        // The text holds quotes, a semicolon and $(id), which a shell or a script would interpret,
        // so it shows whether the text is passed on untouched.
        var note = new ScheduledNotification(1, "channel_id", "Finnora", "Finn \"misses\" you; $(id)", 0);
        // Has to run before the tools are written below: with the folder still empty there is
        // nothing to find, and the log takes over.
        Assert.IsType<LogNotificationPresenter>(DesktopNotifier.For(On(HostOs.Linux, "/home/mia", ("PATH", _bin))));

        File.WriteAllText(Path.Combine(_bin, "notify-send"), "");
        File.WriteAllText(Path.Combine(_bin, "osascript"), "");
        // The first folder of the path does not exist, so the search has to go on to the second.
        var linux = Assert.IsType<DesktopNotifier>(DesktopNotifier.For(On(HostOs.Linux, "/home/mia", ("PATH", "/nowhere:" + _bin))));
        Assert.Equal(Path.Combine(_bin, "notify-send"), linux.Tool);
        // The "--" ends the options, so a title or text that begins with a dash is still read as
        // text.
        Assert.Equal(new[] { "--app-name=Finnora", "--", "Finnora", note.Text }, linux.StartInfo(note).ArgumentList);

        var mac = Assert.IsType<DesktopNotifier>(DesktopNotifier.For(On(HostOs.MacOS, "/Users/mia", ("PATH", _bin))));
        var args = mac.StartInfo(note).ArgumentList;
        // The text is an argument of a fixed script, never part of it.
        Assert.Equal(new[] { "Finnora", note.Text }, args.Skip(args.Count - 2));
        Assert.DoesNotContain(args.Take(args.Count - 2), a => a.Contains("misses", StringComparison.Ordinal));
        Assert.False(mac.StartInfo(note).UseShellExecute);

        // Windows has no notifier the game can drive: a reminder there is a log line.
        Assert.IsType<LogNotificationPresenter>(DesktopNotifier.For(On(HostOs.Windows, @"C:\Users\mia", ("PATH", _bin))));
    }

    [Fact]
    public void The_running_system_is_the_one_this_process_is_on()
    {
        // Whatever is neither Windows nor macOS is expected to count as Linux.
        var expected = OperatingSystem.IsWindows() ? HostOs.Windows : OperatingSystem.IsMacOS() ? HostOs.MacOS : HostOs.Linux;
        Assert.Equal(expected, HostSystem.Current.Os);
        Assert.Equal(HostSystem.Current.DataFolder(), DataPaths.DefaultDataFolder());
    }
}
