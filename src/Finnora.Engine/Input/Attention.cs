namespace Finnora.Engine;

/// <summary>
/// The one owner of the player's attention. Layers claim it (a panel while it is up, a
/// conversation while it runs) at a rank; the highest rank holds it, and among equal ranks the
/// newest. Readers of input ask at their own rank (<see cref="Input.For"/>) and read idle beneath
/// the top layer; the UI gives the pointer only to elements at or above it. Esc and the pad's B
/// go to the top layer from the panels up: what it does with them (close, or nothing) is its own,
/// and nothing beneath sees the key. Beneath the panels Esc passes on (the HUD pauses) and B is a
/// swim key.
/// </summary>
public sealed class Attention : IWorldSystem
{
    private struct Layer
    {
        public object Owner;
        public AttentionRank Rank;
        public bool TakesControls;
        public Func<bool>? Back;
    }

    private readonly World _world;
    private readonly List<Layer> _claims = new(8);
    private AttentionRank _top;
    private int _topIndex = -1;

    public Attention(World world) => _world = world;

    /// <summary>After the UI has routed the pointer, before anything updates: the back key is settled first.</summary>
    public int Order => -850;

    public static Attention Of(World world) => world.GetSystem<Attention>() ?? world.AddSystem(new Attention(world));

    /// <summary>The rank that holds the player's attention now; <see cref="AttentionRank.Play"/> with no layer up.</summary>
    public AttentionRank Top => _top;

    /// <summary>The owner of the top layer, or none.</summary>
    public object? TopOwner => _topIndex >= 0 ? _claims[_topIndex].Owner : null;

    /// <summary>Counts changes of the layers, so a reader can tell cheaply that something opened or closed.</summary>
    public int Version { get; private set; }

    /// <summary>Raised after a layer opens, closes or changes.</summary>
    public event Action? Changed;

    public int Count => _claims.Count;

    /// <summary>Whether a reader at <paramref name="rank"/> hears the player now.</summary>
    public bool Grants(AttentionRank rank) => rank >= _top;

    /// <summary>Some layer of exactly this rank is up.</summary>
    public bool Holds(AttentionRank rank)
    {
        for (int i = 0; i < _claims.Count; i++) if (_claims[i].Rank == rank) return true;
        return false;
    }

    /// <summary>How many layers of this rank are up.</summary>
    public int CountAt(AttentionRank rank)
    {
        int n = 0;
        for (int i = 0; i < _claims.Count; i++) if (_claims[i].Rank == rank) n++;
        return n;
    }

    /// <summary>A layer that keeps the fish from the player is up, whatever the controls' own switch says.</summary>
    public bool HoldsControls
    {
        get
        {
            for (int i = 0; i < _claims.Count; i++) if (_claims[i].TakesControls) return true;
            return false;
        }
    }

    public bool IsClaimed(object owner) => IndexOf(owner) >= 0;

    /// <summary>
    /// Opens (or changes) <paramref name="owner"/>'s layer. <paramref name="back"/> is what Esc and
    /// B do while it is on top, and says whether it did anything; from the panels up the keys are
    /// spent either way, beneath them a back that did nothing lets Esc pass on.
    /// </summary>
    public void Claim(object owner, AttentionRank rank, Func<bool>? back = null, bool takesControls = false)
    {
        var claim = new Layer { Owner = owner, Rank = rank, Back = back, TakesControls = takesControls };
        int i = IndexOf(owner);
        if (i >= 0)
        {
            var old = _claims[i];
            if (old.Rank == rank && old.TakesControls == takesControls && ReferenceEquals(old.Back, back)) return;
            _claims[i] = claim;
        }
        else _claims.Add(claim);
        Settle();
    }

    /// <summary>Closes <paramref name="owner"/>'s layer; nothing happens when it has none.</summary>
    public void Release(object owner)
    {
        int i = IndexOf(owner);
        if (i < 0) return;
        _claims.RemoveAt(i);
        Settle();
    }

    private int IndexOf(object owner)
    {
        for (int i = 0; i < _claims.Count; i++) if (ReferenceEquals(_claims[i].Owner, owner)) return i;
        return -1;
    }

    private void Settle()
    {
        _top = AttentionRank.Play;
        _topIndex = -1;
        for (int i = 0; i < _claims.Count; i++)
            if (_topIndex < 0 || _claims[i].Rank >= _top)
            {
                _top = _claims[i].Rank;
                _topIndex = i;
            }
        Version++;
        try { Changed?.Invoke(); }
        catch (Exception ex) { _world.Log.Exception(ex, "attention listener"); }
    }

    void IWorldSystem.BeginFrame()
    {
        if (_topIndex < 0) return;
        var input = _world.GetSystem<InputSystem>();
        if (input == null) return;
        bool esc = input.GetKeyDown(KeyCode.Escape), pad = input.GetKeyDown(KeyCode.GamepadB);
        if (!esc && !pad) return;
        var top = _claims[_topIndex];
        if (top.Rank < AttentionRank.Panel)
        {
            // A cutscene may answer Esc itself (its skip question); B is still the swim-down key.
            if (esc && top.Back != null && top.Back()) input.Consume(KeyCode.Escape);
            return;
        }
        input.Consume(KeyCode.Escape);
        input.Consume(KeyCode.GamepadB);
        top.Back?.Invoke();
    }

    void IWorldSystem.Shutdown()
    {
        _claims.Clear();
        _top = AttentionRank.Play;
        _topIndex = -1;
    }
}
