/*
 * Runs GameManager and the VeyMethods helpers inside a headless GameWorld host. A test builds its
 * scene in the callback given to GameWorld.Create, may advance it with Step or Frames, and then
 * reads GameManager.Instance, the manager's delegates or the world's log. Two small behaviours
 * serve as probes: one captures what Instance returns during its own Awake, the other subscribes
 * to the per-frame tick. Lookups go through statics, so they are made while the test's host is
 * alive.
 */
using Finnora.Engine;

namespace Finnora.Game.Tests.Core;

public class GameManagerTests
{
    /// <summary>
    /// The test adds this object ahead of the manager, so Seen holds what Instance gives to code
    /// that wakes first.
    /// </summary>
    private sealed class EarlyWaker : Behaviour
    {
        public GameManager? Seen;
        protected override void Awake() => Seen = GameManager.Instance;
    }

    /// <summary>
    /// AddUpdate and RemoveUpdate dereference GameManager.Instance, so a manager must exist before
    /// either is called.
    /// </summary>
    private sealed class Ticker : Behaviour, IUpdateOptimizer
    {
        public readonly List<string> Log = new();
        public string Id = "";
        public Ticker? RemoveOnTick;
        public void AddUpdate() => GameManager.Instance!.m_TickUpdate += TickUpdate;
        /// <summary>
        /// Delegates compare by target and method, so this new method group removes the
        /// subscription made in AddUpdate.
        /// </summary>
        public void RemoveUpdate() => GameManager.Instance!.m_TickUpdate -= TickUpdate;
        public void TickUpdate()
        {
            Log.Add(Id);
            // Removal happens while the manager's tick is being invoked; clearing the field
            // afterwards makes it happen once.
            RemoveOnTick?.RemoveUpdate();
            RemoveOnTick = null;
        }
    }

    [Fact]
    public void Instance_is_found_before_the_manager_wakes_and_the_broadcast_runs_once_at_start()
    {
        using var host = GameWorld.Create(_ =>
        {
            new SceneObject("early").AddComponent<EarlyWaker>();
            new SceneObject("gm").AddComponent<GameManager>();
        });
        var gm = SceneObject.FindObjectOfType<GameManager>()!;
        Assert.Same(gm, SceneObject.FindObjectOfType<EarlyWaker>()!.Seen);
        Assert.Same(gm, GameManager.Instance);
        int inits = 0;
        // Subscribed after Create has returned, so a count of 1 means the broadcast comes with the
        // frames; three frames show that it is not repeated.
        gm.m_InitAllBehavior += () => inits++;
        host.Frames(3);
        Assert.Equal(1, inits);
        Assert.True(host.World.Log.Contains("Invert Controls Pref: 0"));
        Assert.Empty(host.World.Log.Errors);
    }

    [Fact]
    public void A_tick_removed_during_a_tick_still_runs_that_frame_and_stops_the_next()
    {
        using var host = GameWorld.Create(_ => new SceneObject("gm").AddComponent<GameManager>());
        var a = new SceneObject("a").AddComponent<Ticker>();
        var b = new SceneObject("b").AddComponent<Ticker>();
        a.Id = "a";
        b.Id = "b";
        a.AddUpdate();
        b.AddUpdate();
        // In the first step a logs and then removes b, but the invocation under way still holds
        // the old, immutable delegate list, so b logs too. In the second step a alone is left,
        // giving two entries for a and one for b.
        a.RemoveOnTick = b;
        host.Step();
        Assert.Equal(new[] { "a" }, a.Log);
        Assert.Equal(new[] { "b" }, b.Log);
        host.Step();
        Assert.Equal(2, a.Log.Count);
        Assert.Single(b.Log);
    }

    [Fact]
    public void Re_enabling_the_hud_leaves_exactly_one_tick_registration()
    {
        using var host = GameWorld.Create(_ =>
        {
            new SceneObject("gm").AddComponent<GameManager>();
            new SceneObject("hud").AddComponent<UIManager>();
        });
        var ui = SceneObject.FindObjectOfType<UIManager>()!;
        // Registration is cycled in two ways, through the component and through its scene object.
        // GetInvocationList shows duplicates separately, so one extra subscription would give 2.
        ui.Enabled = false;
        ui.Enabled = true;
        ui.SceneObject.SetActive(false);
        ui.SceneObject.SetActive(true);
        var ticks = GameManager.Instance!.m_TickUpdate!.GetInvocationList();
        Assert.Single(ticks);
    }

    [Fact]
    public void SetControlls_round_trip_restores_all_three_flags()
    {
        using var host = GameWorld.Create(_ =>
        {
            var player = new SceneObject("player");
            var character = player.AddComponent<CharacterController>();
            var input = player.AddComponent<ControllerInputManager>();
            input.m_Character = character;
            // Both flags start false, so the true values at the end cannot be left over from the
            // set-up.
            input.CanControl = false;
            character.Fly = false;
            var gm = new SceneObject("gm").AddComponent<GameManager>();
            // The test assigns Player alone; Controller and characterController are filled by the
            // time the step has run.
            gm.Player = player.AddComponent<Animator>();
        });
        host.Step();
        var gm = GameManager.Instance!;
        Assert.NotNull(gm.Controller);
        gm.SetControlls(false);
        gm.SetControlls(true);
        Assert.True(gm.Controller!.CanControl);
        Assert.True(gm.Controller.m_Fly);
        Assert.True(gm.characterController!.Fly);
    }

    [Fact]
    public void Missing_services_are_replaced_by_their_console_lines()
    {
        using var host = GameWorld.Create(_ => new SceneObject("gm").AddComponent<GameManager>());
        // The services are cleared after the world is built and before the calls. The log is
        // compared whole and in order, leading spaces included, and no frame runs in between that
        // could add lines.
        GameServices.Ads = null;
        GameServices.Analytics = null;
        var gm = GameManager.Instance!;
        gm.Adds();
        gm.Analytics("Menu");
        gm.ShowRewarded();
        gm.GoogleAnalytic("Screen A");
        var lines = host.World.Log.Entries.Select(e => e.Text).ToList();
        Assert.Equal(new[] { "No Adds", " No Anaylytics ", " no Rewarded", "Screen A" }, lines);
    }

    [Fact]
    public void VeyMethods_damp_look_at_and_closest()
    {
        using var host = GameWorld.Create(_ => { });
        // With rate ln 2 over one second the remaining distance halves, exp(-ln 2) = 0.5, so 0
        // moves to 5. At rate 1000 the remainder vanishes and the target itself is reached.
        Assert.Equal(5f, VeyMethods.Damp(0f, 10f, MathF.Log(2f), 1f), 4);
        Assert.Equal(10f, VeyMethods.Damp(0f, 10f, 1000f, 1f), 4);
        Assert.Equal("p", VeyMethods.BoolCondition(true, "p", "n"));

        var t = new SceneObject("t").Transform;
        // The transform starts pitched and rolled, and the target lies 9 units up. A forward of
        // (1, 0, ...) therefore shows that height is ignored.
        t.Rotation = Mathf.Euler(30f, 0f, 10f);
        VeyMethods.LookAt(new System.Numerics.Vector3(5f, 9f, 0f), t);
        var fwd = t.Forward;
        Assert.Equal(1f, fwd.X, 3);
        Assert.Equal(0f, fwd.Y, 3);

        var a = new SceneObject("a").AddComponent<Ticker>();
        var b = new SceneObject("b").AddComponent<Ticker>();
        var c = new SceneObject("c").AddComponent<Ticker>();
        a.Transform.Position = new System.Numerics.Vector3(3, 0, 0);
        b.Transform.Position = new System.Numerics.Vector3(1, 0, 0);
        c.Transform.Position = new System.Numerics.Vector3(-1, 0, 0);
        // b and c are both at distance 1 from the origin, so on a tie the earlier element wins. An
        // empty array gives null.
        Assert.Same(b.Transform, VeyMethods.GetClosestTranfrom(new[] { a, b, c }, System.Numerics.Vector3.Zero));
        Assert.Null(VeyMethods.GetClosestTranfrom(Array.Empty<Ticker>(), t));
    }
}
