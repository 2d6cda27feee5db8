namespace Finnora.Engine;

/// <summary>
/// Advances every tween once per frame after Update and the routines, in scaled or real time as
/// each asks. A tween that dies leaves at the end of the walk and its state waits, cleared, for
/// the next tween, so tweens started on events in play (a bottle's flight, a card popping in)
/// allocate nothing.
/// </summary>
public sealed class TweenSystem : IWorldSystem
{
    /// <summary>Spare tweens kept ready after each load, for those started in play.</summary>
    private const int SpareAfterLoad = 16;

    private readonly World _world;
    private readonly List<TweenCore> _tweens = new(64);
    private readonly List<TweenCore> _added = new(SpareAfterLoad);
    private readonly Stack<TweenCore> _spare = new(SpareAfterLoad * 2);
    private bool _walking;

    public TweenSystem(World world)
    {
        _world = world;
        TopUp();
        // A level's tween components take their tweens as they wake; what is left is for play.
        world.Scenes.SceneLoaded += _ => TopUp();
    }

    public int Order => 10;

    /// <summary>Tweens alive now (killed ones leave at the end of the frame's walk).</summary>
    public int Count => _tweens.Count + _added.Count;

    /// <summary>Tween states waiting for their next life.</summary>
    internal int SpareCount => _spare.Count;

    private void TopUp()
    {
        while (_spare.Count < SpareAfterLoad) _spare.Push(new TweenCore());
    }

    /// <summary>A cleared state for a new tween, added to the walk.</summary>
    internal TweenCore Take()
    {
        var t = _spare.Count > 0 ? _spare.Pop() : new TweenCore();
        if (_walking) _added.Add(t);
        else _tweens.Add(t);
        return t;
    }

    public void AfterUpdate(float deltaTime)
    {
        float unscaled = _world.Clock.UnscaledDeltaTime;
        _walking = true;
        try
        {
            for (int i = 0; i < _tweens.Count; i++)
            {
                var t = _tweens[i];
                try { t.Advance(t.Unscaled ? unscaled : deltaTime); }
                catch (Exception ex)
                {
                    _world.Log.Exception(ex, $"tween {t.Id}");
                    t.Kill();
                }
            }
        }
        finally { _walking = false; }
        int kept = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsKilled) Recycle(t);
            else _tweens[kept++] = t;
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
        if (_added.Count > 0)
        {
            _tweens.AddRange(_added);
            _added.Clear();
        }
    }

    private void Recycle(TweenCore t)
    {
        t.Clear();
        _spare.Push(t);
    }

    /// <summary>Calls <paramref name="action"/> on every live tween with this id; returns how many.</summary>
    internal int ForId(string id, Action<TweenCore> action)
    {
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
            if (!_tweens[i].IsKilled && _tweens[i].Id == id) { action(_tweens[i]); n++; }
        for (int i = 0; i < _added.Count; i++)
            if (!_added[i].IsKilled && _added[i].Id == id) { action(_added[i]); n++; }
        return n;
    }

    internal bool AnyPlaying(string id)
    {
        for (int i = 0; i < _tweens.Count; i++)
            if (_tweens[i].IsPlaying && _tweens[i].Id == id) return true;
        for (int i = 0; i < _added.Count; i++)
            if (_added[i].IsPlaying && _added[i].Id == id) return true;
        return false;
    }

    internal int ForTarget(object target, Action<TweenCore> action)
    {
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
            if (!_tweens[i].IsKilled && ReferenceEquals(_tweens[i].Target, target)) { action(_tweens[i]); n++; }
        for (int i = 0; i < _added.Count; i++)
            if (!_added[i].IsKilled && ReferenceEquals(_added[i].Target, target)) { action(_added[i]); n++; }
        return n;
    }

    public void Shutdown()
    {
        _tweens.Clear();
        _added.Clear();
        _spare.Clear();
    }
}
