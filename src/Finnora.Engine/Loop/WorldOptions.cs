namespace Finnora.Engine;

public sealed class WorldOptions
{
    public SceneCatalog Catalog { get; init; } = new();

    /// <summary>Folder for preferences and other files; null keeps everything in memory (tests).</summary>
    public string? DataFolder { get; init; }

    public int Seed { get; init; } = 12345;

    /// <summary>Where console lines are echoed; null keeps them only in the capture.</summary>
    public TextWriter? LogEcho { get; init; }

    /// <summary>The least level echoed; lines below it reach only the capture and the log file.</summary>
    public LogLevel LogEchoLevel { get; init; } = LogLevel.Info;

    /// <summary>Where every console line is kept on disk; null keeps none.</summary>
    public LogFile? LogFile { get; init; }

    public IPlatform? Platform { get; init; }

    /// <summary>The ranges stored values must lie in when they are read back.</summary>
    public IReadOnlyList<PreferenceRange>? PreferenceRanges { get; init; }

    /// <summary>Step physics on worker threads. Off in tests so results repeat exactly.</summary>
    public bool MultithreadedPhysics { get; init; }
}
