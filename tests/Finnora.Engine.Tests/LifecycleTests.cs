/*
 * Checks the order in which the engine calls a behaviour's lifecycle methods, and that showing
 * objects prepared earlier allocates no memory during play. The small behaviours here either write
 * their calls into a shared static list or only count them. The tests switch objects on and off,
 * step frames through the test host and compare the list or the count. For allocations they run
 * the same path on other objects first, then measure the bytes of the current thread around the
 * object under test.
 */
using System.Collections;

namespace Finnora.Engine.Tests;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Static, so RoutineRecorder can write into the same sequence; it outlives a world and has
        /// to be cleared before use.
        /// </summary>
        public static readonly List<string> Calls = new();
        public string Id = "";
        protected internal override void Awake() => Calls.Add(Id + ".Awake");
        protected internal override void OnEnable() => Calls.Add(Id + ".OnEnable");
        protected internal override void Start() => Calls.Add(Id + ".Start");
        protected internal override void FixedUpdate() => Calls.Add(Id + ".FixedUpdate");
        protected internal override void Update() => Calls.Add(Id + ".Update");
        protected internal override void LateUpdate() => Calls.Add(Id + ".LateUpdate");
        protected internal override void OnDisable() => Calls.Add(Id + ".OnDisable");
        protected internal override void OnDestroy() => Calls.Add(Id + ".OnDestroy");
    }

    private sealed class RoutineRecorder : Behaviour
    {
        protected internal override void Start() => StartRoutine(Body());

        /// <summary>
        /// Reports once before and once after the yield, which shows where in a frame a routine
        /// starts and where it resumes.
        /// </summary>
        private IEnumerator Body()
        {
            Recorder.Calls.Add("routine.step");
            yield return null;
            Recorder.Calls.Add("routine.step");
        }
    }

    /// <summary>
    /// Only counts, because the strings that Recorder builds would themselves appear in the
    /// measured bytes.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Calls;
        protected internal override void Awake() => Calls++;
        protected internal override void Start() => Calls++;
        protected internal override void Update() => Calls++;
        protected internal override void OnDestroy() => Calls++;
    }

    [Fact]
    public void Waking_starting_and_destroying_a_copy_made_earlier_allocates_nothing()
    {
        using var host = TestWorld.Create();
        var copies = new List<(SceneObject Obj, Counter Counter)>();
        for (int i = 0; i < 40; i++)
        {
            var o = new SceneObject("copy");
            new SceneObject("part").Transform.SetParent(o.Transform, false);
            var c = o.AddComponent<Counter>();
            // Switched off before any frame is stepped, so Start and Update have not run on the
            // copy yet.
            o.SetActive(false);
            copies.Add((o, c));
        }
        // Destroy waits for the end of the frame, so the object is updated once more in the second
        // step before it goes.
        void Cycle(SceneObject o)
        {
            o.SetActive(true);
            host.Step();
            SceneObject.Destroy(o);
            host.Step();
        }
        // Warmed on most of them: the runtime finishes compiling the hot paths, which can allocate.
        for (int i = 0; i < copies.Count - 1; i++) Cycle(copies[i].Obj);
        // The one copy the warm-up left out.
        var (last, counter) = copies[^1];

        long before = GC.GetAllocatedBytesForCurrentThread();
        Cycle(last);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // The sum is 1 + 1 + 2 + 1.
        Assert.Equal(5, counter.Calls); // woke, started, updated in both frames, destroyed
        Assert.False(last.IsAlive);
        Assert.Equal(0, bytes);
    }

    private class EveryFrame : Behaviour
    {
        public int Calls;
        protected internal override void Awake() => Calls++;
        protected internal override void Start() => Calls++;
        protected internal override void Update() => Calls++;
        protected internal override void LateUpdate() => Calls++;
    }

    // Used by one test only: its type is first met there.
    private sealed class LateComer : EveryFrame
    {
    }

    [Fact]
    public void A_part_kept_switched_off_since_its_level_was_built_first_shows_without_allocating()
    {
        using var host = TestWorld.Create();
        // Switches the object off before adding the behaviour, so the behaviour is never active
        // until the test shows it.
        SceneObject Off<T>(out T behaviour) where T : Behaviour, new()
        {
            var o = new SceneObject("part");
            o.SetActive(false);
            behaviour = o.AddComponent<T>();
            return o;
        }
        // Warms the shared paths with the base type only. Whatever the engine needs for LateComer
        // itself has to be ready before the measurement, from adding it or from the step taken
        // while it is off.
        var warm = Off(out EveryFrame _);
        var late = Off(out LateComer comer);
        host.Step();
        warm.SetActive(true);
        host.Frames(2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        late.SetActive(true);
        host.Frames(2);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(6, comer.Calls); // woke, started, then updated and late-updated in both frames
        Assert.Equal(0, bytes);
        late.SetActive(false);
        late.SetActive(true);
        host.Step();
        // Only one Update and one LateUpdate are added to the 6.
        Assert.Equal(8, comer.Calls); // switched off and on again: no second wake or start
    }

    [Fact]
    public void Frame_runs_the_documented_order()
    {
        Recorder.Calls.Clear();
        using var host = TestWorld.Create(_ =>
        {
            var o = new SceneObject("a");
            // Passes in an instance whose Id is already set, so that Awake is recorded as
            // "a.Awake".
            o.Add(new Recorder { Id = "a" });
            o.AddComponent<RoutineRecorder>();
        });
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Recorder.Calls);
        Recorder.Calls.Clear();
        host.Step(20f); // exactly one fixed step
        // The routine runs up to its first yield inside Start, so its entry comes before
        // FixedUpdate.
        Assert.Equal(new[] { "a.Start", "routine.step", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, Recorder.Calls);
        Recorder.Calls.Clear();
        host.Step(20f);
        // Start does not run again, and the routine resumes after Update but before LateUpdate.
        Assert.Equal(new[] { "a.FixedUpdate", "a.Update", "routine.step", "a.LateUpdate" }, Recorder.Calls);

        Recorder.Calls.Clear();
        var obj = SceneObject.Find("a")!;
        SceneObject.Destroy(obj);
        Assert.Empty(Recorder.Calls); // destroy waits for the end of the frame
        Assert.True(obj.IsAlive);
        host.Step(1f);
        Assert.Contains("a.Update", Recorder.Calls);
        // The object still gets its Update in this frame; being disabled and then destroyed are
        // the last two calls.
        Assert.Equal(new[] { "a.OnDisable", "a.OnDestroy" }, Recorder.Calls.Skip(Recorder.Calls.Count - 2));
        Assert.False(obj.IsAlive);
        Assert.Null(SceneObject.Find("a"));
    }
}
