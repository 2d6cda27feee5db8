using Finnora.Engine;

namespace Finnora.Desktop.Tests;

public class TextureResidencyTests
{
    private sealed class FakeGpu
    {
        public int Uploads, Updates;
        public readonly List<int> Unloaded = new();
        private int _next;

        public TextureResidency<int> Residency() => new(_ => { Uploads++; return ++_next; }, (_, _) => Updates++, h => Unloaded.Add(h));
    }

    [Fact]
    public void A_picture_no_frame_draws_is_let_go_and_one_drawn_again_is_uploaded_again()
    {
        var gpu = new FakeGpu();
        var r = gpu.Residency();
        var kept = new Texture2D(4, 4);
        var shown = new Texture2D(4, 4);
        for (int f = 0; f < 10; f++)
        {
            r.Get(kept);
            r.Get(shown);
            r.EndFrame(keepFrames: 3);
        }
        Assert.Equal(2, gpu.Uploads);

        // The window hides its picture; the other stays on screen.
        for (int f = 0; f < 3; f++)
        {
            r.Get(kept);
            Assert.Equal(0, r.EndFrame(3));
        }
        r.Get(kept);
        Assert.Equal(1, r.EndFrame(3)); // the fourth frame without it
        Assert.Equal(new[] { 2 }, gpu.Unloaded);
        Assert.Equal(1, r.Count);

        // Shown again: a new copy, and the picture it kept all along was never re-sent.
        r.Get(shown);
        r.Get(kept);
        Assert.Equal(3, gpu.Uploads);
        kept.Apply();
        r.Get(kept);
        Assert.Equal((3, 1), (gpu.Uploads, gpu.Updates));
    }

    [Fact]
    public void A_picture_shown_again_after_it_was_let_go_costs_only_its_upload()
    {
        int uploads = 0;
        var r = new TextureResidency<int>(_ => ++uploads, (_, _) => { }, _ => { });
        var arrow = new Texture2D(4, 4);
        int ShowThenHide()
        {
            r.Get(arrow);
            return r.EndFrame(keepFrames: 1) + r.EndFrame(1) + r.EndFrame(1);
        }
        for (int i = 0; i < 40; i++) ShowThenHide();

        long before = GC.GetAllocatedBytesForCurrentThread();
        int released = ShowThenHide();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(1, released);
        Assert.Equal(0, bytes);
        Assert.Equal(41, uploads);

        r.Get(arrow);
        Assert.Equal((42, 1), (uploads, r.Count)); // and back on the next showing

        // The first showing of many pictures at once, and letting them all go, find room too.
        var cards = new Texture2D[40];
        for (int i = 0; i < cards.Length; i++) cards[i] = new Texture2D(2, 2);
        before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var card in cards) r.Get(card);
        released = r.EndFrame(1) + r.EndFrame(1) + r.EndFrame(1);
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal((0L, 41), (bytes, released)); // the arrow with them
    }

    [Fact]
    public void A_new_picture_every_frame_keeps_only_the_last_few_on_the_gpu()
    {
        var gpu = new FakeGpu();
        var r = gpu.Residency();
        for (int f = 0; f < 500; f++)
        {
            r.Get(new Texture2D(2, 2));
            r.EndFrame(keepFrames: 5);
            Assert.True(r.Count <= 6, $"frame {f}: {r.Count} copies");
        }
        Assert.Equal(500 - r.Count, gpu.Unloaded.Count);
        r.Clear();
        Assert.Equal(500, gpu.Unloaded.Count);
        Assert.Equal(500, gpu.Unloaded.Distinct().Count());
    }

    [Fact]
    public void A_picture_first_shown_in_play_and_shown_again_after_it_was_let_go_costs_no_memory()
    {
        var gpu = new FakeGpu();
        var r = gpu.Residency();
        var arrow = new Texture2D(4, 4);
        void ComeAndGo()
        {
            for (int f = 0; f < 3; f++)
            {
                r.Get(arrow);
                r.EndFrame(keepFrames: 2);
            }
            for (int f = 0; f < 4; f++) r.EndFrame(keepFrames: 2);
        }
        var warm = gpu.Residency();
        warm.Get(new Texture2D(2, 2));
        warm.EndFrame(keepFrames: 0);
        warm.EndFrame(keepFrames: 0); // the paths run once, on another table

        long before = GC.GetAllocatedBytesForCurrentThread();
        ComeAndGo(); // its first coming, as a picture first shown in the middle of play
        ComeAndGo();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.Equal((3, 0), (gpu.Uploads, r.Count)); // uploaded at each coming, let go at each going
        r.Get(arrow);
        arrow.Apply();
        r.Get(arrow); // a change while it is shown is sent, not uploaded anew
        Assert.Equal((4, 1), (gpu.Uploads, gpu.Updates));
    }
}
