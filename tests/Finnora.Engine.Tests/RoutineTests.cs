/*
 * Checks when routines start, resume and end. The small iterators below write to the Log of a Host
 * component as they run, so the number and order of entries show how far a routine has come.
 * StartRoutine runs the part up to the first yield at once; the rest advances only when the test
 * steps the HeadlessHost. Make builds both, and the caller disposes the host.
 */
using System.Collections;

namespace Finnora.Engine.Tests;

public class RoutineTests
{
    /// <summary>
    /// Each Host has its own Log, so two components on one object can be told apart.
    /// </summary>
    private sealed class Host : Behaviour
    {
        public readonly List<string> Log = new();
    }

    /// <summary>
    /// Takes the wait as a plain object so that one iterator serves all kinds of wait. The second
    /// entry holds the frame number in which it resumed.
    /// </summary>
    private static IEnumerator Waits(Host h, object wait, string tag)
    {
        h.Log.Add(tag + ":start");
        yield return wait;
        h.Log.Add(tag + ":" + Time.FrameCount);
    }

    private static (HeadlessHost, Host) Make()
    {
        var host = TestWorld.Create();
        var h = new SceneObject("h").AddComponent<Host>();
        return (host, h);
    }

    [Fact]
    public void First_step_runs_inside_the_call_and_zero_seconds_waits_one_frame()
    {
        var (host, h) = Make();
        using (host)
        {
            // Taken before the start, so that the resume can be pinned to exactly the next frame.
            int frame = Time.FrameCount;
            h.StartRoutine(Waits(h, new WaitForSeconds(0f), "a"));
            Assert.Equal(new[] { "a:start" }, h.Log);
            host.Step();
            Assert.Equal(new[] { "a:start", "a:" + (frame + 1) }, h.Log);
        }
    }

    [Theory]
    [InlineData(0f, 100f)]
    [InlineData(1f, 100f)]
    [InlineData(4f, 100f)]   // fast time does not shorten a real-time wait
    [InlineData(0.25f, 50f)]
    public void A_real_time_wait_ends_in_the_first_frame_its_time_has_passed_never_before(float scale, float frameMs)
    {
        var (host, h) = Make();
        using (host)
        {
            Time.TimeScale = scale;
            h.StartRoutine(Waits(h, new WaitForSecondsRealtime(0.5f), "real"));
            // 500 / 100 gives 5 frames and 500 / 50 gives 10. At scale 4, the first four frames
            // make 1.6 s of game time, yet the wait must still hold because only 0.4 real seconds
            // have passed.
            int due = (int)MathF.Round(500f / frameMs);
            host.Frames(due - 1, frameMs);
            Assert.Equal(new[] { "real:start" }, h.Log);
            host.Step(frameMs);
            Assert.Equal(2, h.Log.Count);
        }
    }

    [Fact]
    public void Scaled_waits_freeze_at_time_scale_zero_while_real_time_waits_do_not()
    {
        var (host, h) = Make();
        using (host)
        {
            Time.TimeScale = 0f;
            h.StartRoutine(Waits(h, new WaitForSeconds(0.5f), "scaled"));
            h.StartRoutine(Waits(h, new WaitForSecondsRealtime(0.5f), "real"));
            host.RunFor(1f);
            // The start entry shares the prefix, so it has to be excluded by name.
            Assert.DoesNotContain(h.Log, l => l.StartsWith("scaled:", StringComparison.Ordinal) && l != "scaled:start");
            Assert.Contains(h.Log, l => l.StartsWith("real:", StringComparison.Ordinal) && l != "real:start");
            Time.TimeScale = 0.5f;
            // At half speed 0.9 s adds only 0.45 s of game time, short of 0.5, so the count stays
            // at two starts and one end. The next 0.2 s brings it to 0.55 and the scaled wait
            // ends.
            host.RunFor(0.9f);
            Assert.Equal(3, h.Log.Count);
            host.RunFor(0.2f);
            Assert.Equal(4, h.Log.Count);
        }
    }

    private static IEnumerator Outer(Host h, Func<bool> gate)
    {
        yield return new WaitUntil(gate);
        h.Log.Add("gate");
        // Yielding the started routine holds this one until Inner has run to its end.
        yield return h.StartRoutine(Inner(h));
        h.Log.Add("after inner");
    }

    private static IEnumerator Inner(Host h)
    {
        yield return null;
        yield return null;
        h.Log.Add("inner done");
    }

    [Fact]
    public void Routines_wait_on_conditions_and_other_routines()
    {
        var (host, h) = Make();
        using (host)
        {
            bool open = false;
            h.StartRoutine(Outer(h, () => open));
            host.Frames(3);
            Assert.Empty(h.Log);
            open = true;
            // The gate opens in the first of these frames and Inner needs two more, which leaves
            // time for Outer to resume.
            host.Frames(5);
            Assert.Equal(new[] { "gate", "inner done", "after inner" }, h.Log);
        }
    }

    /// <summary>
    /// Logs once inside the start call and once per frame after it, so the count is the number of
    /// frames run plus one.
    /// </summary>
    private static IEnumerator Forever(Host h, string tag)
    {
        while (true)
        {
            h.Log.Add(tag);
            yield return null;
        }
    }

    private static IEnumerator Throws(Host h)
    {
        h.Log.Add("before");
        // The yield moves the exception out of the StartRoutine call and into a later frame, where
        // the world has to catch it.
        yield return null;
        throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Routines_end_with_their_object_not_their_component_and_stop_all_is_per_component()
    {
        var (host, h) = Make();
        using (host)
        {
            var sibling = h.SceneObject.AddComponent<Host>();
            h.StartRoutine(Forever(h, "h"));
            sibling.StartRoutine(Forever(sibling, "s"));
            h.Enabled = false; // disabling the component alone keeps its routines
            host.Step();
            Assert.Equal(2, h.Log.Count);
            sibling.StopAllRoutines();
            host.Step();
            // The sibling stays at 2 while h moves on to 3: stopping all routines reaches only
            // those of the component it is called on.
            Assert.Equal(2, sibling.Log.Count);
            Assert.Equal(3, h.Log.Count);

            var parent = new SceneObject("parent");
            h.SceneObject.Transform.SetParent(parent.Transform);
            parent.SetActive(false); // through the parent
            parent.SetActive(true);
            host.Frames(2);
            // Deactivation ended the routine for good; activating the object again does not resume
            // it.
            Assert.Equal(3, h.Log.Count);

            var r = h.StartRoutine(Forever(h, "again"));
            h.StopRoutine(r);
            host.Step();
            // The one new entry comes from the start call itself. h is still disabled here, so a
            // disabled component can start routines as long as its object is active.
            Assert.Equal(4, h.Log.Count);

            h.StartRoutine(Throws(h));
            // The second frame shows that a routine that threw is not resumed, as the error is
            // logged only once.
            host.Frames(2);
            Assert.Single(host.World.Log.Errors);
            Assert.Contains("boom", host.World.Log.Errors.First().Text);
            // Stopped, failed and deactivated routines must all have left the world's count.
            Assert.Equal(0, host.World.RunningRoutines);
        }
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        var (host, h) = Make();
        using (host)
        {
            h.SceneObject.SetActive(false);
            // The refusal is a null result and one logged error, not an exception, so callers that
            // keep the handle must expect null.
            Assert.Null(h.StartRoutine(Forever(h, "x")));
            Assert.Single(host.World.Log.Errors);
        }
    }
}
