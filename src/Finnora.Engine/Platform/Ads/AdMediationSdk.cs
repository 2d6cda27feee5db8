namespace Finnora.Engine;

/// <summary>
/// The desktop's ad network: the operations and events an ad-mediation SDK gives a game, served by a
/// stand-in that fills loads at a set rate after a set latency (from its own seeded source, so a
/// session replays), draws nothing itself and lets a presenter put the ad on screen. Events come on
/// the main thread at the start of a frame. <see cref="IsReady"/> is true exactly when
/// <see cref="Show"/> will put the ad on screen.
/// </summary>
public sealed class AdMediationSdk : IWorldSystem
{
    private readonly World _world;
    private readonly Dictionary<string, AdUnit> _units = new(StringComparer.Ordinal);
    private readonly List<AdUnit> _order = new();
    private readonly Random _random;
    private bool _initializeAsked;
    private bool _initialized;

    public AdMediationSdk(World world, int seed)
    {
        _world = world;
        _random = new Random(seed);
    }

    /// <summary>The world's network, added on first use and seeded from the world's seed.</summary>
    public static AdMediationSdk Of(World world) => world.GetSystem<AdMediationSdk>() ?? world.AddSystem(new AdMediationSdk(world, world.Options.Seed ^ 0x5AD5));

    public int Order => -40;

    public AdSdkSettings Settings { get; set; } = new();
    public string SdkKey { get; private set; } = "";
    public bool IsInitialized => _initialized;
    public bool DebuggerOpen { get; private set; }
    public IReadOnlyList<AdUnit> Units => _order;

    /// <summary>The full-screen ad on screen now, if any.</summary>
    public AdUnit? OnScreen { get; private set; }

    /// <summary>Real time at which the ad on screen may be closed.</summary>
    public double ClosableAt { get; private set; }

    /// <summary>The frame in which the last full-screen ad closed: the key that closed it is spent, and opens nothing else.</summary>
    public int ClosedFrame { get; private set; } = -1;

    /// <summary>Whether a full-screen ad holds the screen in this frame (also the frame it closed in).</summary>
    public bool HoldsInput => OnScreen != null || ClosedFrame == _world.Clock.FrameCount;

    public bool CanClose => OnScreen != null && _world.Clock.RealTimeExact >= ClosableAt;
    public float SecondsUntilClosable => OnScreen == null ? 0f : (float)Math.Max(0, ClosableAt - _world.Clock.RealTimeExact);

    public event Action? Initialized;
    public event Action<AdFormat, string>? Loaded;
    public event Action<AdFormat, string, AdErrorInfo>? LoadFailed;
    public event Action<AdFormat, string>? Displayed;
    public event Action<AdFormat, string, AdErrorInfo>? DisplayFailed;
    public event Action<AdFormat, string>? Clicked;
    public event Action<AdFormat, string>? Hidden;
    public event Action<string>? ReceivedReward;

    public void SetSdkKey(string key) => SdkKey = key ?? "";

    /// <summary>Starts the network; the initialised event follows once, on a later frame.</summary>
    public void InitializeSdk() => _initializeAsked = true;

    public void OpenDebugger() => DebuggerOpen = true;
    public void CloseDebugger() => DebuggerOpen = false;

    public AdUnit Unit(string id, AdFormat format)
    {
        if (!_units.TryGetValue(id, out var u))
        {
            u = new AdUnit(id, format);
            _units[id] = u;
            _order.Add(u);
        }
        return u;
    }

    public bool IsReady(string id) => _initialized && _units.TryGetValue(id, out var u) && u.State == AdUnitState.Ready && OnScreen == null;

    /// <summary>Asks for an ad; the answer (loaded or load failed) comes after the latency.</summary>
    public void Load(string id, AdFormat format)
    {
        var u = Unit(id, format);
        if (u.State is AdUnitState.Loading or AdUnitState.Ready or AdUnitState.Showing) return;
        u.State = AdUnitState.Loading;
        u.Loads++;
        u.DueAt = _world.Clock.RealTimeExact + (Settings.Enabled ? Settings.LatencySeconds : 0);
    }

    /// <summary>Puts a ready full-screen ad on screen; one that is not ready fails to display.</summary>
    public void Show(string id)
    {
        var u = _units.GetValueOrDefault(id);
        if (u == null || !IsReady(id))
        {
            var f = u?.Format ?? AdFormat.Interstitial;
            DisplayFailed?.Invoke(f, id, new AdErrorInfo(-23, OnScreen != null ? "another ad is on screen" : "the ad is not ready"));
            return;
        }
        u.State = AdUnitState.Showing;
        u.Shows++;
        OnScreen = u;
        ClosableAt = _world.Clock.RealTimeExact + Settings.CloseAfterSeconds;
        Displayed?.Invoke(u.Format, u.Id);
    }

    /// <summary>The player closes the ad on screen (after its countdown): hidden, and a reward for a rewarded one.</summary>
    public bool Close()
    {
        if (!CanClose) return false;
        var u = OnScreen!;
        OnScreen = null;
        ClosedFrame = _world.Clock.FrameCount;
        u.State = AdUnitState.Idle;
        if (u.Format == AdFormat.Rewarded) ReceivedReward?.Invoke(u.Id);
        Hidden?.Invoke(u.Format, u.Id);
        return true;
    }

    public void ClickOnScreen()
    {
        if (OnScreen != null) Clicked?.Invoke(OnScreen.Format, OnScreen.Id);
    }

    /// <summary>Creates a banner or rectangle unit at a named position and starts loading it.</summary>
    public void CreateView(string id, AdFormat format, string position)
    {
        var u = Unit(id, format);
        u.Position = position;
        if (u.State is AdUnitState.Idle or AdUnitState.Failed) Load(id, format);
    }

    public void ShowView(string id)
    {
        if (_units.TryGetValue(id, out var u)) u.Visible = true;
    }

    public void HideView(string id)
    {
        if (_units.TryGetValue(id, out var u)) u.Visible = false;
    }

    public void BeginFrame()
    {
        double now = _world.Clock.RealTimeExact;
        if (_initializeAsked && !_initialized)
        {
            _initialized = true;
            Initialized?.Invoke();
        }
        for (int i = 0; i < _order.Count; i++)
        {
            var u = _order[i];
            if (u.State != AdUnitState.Loading || now < u.DueAt || !_initialized) continue;
            var error = Answer(u);
            if (error == null)
            {
                u.State = AdUnitState.Ready;
                u.LastError = null;
                u.Creative = _random.Next(1 << 16);
                Loaded?.Invoke(u.Format, u.Id);
            }
            else
            {
                u.State = AdUnitState.Failed;
                u.LastError = error;
                LoadFailed?.Invoke(u.Format, u.Id, error);
            }
        }
    }

    private AdErrorInfo? Answer(AdUnit u)
    {
        if (!Settings.Enabled) return new AdErrorInfo(-1, "the ad network is switched off");
        if (string.IsNullOrEmpty(SdkKey)) return new AdErrorInfo(-5, "no SDK key is set");
        if (string.IsNullOrEmpty(u.Id)) return new AdErrorInfo(-5, "no ad unit is configured");
        // Each load draws once, so the same seed gives the same fills in the same order.
        return _random.NextDouble() < Settings.FillRate ? null : new AdErrorInfo(204, "No Fill");
    }
}
