namespace Finnora.Engine;

/// <summary>
/// The one switch for what differs between desktop systems: where the game keeps its data,
/// whether its window needs an X server, which program opens an address, and which shows a
/// reminder. The program takes <see cref="Current"/>; a test makes one for another system, with
/// that system's environment, and gets the same answers the game would get there.
/// </summary>
public sealed class HostSystem
{
    private readonly Func<string, string?> _environment;

    public HostSystem(HostOs os, Func<string, string?> environment, string home)
    {
        Os = os;
        _environment = environment;
        Home = home;
    }

    /// <summary>The system this process runs on, with its own environment.</summary>
    public static HostSystem Current { get; } = new(
        OperatingSystem.IsWindows() ? HostOs.Windows : OperatingSystem.IsMacOS() ? HostOs.MacOS : HostOs.Linux,
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify));

    public HostOs Os { get; }

    /// <summary>The user's home folder.</summary>
    public string Home { get; }

    public string? Variable(string name) => _environment(name);

    /// <summary>The window library draws through X11 on Linux (under Wayland, through its X server), and through the system's own windows elsewhere.</summary>
    public bool UsesX11 => Os == HostOs.Linux;

    /// <summary>
    /// Where the game keeps its files unless --data-dir says otherwise: %APPDATA%\Finnora on
    /// Windows, ~/Library/Application Support/Finnora on macOS, $XDG_DATA_HOME/finnora (or
    /// ~/.local/share/finnora) on Linux.
    /// </summary>
    public string DataFolder() => Os switch
    {
        HostOs.Windows => Join(Rooted(Variable("APPDATA")) ?? Join(Home, "AppData", "Roaming"), "Finnora"),
        HostOs.MacOS => Join(Home, "Library", "Application Support", "Finnora"),
        _ => Join(Rooted(Variable("XDG_DATA_HOME")) ?? Join(Home, ".local", "share"), "finnora"),
    };

    /// <summary>The full path of <paramref name="program"/> in a folder of PATH, or null where it is not installed.</summary>
    public string? FindProgram(string program)
    {
        char separator = Os == HostOs.Windows ? ';' : ':';
        foreach (var dir in (Variable("PATH") ?? "").Split(separator, StringSplitOptions.RemoveEmptyEntries))
        {
            string path = Join(dir, program);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>Joins path parts with this system's separator (not necessarily the one of the machine running a test).</summary>
    public string Join(params string[] parts) => string.Join(Os == HostOs.Windows ? '\\' : '/', parts.Select((p, i) => i == 0 ? p.TrimEnd('/', '\\') : p.Trim('/', '\\')));

    /// <summary>A folder the environment names, when it is an absolute path (a relative one would land wherever the game was started from).</summary>
    private string? Rooted(string? folder)
    {
        if (string.IsNullOrEmpty(folder)) return null;
        bool rooted = Os == HostOs.Windows
            ? folder.Length >= 3 && char.IsAsciiLetter(folder[0]) && folder[1] == ':' && folder[2] is '\\' or '/' || folder.StartsWith(@"\\", StringComparison.Ordinal)
            : folder.StartsWith('/');
        return rooted ? folder : null;
    }
}
