using System.Diagnostics;
using Finnora.Content;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Bench;

/// <summary>
/// The first level's opening conversation, headless: the cost of a frame while a line is typed out
/// and while a typed line waits for the player (the owner animating, her face and hands on IK).
/// </summary>
public static class DialogueBench
{
    public static void Run()
    {
        using var host = new HeadlessHost(GameLauncher.Options(null, 7, null));
        GameLauncher.EnterLevel(host.World, 0);
        // After the opening cutscene, played out in full: nobody skips it here.
        if (!host.RunUntil(() => DialogueManager.Instance is { IsDialoging: true }, 60 * 60))
            throw new InvalidOperationException("the first level's conversation never began");
        var talk = DialogueManager.Instance!;
        host.Frames(5);

        var typing = Measure(host, () => talk.IsTyping, 400);
        host.Frames(120); // her face has turned and the shot has settled
        var waiting = Measure(host, () => talk.IsDialoging, 600);
        Console.WriteLine($"dialogue.typing_frame_us_median={typing.Median:F1}");
        Console.WriteLine($"dialogue.typing_alloc_bytes_per_frame={typing.Alloc:F1}");
        Console.WriteLine($"dialogue.waiting_frame_us_median={waiting.Median:F1}");
        Console.WriteLine($"dialogue.waiting_alloc_bytes_per_frame={waiting.Alloc:F1}");
        // The feeding task runs behind the conversation: its pellet copies are the only allocations allowed while a line waits.
        Console.WriteLine($"dialogue.waiting_alloc_free_frames_pct={waiting.QuietPct:F1}");
    }

    private static (double Median, double Alloc, double QuietPct) Measure(HeadlessHost host, Func<bool> running, int most)
    {
        var samples = new List<double>(most);
        int quiet = 0;
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        while (samples.Count < most && running())
        {
            long a = GC.GetAllocatedBytesForCurrentThread();
            long s = Stopwatch.GetTimestamp();
            host.Step();
            samples.Add(Stopwatch.GetElapsedTime(s).TotalMicroseconds);
            if (GC.GetAllocatedBytesForCurrentThread() == a) quiet++;
        }
        long a1 = GC.GetAllocatedBytesForCurrentThread();
        if (samples.Count == 0) return (0, 0, 0);
        int n = samples.Count;
        samples.Sort();
        return (samples[n / 2], (a1 - a0) / (double)n, 100.0 * quiet / n);
    }
}
