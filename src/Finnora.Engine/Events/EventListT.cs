/*
 * Keeps the listeners in an array that is replaced, not edited, on each change, so a raise in
 * progress keeps walking the one it started with. A wired listener holds its target apart from the
 * delegate, which lets CloneRemapped point a copy at other objects; a code listener holds only its
 * delegate. Invoke passes the value to them in the order they were added.
 */
namespace Finnora.Engine;

/// <summary>An <see cref="EventList"/> whose raise carries a value (a slider's value, a toggle's state).</summary>
public sealed class EventList<T> : IRemappable
{
    internal Listener[] _listeners = Array.Empty<Listener>();

    internal readonly record struct Listener(object? Target, Delegate Call, bool Wired, Action<object?, Delegate, T>? Invoker);

    public int Count => _listeners.Length;

    object IRemappable.CloneRemapped(Func<object?, object?> map)
    {
        var copy = new EventList<T>();
        copy._listeners = new Listener[_listeners.Length];
        // Code listeners go through the map too, with a null target, so the map has to accept
        // null. The delegates are shared with the source list.
        for (int i = 0; i < _listeners.Length; i++)
            copy._listeners[i] = _listeners[i] with { Target = map(_listeners[i].Target) };
        return copy;
    }

    public void Add<TTarget>(TTarget target, Action<TTarget, T> call) where TTarget : class
        => Append(new Listener(target, call, true, Typed<TTarget>.Invoke));

    public void AddListener(Action<T> call) => Append(new Listener(null, call, false, null));

    public void RemoveListener(Action<T> call)
    {
        // Searching from the end means a delegate added twice loses its later entry, and one call
        // undoes one add.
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

    public void RemoveAllListeners() => _listeners = _listeners.Where(l => l.Wired).ToArray();

    private void Append(Listener l)
    {
        var next = new Listener[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = l;
        _listeners = next;
    }

    private static class Typed<TTarget> where TTarget : class
    {
        /// <summary>
        /// Add knows the target type and Invoke does not, so the casts are fixed here, once per
        /// target type, and the raise needs no reflection.
        /// </summary>
        public static readonly Action<object?, Delegate, T> Invoke = (t, d, v) => ((Action<TTarget, T>)d)((TTarget)t!, v);
    }

    public void Invoke(T value)
    {
        var snapshot = _listeners;
        for (int i = 0; i < snapshot.Length; i++)
        {
            var l = snapshot[i];
            try
            {
                // Tested at each listener's turn, so a component that died during this same raise
                // is skipped.
                if (l.Target is Component c && !c.IsAlive) continue;
                if (l.Wired) l.Invoker!(l.Target, l.Call, value);
                else ((Action<T>)l.Call)(value);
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
