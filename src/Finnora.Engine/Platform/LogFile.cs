using System.Globalization;
using System.Text;

namespace Finnora.Engine;

/// <summary>
/// Every line the game logs, kept in the data folder for a player to send with a report. Each
/// run starts a fresh file and pushes the earlier ones down (finnora.log.1 is the run before);
/// a run that writes more than <see cref="MaxBytes"/> rotates the same way, so the folder never
/// holds more than <see cref="Kept"/> + 1 files of that size.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "finnora.log";
    public const long MaxBytes = 2 * 1024 * 1024;
    public const int Kept = 3;

    private readonly long _maxBytes;
    private StreamWriter? _writer;
    private long _written;

    private LogFile(string path, long maxBytes)
    {
        FilePath = path;
        _maxBytes = maxBytes;
    }

    public string FilePath { get; }

    /// <summary>Why the last write failed, once it has; the file then takes no more lines.</summary>
    public string? Problem { get; private set; }

    /// <summary>Opens a fresh log in <paramref name="folder"/>, or says why it cannot.</summary>
    public static (LogFile? File, string? Problem) Open(string folder, long maxBytes = MaxBytes)
    {
        var log = new LogFile(Path.Combine(folder, FileName), maxBytes);
        try
        {
            Directory.CreateDirectory(folder);
            log.Start();
            return (log, null);
        }
        catch (Exception ex) when (IsFileProblem(ex))
        {
            log.Dispose();
            return (null, $"The log cannot be written in {folder}: {ex.Message}");
        }
    }

    /// <summary>The path of the <paramref name="age"/>-th older file (1 is the one before the current).</summary>
    public static string Older(string path, int age) => path + "." + age.ToString(CultureInfo.InvariantCulture);

    public void Write(LogLevel level, ReadOnlySpan<char> text)
    {
        var writer = _writer;
        if (writer == null) return;
        try
        {
            // Written in pieces and flushed once: a line costs the file no string of its own.
            Span<char> time = stackalloc char[16];
            if (!DateTime.Now.TryFormat(time, out int n, "HH:mm:ss.fff", CultureInfo.InvariantCulture)) n = 0;
            string prefix = Logger.Prefix(level);
            writer.Write(time[..n]);
            writer.Write(' ');
            writer.Write(prefix);
            writer.WriteLine(text);
            writer.Flush();
            _written += n + 1 + prefix.Length + Encoding.UTF8.GetByteCount(text) + 1;
            if (_written >= _maxBytes)
            {
                Close();
                Start();
            }
        }
        catch (Exception ex) when (IsFileProblem(ex))
        {
            Problem = ex.Message;
            Close();
        }
    }

    private void Start()
    {
        Rotate();
        // Shared for reading and renaming, so a second copy of the game on the same folder can
        // rotate this file away without either of them failing.
        var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _writer = new StreamWriter(stream, new UTF8Encoding(false));
        _written = 0;
    }

    private void Rotate()
    {
        if (!File.Exists(FilePath) || new FileInfo(FilePath).Length == 0) return;
        try
        {
            for (int age = Kept - 1; age >= 1; age--)
                if (File.Exists(Older(FilePath, age))) File.Move(Older(FilePath, age), Older(FilePath, age + 1), overwrite: true);
            File.Move(FilePath, Older(FilePath, 1), overwrite: true);
        }
        catch (Exception ex) when (IsFileProblem(ex))
        {
            // Another copy of the game holds the files: keep appending to the current one.
        }
    }

    private void Close()
    {
        var writer = _writer;
        _writer = null;
        writer?.Dispose();
    }

    private static bool IsFileProblem(Exception ex) => ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException;

    public void Dispose() => Close();
}
