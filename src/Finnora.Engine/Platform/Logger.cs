namespace Finnora.Engine;

/// <summary>
/// The console log. Info lines are written exactly as given: they are part of the game's
/// behaviour, and tests read them back from <see cref="Entries"/>.
/// </summary>
public sealed class Logger
{
    private readonly List<LogEntry> _entries = new();
    private readonly HashSet<string> _once = new();

    /// <summary>Where lines are echoed; null keeps them only in the capture.</summary>
    public TextWriter? Echo { get; set; }

    /// <summary>Keep at most this many lines in memory so a long session cannot grow without bound.</summary>
    public int Capacity { get; set; } = 20000;

    public IReadOnlyList<LogEntry> Entries => _entries;

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Logs a warning only the first time this exact text is seen.</summary>
    public void WarningOnce(string text)
    {
        if (_once.Add(text)) Write(LogLevel.Warning, text);
    }

    /// <summary>Logs an error only the first time this exact text is seen: a fault found every frame is reported, not repeated.</summary>
    public void ErrorOnce(string text)
    {
        if (_once.Add(text)) Write(LogLevel.Error, text);
    }

    public void Exception(Exception ex, string where)
        => Write(LogLevel.Error, $"{where}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");

    public void Write(LogLevel level, string text)
    {
        if (_entries.Count >= Capacity) _entries.RemoveRange(0, Capacity / 4);
        _entries.Add(new LogEntry(level, text));
        var echo = Echo;
        if (echo == null) return;
        switch (level)
        {
            case LogLevel.Info: echo.WriteLine(text); break;
            case LogLevel.Warning: echo.WriteLine("[warning] " + text); break;
            default: echo.WriteLine("[error] " + text); break;
        }
    }

    public IEnumerable<string> Lines => _entries.Select(e => e.Text);
    public IEnumerable<LogEntry> Errors => _entries.Where(e => e.Level == LogLevel.Error);
    public bool Contains(string text) => _entries.Any(e => e.Text == text);
    public int Count(string text) => _entries.Count(e => e.Text == text);
    public void Clear() => _entries.Clear();
}
