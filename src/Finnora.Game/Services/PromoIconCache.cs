using System.Collections.Concurrent;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// The promotion's icons for the whole run, shared by every window: one file per app in the data
/// folder, bounded in count and bytes, and the decoded pictures of the icons shown lately, so a
/// window showing an app again shows the same picture. Decoding and the files' reads, writes and
/// removals happen off the frame thread, one after another in the order asked; an icon larger than
/// any window shows is refused before it is decoded at all.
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

    public const string StoreFull = "the icon store is full with icons of listed apps";

    private readonly World _world;
    private readonly ConcurrentQueue<(IconWork Work, Texture2D? Picture, string? Problem, Action<IconWork>? Then)> _finished = new();
    private readonly Dictionary<string, (long Bytes, long Used)> _files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (Texture2D Picture, long Used)> _pictures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IconWork> _loading = new(StringComparer.Ordinal);
    private readonly List<CrossPromoController> _windows = new();
    private readonly HashSet<string> _stored = new(StringComparer.Ordinal);
    private long _clock;
    private bool _scanned;

    /// <summary>The disk work asked for so far, in order: a read never overtakes the write before it.</summary>
    private Task _disk = Task.CompletedTask;

    private PromoIconCache(World world) => _world = world;

    /// <summary>The world's icon cache, made on first use.</summary>
    public static PromoIconCache Of(World world) => world.GetSystem<PromoIconCache>() ?? world.AddSystem(new PromoIconCache(world));

    private string Folder => _world.DataFolder;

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
    public IconWork Decode(byte[] png)
    {
        var work = new IconWork();
        _ = Task.Run(() =>
        {
            var (picture, problem) = DecodeChecked(png);
            _finished.Enqueue((work, picture, problem, null));
        });
        return work;
    }

    /// <summary>Queues disk work behind what was asked before; <paramref name="then"/> runs on the frame thread once it is done.</summary>
    private IconWork OnDisk(Func<(Texture2D? Picture, string? Problem)> body, Action<IconWork>? then = null)
    {
        var work = new IconWork();
        _disk = _disk.ContinueWith(_ =>
        {
            (Texture2D? Picture, string? Problem) result;
            try { result = body(); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                result = (null, ex.Message);
            }
            _finished.Enqueue((work, result.Picture, result.Problem, then));
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        return work;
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
    public IconWork Load(string id)
    {
        if (_loading.TryGetValue(id, out var running)) return running;
        if (_pictures.TryGetValue(id, out var p)) return new IconWork { IsDone = true, Picture = p.Picture };
        string path = FileFor(id);
        var work = OnDisk(() =>
        {
            var bytes = SafeFileReader.ReadBytes(path, (int)CrossPromoController.MaxIconBytes, out var why);
            return bytes == null ? (null, why ?? "the icon could not be read") : DecodeChecked(bytes);
        }, done =>
        {
            _loading.Remove(id);
            if (done.Picture != null) Remember(id, done.Picture);
            // A kept file that no longer decodes is of no use to anyone.
            else if (_files.ContainsKey(id)) Delete(id);
        });
        _loading[id] = work;
        return work;
    }

    /// <summary>
    /// Keeps checked icon bytes for an app, and its picture. When the store is full, icons of apps no
    /// window lists go first, the longest unused first; the work fails with <see cref="StoreFull"/>
    /// when there is still no room, or with the reason the file could not be written.
    /// </summary>
    public IconWork Keep(string id, byte[] png, Texture2D picture, IReadOnlyList<AppItem>? listing)
    {
        if (Folder == "") return IconWork.Failed("there is no data folder");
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
                if (oldest == null) return IconWork.Failed(StoreFull);
                others -= _files[oldest].Bytes;
                otherCount--;
                Delete(oldest);
            }
        }
        _files[id] = (png.Length, ++_clock);
        Remember(id, picture);
        string folder = Folder, path = FileFor(id);
        return OnDisk(() =>
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(path, png);
            return (null, null);
        }, done =>
        {
            if (done.Problem != null) Forget(id);
        });
    }

    /// <summary>The list the tiles keep for later runs changed: its apps' icons are still wanted.</summary>
    public void ListingStored(IReadOnlyList<AppItem> listing)
    {
        _stored.Clear();
        foreach (var a in listing) _stored.Add(a.Id);
    }

    /// <summary>Removes the icons of apps that neither this listing, nor any window, nor the kept list names any more; done when they are gone.</summary>
    public IconWork DropUnlisted(IReadOnlyList<AppItem>? listing)
    {
        if (Folder == "") return new IconWork { IsDone = true };
        Scan();
        var listed = Listed(listing);
        var gone = new List<string>();
        foreach (var id in _files.Keys)
            if (!listed.Contains(id)) gone.Add(id);
        foreach (var id in gone) Delete(id);
        return OnDisk(() => (null, null));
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
        Forget(id);
        string path = FileFor(id);
        OnDisk(() =>
        {
            File.Delete(path);
            return (null, null);
        }, done =>
        {
            if (done.Problem != null) _world.Log.Error($"CrossPromo: could not remove the icon of {id}: {done.Problem}");
        });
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
            f.Work.Picture = f.Picture;
            f.Work.Problem = f.Problem;
            f.Work.IsDone = true;
            f.Then?.Invoke(f.Work);
        }
    }

    /// <summary>Icons still being written when the game closes are written before it goes.</summary>
    public void Shutdown() => _disk.Wait(TimeSpan.FromSeconds(2));
}
