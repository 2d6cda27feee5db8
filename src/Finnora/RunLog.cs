using System.Reflection;
using System.Runtime.InteropServices;
using Finnora.Engine;

namespace Finnora;

/// <summary>
/// Where a run's lines go: all of them to finnora.log in the data folder; to the terminal only
/// the start line, warnings and errors, or everything with --verbose.
/// </summary>
public sealed class RunLog : IDisposable
{
    private RunLog(TextWriter terminal, LogLevel echoLevel, LogFile? file)
    {
        Terminal = terminal;
        EchoLevel = echoLevel;
        File = file;
    }

    public TextWriter Terminal { get; }
    public LogLevel EchoLevel { get; }
    public LogFile? File { get; }

    /// <summary>The game's version, as the packages are named.</summary>
    public static string Version { get; } = ReadVersion();

    /// <summary>The one line a run prints before anything goes wrong: which game, and where its log is.</summary>
    public static string StartLine(string? logPath) => logPath == null
        ? $"Finnora {Version}"
        : $"Finnora {Version} (log: {logPath})";

    /// <summary>Opens the log file and prints the start line; a log that cannot be written is a warning, not a stop.</summary>
    public static RunLog Start(string dataFolder, bool verbose, TextWriter terminal)
    {
        var (file, problem) = LogFile.Open(dataFolder);
        string start = StartLine(file?.FilePath);
        terminal.WriteLine(start);
        if (problem != null) terminal.WriteLine(Logger.Prefix(LogLevel.Warning) + problem);
        file?.Write(LogLevel.Info, $"{start} on {RuntimeInformation.OSDescription} {RuntimeInformation.OSArchitecture}, .NET {Environment.Version}");
        return new RunLog(terminal, verbose ? LogLevel.Info : LogLevel.Warning, file);
    }

    private static string ReadVersion()
    {
        var assembly = typeof(RunLog).Assembly;
        string? v = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(v)) return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        // The build appends the commit after a '+'; players and package names use the version alone.
        int plus = v.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? v : v[..plus];
    }

    public void Dispose() => File?.Dispose();
}
