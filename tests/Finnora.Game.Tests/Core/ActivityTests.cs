/*
 * Exercises how a level is chosen, started, completed and failed through ActivityManager, in a
 * headless world with a game manager, a HUD, an instance manager and one or more activities. Level
 * builds that world and stores the chosen level in Prefs. A test then usually calls Init, lets
 * simulated time run and reads listener counters, Prefs and the world log. Order matters: the
 * stored level must be written before Init picks an activity, and a listener must be attached
 * before the report it counts.
 */
using Finnora.Engine;

namespace Finnora.Game.Tests.Core;

public class ActivityTests
{
    /// <summary>
    /// Element i of indices becomes an activity named Level{level}_{i}, so repeated levels stay
    /// distinguishable: { 7, 3, 0, 9, 3, 1 } gives both Level3_1 and Level3_4. Init is left to the
    /// caller.
    /// </summary>
    private static HeadlessHost Level(int stored, int[] indices, float initDelay = 0f)
    {
        var host = GameWorld.Create(_ =>
        {
            var gm = new SceneObject("gm").AddComponent<GameManager>();
            gm.Player = new SceneObject("fish").AddComponent<Animator>();
            new SceneObject("hud").AddComponent<UIManager>();
            new SceneObject("instances").AddComponent<InstanceManager>();
            var manager = new SceneObject("activities").AddComponent<ActivityManager>();
            manager.Activity = indices.Select((level, i) =>
            {
                var a = new SceneObject($"Level{level}_{i}").AddComponent<Activity>();
                a.OnInitDelayTimer = initDelay;
                // Each activity has its own start marker, none at the origin.
                var start = new SceneObject($"Start{i}").Transform;
                // For i = 1 the marker is at (2, 0.5, -2) with a y angle of 60. Position and
                // rotation both differ from marker to marker, so a fish placed on the wrong one is
                // noticed.
                start.SetPositionAndRotation(new System.Numerics.Vector3(i + 1f, 0.5f, -2f * i), Mathf.Euler(0f, 30f * (i + 1), 0f));
                a.PlayerInitPosition = start;
                return new ActivityData { LevelIndex = level, m_Activity = a };
            }).ToArray();
        });
        Prefs.SetInt(PrefKeys.Activity, stored);
        return host;
    }

    [Fact]
    public void Only_the_first_activity_matching_the_stored_level_is_enabled()
    {
        // Level 3 stands at positions 1 and 4, so taking the last match, or enabling both, would
        // fail the checks below.
        using var host = Level(3, new[] { 7, 3, 0, 9, 3, 1 });
        // The list is taken once, before Init, and has to include inactive objects because the
        // activities are already off.
        var all = SceneObject.FindObjectsOfType<Activity>(includeInactive: true);
        Assert.All(all, a => Assert.False(a.SceneObject.ActiveSelf)); // they switch themselves off on load
        ActivityManager.Instance!.Init();
        var active = all.Where(a => a.SceneObject.ActiveSelf).ToList();
        Assert.Single(active);
        Assert.Equal("Level3_1", active[0].Name);
        Assert.Same(active[0], ActivityManager.Instance.currentActivity);
        // The fish starts on that activity's own marker, facing its way.
        var fish = GameManager.Instance!.Player!.Transform;
        var marker = active[0].PlayerInitPosition!;
        Assert.Equal(marker.Position, fish.Position);
        Assert.Equal(marker.Rotation, fish.Rotation);
        Assert.True(host.World.Log.Contains(" No Anaylytics ")); // " Activity Start" went to the missing analytics
        Assert.Equal(1, Prefs.GetInt(PrefKeys.TutorialComplete));
    }

    [Fact]
    public void Init_event_waits_one_frame_at_zero_delay()
    {
        using var host = Level(0, new[] { 0 });
        int raised = 0;
        var activity = SceneObject.FindObjectOfType<Activity>(includeInactive: true)!;
        activity.OnInit.AddListener(() => raised++);
        ActivityManager.Instance!.Init();
        Assert.Equal(0, raised);
        host.Step();
        Assert.Equal(1, raised);
    }

    [Fact]
    public void Delayed_completion_at_half_time_scale_takes_four_real_seconds()
    {
        using var host = Level(0, new[] { 0 });
        ActivityManager.Instance!.Init();
        // This step lets the zero-delay init event pass before time is slowed.
        host.Step();
        int completed = 0;
        ActivityManager.Instance.currentActivity!.OnComplete.AddListener(() => completed++);
        Time.TimeScale = 0.5f;
        ActivityManager.Instance.CurrentActivityComplete(2f);
        Assert.True(host.World.Log.Contains("Completed"));
        // At half scale a 2 second delay takes 2 / 0.5 = 4 real seconds. The first run stops at
        // 3.95 and the second reaches 4.05, which leaves room for frame rounding on both sides.
        host.RunFor(3.95f);
        Assert.Equal(0, completed);
        host.RunFor(0.1f);
        Assert.Equal(1, completed);
        Assert.True(host.World.Log.Contains("Compelted Level"));
    }

    [Fact]
    public void Deactivating_the_activity_cancels_its_pending_completion()
    {
        using var host = Level(0, new[] { 0 });
        ActivityManager.Instance!.Init();
        int completed = 0;
        var current = ActivityManager.Instance.currentActivity!;
        current.OnComplete.AddListener(() => completed++);
        current.ActivityComplete(1f);
        current.SceneObject.SetActive(false);
        // The run is twice the 1 second delay, so a completion that outlived the switch-off would
        // have been counted.
        host.RunFor(2f);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void Failing_tells_the_hud_pauses_and_asks_for_an_interstitial()
    {
        using var host = Level(0, new[] { 0 });
        ActivityManager.Instance!.Init();
        int failed = 0;
        ActivityManager.Instance.currentActivity!.OnFailed.AddListener(() => failed++);
        ActivityManager.Instance.CurrentActivityFailed();
        Assert.Equal(1, failed);
        Assert.True(GameManager.Instance!.gamePaused);
        // This test installs no ad service, so the request is seen through this log line.
        Assert.True(host.World.Log.Contains("No Adds"));
    }

    /// <summary>
    /// CompleteLater is the case with a 2 second delay. The enum has to be public because a public
    /// test method takes it as a parameter.
    /// </summary>
    public enum Report { Complete, CompleteLater, Fail }

    // The first report settles the level; whatever comes after it, before or after its delay, changes nothing.
    [Theory]
    [InlineData(Report.CompleteLater, Report.Fail, false)]
    [InlineData(Report.CompleteLater, Report.Fail, true)]
    [InlineData(Report.CompleteLater, Report.CompleteLater, false)]
    [InlineData(Report.CompleteLater, Report.CompleteLater, true)]
    [InlineData(Report.Complete, Report.Fail, true)]
    [InlineData(Report.Fail, Report.CompleteLater, true)]
    [InlineData(Report.Fail, Report.Fail, true)]
    public void A_level_is_reported_won_or_lost_once_per_start(Report first, Report second, bool afterTheDelay)
    {
        using var host = Level(0, new[] { 0 });
        // One recorder serves as both ads and analytics, so calls to either land in the same Calls
        // list. It is installed before Init, which means the start of the level is recorded too.
        var services = new Screens.RecordingServices();
        GameServices.Ads = services;
        GameServices.Analytics = services;
        var manager = ActivityManager.Instance!;
        manager.Init();
        host.Step();
        var outcomes = new List<string>();
        manager.currentActivity!.OnComplete.AddListener(() => outcomes.Add("complete"));
        manager.currentActivity.OnFailed.AddListener(() => outcomes.Add("failed"));
        // The plain completion passes no delay, and the checks below expect it to leave neither a
        // "Completed" log entry nor an analytics record.
        void Send(Report r)
        {
            if (r == Report.Complete) manager.CurrentActivityComplete();
            else if (r == Report.CompleteLater) manager.CurrentActivityComplete(2f);
            else manager.CurrentActivityFailed();
        }

        Send(first);
        // After 2.5 seconds a 2 second completion has already fired, so the second report meets a
        // finished level. Without this wait it arrives while the first is still pending.
        if (afterTheDelay) host.RunFor(2.5f);
        Send(second);
        host.RunFor(6f); // past the HUD's own end-of-level wait

        Assert.Equal(new[] { first == Report.Fail ? "failed" : "complete" }, outcomes);
        Assert.Equal(first == Report.CompleteLater ? 1 : 0, host.World.Log.Count("Completed"));
        // The record of the level's start is filtered out, leaving only its outcome to compare.
        var reports = services.Calls.Where(c => c.StartsWith("screen Level0_0 ", StringComparison.Ordinal) && !c.EndsWith(" Activity Start", StringComparison.Ordinal));
        Assert.Equal(first switch
        {
            Report.CompleteLater => new[] { "screen Level0_0 Complete" },
            Report.Fail => new[] { "screen Level0_0 Failed" },
            _ => Array.Empty<string>(),
        }, reports);
        // One interstitial: the failure's own, or the one after the mission-complete panel.
        Assert.Single(services.Calls, c => c == "ShowAds");

        // A restart of the level may end it again.
        manager.NextActivity();
        manager.CurrentActivityFailed();
        // The list still holds the first outcome, so only its last element is checked. The
        // listeners added earlier stay attached across the restart.
        Assert.Equal("failed", outcomes[^1]);
        Assert.Equal("screen Level0_0 Failed", services.Calls[^1]);
    }

    /// <summary>
    /// Each case is the stored level, the frontier before and the frontier after. With 4 and 4 the
    /// level is the frontier, which moves to 5; with 2 and 5 an earlier level is replayed and 5
    /// stays; 0 and 0 shows that zero works as a frontier too.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 5)]
    [InlineData(2, 5, 5)]
    [InlineData(0, 0, 1)]
    public void Unlock_moves_the_frontier_only_from_the_frontier(int activity, int unlock, int expected)
    {
        // Init is not called and the one activity built has level 0, so the unlock has to work
        // from the stored numbers alone.
        using var host = Level(activity, new[] { 0 });
        Prefs.SetInt(PrefKeys.UnlockLevel, unlock);
        var manager = ActivityManager.Instance!;
        manager.NexActivityUnlock();
        Assert.Equal(expected, Prefs.GetInt(PrefKeys.UnlockLevel));
        manager.NexActivityUnlock(); // a second completion of the same level moves it no further
        // In the three cases above activity differs from expected, so the second call must leave
        // the value alone. The other branch is for a stored level that equals the frontier after
        // the first call, where another step is due.
        Assert.Equal(activity == expected ? expected + 1 : expected, Prefs.GetInt(PrefKeys.UnlockLevel));
    }
}
