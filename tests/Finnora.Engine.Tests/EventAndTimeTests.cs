namespace Finnora.Engine.Tests;

public class EventAndTimeTests
{
    private sealed class Counter : Behaviour
    {
        public int Fixed;
        public float FixedDelta;
        protected internal override void FixedUpdate()
        {
            Fixed++;
            FixedDelta = Time.DeltaTime;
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
        host.Frames(100, 10f); // one second of real time
        Assert.InRange(c.Fixed, expectedSteps - 1, expectedSteps);
        if (expectedSteps > 0) Assert.Equal(0.02f, c.FixedDelta);
        // the throwing Update was logged every frame and the loop went on
        Assert.Equal(100, host.World.Log.Errors.Count());
    }
}
