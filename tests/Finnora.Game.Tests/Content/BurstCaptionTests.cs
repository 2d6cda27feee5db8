/*
 * Checks how long a caption stays up when its particle system bursts, that a new burst restarts
 * the time, and that a cheer allocates nothing. The local Burst function produces each start, and
 * RunFor moves the clock around the one-second limit.
 */
using Finnora.Content;
using Finnora.Engine;

namespace Finnora.Game.Tests;

public class BurstCaptionTests
{
    [Fact]
    public void A_burst_pops_its_word_for_its_time_a_second_burst_starts_the_time_again_and_a_cheer_allocates_nothing()
    {
        ParticleSystem? burst = null;
        Text? word = null;
        using var host = GameWorld.Create(_ =>
        {
            word = UiFactory.CreateText(UiFactory.CreateCanvas().Transform, "VictoryWord", "", 80f);
            word.SceneObject.SetActive(false);
            var obj = new SceneObject("VictoryBurst");
            burst = obj.AddComponent<ParticleSystem>();
            var cheer = obj.AddComponent<BurstCaption>();
            cheer.burst = burst;
            cheer.caption = word;
            cheer.word = "Wow!";
            cheer.showSeconds = 1f;
        });
        var shown = word!.SceneObject;
        void Burst()
        {
            // A frame passes while playing and another while stopped, so the caption sees both
            // states and the next Burst counts as a new start.
            burst!.Play();
            host.Step();
            burst.Stop();
            host.Step();
        }

        Burst();
        Assert.True(shown.ActiveSelf);
        Assert.Equal("Wow!", word.Value);
        host.RunFor(0.9f);
        Assert.True(shown.ActiveSelf);
        host.RunFor(0.15f);
        Assert.False(shown.ActiveSelf); // gone a second after the burst

        Burst();
        host.RunFor(0.6f);
        Burst(); // a second cheer before the first is over
        // By now 1.2 seconds have passed since the first burst but only about 0.6 since the
        // second, so the word is still up. Another 0.45 takes it past one second.
        host.RunFor(0.6f);
        Assert.True(shown.ActiveSelf);
        host.RunFor(0.45f);
        Assert.False(shown.ActiveSelf);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Burst();
        host.RunFor(1.1f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.False(shown.ActiveSelf);
        Assert.Equal(0, bytes);
    }
}
