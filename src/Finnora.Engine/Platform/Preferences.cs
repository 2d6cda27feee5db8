using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Finnora.Engine;

/// <summary>
/// Stored preferences: integers, floats and strings under case-sensitive keys, kept in one JSON
/// file. Every write goes to disk at once through a temporary file and a rename, so a crash
/// mid-write leaves either the old or the new file, never half of one.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Logger? _log;

    /// <summary>A store kept only in memory (a null path): nothing touches the disk.</summary>
    public Preferences(string? filePath, Logger? log = null)
    {
        FilePath = filePath;
        _log = log;
        if (filePath != null) Load();
    }

    public string? FilePath { get; }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        _floats.Remove(key);
        _strings.Remove(key);
        _ints[key] = value;
        Save();
    }

    public void SetFloat(string key, float value)
    {
        _ints.Remove(key);
        _strings.Remove(key);
        _floats[key] = value;
        Save();
    }

    public void SetString(string key, string value)
    {
        _ints.Remove(key);
        _floats.Remove(key);
        _strings[key] = value ?? "";
        Save();
    }

    private void Load()
    {
        if (FilePath == null || !File.Exists(FilePath)) return; // a fresh install
        string text;
        try
        {
            text = File.ReadAllText(FilePath);
        }
        catch (Exception ex)
        {
            _log?.Error($"Preferences: could not read {FilePath}: {ex.Message}; starting from defaults");
            return;
        }
        try
        {
            var root = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("not an object");
            if (root["int"] is JsonObject ints)
                foreach (var (k, v) in ints) _ints[k] = v!.GetValue<int>();
            if (root["float"] is JsonObject floats)
                foreach (var (k, v) in floats) _floats[k] = ReadFloat(v!);
            if (root["string"] is JsonObject strings)
                foreach (var (k, v) in strings) _strings[k] = v!.GetValue<string>();
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or NullReferenceException)
        {
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            // Keep the damaged file for whoever wants to look at it; never overwrite it silently.
            string keep = FilePath + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try { File.Move(FilePath, keep, overwrite: true); }
            catch (Exception moveEx) { _log?.Error($"Preferences: could not move aside {FilePath}: {moveEx.Message}"); }
            _log?.Error($"Preferences: {FilePath} is damaged ({ex.Message}); kept it as {keep} and started from defaults");
        }
    }

    private static float ReadFloat(JsonNode node)
    {
        if (node.GetValueKind() == JsonValueKind.String)
            return float.Parse(node.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture);
        return node.GetValue<float>();
    }

    private void Save()
    {
        if (FilePath == null) return;
        var root = new JsonObject();
        var ints = new JsonObject();
        foreach (var (k, v) in _ints) ints[k] = v;
        var floats = new JsonObject();
        foreach (var (k, v) in _floats)
            floats[k] = float.IsFinite(v) ? JsonValue.Create(v) : JsonValue.Create(v.ToString(CultureInfo.InvariantCulture));
        var strings = new JsonObject();
        foreach (var (k, v) in _strings) strings[k] = v;
        root["int"] = ints;
        root["float"] = floats;
        root["string"] = strings;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            string tmp = FilePath + ".tmp";
            File.WriteAllText(tmp, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.Move(tmp, FilePath, overwrite: true);
        }
        catch (Exception ex)
        {
            _log?.Error($"Preferences: could not write {FilePath}: {ex.Message}");
        }
    }
}
