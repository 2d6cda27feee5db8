namespace Finnora.Engine;

/// <summary>
/// Calls the life-cycle methods of behaviours. Every call is guarded: an exception is logged
/// with its stack and the loop goes on with the next call.
///
/// Order within one frame (<see cref="World.Frame"/>):
///   0. scene loads that are due are built and woken;
///   1. behaviours enabled since the last frame get Start (before their first update);
///   2. fixed steps due (0..n): FixedUpdate, then each engine system's fixed step (physics, triggers);
///   3. Update;
///   4. timed routines resume, then systems' after-update work (animation, cutscene directors, tweens);
///   5. LateUpdate, then systems' late work (camera brain);
///   6. render (desktop host only);
///   7. destroys that are due take effect.
/// </summary>
internal sealed class Lifecycle
{
    private readonly World _world;
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Behaviour?> _update = new();
    private readonly List<Behaviour?> _fixed = new();
    private readonly List<Behaviour?> _late = new();
    private readonly List<(object Target, float At)> _delayedDestroys = new();
    private readonly List<object> _destroyQueue = new();
    private bool _updateHoles, _fixedHoles, _lateHoles;

    public Lifecycle(World world) => _world = world;

    public int UpdatingCount => _update.Count;

    // ---- activation ----

    /// <summary>Wakes (first time) and enables every component of a tree that is now active in the hierarchy.</summary>
    public void ActivateTree(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        // Snapshot: a component may add siblings or deactivate its own object while it wakes.
        var comps = obj._components.ToArray();
        foreach (var c in comps)
        {
            if (!obj.ActiveInHierarchy) return;
            if (c._destroyed || c._object != obj) continue;
            WakeComponent(c);
        }
        if (!obj.ActiveInHierarchy) return;
        foreach (var child in obj.Transform._children.ToArray())
            if (child.SceneObject.ActiveSelf) ActivateTree(child.SceneObject);
    }

    public void WakeComponent(Component c)
    {
        if (c is not Behaviour b)
        {
            Guard(c.EngineAwake, c, "Awake");
            return;
        }
        if (!b._awoken)
        {
            b._awoken = true;
            Guard(b.Awake, b, "Awake");
        }
        if (b.Enabled && !b._enableCalled && b.SceneObject.ActiveInHierarchy && !b._destroyed) Enable(b);
    }

    public void Enable(Behaviour b)
    {
        if (b._enableCalled) return;
        b._enableCalled = true;
        Guard(b.OnEnable, b, "OnEnable");
        if (!b._enableCalled) return; // disabled itself while enabling
        if (!b._started)
        {
            if (!b._startPending)
            {
                b._startPending = true;
                _pendingStart.Add(b);
            }
        }
        else Register(b);
    }

    public void Disable(Behaviour b)
    {
        if (!b._enableCalled) return;
        b._enableCalled = false;
        Unregister(b);
        Guard(b.OnDisable, b, "OnDisable");
    }

    public void DeactivateTree(SceneObject obj)
    {
        foreach (var child in obj.Transform._children.ToArray()) DeactivateTree(child.SceneObject);
        foreach (var c in obj._components.ToArray())
        {
            if (c is not Behaviour b) continue;
            Disable(b);
            _world.Routines.StopAll(b);
        }
    }

    // ---- registration for per-frame calls ----

    private void Register(Behaviour b)
    {
        var h = b.Hooks;
        if (h.Update && b._updateSlot < 0) { b._updateSlot = _update.Count; _update.Add(b); }
        if (h.FixedUpdate && b._fixedSlot < 0) { b._fixedSlot = _fixed.Count; _fixed.Add(b); }
        if (h.LateUpdate && b._lateSlot < 0) { b._lateSlot = _late.Count; _late.Add(b); }
    }

    private void Unregister(Behaviour b)
    {
        if (b._updateSlot >= 0) { _update[b._updateSlot] = null; b._updateSlot = -1; _updateHoles = true; }
        if (b._fixedSlot >= 0) { _fixed[b._fixedSlot] = null; b._fixedSlot = -1; _fixedHoles = true; }
        if (b._lateSlot >= 0) { _late[b._lateSlot] = null; b._lateSlot = -1; _lateHoles = true; }
    }

    // ---- frame phases ----

    public void RunStarts()
    {
        // Starts may enable further behaviours; those start in this same pass.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            b._startPending = false;
            if (b._started || !b._enableCalled || b._destroyed) continue;
            b._started = true;
            Guard(b.Start, b, "Start");
            if (b._enableCalled && !b._destroyed) Register(b);
        }
        _pendingStart.Clear();
    }

    public void RunFixedUpdate()
    {
        int n = _fixed.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _fixed[i];
            if (b == null) continue;
            try { b.FixedUpdate(); }
            catch (Exception ex) { _world.Log.Exception(ex, $"{b.GetType().Name}.FixedUpdate on {b.Name}"); }
        }
    }

    public void RunUpdate()
    {
        int n = _update.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _update[i];
            if (b == null) continue;
            try { b.Update(); }
            catch (Exception ex) { _world.Log.Exception(ex, $"{b.GetType().Name}.Update on {b.Name}"); }
        }
    }

    public void RunLateUpdate()
    {
        int n = _late.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _late[i];
            if (b == null) continue;
            try { b.LateUpdate(); }
            catch (Exception ex) { _world.Log.Exception(ex, $"{b.GetType().Name}.LateUpdate on {b.Name}"); }
        }
    }

    public void BroadcastFocus(bool focused)
    {
        foreach (var b in AllLiveBehaviours())
            Guard(() => b.OnApplicationFocus(focused), b, "OnApplicationFocus");
    }

    public void BroadcastQuit()
    {
        foreach (var b in AllLiveBehaviours())
            Guard(b.OnApplicationQuit, b, "OnApplicationQuit");
    }

    private List<Behaviour> AllLiveBehaviours()
    {
        var list = new List<Behaviour>();
        foreach (var b in _world.Scenes.FindObjectsOfType<Behaviour>())
            if (b.IsActiveAndEnabled) list.Add(b);
        return list;
    }

    // ---- destruction ----

    public void QueueDestroy(object target, float delay)
    {
        if (delay > 0f)
        {
            _delayedDestroys.Add((target, _world.Clock.Time + delay));
            return;
        }
        if (target is SceneObject o)
        {
            if (o._destroyQueued || o._destroyed) return;
            o._destroyQueued = true;
        }
        _destroyQueue.Add(target);
    }

    public void ProcessDestroys()
    {
        float now = _world.Clock.Time;
        for (int i = 0; i < _delayedDestroys.Count; i++)
        {
            if (_delayedDestroys[i].At > now) continue;
            QueueDestroy(_delayedDestroys[i].Target, 0f);
            _delayedDestroys.RemoveAt(i--);
        }
        // Destroying may queue more (OnDestroy handlers); drain until quiet.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case SceneObject o: DestroyNow(o); break;
                case Component c: DestroyComponentNow(c); break;
            }
        }
        _destroyQueue.Clear();
        Compact();
    }

    public void DestroyNow(SceneObject obj)
    {
        if (obj._destroyed) return;
        bool wasActive = obj.ActiveInHierarchy;
        if (wasActive) DeactivateTree(obj);
        DestroyTree(obj);
        var t = obj.Transform;
        if (t._parent != null) t._parent._children.Remove(t);
        else obj.Scene?.RemoveRoot(obj);
        t._parent = null;
    }

    private void DestroyTree(SceneObject obj)
    {
        foreach (var child in obj.Transform._children.ToArray()) DestroyTree(child.SceneObject);
        foreach (var c in obj._components.ToArray())
        {
            if (c is Behaviour b)
            {
                Disable(b);
                _world.Routines.StopAll(b);
                if (b._awoken) Guard(b.OnDestroy, b, "OnDestroy");
            }
            else Guard(c.EngineDestroy, c, "OnDestroy");
            c._destroyed = true;
        }
        obj._destroyed = true;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c._destroyed || c._object == null) return;
        if (c is Behaviour b)
        {
            Disable(b);
            _world.Routines.StopAll(b);
            if (b._awoken) Guard(b.OnDestroy, b, "OnDestroy");
        }
        else Guard(c.EngineDestroy, c, "OnDestroy");
        c._destroyed = true;
        c._object.DetachComponent(c);
    }

    private void Compact()
    {
        if (_updateHoles) { CompactList(_update, 0); _updateHoles = false; }
        if (_fixedHoles) { CompactList(_fixed, 1); _fixedHoles = false; }
        if (_lateHoles) { CompactList(_late, 2); _lateHoles = false; }
    }

    private static void CompactList(List<Behaviour?> list, int which)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var b = list[r];
            if (b == null) continue;
            list[w] = b;
            switch (which)
            {
                case 0: b._updateSlot = w; break;
                case 1: b._fixedSlot = w; break;
                default: b._lateSlot = w; break;
            }
            w++;
        }
        list.RemoveRange(w, list.Count - w);
    }

    private void Guard(Action call, Component c, string what)
    {
        try { call(); }
        catch (Exception ex) { _world.Log.Exception(ex, $"{c.GetType().Name}.{what} on {c.Name}"); }
    }
}
