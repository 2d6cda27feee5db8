namespace Finnora.Engine;

/// <summary>
/// The enabled components of one kind, kept in a plain list so the renderer walks them every
/// frame without searching the scene tree or allocating. Removal swaps the last entry in.
/// </summary>
public sealed class RenderList<T> where T : Behaviour
{
    private readonly List<T> _items = new();

    public int Count => _items.Count;
    public T this[int index] => _items[index];

    internal void Add(T item)
    {
        if (!_items.Contains(item)) _items.Add(item);
    }

    internal void Remove(T item)
    {
        int i = _items.IndexOf(item);
        if (i < 0) return;
        int last = _items.Count - 1;
        _items[i] = _items[last];
        _items.RemoveAt(last);
    }
}
