namespace Finnora.Engine;

/// <summary>
/// Callbacks wired in a scene and raised together. Wired listeners name their target, so a copy
/// of the object re-points them to the copy; code listeners are plain delegates.
/// Raising runs over the list as it was when the raise began; a listener that throws is logged
/// and the rest still run.
/// </summary>
public sealed class EventList : IRemappable
{
    internal Listener[] _listeners = Array.Empty<Listener>();

    internal readonly record struct Listener(object? Target, Delegate Call, bool Wired, Action<object?, Delegate>? Invoker);

    public int Count => _listeners.Length;

    object IRemappable.CloneRemapped(Func<object?, object?> map)
    {
        var copy = new EventList();
        copy._listeners = new Listener[_listeners.Length];
        for (int i = 0; i < _listeners.Length; i++)
            copy._listeners[i] = _listeners[i] with { Target = map(_listeners[i].Target) };
        return copy;
    }

    /// <summary>A scene-wired listener: <paramref name="call"/> gets <paramref name="target"/> back.</summary>
    public void Add<TTarget>(TTarget target, Action<TTarget> call) where TTarget : class
        => Append(new Listener(target, call, true, Typed<TTarget>.Invoke));

    /// <summary>A code listener.</summary>
    public void AddListener(Action call) => Append(new Listener(null, call, false, null));

    public void RemoveListener(Action call)
    {
        for (int i = _listeners.Length - 1; i >= 0; i--)
        {
            if (!_listeners[i].Wired && Equals(_listeners[i].Call, call))
            {
                var list = _listeners.ToList();
                list.RemoveAt(i);
                _listeners = list.ToArray();
                return;
            }
        }
    }

    /// <summary>Drops the code listeners; scene-wired ones stay, as they are part of the scene.</summary>
    public void RemoveAllListeners()
    {
        int wired = 0;
        for (int i = 0; i < _listeners.Length; i++) if (_listeners[i].Wired) wired++;
        if (wired == _listeners.Length) return;
        var kept = new Listener[wired];
        for (int i = 0, k = 0; i < _listeners.Length; i++) if (_listeners[i].Wired) kept[k++] = _listeners[i];
        _listeners = kept;
    }

    /// <summary>
    /// Makes <paramref name="call"/> the only code listener (scene-wired ones stay). Nothing
    /// changes when it already is, so wiring the same button on every play costs nothing.
    /// </summary>
    public void SetListener(Action call)
    {
        int code = 0;
        bool has = false;
        for (int i = 0; i < _listeners.Length; i++)
        {
            if (_listeners[i].Wired) continue;
            code++;
            has |= Equals(_listeners[i].Call, call);
        }
        if (code == 1 && has) return;
        RemoveAllListeners();
        AddListener(call);
    }

    private void Append(Listener l)
    {
        var next = new Listener[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = l;
        _listeners = next;
    }

    private static class Typed<TTarget> where TTarget : class
    {
        public static readonly Action<object?, Delegate> Invoke = (t, d) => ((Action<TTarget>)d)((TTarget)t!);
    }

    public void Invoke()
    {
        var snapshot = _listeners;
        for (int i = 0; i < snapshot.Length; i++)
        {
            var l = snapshot[i];
            try
            {
                if (l.Target is Component c && !c.IsAlive) continue;
                if (l.Wired) l.Invoker!(l.Target, l.Call);
                else ((Action)l.Call)();
            }
            catch (Exception ex)
            {
                // A wired listener reports into its component's world; a bare delegate has no object, so the running world takes it.
                var world = (l.Target as Component)?._object?.World ?? World.Current;
                world.Log.Exception(ex, "event listener");
            }
        }
    }
}
