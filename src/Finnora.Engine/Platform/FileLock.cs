using System.Diagnostics;

namespace Finnora.Engine;

/// <summary>
/// A short exclusive hold on a lock file beside the preferences, so two copies of the game never
/// read-merge-write at the same moment. Held for a few milliseconds; when another copy keeps it
/// longer than that, the write goes ahead unlocked rather than freezing the game.
/// </summary>
internal static class FileLock
{
    public static IDisposable? Take(string lockPath)
    {
        var until = Stopwatch.GetTimestamp() + Stopwatch.Frequency / 10;
        while (true)
        {
            try
            {
                return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1);
            }
            catch (IOException) when (Stopwatch.GetTimestamp() < until && !Directory.Exists(lockPath))
            {
                Thread.Sleep(2);
            }
            catch (IOException) when (!Directory.Exists(lockPath))
            {
                return null;
            }
        }
    }
}
