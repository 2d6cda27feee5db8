/*
 * Moves the key maps between memory and one JSON file, checking values on the way in and merging
 * with other copies' saves on the way out. The constructor runs Load, which fills the maps through
 * Parse and Take. Flush leads to Save, which first lifts an earlier refusal through Recover if it
 * can, then merges newer values from disk and swaps in a complete new file. _changed names the
 * keys whose value here beats the one on disk, and _seen shows whether the file has changed since
 * this store last loaded or saved it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Finnora.Engine;

// Reading, checking and writing the preferences file.
public sealed partial class Preferences
{
    /// <summary>
    /// Shared by every store in the process and raised with Interlocked, so stores saving on
    /// different threads get different numbers in their temporary names.
    /// </summary>
    private static int _writeCounter;
    /// <summary>
    /// A Stopwatch timestamp before which an unforced Flush does nothing; zero means no wait.
    /// </summary>
    private long _retryAt;
    /// <summary>
    /// Write time and length of the file as last loaded or saved here; it stays at default when
    /// there was nothing to load.
    /// </summary>
    private (DateTime Time, long Length) _seen;

    /// <summary>The values read from one file, with what had to be dropped on the way.</summary>
    private sealed class FileContents
    {
        public readonly Dictionary<string, int> Ints = new(StringComparer.Ordinal);
        public readonly Dictionary<string, float> Floats = new(StringComparer.Ordinal);
        public readonly Dictionary<string, string> Strings = new(StringComparer.Ordinal);
        public readonly List<string> Dropped = new();
    }

    /// <summary>
    /// Loaded values enter the maps without touching _changed or _dirty, so loading, even with
    /// clamped values, does not by itself cause a save.
    /// </summary>
    private void Load()
    {
        string path = FilePath!;
        LeftoverTemporaries.Clean(path);
        // A folder at this path must not pass for a fresh install: it goes on to the reader, which
        // rejects it, and saving is refused.
        if (!File.Exists(path) && !Directory.Exists(path)) return; // a fresh install
        var text = SafeFileReader.Read(path, MaxFileBytes, out var why);
        if (text == null)
        {
            SavingRefused = true;
            Report($"your saved progress in {path} could not be read ({why}); the game will not save until it can, so nothing in it is lost");
            return;
        }
        _seen = Stamp(path);
        var contents = Parse(text, out var damage);
        if (contents == null)
        {
            // Moving the file frees the path for later saves. If the move fails, the damaged file
            // is still in place and only the refusal below protects it.
            string? kept = KeepAside(path, move: true);
            Report(kept != null
                ? $"{path} is damaged ({damage}); kept it as {kept} and started from defaults"
                : $"{path} is damaged ({damage}) and could not be kept aside; the game will not save over it");
            if (kept == null) SavingRefused = true;
            return;
        }
        if (contents.Dropped.Count > 0)
        {
            // Dropped values would vanish at the next save: keep the file as it was first.
            string? kept = KeepAside(path, move: false);
            _log?.Error($"Preferences: dropped {string.Join("; ", contents.Dropped)} from {path}" + (kept != null ? $"; the file as it was is kept as {kept}" : ""));
            // Without a copy, the file itself is the only record of the dropped values, so Recover
            // holds saving back until it parses with nothing dropped.
            if (kept == null) SavingRefused = true;
        }
        Take(contents);
    }

    private void Take(FileContents c)
    {
        foreach (var (k, v) in c.Ints) _ints[k] = v;
        foreach (var (k, v) in c.Floats) _floats[k] = v;
        foreach (var (k, v) in c.Strings) _strings[k] = v;
    }

    /// <summary>Null when the text is not a preferences file at all; otherwise every value that passes, the rest listed in Dropped.</summary>
    private FileContents? Parse(string text, out string? damage)
    {
        damage = null;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException ex)
        {
            damage = "not valid JSON: " + ex.Message;
            return null;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                damage = "not a JSON object";
                return null;
            }
            var c = new FileContents();
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    c.Dropped.Add($"the section \"{section.Name}\" (not an object)");
                    continue;
                }
                foreach (var item in section.Value.EnumerateObject())
                {
                    // Each arm gives null for a stored value or the reason it was refused, so one
                    // bad item is listed and the loop goes on.
                    string? bad = section.Name switch
                    {
                        "int" => ReadInt(item, c),
                        "float" => ReadFloat(item, c),
                        "string" => item.Value.ValueKind == JsonValueKind.String ? Put(c.Strings, item.Name, item.Value.GetString()!) : "not text",
                        _ => "an unknown section",
                    };
                    if (bad != null) c.Dropped.Add($"\"{item.Name}\" in \"{section.Name}\" ({bad})");
                }
            }
            return c;
        }
    }

    private static string? Put<T>(Dictionary<string, T> into, string key, T value)
    {
        into[key] = value; // a key written twice keeps its last value, as a JSON reader would
        return null;
    }

    private string? ReadInt(JsonProperty item, FileContents c)
    {
        if (item.Value.ValueKind != JsonValueKind.Number || !item.Value.TryGetInt64(out long v)) return "not a whole number";
        // Tested before the key's own range: with a range of 0 to 100, 500 is clamped to 100, but
        // 3000000000 is dropped because it does not fit an int.
        if (v < int.MinValue || v > int.MaxValue) return "out of range";
        return Put(c.Ints, item.Name, (int)InRange(item.Name, v));
    }

    private string? ReadFloat(JsonProperty item, FileContents c)
    {
        double v;
        if (item.Value.ValueKind == JsonValueKind.Number) v = item.Value.GetDouble();
        else if (item.Value.ValueKind != JsonValueKind.String
                 || !double.TryParse(item.Value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out v)) return "not a number";
        // The second test catches what only a double can hold: 1e39 is finite as a double but
        // infinite as a float.
        if (!double.IsFinite(v) || !float.IsFinite((float)v)) return "not a finite number";
        return Put(c.Floats, item.Name, (float)InRange(item.Name, v));
    }

    /// <summary>
    /// Bounds are inclusive, and a key with no registered range passes unchanged. A clamped value
    /// is logged but not listed as dropped, so it neither causes a copy of the file nor blocks
    /// Recover.
    /// </summary>
    private double InRange(string key, double v)
    {
        if (!_ranges.TryGetValue(key, out var r) || (v >= r.Min && v <= r.Max)) return v;
        double clamped = Math.Clamp(v, r.Min, r.Max);
        _log?.Error($"Preferences: \"{key}\" was {v.ToString(CultureInfo.InvariantCulture)}, outside {r.Min.ToString(CultureInfo.InvariantCulture)}..{r.Max.ToString(CultureInfo.InvariantCulture)}; using {clamped.ToString(CultureInfo.InvariantCulture)}");
        return clamped;
    }

    /// <summary>Copies or moves the file to a name no other copy has; the new name, or null when that failed.</summary>
    private string? KeepAside(string path, bool move)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int attempt = 0; attempt < 5; attempt++)
        {
            string keep = $"{path}.corrupt-{stamp}-{Guid.NewGuid().ToString("N")[..8]}";
            try
            {
                // With overwrite off, a name already in use throws instead of replacing an earlier
                // copy; the first catch then loops for a new random name, up to five tries in all.
                if (move) File.Move(path, keep, overwrite: false);
                else File.Copy(path, keep, overwrite: false);
                return keep;
            }
            catch (IOException) when (File.Exists(keep))
            {
                // taken after all: try another name
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _log?.Error($"Preferences: could not keep {path} aside: {ex.Message}");
                return null;
            }
        }
        return null;
    }

    /// <summary>
    /// Flush calls this with changes pending and a path set. After a failure _changed and _dirty
    /// stay as they are, so a later attempt carries the same changes.
    /// </summary>
    private void Save()
    {
        string path = FilePath!;
        if (SavingRefused && !Recover(path)) return;
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        string? tmp = null;
        try
        {
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (Directory.Exists(path)) throw new IOException("a folder has that name");
            // Held from the merge to the rename, so a copy taking the same lock cannot save in
            // between and have its values overwritten unseen.
            using (FileLock.Take(path + ".lock"))
            {
                MergeOthers(path);
                // Beside the target, so the move below is a rename within one folder. Set before
                // the file is created, so the finally block also removes a half-written one.
                tmp = $"{path}.{Environment.ProcessId}-{Interlocked.Increment(ref _writeCounter)}-{Guid.NewGuid().ToString("N")[..8]}{LeftoverTemporaries.Suffix}";
                using (var stream = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    var bytes = Encoding.UTF8.GetBytes(Serialize());
                    stream.Write(bytes, 0, bytes.Length);
                    // The bytes must reach the disk before the rename, or a power cut could leave
                    // the real name on incomplete content.
                    stream.Flush(flushToDisk: true);
                }
                File.Move(tmp, path, overwrite: true);
                tmp = null;
                // Without a new stamp, the next save would take this store's own write for another
                // copy's.
                _seen = Stamp(path);
            }
            _changed.Clear();
            _dirty = false;
            _retryAt = 0;
            if (Problem != null && !SavingRefused) Problem = null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Kept pending: the next try comes in a couple of seconds, not every frame.
            _retryAt = Stopwatch.GetTimestamp() + 2 * Stopwatch.Frequency;
            Report($"your progress could not be saved to {path} ({ex.Message})");
        }
        finally
        {
            if (tmp != null) TryDelete(tmp);
        }
    }

    /// <summary>Another copy of the game on the same folder may have saved since: take its values, except the ones changed here.</summary>
    private void MergeOthers(string path)
    {
        if (!File.Exists(path) || Stamp(path) == _seen) return;
        var text = SafeFileReader.Read(path, MaxFileBytes, out _);
        if (text == null || Parse(text, out _) is not FileContents theirs) return;
        // If "a" was changed here to 5 and "b" is an untouched 0, a file with a=1 and b=2 leaves
        // a=5 and b=2 to be written. Keys absent from the file stay as they are.
        foreach (var (k, v) in theirs.Ints) if (!_changed.Contains(k)) Adopt(k, () => _ints[k] = v);
        foreach (var (k, v) in theirs.Floats) if (!_changed.Contains(k)) Adopt(k, () => _floats[k] = v);
        foreach (var (k, v) in theirs.Strings) if (!_changed.Contains(k)) Adopt(k, () => _strings[k] = v);
    }

    /// <summary>
    /// Clears the key from all three maps first, so one whose type differs between disk and memory
    /// ends up in a single map. Unlike the public setters, it does not mark the key as changed.
    /// </summary>
    private void Adopt(string key, Action set)
    {
        _ints.Remove(key);
        _floats.Remove(key);
        _strings.Remove(key);
        set();
    }

    /// <summary>The unreadable file may have become readable (permissions fixed): read it, put this run's changes on top, and save again.</summary>
    private bool Recover(string path)
    {
        if (File.Exists(path) || Directory.Exists(path))
        {
            var text = SafeFileReader.Read(path, MaxFileBytes, out _);
            // One dropped value is enough to keep refusing, since the save that follows would
            // write the file without it.
            if (text == null || Parse(text, out _) is not FileContents c || c.Dropped.Count > 0)
            {
                _retryAt = Stopwatch.GetTimestamp() + 2 * Stopwatch.Frequency;
                return false;
            }
            // Must come before the maps are cleared. Only Load sets SavingRefused, and _changed is
            // emptied only by a successful save, so it still names every key changed since
            // loading.
            var mine = Snapshot();
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            Take(c);
            foreach (var key in _changed) mine(key);
        }
        // Also reached when nothing is at the path any more: there is nothing to overwrite, so the
        // maps are saved as they stand.
        SavingRefused = false;
        Problem = null;
        _log?.Info($"Preferences: {path} can be read again; saving resumes");
        return true;
    }

    /// <summary>A way to put back this run's value of a key after the maps are refilled from disk.</summary>
    private Action<string> Snapshot()
    {
        // These must be copies, because Recover empties the live maps before it runs the returned
        // delegate.
        var ints = new Dictionary<string, int>(_ints);
        var floats = new Dictionary<string, float>(_floats);
        var strings = new Dictionary<string, string>(_strings);
        return key =>
        {
            if (ints.TryGetValue(key, out var i)) Adopt(key, () => _ints[key] = i);
            else if (floats.TryGetValue(key, out var f)) Adopt(key, () => _floats[key] = f);
            else if (strings.TryGetValue(key, out var s)) Adopt(key, () => _strings[key] = s);
        };
    }

    /// <summary>
    /// The section names must match the switch in Parse, or their values would be dropped at the
    /// next load.
    /// </summary>
    private string Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("int");
            foreach (var (k, v) in _ints) w.WriteNumber(k, v);
            w.WriteEndObject();
            w.WriteStartObject("float");
            foreach (var (k, v) in _floats)
            {
                // JSON has no number for NaN or infinity and WriteNumber throws on them, so they
                // go out as text, which ReadFloat later drops as not finite.
                if (float.IsFinite(v)) w.WriteNumber(k, v);
                else w.WriteString(k, v.ToString(CultureInfo.InvariantCulture));
            }
            w.WriteEndObject();
            w.WriteStartObject("string");
            foreach (var (k, v) in _strings) w.WriteString(k, v);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        // Read only after the writer's block has ended, because disposing the writer flushes its
        // last bytes into the buffer.
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Gives default for a missing file and also for one whose details cannot be read.
    /// </summary>
    private static (DateTime, long) Stamp(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists ? (info.LastWriteTimeUtc, info.Length) : default;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return default;
        }
    }

    /// <summary>
    /// Runs in Save's finally block, where an exception would escape after the failure itself had
    /// been handled.
    /// </summary>
    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
