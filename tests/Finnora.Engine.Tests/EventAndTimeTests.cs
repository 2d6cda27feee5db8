namespace Finnora.Engine.Tests;

public class EventAndTimeTests
{
    private sealed class Counter : Behaviour
    {
        public int Fixed;
        public float FixedDelta;
        public readonly List<float> FixedTimes = new();
        protected internal override void FixedUpdate()
        {
            Fixed++;
            FixedDelta = Time.DeltaTime;
            FixedTimes.Add(Time.Now);
        }
        protected internal override void Update() => throw new InvalidOperationException("update failed");
    }

    [Fact]
    public void Event_lists_raise_over_a_snapshot_and_survive_a_throwing_listener()
    {
        using var host = TestWorld.Create();
        var list = new EventList();
        var calls = new List<string>();
        Action second = () => calls.Add("second");
        list.AddListener(() =>
        {
            calls.Add("first");
            list.RemoveListener(second); // takes effect from the next raise
            list.AddListener(() => calls.Add("late"));
        });
        list.AddListener(second);
        list.AddListener(() => throw new InvalidOperationException("listener failed"));
        list.AddListener(() => calls.Add("last"));
        list.Invoke();
        Assert.Equal(new[] { "first", "second", "last" }, calls);
        Assert.Single(host.World.Log.Errors);
        calls.Clear();
        list.RemoveAllListeners();
        list.Invoke();
        Assert.Empty(calls);

        // One answer per button, wired again at every play: the same call twice is still one call, another replaces it.
        Action a = () => calls.Add("a"), b = () => calls.Add("b");
        list.SetListener(a);
        list.SetListener(a);
        list.Invoke();
        list.SetListener(b);
        list.Invoke();
        Assert.Equal(new[] { "a", "b" }, calls);
        calls.Clear();
        list.RemoveAllListeners();

        var typed = new EventList<float>();
        float got = 0, second2 = 0;
        var wired = new SceneObject("wired").AddComponent<Recorder>();
        Action<float> firstTyped = v => got = v;
        typed.AddListener(firstTyped);
        typed.AddListener(v => second2 = v); // a second listener keeps the first
        typed.Add(wired, (r, v) => r.Values.Add(v));
        typed.Invoke(0.75f);
        Assert.Equal((0.75f, 0.75f), (got, second2));
        Assert.Equal(new[] { 0.75f }, wired.Values);
        Assert.Equal(3, typed.Count);
        typed.RemoveListener(firstTyped);
        typed.Invoke(0.5f);
        Assert.Equal((0.75f, 0.5f), (got, second2));
        typed.RemoveAllListeners(); // runtime listeners go, the scene's wiring stays
        typed.Invoke(0.25f);
        Assert.Equal(0.5f, second2);
        Assert.Equal(new[] { 0.75f, 0.5f, 0.25f }, wired.Values);
    }

    private sealed class Recorder : Behaviour
    {
        public readonly List<float> Values = new();
    }

    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.5f, 25)]
    [InlineData(0f, 0)]
    public void Fixed_steps_follow_the_time_scale(float scale, int expectedSteps)
    {
        using var host = TestWorld.Create(_ => new SceneObject("c").AddComponent<Counter>());
        var c = SceneObject.FindObjectOfType<Counter>()!;
        Time.TimeScale = scale;
        host.Frames(40, 25f); // one second of real time, in frames that do not fall on the steps
        Assert.InRange(c.Fixed, expectedSteps - 1, expectedSteps);
        if (expectedSteps > 0) Assert.Equal(0.02f, c.FixedDelta);
        // Inside a step the time is the step's own, not the frame's.
        for (int i = 0; i < c.FixedTimes.Count; i++) Assert.Equal((i + 1) * 0.02f, c.FixedTimes[i], 4);
        // the throwing Update was logged every frame and the loop went on
        Assert.Equal(40, host.World.Log.Errors.Count());
    }

    [Fact]
    public void Holds_on_the_clock_end_in_any_order_and_give_back_the_speed_the_game_last_set()
    {
        using var host = TestWorld.Create();
        var clock = host.World.Clock;
        object ad = new(), promo = new(), slow = new();
        clock.TimeScale = 0.5f;
        clock.Hold(ad, 0f);
        clock.Hold(promo, 0.0001f);
        Assert.Equal(0.0001f, clock.TimeScale); // the newest hold wins
        clock.TimeScale = 1f; // a scene loaded under both
        Assert.Equal(0.0001f, clock.TimeScale);
        Assert.Equal(1f, clock.BaseTimeScale);
        clock.Release(ad);
        Assert.Equal(0.0001f, clock.TimeScale);
        clock.Release(promo);
        Assert.Equal(1f, clock.TimeScale);
        clock.Release(promo); // twice is harmless
        Assert.Equal(1f, clock.TimeScale);

        // Holding again changes the speed in place: a slow motion that updates every frame stays under a later freeze.
        clock.Hold(slow, 0.5f);
        clock.Hold(ad, 0f);
        clock.Hold(slow, 0.25f);
        Assert.Equal(0f, clock.TimeScale);
        double before = clock.TimeExact;
        host.Frames(10);
        Assert.Equal(before, clock.TimeExact); // held still means still
        clock.Release(ad);
        Assert.Equal(0.25f, clock.TimeScale);
        host.Frames(4, 100f);
        Assert.Equal(before + 0.1, clock.TimeExact, 5);
        clock.Release(slow);
        clock.Hold(ad, float.NaN); // a broken speed holds still rather than running wild
        Assert.Equal(0f, clock.TimeScale);
        clock.Hold(ad, -0.5f); // and so does one below zero, rather than running time backwards
        Assert.Equal(0f, clock.TimeScale);
        clock.Release(ad);
        clock.TimeScale = -2f;
        Assert.Equal(0f, clock.TimeScale);

        // A frame that seems to end before it began (the system clock stepped back) passes no time.
        clock.TimeScale = 1f;
        before = clock.TimeExact;
        double real = clock.RealTime;
        host.Step(-50f);
        Assert.Equal(before, clock.TimeExact);
        Assert.Equal(real, clock.RealTime);
        Assert.Equal(0f, clock.UnscaledDeltaTime);
        host.Step(50f);
        Assert.Equal(before + 0.05, clock.TimeExact, 5);
    }
}
