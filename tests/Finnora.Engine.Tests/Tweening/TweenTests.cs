/*
 * Checks the tween engine against simulated time: a test builds a headless world, starts tweens
 * through the static Tweens calls or through TweenAnimation components, advances the host, and
 * compares the result with a figure worked out from duration and ease. Ids tie the calls together,
 * since Restart, Kill, Pause, Rewind and Complete look a tween up by the id it was given. Linear
 * easing is used where a tween is caught midway, so the expected value is elapsed time over
 * duration. The world is created before the tweens, as its TweenSystem is what holds the running
 * ones.
 */
using System.Numerics;

namespace Finnora.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// The panel is assigned inside the build callback, so the null-forgiving return relies on
    /// TestWorld.Create running that callback before it returns. A scale of 0.5 differs from both
    /// end values and from the given start of IsClose, which lets a test tell a captured start from
    /// a given one.
    /// </summary>
    private static (HeadlessHost host, SceneObject panel) Panel()
    {
        SceneObject? panel = null;
        var host = TestWorld.Create(_ =>
        {
            panel = new SceneObject("DialogueBox");
            panel.Transform.LocalScale = new Vector3(0.5f);
            panel.Add(new TweenAnimation { Id = "IsOpen", Kind = TweenKind.Scale, EndVector = Vector3.One, Duration = 0.5f, Ease = Ease.Linear, AutoPlay = false });
            panel.Add(new TweenAnimation { Id = "IsClose", Kind = TweenKind.Scale, UseFrom = true, FromVector = Vector3.One, EndVector = Vector3.Zero, Duration = 0.5f, Ease = Ease.Linear, AutoPlay = false });
        });
        return (host, panel!);
    }

    /// <summary>
    /// IsClose has a given start of 1, while IsOpen captures the scale it finds at its first play,
    /// 0.5. The second round begins from 0.25 and must still show the same start, so a captured
    /// start is kept rather than taken afresh on each Restart.
    /// </summary>
    [Theory]
    [InlineData("IsClose", 1f, 0f)]
    [InlineData("IsOpen", 0.5f, 1f)] // no given start: the scale it had when it first played
    public void Open_and_close_tweens_restart_from_their_start(string id, float start, float end)
    {
        var (host, panel) = Panel();
        using var _ = host;
        host.Step(10);
        Assert.Equal(0.5f, panel.Transform.LocalScale.X); // neither plays on its own
        for (int round = 0; round < 2; round++)
        {
            // The return value is the number of tweens found under the id, here the one on the
            // panel.
            Assert.Equal(1, Tweens.Restart(id));
            host.Step(10);
            // Compared to one decimal, because the step after Restart has already moved the scale
            // a little off its start.
            Assert.Equal(start, panel.Transform.LocalScale.X, 1);
            Assert.True(Tweens.IsPlaying(id));
            host.RunFor(0.6f, 10);
            Assert.Equal(end, panel.Transform.LocalScale.X, 4);
            Assert.False(Tweens.IsPlaying(id));
            panel.Transform.LocalScale = new Vector3(0.25f); // moved by something else between rounds
        }
    }

    /// <summary>
    /// The linear move covers one unit in one second, so the kill at 0.5 s finds it at 0.5. A plain
    /// kill leaves it there with no callback; a completing kill jumps to 1 and calls OnComplete
    /// once. The further second proves that nothing moves or reports afterwards.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 0)]
    [InlineData(true, 1f, 1)]
    public void Kill_stops_without_completing_unless_asked(bool complete, float expected, int completions)
    {
        using var host = TestWorld.Create();
        var o = new SceneObject("lid");
        int done = 0;
        Tweens.Move(o.Transform, new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear).SetId("openLid").OnComplete(() => done++);
        host.RunFor(0.5f, 10);
        Tweens.Kill("openLid", complete);
        host.RunFor(1f, 10);
        Assert.Equal(expected, o.Transform.Position.X, 2);
        Assert.Equal(completions, done);
        Assert.False(Tweens.IsPlaying("openLid"));
        Assert.Equal(0, Tweens.Restart("openLid")); // gone
    }

    /// <summary>
    /// One pass takes a second from 0 to 1. At 1.5 s both loop types read 0.5, so the 1.25 s row is
    /// what separates them: a yoyo on its way back gives 1 - 0.25 = 0.75, where a restart would
    /// give 0.25. A count of -1 keeps looping, so 10.25 s is a quarter into a later pass.
    /// </summary>
    [Theory]
    [InlineData(2, LoopType.Restart, 1.5f, 0.5f)]
    [InlineData(2, LoopType.Yoyo, 1.5f, 0.5f)]
    [InlineData(2, LoopType.Yoyo, 1.25f, 0.75f)]
    [InlineData(2, LoopType.Yoyo, 3f, 0f)]   // an even yoyo ends where it began
    [InlineData(-1, LoopType.Restart, 10.25f, 0.25f)]
    public void Loops_restart_or_go_back_and_forth(int loops, LoopType type, float seconds, float expected)
    {
        using var host = TestWorld.Create();
        // Starts outside the tween's range, so a setter that is never called cannot pass for the
        // expected 0.
        float v = -1f;
        Tweens.Value(0f, 1f, 1f, x => v = x).SetEase(Ease.Linear).SetLoops(loops, type);
        host.RunFor(seconds, 10);
        Assert.Equal(expected, v, 2);
    }

    [Fact]
    public void Delay_snapping_pause_rewind_complete_and_unscaled_time()
    {
        using var host = TestWorld.Create();
        var o = new SceneObject("bottle");
        var m = new Material("Unlit", Color.Black);
        Tweens.Move(o.Transform, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f).SetSnapping(true).SetId("fly");
        Tweens.Color(m, Color.White, 1f).SetEase(Ease.Linear).SetUpdate(unscaledTime: true).SetId("glow");
        host.RunFor(0.5f, 10);
        Assert.Equal(0f, o.Transform.Position.X);
        // 0.33 s past the delay a linear move to 10 stands at 3.3, which snapping turns into 3.
        host.RunFor(0.33f, 10);
        Assert.Equal(3f, o.Transform.Position.X); // snapped to whole units
        Tweens.Pause("fly");
        host.RunFor(0.3f, 10);
        Assert.Equal(3f, o.Transform.Position.X);
        Tweens.Rewind("fly");
        // Rewind and Complete write the position at once, with no frame in between, and both work
        // on a paused tween.
        Assert.Equal(0f, o.Transform.Position.X);
        Tweens.Complete("fly");
        Assert.Equal(10f, o.Transform.Position.X);

        Time.TimeScale = 0f;
        host.RunFor(0.2f, 10);
        Assert.True(m.Color.R > 0.9f); // real time kept it going
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InSine)]
    [InlineData(Ease.OutSine)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InCubic)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InBack)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.OutElastic)]
    public void Eases_start_at_zero_and_end_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
        float mid = Easing.Evaluate(ease, 0.5f);
        // The middle may leave the 0 to 1 range, since the back eases overshoot: with the
        // customary constant InBack is about -0.09 at the halfway point and OutBack about 1.09.
        Assert.InRange(mid, -0.2f, 1.2f);
    }

    /// <summary>
    /// One turn takes a second, so 0.25 s gives 90 degrees and 0.75 s gives 270. A target of 360 is
    /// the same orientation as 0, hence Beyond360, which makes the angle travel the whole way
    /// round. With Loops at -1 the tween never finishes by itself, so a count of 0 at the end can
    /// only come from destroying the drum.
    /// </summary>
    [Fact]
    public void Spinning_drum_turns_beyond_a_full_turn_and_dies_with_its_object()
    {
        using var host = TestWorld.Create();
        var drum = new SceneObject("drum");
        drum.Add(new TweenAnimation { Id = "rotate", Kind = TweenKind.LocalRotate, EndVector = new Vector3(0, 360, 0), Beyond360 = true, Duration = 1f, Ease = Ease.Linear, Loops = -1 });
        host.RunFor(0.25f, 10);
        Assert.Equal(90f, drum.Transform.LocalEulerAngles.Y, 0);
        host.RunFor(0.5f, 10);
        Assert.Equal(270f, drum.Transform.LocalEulerAngles.Y, 0);
        SceneObject.Destroy(drum);
        host.Frames(2);
        Assert.Equal(0, host.World.GetSystem<TweenSystem>()!.Count);
    }

    [Fact]
    public void A_handle_to_a_finished_tween_cannot_touch_the_tween_that_reuses_its_state()
    {
        using var host = TestWorld.Create();
        var bottle = new SceneObject("bottle");
        var card = new SceneObject("card");
        var flight = Tweens.Move(bottle.Transform, new Vector3(1, 0, 0), 0.1f).SetId("flight");
        host.RunFor(0.2f, 10);
        Assert.True(flight.IsKilled); // done, and its state handed back
        // Started right after the flight ended, so that it takes over the state the flight gave
        // back.
        var pop = Tweens.Scale(card.Transform, new Vector3(2f), 1f).SetEase(Ease.Linear);

        flight.Kill();
        flight.Pause();
        flight.Complete();
        flight.SetId("stale").SetDelay(5f);
        host.RunFor(0.5f, 10);

        // Halfway from 1 to 2. A stale Pause or SetDelay reaching this tween would leave it short
        // of that, and a stale Complete would put it at 2.
        Assert.Equal(1.5f, card.Transform.LocalScale.X, 1);
        Assert.True(pop.IsPlaying);
        Assert.Equal("", pop.Id);
        Assert.Null(flight.Target);
        Assert.NotEqual(flight, pop);
        Assert.Equal(0, Tweens.Restart("flight"));
    }

    [Fact]
    public void Tweens_started_and_finished_in_play_allocate_nothing()
    {
        using var host = TestWorld.Create();
        var bottles = new List<Transform>();
        for (int i = 0; i < 3; i++) bottles.Add(new SceneObject("bottle" + i).Transform);
        int landed = 0;
        // Created once, outside Round, so that the delegate is not itself counted as an allocation
        // in the measured rounds.
        Action<Tween> land = t =>
        {
            if (t.Target is Transform b) b.LocalScale = Vector3.Zero;
            landed++;
        };
        void Round()
        {
            foreach (var b in bottles)
            {
                // Clears whatever still targets the bottle before new tweens start on it.
                Tweens.KillTarget(b);
                Tweens.Move(b, new Vector3(0, 1, 0), 0.1f).OnComplete(land);
                Tweens.Scale(b, Vector3.One, 0.05f).SetEase(Ease.OutBack).SetTarget(b);
            }
            host.RunFor(0.2f, 10);
        }
        // Left unmeasured, because first use compiles methods and fills reusable storage, which
        // allocates.
        Round(); // the code's first run
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++) Round();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // Six rounds of three bottles, the unmeasured one included. The byte count was taken
        // before these asserts, which may allocate themselves.
        Assert.Equal(18, landed);
        Assert.Equal(0, host.World.GetSystem<TweenSystem>()!.Count);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_tween_component_killed_from_elsewhere_plays_again_and_still_reports_completion()
    {
        var (host, panel) = Panel();
        using var _ = host;
        var open = panel.GetComponent<TweenAnimation>()!;
        int heard = 0;
        open.OnComplete.AddListener(() => heard++);
        host.Step(10);
        open.Restart();
        host.RunFor(0.6f, 10);
        Assert.Equal(1, heard);
        // A component's finished tween is still found by its id, unlike one started through
        // Tweens.Move, which is killed when it ends.
        Assert.Equal(1, Tweens.Kill("IsOpen"));
        host.Step(10);
        Assert.True(open.Tween.IsKilled);

        // The old handle is dead by now, so the component has to make a new tween and attach its
        // completion event to it again; otherwise heard would stay at 1.
        open.Restart();
        host.RunFor(0.6f, 10);

        Assert.Equal(1f, panel.Transform.LocalScale.X, 4);
        Assert.Equal(2, heard);
        Assert.False(open.Tween.IsKilled);
    }
}
