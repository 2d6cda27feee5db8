using System.Globalization;

namespace Finnora;

/// <summary>
/// The last line of defence around the whole program: an exception nobody caught ends the run
/// with one readable line and a non-zero exit, and its stack goes to the crash log, not the terminal.
/// </summary>
public static class TopLevel
{
    /// <summary>Exit code of a run that ended in an unexpected error.</summary>
    public const int CrashExitCode = 70;

    public const string CrashLogName = "crash.log";

    public static int Run(Func<int> body, TextWriter error, Func<string?> dataFolder)
    {
        try
        {
            return body();
        }
        catch (Exception ex)
        {
            string? log = WriteCrashLog(ex, dataFolder());
            error.WriteLine(log != null
                ? $"Finnora stopped after an unexpected error: {OneLine(ex.Message)} (details in {log})"
                : $"Finnora stopped after an unexpected error: {OneLine(ex.Message)}");
            return CrashExitCode;
        }
    }

    /// <summary>Appends the exception to the crash log in the data folder (or the temp folder when that cannot be written); the path, or null.</summary>
    public static string? WriteCrashLog(Exception ex, string? dataFolder)
    {
        foreach (var folder in new[] { dataFolder, Path.GetTempPath() })
        {
            if (string.IsNullOrEmpty(folder)) continue;
            try
            {
                Directory.CreateDirectory(folder);
                string path = Path.Combine(folder, CrashLogName);
                File.AppendAllText(path, DateTime.UtcNow.ToString("u", CultureInfo.InvariantCulture) + " " + ex + Environment.NewLine);
                return path;
            }
            catch (Exception inner) when (inner is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                // try the next folder
            }
        }
        return null;
    }

    private static string OneLine(string text) => text.Replace('\n', ' ').Replace('\r', ' ');
}
