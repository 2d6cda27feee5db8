namespace Finnora.Engine;

/// <summary>
/// A piece of screen that holds the player's attention while it is up: a panel, a dialog, a
/// promotion. While enabled it claims <see cref="Rank"/> (unless <see cref="ClaimWhileEnabled"/>
/// is off, when its owner claims and releases it), holds the clock if asked, and answers Esc and
/// B with <see cref="OnBack"/>. The UI under it takes the pointer at its rank, so whatever is
/// beneath a higher layer cannot be pressed even where nothing covers it.
/// </summary>
public sealed class AttentionLayer : Behaviour
{
    private AttentionRank _rank = AttentionRank.Panel;
    private bool _claimWhileEnabled = true;
    private bool _takesControls;
    private bool _holdsClock;
    private float _clockScale;

    // Each setting takes effect at once, also on a layer already up (it is set up right after it is added).
    public AttentionRank Rank
    {
        get => _rank;
        set { _rank = value; Refresh(); }
    }

    /// <summary>Off: only marks its UI with <see cref="Rank"/>; <see cref="Claim"/> and <see cref="Release"/> open and close it.</summary>
    public bool ClaimWhileEnabled
    {
        get => _claimWhileEnabled;
        set
        {
            _claimWhileEnabled = value;
            if (!value) Release();
            else if (IsActiveAndEnabled) Claim();
        }
    }

    /// <summary>Keeps the fish from the player while up, whatever asks for the controls meanwhile.</summary>
    public bool TakesControls
    {
        get => _takesControls;
        set { _takesControls = value; Refresh(); }
    }

    /// <summary>Holds the game's speed at <see cref="ClockScale"/> while up; the speed under it comes back when it goes.</summary>
    public bool HoldsClock
    {
        get => _holdsClock;
        set { _holdsClock = value; Refresh(); }
    }

    public float ClockScale
    {
        get => _clockScale;
        set { _clockScale = value; Refresh(); }
    }

    /// <summary>What Esc and the pad's B do while this is on top; empty swallows them.</summary>
    public EventList OnBack = new();

    [NonSerialized] private Func<bool>? _back;
    [NonSerialized] private bool _claimed;

    public bool Claimed => _claimed;

    protected internal override void OnEnable()
    {
        if (ClaimWhileEnabled) Claim();
    }

    protected internal override void OnDisable() => Release();

    public void Claim()
    {
        var world = OwnWorld;
        Attention.Of(world).Claim(this, _rank, _back ??= Back, _takesControls);
        if (_holdsClock) world.Clock.Hold(this, _clockScale);
        else world.Clock.Release(this);
        _claimed = true;
    }

    private void Refresh()
    {
        if (_claimed) Claim();
    }

    public void Release()
    {
        if (!_claimed) return;
        _claimed = false;
        var world = OwnWorld;
        Attention.Of(world).Release(this);
        world.Clock.Release(this);
    }

    private bool Back()
    {
        if (OnBack.Count == 0) return false;
        OnBack.Invoke();
        return true;
    }
}
