/*
 * Pairs each scene name with the delegate that fills it; the position in the list is the build
 * index, so the order of Add calls fixes the numbers.
 */
namespace Finnora.Engine;

/// <summary>The scenes the game can load, built in code by name, in build order.</summary>
public sealed class SceneCatalog
{
    private readonly List<(string Name, Action<Scene> Build)> _entries = new();

    public SceneCatalog Add(string name, Action<Scene> build)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"scene {name} is already in the catalogue");
        _entries.Add((name, build));
        return this;
    }

    public int Count => _entries.Count;
    public string NameAt(int index) => _entries[index].Name;

    /// <summary>
    /// Exact, case-sensitive match; -1 when absent, which Add relies on to keep names unique.
    /// </summary>
    public int IndexOf(string name)
    {
        for (int i = 0; i < _entries.Count; i++)
            if (_entries[i].Name == name) return i;
        return -1;
    }

    internal Action<Scene> BuilderAt(int index) => _entries[index].Build;
}
