using System.Collections.Concurrent;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// The promotion's icons for the whole run, shared by every window: one file per app in the data
/// folder, bounded in count and bytes, and the decoded pictures of the icons shown lately, so a
/// window showing an app again shows the same picture. Icons are decoded off the frame thread, and
/// one larger than any window shows is refused before it is decoded at all.
/// </summary>
public sealed class PromoIconCache : IWorldSystem
{
    /// <summary>The largest icon side kept: the biggest window shows its icon a few hundred pixels across.</summary>
    public const int MaxSide = 512;

    public const int MaxFiles = 96;
    public const long MaxFileBytes = 16L << 20;
    public const int MaxPictures = 32;
    public const long MaxPictureBytes = 8L << 20;

    /// <summary>
    /// Every kind keeps its icons under the names the list tiles always used: the tiles are the
    /// kind whose later runs read icons without the network.
    /// </summary>
    public const InHouse SharedKind = InHouse.Icon;

    private readonly World _world;
    private readonly ConcurrentQueue<(IconDecode Decode, string? Id, Texture2D? Picture, string? Problem)> _finished = new();
    private readonly Dictionary<string, (long Bytes, long Used)> _files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (Texture2D Picture, long Used)> _pictures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IconDecode> _loading = new(StringComparer.Ordinal);
    private readonly List<CrossPromoController> _windows = new();
    private readonly HashSet<string> _stored = new(StringComparer.Ordinal);
    private long _clock;
    private bool _scanned;

    private PromoIconCache(World world) => _world = world;

    /// <summary>The world's icon cache, made on first use.</summary>
    public static PromoIconCache Of(World world) => world.GetSystem<PromoIconCache>() ?? world.AddSystem(new PromoIconCache(world));

    private string Folder => _world.DataFolder;

    public int FileCount
    {
        get
        {
            Scan();
            return _files.Count;
        }
    }

    public long FileBytes
    {
        get
        {
            Scan();
            return FileBytesScanned();
        }
    }

    public int PictureCount => _pictures.Count;

    public string FileFor(string id) => Path.Combine(Folder, SharedKind + "Image" + id + ".png");

    internal void Add(CrossPromoController window)
    {
        if (!_windows.Contains(window)) _windows.Add(window);
    }

    internal void Remove(CrossPromoController window) => _windows.Remove(window);

    /// <summary>The windows made so far and not destroyed, for a window choosing an app its neighbours are not showing.</summary>
    internal IReadOnlyList<CrossPromoController> Windows => _windows;

    /// <summary>Checks downloaded bytes off the frame thread: a whole PNG no larger than <see cref="MaxSide"/>.</summary>
    public IconDecode Decode(byte[] png)
    {
        var decode = new IconDecode();
        _ = Task.Run(() =>
        {
            var (picture, problem) = DecodeChecked(png);
            _finished.Enqueue((decode, null, picture, problem));
        });
        return decode;
    }

    private static (Texture2D? Picture, string? Problem) DecodeChecked(ReadOnlySpan<byte> png)
    {
        if (!PngCodec.TryReadSize(png, out int w, out int h)) return (null, "the icon is not an image");
        if (w > MaxSide || h > MaxSide) return (null, $"the icon is {w}x{h} pixels, larger than any window shows");
        var picture = PngCodec.Decode(png);
        return picture == null ? (null, "the icon is not an image") : (picture, null);
    }

    /// <summary>The decoded picture of an app's icon, when one is in memory.</summary>
    public Texture2D? Picture(string id)
    {
        if (!_pictures.TryGetValue(id, out var p)) return null;
        _pictures[id] = (p.Picture, ++_clock);
        return p.Picture;
    }

    public bool HasFile(string id)
    {
        Scan();
        return _files.ContainsKey(id);
    }

    /// <summary>Marks an app's icon as shown now: the last to be let go.</summary>
    public void Used(string id)
    {
        if (_files.TryGetValue(id, out var f)) _files[id] = (f.Bytes, ++_clock);
        Picture(id);
    }

    /// <summary>Reads and decodes an app's kept icon off the frame thread; a load already under way is shared.</summary>
    public IconDecode Load(string id)
    {
        if (_loading.TryGetValue(id, out var running)) return running;
        var decode = new IconDecode();
        if (_pictures.TryGetValue(id, out var p))
        {
            decode.Picture = p.Picture;
            decode.IsDone = true;
            return decode;
        }
        _loading[id] = decode;
        string path = FileFor(id);
        _ = Task.Run(() =>
        {
            var bytes = SafeFileReader.ReadBytes(path, (int)CrossPromoController.MaxIconBytes, out var why);
            var (picture, problem) = bytes == null ? (null, why ?? "the icon could not be read") : DecodeChecked(bytes);
            _finished.Enqueue((decode, id, picture, problem));
        });
        return decode;
    }

    /// <summary>
    /// Keeps checked icon bytes for an app, and its picture. When the store is full, icons of apps no
    /// window lists go first, the longest unused first; false (with the reason) when there is still no room.
    /// </summary>
    public bool Keep(string id, byte[] png, Texture2D picture, IReadOnlyList<AppItem>? listing, out string? problem)
    {
        problem = null;
        if (Folder == "")
        {
            problem = "there is no data folder";
            return false;
        }
        Scan();
        long others = 0;
        foreach (var (key, f) in _files)
            if (key != id) others += f.Bytes;
        int otherCount = _files.ContainsKey(id) ? _files.Count - 1 : _files.Count;
        if (otherCount + 1 > MaxFiles || others + png.Length > MaxFileBytes)
        {
            var listed = Listed(listing);
            listed.Add(id);
            while (otherCount + 1 > MaxFiles || others + png.Length > MaxFileBytes)
            {
                string? oldest = null;
                long oldestUse = long.MaxValue;
                foreach (var (key, f) in _files)
                    if (!listed.Contains(key) && f.Used < oldestUse)
                    {
                        oldest = key;
                        oldestUse = f.Used;
                    }
                if (oldest == null)
                {
                    problem = "the icon store is full with icons of listed apps";
                    return false;
                }
                others -= _files[oldest].Bytes;
                otherCount--;
                Delete(oldest);
            }
        }
        try
        {
            Directory.CreateDirectory(Folder);
            File.WriteAllBytes(FileFor(id), png);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            Forget(id);
            return false;
        }
        _files[id] = (png.Length, ++_clock);
        Remember(id, picture);
        return true;
    }

    /// <summary>The list the tiles keep for later runs changed: its apps' icons are still wanted.</summary>
    public void ListingStored(IReadOnlyList<AppItem> listing)
    {
        _stored.Clear();
        foreach (var a in listing) _stored.Add(a.Id);
    }

    /// <summary>Removes the icons of apps that neither this listing, nor any window, nor the kept list names any more.</summary>
    public void DropUnlisted(IReadOnlyList<AppItem>? listing)
    {
        if (Folder == "") return;
        Scan();
        var listed = Listed(listing);
        var gone = new List<string>();
        foreach (var id in _files.Keys)
            if (!listed.Contains(id)) gone.Add(id);
        foreach (var id in gone) Delete(id);
    }

    private HashSet<string> Listed(IReadOnlyList<AppItem>? listing)
    {
        var listed = new HashSet<string>(_stored, StringComparer.Ordinal);
        if (listing != null)
            foreach (var a in listing) listed.Add(a.Id);
        foreach (var w in _windows)
        {
            if (!Component.Live(w)) continue;
            foreach (var a in w.Apps) listed.Add(a.Id);
            if (w.Listing is { } l)
                foreach (var a in l) listed.Add(a.Id);
        }
        return listed;
    }

    private void Remember(string id, Texture2D picture)
    {
        picture.Name = SharedKind + "Image" + id;
        _pictures[id] = (picture, ++_clock);
        long bytes = 0;
        foreach (var p in _pictures.Values) bytes += p.Picture.Pixels.Length;
        while (_pictures.Count > MaxPictures || bytes > MaxPictureBytes)
        {
            // A picture on show stays: dropping it frees nothing while the window holds it.
            string? oldest = null;
            long oldestUse = long.MaxValue;
            foreach (var (key, p) in _pictures)
                if (p.Used < oldestUse && !OnShow(p.Picture))
                {
                    oldest = key;
                    oldestUse = p.Used;
                }
            if (oldest == null) return;
            bytes -= _pictures[oldest].Picture.Pixels.Length;
            _pictures.Remove(oldest);
        }
    }

    private bool OnShow(Texture2D picture)
    {
        foreach (var w in _windows)
            if (Component.Live(w) && w.PromoImage != null && ReferenceEquals(w.PromoImage.Texture, picture)) return true;
        return false;
    }

    private void Delete(string id)
    {
        try { File.Delete(FileFor(id)); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _world.Log.Error($"CrossPromo: could not remove the icon of {id}: {ex.Message}");
        }
        Forget(id);
    }

    private void Forget(string id)
    {
        _files.Remove(id);
        _pictures.Remove(id);
    }

    /// <summary>
    /// Reads what earlier runs kept, once: icons other kinds kept under their own names move to the
    /// shared name (or go, when it is already there), and a store over its bounds is brought within them.
    /// </summary>
    private void Scan()
    {
        if (_scanned || Folder == "") return;
        _scanned = true;
        if (!Directory.Exists(Folder)) return;
        var cache = CrossPromoController.CacheFileName(SharedKind);
        try
        {
            foreach (var kind in Enum.GetValues<InHouse>())
            {
                string prefix = kind + "Image";
                foreach (var path in Directory.GetFiles(Folder, prefix + "*.png"))
                {
                    string name = Path.GetFileName(path);
                    string id = name[prefix.Length..^4];
                    if (!CrossPromoController.IsPackageId(id)) continue;
                    if (kind != SharedKind)
                    {
                        if (File.Exists(FileFor(id))) File.Delete(path);
                        else File.Move(path, FileFor(id));
                    }
                }
            }
            var kept = new List<(string Id, long Bytes, DateTime Written)>();
            string shared = SharedKind + "Image";
            foreach (var path in Directory.GetFiles(Folder, shared + "*.png"))
            {
                string id = Path.GetFileName(path)[shared.Length..^4];
                if (!CrossPromoController.IsPackageId(id)) continue;
                var info = new FileInfo(path);
                kept.Add((id, info.Length, info.LastWriteTimeUtc));
            }
            kept.Sort((a, b) => a.Written.CompareTo(b.Written));
            foreach (var k in kept) _files[k.Id] = (k.Bytes, ++_clock);
            string stored = Path.Combine(Folder, cache);
            if (File.Exists(stored) && SafeFileReader.Read(stored, (int)CrossPromoController.MaxDescriptorBytes, out _) is string text)
                ListingStored(CrossPromoController.ParseResponse(text).Items);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _world.Log.Error($"CrossPromo: could not look through the kept icons: {ex.Message}");
        }
        // Oldest first, until the store is within its bounds.
        while (_files.Count > MaxFiles || FileBytesScanned() > MaxFileBytes)
        {
            string? oldest = null;
            long oldestUse = long.MaxValue;
            foreach (var (key, f) in _files)
                if (f.Used < oldestUse)
                {
                    oldest = key;
                    oldestUse = f.Used;
                }
            Delete(oldest!);
        }
    }

    private long FileBytesScanned()
    {
        long total = 0;
        foreach (var f in _files.Values) total += f.Bytes;
        return total;
    }

    public void BeginFrame()
    {
        while (_finished.TryDequeue(out var f))
        {
            if (f.Id != null)
            {
                _loading.Remove(f.Id);
                if (f.Picture != null) Remember(f.Id, f.Picture);
                // A kept file that no longer decodes is of no use to anyone.
                else if (_files.ContainsKey(f.Id) && File.Exists(FileFor(f.Id))) Delete(f.Id);
            }
            f.Decode.Picture = f.Picture;
            f.Decode.Problem = f.Problem;
            f.Decode.IsDone = true;
        }
    }
}
