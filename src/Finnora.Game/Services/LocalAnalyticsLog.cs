using System.Text;
using System.Text.Json;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// What the analytics service would receive, kept on this computer instead: one JSON line per event
/// in <see cref="FileName"/> in the data folder, so a player can read exactly what would be
/// reported. The file is rotated at <see cref="MaxBytes"/>, keeping one older file.
/// </summary>
public sealed class LocalAnalyticsLog
{
    public const string FileName = "analytics-events.jsonl";
    public const long MaxBytes = 256 * 1024;

    private readonly string? _path;
    private readonly Logger _log;
    private bool _failed;

    public LocalAnalyticsLog(string? dataFolder, Logger log)
    {
        _path = string.IsNullOrEmpty(dataFolder) ? null : Path.Combine(dataFolder, FileName);
        _log = log;
    }

    public string? FilePath => _path;

    public void LogEvent(string name, DateTime utc)
    {
        if (_path == null || _failed) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            var info = new FileInfo(_path);
            if (info.Exists && info.Length >= MaxBytes) File.Move(_path, _path + ".1", overwrite: true);
            string line = JsonSerializer.Serialize(new Dictionary<string, string> { ["event"] = name, ["time"] = utc.ToString("O") }) + "\n";
            File.AppendAllText(_path, line, Encoding.UTF8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Analytics never stops the game; say it once and stop trying.
            _failed = true;
            _log.Error($"Analytics log: could not write {_path}: {ex.Message}");
        }
    }
}
