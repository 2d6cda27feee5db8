namespace Finnora.Engine.Tests;

public class SceneTests
{
    /// <summary>
    /// Switches its own object off from inside Awake, so OnEnable must not follow; Enables stays 0
    /// until something activates the object again.
    /// </summary>
    private sealed class SelfDeactivating : Behaviour
    {
        public int Awakes, Enables;
        protected internal override void Awake()
        {
            Awakes++;
            SceneObject.SetActive(false);
        }
        protected internal override void OnEnable() => Enables++;
    }

    /// <summary>
    /// Counts its lifecycle callbacks, and carries a direct reference, a list and an event so the
    /// cloning test can see how each kind of link is copied.
    /// </summary>
    private sealed class Marker : Behaviour
    {
        public int Awakes, Enables, Disables, Starts;
        public Marker? Other;
        public EventList OnPing = new();
        public List<Marker> Friends = new();
        public int Pings;
        protected internal override void Awake() => Awakes++;
        protected internal override void OnEnable() => Enables++;
        protected internal override void OnDisable() => Disables++;
        protected internal override void Start() => Starts++;
        public void Ping() => Pings++;
    }

    private sealed class Ticker : Behaviour
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    // Used by one test only: its type is met for the first time there.
    private sealed class FirstOfItsKind : Behaviour
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    /// <summary>
    /// The builders run when a scene is loaded. In "Activities" the second object is deactivated
    /// only after its component was added, yet the test expects no Awake on it, so waking has to
    /// wait until the builder has returned.
    /// </summary>
    private static SceneCatalog Catalog() => new SceneCatalog()
        .Add("A", _ => new SceneObject("inA").AddComponent<Marker>())
        .Add("B", _ => new SceneObject("inB").AddComponent<Marker>())
        .Add("Activities", _ =>
        {
            new SceneObject("saved active").AddComponent<SelfDeactivating>();
            var inactive = new SceneObject("saved inactive");
            inactive.AddComponent<SelfDeactivating>();
            inactive.SetActive(false);
        });

    [Fact]
    public void A_kind_of_behaviour_first_switched_on_in_the_middle_of_play_starts_and_updates_without_allocating()
    {
        using var host = TestWorld.Create();
        SceneObject Saved<T>() where T : Behaviour, new()
        {
            var o = new SceneObject("saved inactive");
            o.AddComponent<T>();
            o.SetActive(false);
            return o;
        }
        var warm = new List<SceneObject>();
        for (int i = 0; i < 40; i++) warm.Add(Saved<Ticker>());
        var fresh = Saved<FirstOfItsKind>();
        // Warmed on others: the runtime finishes compiling the paths of activation and start.
        foreach (var o in warm)
        {
            o.SetActive(true);
            host.Step();
            SceneObject.Destroy(o);
            host.Step();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        fresh.SetActive(true);
        host.Step();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        var first = fresh.GetComponent<FirstOfItsKind>()!;
        Assert.Equal(1, first.Updates);
        Assert.Equal(0, bytes);
        host.Step();
        Assert.Equal(2, first.Updates);
    }

    [Fact]
    public void An_object_that_deactivates_itself_while_waking_stays_off_until_activated_and_then_wakes_only_once()
    {
        using var host = new HeadlessHost(new WorldOptions { Catalog = Catalog() });
        host.World.Scenes.LoadImmediately("Activities");
        var all = SceneObject.FindObjectsOfType<SelfDeactivating>(includeInactive: true);
        var savedActive = all.Single(a => a.Name == "saved active");
        var savedInactive = all.Single(a => a.Name == "saved inactive");
        Assert.Equal((1, 0), (savedActive.Awakes, savedActive.Enables));
        Assert.False(savedActive.SceneObject.ActiveSelf);
        Assert.Equal((0, 0), (savedInactive.Awakes, savedInactive.Enables));
        Assert.Null(SceneObject.FindObjectOfType<SelfDeactivating>());

        // Awake has already run and does not run again, so nothing switches the object off this
        // time and OnEnable finally arrives.
        savedActive.SceneObject.SetActive(true);
        Assert.Equal((1, 1), (savedActive.Awakes, savedActive.Enables));
        savedInactive.SceneObject.SetActive(true); // first activation wakes it, and it switches itself off again
        Assert.Equal((1, 0), (savedInactive.Awakes, savedInactive.Enables));
        Assert.False(savedInactive.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Async_loads_climb_to_point_nine_then_activate_and_single_loads_replace_all_but_survivors()
    {
        using var host = new HeadlessHost(new WorldOptions { Catalog = Catalog() });
        var scenes = host.World.Scenes;
        scenes.LoadImmediately("A");
        var survivor = new SceneObject("survivor");
        var kept = survivor.AddComponent<Marker>();
        SceneObject.DontDestroyOnLoad(survivor);
        // Two markers exist by now, one in scene A and one on the survivor. The later checks need
        // this search to return the one from scene A.
        var inA = SceneObject.FindObjectOfType<Marker>()!;

        var op = scenes.LoadSceneAsync("B", LoadSceneMode.Additive);
        // With activation held back, progress climbs by 0.3 a step to 0.9 and waits there, and the
        // operation is not done until the flag is set and another step runs.
        op.AllowSceneActivation = false;
        var progress = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            host.Step();
            progress.Add(op.Progress);
        }
        Assert.Equal(new[] { 0.3f, 0.6f, 0.9f, 0.9f, 0.9f }, progress.Select(p => MathF.Round(p, 2)));
        Assert.False(op.IsDone);
        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(new[] { "A", "B" }, scenes.LoadedScenes.Select(s => s.Name));

        // With no mode given the load replaces what is there: both A and B go and a fresh A comes
        // in, so the marker from the first A dies while the survivor lives on without waking
        // again.
        var single = scenes.LoadSceneAsync("A");
        host.RunUntil(() => single.IsDone, 10);
        Assert.Equal(new[] { "A" }, scenes.LoadedScenes.Select(s => s.Name));
        Assert.False(inA.IsAlive);
        Assert.True(kept.IsAlive);
        Assert.Equal(1, kept.Awakes);
        Assert.Same(survivor, SceneObject.Find("survivor"));

        // An unknown scene name yields an operation that is already done, plus a logged error, so
        // code waiting on it does not hang.
        var missing = scenes.LoadSceneAsync("Nowhere");
        Assert.True(missing.IsDone);
        Assert.Contains(host.World.Log.Errors, e => e.Text.Contains("Nowhere"));
    }

    [Fact]
    public void Searches_skip_inactive_objects_unless_asked_and_find_by_tag_and_name()
    {
        using var host = TestWorld.Create(_ =>
        {
            var a = new SceneObject("a") { Tag = "Player" };
            a.AddComponent<Marker>();
            var b = new SceneObject("b");
            b.AddComponent<Marker>();
            b.SetActive(false);
        });
        Assert.Single(SceneObject.FindObjectsOfType<Marker>());
        Assert.Equal(2, SceneObject.FindObjectsOfType<Marker>(includeInactive: true).Count);
        Assert.Equal("a", SceneObject.FindWithTag("Player")!.Name);
        Assert.Null(SceneObject.Find("b"));
    }

    [Fact]
    public void Instantiate_copies_hierarchy_fields_and_wiring_and_repoints_inner_references()
    {
        using var host = TestWorld.Create();
        var outside = new SceneObject("outside").AddComponent<Marker>();
        var template = SceneObject.CreateTemplate("pellet");
        var root = template.AddComponent<Marker>();
        var child = SceneObject.CreateTemplate("child");
        child.Transform.SetParent(template.Transform);
        child.Transform.LocalPosition = new System.Numerics.Vector3(0, 2, 0);
        var inner = child.AddComponent<Marker>();
        // A disabled component on an active object still wakes but is not enabled, which is why
        // the copy of this one ends with counts (1, 0).
        inner.Enabled = false;
        root.Other = inner;
        root.Friends.Add(inner);
        root.Friends.Add(outside);
        // The listener works on its argument m instead of capturing inner, which lets the copied
        // event call the copied child. The ping counts below confirm that the template's own child
        // is not called.
        root.OnPing.Add(inner, m => m.Ping());
        root.OnPing.Add(outside, m => m.Ping());
        Assert.Equal(0, root.Awakes); // templates never wake

        var copy = SceneObject.Instantiate(template, new System.Numerics.Vector3(5, 0, 0), System.Numerics.Quaternion.Identity);
        var copyRoot = copy.GetComponent<Marker>()!;
        var copyInner = copy.Transform.GetChild(0).SceneObject.GetComponent<Marker>()!;
        Assert.Equal("pellet(Clone)", copy.Name);
        // The given position applies to the root, and the child keeps its local offset: (5, 0, 0)
        // + (0, 2, 0) = (5, 2, 0).
        Assert.Equal(new System.Numerics.Vector3(5, 2, 0), copy.Transform.GetChild(0).Position);
        Assert.Same(copyInner, copyRoot.Other);
        // References to objects inside the template move to their copies, while the reference to
        // the outside marker is kept; the list itself is a new one, so editing it leaves the
        // template alone.
        Assert.Same(copyInner, copyRoot.Friends[0]);
        Assert.Same(outside, copyRoot.Friends[1]);
        Assert.NotSame(root.Friends, copyRoot.Friends);
        Assert.False(copyInner.Enabled);
        Assert.Equal((1, 1), (copyRoot.Awakes, copyRoot.Enables));
        Assert.Equal((1, 0), (copyInner.Awakes, copyInner.Enables));

        copyRoot.OnPing.Invoke();
        Assert.Equal((1, 1, 0), (copyInner.Pings, outside.Pings, inner.Pings));

        // The delay is in seconds: the copy is alive at 0.9 s and gone, with its child, at 1.1 s.
        SceneObject.Destroy(copy, 1f);
        host.RunFor(0.9f);
        Assert.True(copy.IsAlive);
        host.RunFor(0.2f);
        Assert.False(copy.IsAlive);
        Assert.False(copyInner.IsAlive);
    }
}
