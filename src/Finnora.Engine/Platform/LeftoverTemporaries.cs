using System.Diagnostics;
using System.Globalization;

namespace Finnora.Engine;

/// <summary>
/// Temporary files a crashed or killed run left beside a file it saves: "name.PID…tmp", where the
/// process id follows the name. Those of processes that are gone, or older than an hour, are
/// removed; a write in progress of a running copy is left alone.
/// </summary>
public static class LeftoverTemporaries
{
    public const string Suffix = ".tmp";

    public static void Clean(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return;
        string prefix = Path.GetFileName(path) + ".";
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, Path.GetFileName(path) + "*" + Suffix))
            {
                string name = Path.GetFileName(file);
                string middle = name.Length > prefix.Length + Suffix.Length ? name[prefix.Length..^Suffix.Length] : "";
                int end = middle.IndexOfAny(['-', '.']);
                int pid = 0;
                bool named = end > 0 && int.TryParse(middle[..end], NumberStyles.None, CultureInfo.InvariantCulture, out pid);
                bool ownerGone = named && !Running(pid);
                bool old = DateTime.UtcNow - File.GetLastWriteTimeUtc(file) > TimeSpan.FromHours(1);
                if (ownerGone || old || !named) TryDelete(file);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // a folder we cannot list has nothing of ours to clean
        }
    }

    private static bool Running(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
