using System.Diagnostics;

namespace Finnora.Engine;

/// <summary>
/// Stored preferences: integers, floats and strings under case-sensitive keys, kept in one JSON
/// file. The file is the player's progress, so the rules are strict: a file that cannot be read
/// is never overwritten, a damaged one is kept aside before anything replaces it, one bad value
/// costs only that value, and every write is a unique temporary file flushed to disk and renamed
/// over the old one, so a crash or a second copy of the game leaves a whole file, never half of one.
/// </summary>
public sealed partial class Preferences
{
    public const string FileName = "prefs.json";

    /// <summary>Anything bigger is not saved progress; it is never read whole.</summary>
    public const int MaxFileBytes = 256 * 1024;

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly HashSet<string> _changed = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PreferenceRange> _ranges = new(StringComparer.Ordinal);
    private readonly Logger? _log;
    private bool _dirty;

    /// <summary>A store kept only in memory (a null path): nothing touches the disk.</summary>
    public Preferences(string? filePath, Logger? log = null, IEnumerable<PreferenceRange>? ranges = null)
    {
        FilePath = filePath;
        _log = log;
        if (ranges != null)
            foreach (var r in ranges) _ranges[r.Key] = r;
        if (filePath != null) Load();
    }

    public string? FilePath { get; }

    /// <summary>
    /// Off (the default): every change is written at once. On: changes are only marked, and
    /// <see cref="Flush"/> writes them, which the frame loop does once per frame, so a slider
    /// dragged across a hundred values costs one write per frame and the last value is the one kept.
    /// </summary>
    public bool DeferWrites { get; set; }

    /// <summary>Changes not yet on disk.</summary>
    public bool HasUnsavedChanges => _dirty;

    /// <summary>What the player should be told about the saved progress (null while all is well); <see cref="ProblemVersion"/> counts new ones.</summary>
    public string? Problem { get; private set; }
    public int ProblemVersion { get; private set; }

    /// <summary>Saving is refused because the file on disk could not be read: writing now would replace the player's progress with defaults.</summary>
    public bool SavingRefused { get; private set; }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (_ints.TryGetValue(key, out var old) && old == value) return;
        _floats.Remove(key);
        _strings.Remove(key);
        _ints[key] = value;
        Changed(key);
    }

    public void SetFloat(string key, float value)
    {
        if (_floats.TryGetValue(key, out var old) && old.Equals(value)) return;
        _ints.Remove(key);
        _strings.Remove(key);
        _floats[key] = value;
        Changed(key);
    }

    public void SetString(string key, string value)
    {
        value ??= "";
        if (_strings.TryGetValue(key, out var old) && old == value) return;
        _ints.Remove(key);
        _floats.Remove(key);
        _strings[key] = value;
        Changed(key);
    }

    private void Changed(string key)
    {
        _changed.Add(key);
        _dirty = true;
        if (!DeferWrites) Flush();
    }

    /// <summary>Writes pending changes, if any. A failed write keeps them pending and is tried again a little later.</summary>
    public void Flush(bool force = false)
    {
        if (!_dirty || FilePath == null) return;
        if (!force && _retryAt != 0 && Stopwatch.GetTimestamp() < _retryAt) return;
        Save();
    }

    private void Report(string problem)
    {
        if (Problem == problem) return;
        _log?.Error("Preferences: " + problem);
        Problem = problem;
        ProblemVersion++;
    }
}
