/*
 * Keeps tweens in a main list, steps them in the order they were added, and runs bulk operations
 * on those matching an id or target. A tween added during the walk waits in a second list and
 * joins the main one afterwards, so it first advances on the next frame. Lookups search both
 * lists, so a waiting tween is already reachable.
 */
namespace Finnora.Engine;

/// <summary>Advances every tween once per frame after Update and the routines, in scaled or real time as each asks.</summary>
public sealed class TweenSystem(World world) : IWorldSystem
{
    private readonly World _world = world;

    private readonly List<Tween> _tweens = new();
    private readonly List<Tween> _added = new();
    private bool _walking;

    public int Order => 10;

    /// <summary>Tweens alive now (killed ones leave at the end of the frame's walk).</summary>
    public int Count => _tweens.Count + _added.Count;

    internal void Add(Tween t)
    {
        if (_walking) _added.Add(t);
        else _tweens.Add(t);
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
                // Caught per tween, so one that throws is logged and killed while the rest still
                // advance this frame.
                try { t.Advance(t.Unscaled ? unscaled : deltaTime); }
                catch (Exception ex)
                {
                    _world.Log.Exception(ex, $"tween {t.Id}");
                    t.Kill();
                }
            }
        }
        finally { _walking = false; }
        // Removal waits until the walk is over because taking entries out mid-loop would shift the
        // indexes and skip tweens.
        _tweens.RemoveAll(static t => t.IsKilled);
        if (_added.Count > 0)
        {
            _tweens.AddRange(_added);
            _added.Clear();
        }
    }

    /// <summary>Calls <paramref name="action"/> on every live tween with this id; returns how many.</summary>
    internal int ForId(string id, Action<Tween> action)
    {
        int n = 0;
        // Indexed rather than foreach: an action that adds a tween outside the walk grows this
        // list, which would invalidate an enumerator.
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

    internal int ForTarget(object target, Action<Tween> action)
    {
        int n = 0;
        // Targets match by reference, so an overridden Equals has no effect.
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
    }
}
