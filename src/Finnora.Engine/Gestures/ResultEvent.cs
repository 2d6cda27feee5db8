/*
 * Holds listeners for gesture results and forwards adding, removing and invoking to an inner event
 * list, while letting the whole event be cloned with its references remapped.
 */
namespace Finnora.Engine;

/// <summary>The drawing surface's per-attempt report: scene listeners receive each attempt's result.</summary>
public sealed class ResultEvent : IRemappable
{
    private EventList<GestureResult> _list = new();

    public int Count => _list.Count;
    public void Add<TTarget>(TTarget target, Action<TTarget, GestureResult> call) where TTarget : class => _list.Add(target, call);
    public void AddListener(Action<GestureResult> call) => _list.AddListener(call);
    public void RemoveListener(Action<GestureResult> call) => _list.RemoveListener(call);
    public void RemoveAllListeners() => _list.RemoveAllListeners();
    public void Invoke(GestureResult result) => _list.Invoke(result);

    /// <summary>
    /// The list applies the map itself, and its result must be an EventList of GestureResult or the
    /// cast throws.
    /// </summary>
    object IRemappable.CloneRemapped(Func<object?, object?> map)
        => new ResultEvent { _list = (EventList<GestureResult>)((IRemappable)_list).CloneRemapped(map) };
}
