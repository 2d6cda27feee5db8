using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Finnora.Desktop;

/// <summary>
/// Which engine textures have a copy on the GPU, made on first use, refreshed when the texture's
/// version moves, and let go once no frame has used it for a while: a window that shows a new
/// picture every few seconds must not keep every picture it ever showed. The entries are values
/// in the table, so a picture that comes back (an arrow shown again) costs its upload and nothing
/// on the managed heap.
/// </summary>
internal sealed class TextureResidency<TGpu>
{
    private struct Entry
    {
        public TGpu Gpu;
        public int Version;
        public long LastUsed;
    }

    // Room for a level's pictures from the start: the first arrow or card to show in play finds its place.
    private const int TypicalPictures = 64;
    private readonly Dictionary<Engine.Texture2D, Entry> _entries = new(TypicalPictures, ReferenceEqualityComparer.Instance);
    private readonly List<Engine.Texture2D> _unused = new(TypicalPictures);
    private readonly Func<Engine.Texture2D, TGpu> _upload;
    private readonly Action<TGpu, Engine.Texture2D> _update;
    private readonly Action<TGpu> _unload;
    private long _frame;

    public TextureResidency(Func<Engine.Texture2D, TGpu> upload, Action<TGpu, Engine.Texture2D> update, Action<TGpu> unload)
    {
        _upload = upload;
        _update = update;
        _unload = unload;
    }

    /// <summary>Textures with a copy now.</summary>
    public int Count => _entries.Count;

    public TGpu Get(Engine.Texture2D texture)
    {
        ref var e = ref CollectionsMarshal.GetValueRefOrNullRef(_entries, texture);
        if (!Unsafe.IsNullRef(ref e))
        {
            if (e.Version != texture.Version)
            {
                _update(e.Gpu, texture);
                e.Version = texture.Version;
            }
            e.LastUsed = _frame;
            return e.Gpu;
        }
        var gpu = _upload(texture);
        _entries[texture] = new Entry { Gpu = gpu, Version = texture.Version, LastUsed = _frame };
        return gpu;
    }

    /// <summary>Ends a frame: copies of textures unused for more than <paramref name="keepFrames"/> frames in a row go; how many went.</summary>
    public int EndFrame(int keepFrames)
    {
        foreach (var (texture, e) in _entries)
            if (_frame - e.LastUsed > keepFrames) _unused.Add(texture);
        _frame++;
        foreach (var texture in _unused)
        {
            _unload(_entries[texture].Gpu);
            _entries.Remove(texture);
        }
        int released = _unused.Count;
        _unused.Clear();
        return released;
    }

    public void Clear()
    {
        foreach (var e in _entries.Values) _unload(e.Gpu);
        _entries.Clear();
    }
}
