/*
 * Constructing a world shuts down the previous one, becomes the current world and registers the
 * built-in systems. Its owner then calls Frame and EndFrame in turn, and Dispose when finished.
 * Frame moves the clock on and runs loads, starts, fixed steps, updates, due routines and late
 * updates, calling the systems at hooks between those stages. EndFrame carries out destroys and
 * flushes preferences. One list of systems, kept sorted by Order, serves the hooks, lookups and
 * shutdown.
 */
namespace Finnora.Engine;

/// <summary>
/// One running engine: scenes, clock, routines, preferences, log, randomness and the engine
/// systems. Game code reaches it through <see cref="Current"/> (one world runs at a time).
/// </summary>
public sealed class World : IDisposable
{
    private static World? _current;
    private readonly List<IWorldSystem> _systems = new();
    private bool _disposed;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Options = options;
        // The old world goes first, while it is still current, so code run by its shutdown still
        // finds it through Current.
        _current?.Dispose();
        _current = this;
        Log = new Logger { Echo = options.LogEcho, EchoLevel = options.LogEchoLevel, File = options.LogFile };
        Clock = new Clock();
        Random = new GameRandom(options.Seed);
        DataFolder = options.DataFolder ?? "";
        // Needs Log, so it is built after it. Writes are deferred here and flushed by EndFrame, on
        // losing focus and in Dispose.
        Prefs = new Preferences(options.DataFolder == null ? null : Path.Combine(options.DataFolder, Preferences.FileName), Log, options.PreferenceRanges)
        {
            DeferWrites = true,
        };
        Platform = options.Platform ?? new HeadlessPlatform();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this, options.Catalog);
        Scenes.SceneUnloaded += s => Routines.StopAllInScene(s);

        // Engine systems.
        AddSystem(new PhysicsWorld(this));
        AddSystem(new RenderWorld(this));
        AddSystem(new InputSystem(this));
        AddSystem(new UISystem(this));
        AddSystem(new Attention(this));
        AddSystem(new AudioSystem(this));
        AddSystem(new AnimationSystem(this));
        AddSystem(new CameraSystem(this));
        AddSystem(new TweenSystem(this));
        AddSystem(new TimelineSystem());
    }

    public static World Current => _current ?? throw new InvalidOperationException("no world is running");
    public static bool HasCurrent => _current != null;

    public WorldOptions Options { get; }
    public Logger Log { get; }
    public Clock Clock { get; }
    public GameRandom Random { get; }
    public Preferences Prefs { get; }
    public IPlatform Platform { get; }
    public SceneManager Scenes { get; }
    public string DataFolder { get; }
    public int TargetFrameRate { get; set; } = -1;
    public bool IsFocused { get; private set; } = true;
    public bool QuitRequested { get; private set; }

    internal Lifecycle Lifecycle { get; }
    internal RoutineScheduler Routines { get; }

    public int RunningRoutines => Routines.Count;

    /// <summary>Adds an engine service to the frame; see <c>Lifecycle</c> for where each hook runs.</summary>
    public T AddSystem<T>(T system) where T : IWorldSystem
    {
        _systems.Add(system);
        // Sorted on every add, so Order decides the call order rather than registration. List.Sort
        // is not stable: systems with equal Order have no guaranteed sequence.
        _systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        return system;
    }

    public T? GetSystem<T>() where T : class
    {
        // T may be an interface or base class; the first match in Order wins.
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> in the order documented on <c>Lifecycle</c>.</summary>
    public void Frame(float realDeltaSeconds)
    {
        Clock.BeginFrame(realDeltaSeconds);
        RunSystems(SystemHook.BeginFrame);

        Scenes.ProcessLoads();
        Lifecycle.RunStarts();

        int steps = 0;
        // Read once, so a change made during a step affects this loop's count only from the next
        // frame.
        float fixedDt = Clock.FixedDeltaTime;
        // With 0.05 s accumulated and a 0.02 s step, two steps run and about 0.01 s carries over.
        // A zero or negative step runs none.
        while (Clock.FixedAccumulator >= fixedDt && fixedDt > 0f)
        {
            // Reached only when another whole step is due, so a remainder shorter than a step
            // survives even after the maximum number of steps.
            if (steps >= Clock.MaxFixedStepsPerFrame)
            {
                Clock.FixedAccumulator = 0f; // too far behind: drop the backlog instead of spiralling
                break;
            }
            // Both clocks move before the step runs, so code inside it sees a fixed time that
            // includes this step.
            Clock.FixedAccumulator -= fixedDt;
            Clock.FixedTimeExact += fixedDt;
            Clock.InFixedStep = true;
            try
            {
                Lifecycle.RunFixedUpdate();
                RunSystems(SystemHook.FixedStep);
            }
            finally
            {
                // Cleared even when a step throws, or later code would still appear to be inside a
                // fixed step.
                Clock.InFixedStep = false;
            }
            steps++;
        }

        Lifecycle.RunUpdate();
        // After Update and before the hook, so systems and late updates see what routines changed
        // this frame.
        Routines.ResumeDue();
        RunSystems(SystemHook.AfterUpdate);
        Lifecycle.RunLateUpdate();
        RunSystems(SystemHook.AfterLateUpdate);
    }

    /// <summary>The end of the frame, after rendering: destroys take effect.</summary>
    public void EndFrame()
    {
        // Before the hook, so systems finish the frame with destroys already processed.
        Lifecycle.ProcessDestroys();
        RunSystems(SystemHook.EndFrame);
        Prefs.Flush();
    }

    /// <summary>Calls every system's <paramref name="hook"/> in order; a failing system is logged and the rest still run.</summary>
    private void RunSystems(SystemHook hook)
    {
        // Indexed because a foreach would throw if a hook called AddSystem.
        for (int i = 0; i < _systems.Count; i++)
        {
            var s = _systems[i];
            try
            {
                switch (hook)
                {
                    case SystemHook.BeginFrame: s.BeginFrame(); break;
                    case SystemHook.FixedStep: s.FixedStep(Clock.FixedDeltaTime); break;
                    case SystemHook.AfterUpdate: s.AfterUpdate(Clock.DeltaTime); break;
                    case SystemHook.AfterLateUpdate: s.AfterLateUpdate(Clock.DeltaTime); break;
                    // Stands for EndFrame; a new SystemHook value needs its own case or it would
                    // land here.
                    default: s.EndFrame(); break;
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"engine system {s.GetType().Name}");
            }
        }
    }

    public void SetFocus(bool focused)
    {
        if (IsFocused == focused) return;
        // Set before the broadcast, so handlers reading IsFocused get the new state.
        IsFocused = focused;
        Lifecycle.BroadcastFocus(focused);
        if (!focused) Prefs.Flush(force: true); // the player may close the game from elsewhere
    }

    /// <summary>
    /// Only raises a flag; whoever drives the frames must check QuitRequested.
    /// </summary>
    public void RequestQuit() => QuitRequested = true;

    public void Dispose()
    {
        if (_disposed) return;
        // Set before the work, so a quit handler that calls Dispose again returns at once.
        _disposed = true;
        try
        {
            // Quit handlers run while scenes are still loaded, and systems shut down last so
            // unloading objects can still reach them.
            Lifecycle.BroadcastQuit();
            Scenes.UnloadAllForShutdown();
            foreach (var s in _systems) s.Shutdown();
        }
        finally
        {
            // Comes last so values stored during shutdown are included, and runs even if shutdown
            // throws.
            Prefs.Flush(force: true);
            if (_current == this) _current = null;
        }
    }
}
