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

        var typing = FrameSampler.Run(host, 400, () => !talk.IsTyping);
        host.Frames(120); // her face has turned and the shot has settled
        var waiting = FrameSampler.Run(host, 600, () => !talk.IsDialoging);
        Console.WriteLine($"dialogue.typing_frame_us_median={typing.MedianUs:F1}");
        Console.WriteLine($"dialogue.typing_alloc_bytes_per_frame={typing.AllocBytesPerFrame:F1}");
        Console.WriteLine($"dialogue.waiting_frame_us_median={waiting.MedianUs:F1}");
        Console.WriteLine($"dialogue.waiting_alloc_bytes_per_frame={waiting.AllocBytesPerFrame:F1}");
        // The feeding task runs behind the conversation: its pellet copies are the only allocations allowed while a line waits.
        Console.WriteLine($"dialogue.waiting_alloc_free_frames_pct={waiting.AllocFreePct:F1}");
    }
}
