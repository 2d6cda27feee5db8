namespace Finnora.Engine;

/// <summary>
/// The members an engine system walks every frame. Members can leave while the system is walking
/// (an animation event may disable another animator), so removal leaves a hole that is swept
/// after the walk instead of shifting the list under the loop.
/// </summary>
internal sealed class LiveList<T> where T : class
{
    private readonly List<T?> _items = new();
    private bool _holes;

    public int Count => _items.Count;
    public T? this[int index] => _items[index];

    public void Add(T item)
    {
        if (!_items.Contains(item)) _items.Add(item);
    }

    public void Remove(T item)
    {
        int i = _items.IndexOf(item);
        if (i < 0) return;
        _items[i] = null;
        _holes = true;
    }

    public void Compact()
    {
        if (!_holes) return;
        _items.RemoveAll(static x => x == null);
        _holes = false;
    }

    public void Clear() => _items.Clear();
}
