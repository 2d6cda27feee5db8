namespace Finnora.Engine;

/// <summary>
/// The console log. Info lines are written exactly as given: they are part of the game's
/// behaviour, and tests read them back from <see cref="Entries"/>. Every line also goes to the
/// <see cref="File"/>; the terminal (<see cref="Echo"/>) sees only those at or above
/// <see cref="EchoLevel"/>. The native libraries report from their own threads, so writes are
/// serialised. The game itself never reads its lines back: a running game keeps none in memory
/// (<see cref="Capture"/> off), and a line built with numbers (<see cref="LogLine"/>) then costs
/// no string at all.
/// </summary>
public sealed class Logger
{
    private readonly List<LogEntry> _entries = new();
    private readonly HashSet<string> _once = new();
    private readonly Lock _gate = new();
    private char[]? _lineBuffer = new char[LineBufferSize];
    private const int LineBufferSize = 512;

    /// <summary>Where lines are echoed; null keeps them only in the capture.</summary>
    public TextWriter? Echo { get; set; }

    /// <summary>The least level echoed; below it a line goes to the capture and the file only.</summary>
    public LogLevel EchoLevel { get; set; } = LogLevel.Info;

    /// <summary>Receives every line; null keeps them in the capture (and the echo) only.</summary>
    public LogFile? File { get; set; }

    /// <summary>Keep at most this many lines in memory so a long session cannot grow without bound.</summary>
    public int Capacity { get; set; } = 20000;

    /// <summary>Keep the lines in <see cref="Entries"/> for whoever reads them back (tests, benches).</summary>
    public bool Capture { get; set; } = true;

    public IReadOnlyList<LogEntry> Entries => _entries;

    public void Info(string text) => Write(LogLevel.Info, text);

    /// <summary>The buffer a <see cref="LogLine"/> writes into, when it is free and large enough; null otherwise.</summary>
    internal char[]? LendLineBuffer(int size) => size <= LineBufferSize ? Interlocked.Exchange(ref _lineBuffer, null) : null;

    /// <summary>Takes the lent buffer back; false for any other array.</summary>
    internal bool TakeBackLineBuffer(char[] chars)
    {
        if (chars.Length != LineBufferSize) return false;
        return Interlocked.CompareExchange(ref _lineBuffer, chars, null) == null;
    }

    /// <summary>A line with numbers in it, written without building a string where nobody keeps one.</summary>
    public void Info(LogLine line)
    {
        try
        {
            if (Capture) Write(LogLevel.Info, new string(line.Text));
            else Write(LogLevel.Info, line.Text);
        }
        finally
        {
            line.Release();
        }
    }
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Logs a warning only the first time this exact text is seen.</summary>
    public void WarningOnce(string text)
    {
        if (FirstTime(text)) Write(LogLevel.Warning, text);
    }

    /// <summary>Logs an error only the first time this exact text is seen: a fault found every frame is reported, not repeated.</summary>
    public void ErrorOnce(string text)
    {
        if (FirstTime(text)) Write(LogLevel.Error, text);
    }

    private bool FirstTime(string text)
    {
        lock (_gate) return _once.Add(text);
    }

    public void Exception(Exception ex, string where)
        => Write(LogLevel.Error, $"{where}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");

    public void Write(LogLevel level, string text)
    {
        lock (_gate)
        {
            if (Capture)
            {
                if (_entries.Count >= Capacity) _entries.RemoveRange(0, Capacity / 4);
                _entries.Add(new LogEntry(level, text));
            }
            WriteOut(level, text);
        }
    }

    private void Write(LogLevel level, ReadOnlySpan<char> text)
    {
        lock (_gate) WriteOut(level, text);
    }

    private void WriteOut(LogLevel level, ReadOnlySpan<char> text)
    {
        File?.Write(level, text);
        var echo = Echo;
        if (echo == null || level < EchoLevel) return;
        if (level != LogLevel.Info) echo.Write(Prefix(level));
        echo.WriteLine(text);
    }

    /// <summary>What stands before a line of <paramref name="level"/> on the terminal and in the file; nothing before a plain one.</summary>
    public static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Info => "",
        LogLevel.Warning => "[warning] ",
        _ => "[error] ",
    };

    public IEnumerable<string> Lines => _entries.Select(e => e.Text);
    public IEnumerable<LogEntry> Errors => _entries.Where(e => e.Level == LogLevel.Error);
    public bool Contains(string text) => _entries.Any(e => e.Text == text);
    public int Count(string text) => _entries.Count(e => e.Text == text);
    public void Clear() => _entries.Clear();
}
