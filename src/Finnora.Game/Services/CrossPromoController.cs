using System.Collections;
using System.Text.Json;
using System.Text.RegularExpressions;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// One of the game's own promotion windows: it reads the descriptor of the publisher's other apps,
/// keeps the icons in the data folder, leaves out apps already installed, and shows a random app
/// that changes every few seconds, with a button to its store page.
/// </summary>
public partial class CrossPromoController : Behaviour
{
    public const string ListKey = "AppsList";
    public const string Platform = "-Android";
    public const long MaxDescriptorBytes = 256 * 1024;
    public const long MaxIconBytes = 512 * 1024;
    public const string StorePath = "store/apps/details?id=";

    /// <summary>The most apps read from one descriptor: more than any publisher promotes, and each one's icon is fetched and kept.</summary>
    public const int MaxApps = 48;

    /// <summary>The descriptor the game ships with, in its own content folder: every window works without a network.</summary>
    public static string BundledDescriptorUrl => new Uri(Path.Combine(WebAddressPolicy.ContentRoot, "promo", "descriptor.json")).AbsoluteUri;

    public bool ShowAdOnStart;
    public float RefreshTime = 5f;
    public string DescriptorUrl = "";
    public bool LogOn;
    public SceneObject? PromoWindow;
    public Button? PlayBtn;
    public Button? OkBtn;
    public Image? PromoImage;
    public Text? AppName;
    public List<AppItem> Apps = new();
    public InHouse inHouse;
    public bool UseOldFile;
    public string GAString = "";
    public string parsedjson = "";

    /// <summary>The cross-promotion's own web-analytics logger, with its identity set in the scene.</summary>
    public WebAnalyticsLogger? webAnalytics;

    /// <summary>How long a download may take before it counts as failed.</summary>
    public float RequestTimeout = WebRequest.DefaultTimeoutSeconds;

    private Routine? _refresh;
    private Routine? _pendingShow;
    private AppItem? _pending;
    private string[]? _installed;
    private CrossPromoDescriptor? descriptor;
    private PromoIconCache? _icons;
    private readonly List<AppItem> _choices = new();

    /// <summary>The app on show now, if any.</summary>
    public AppItem? Shown { get; private set; }

    /// <summary>True once the list is ready (downloaded, from the cache, or failed and left as the scene gave it).</summary>
    public bool ListReady { get; private set; }

    /// <summary>The apps of the descriptor being read, if any.</summary>
    internal IReadOnlyList<AppItem>? Listing => descriptor?.Items;

    /// <summary>The app on show, or the one whose picture is on its way.</summary>
    private AppItem? Showing => _pending ?? Shown;

    private string DataFolder => World.Current.DataFolder;
    private PromoIconCache Icons => _icons ??= PromoIconCache.Of(World.Current);

    public static string CacheFileName(InHouse kind) => kind + "_MoreApps.json";
    private string CacheFile => Path.Combine(DataFolder, CacheFileName(inHouse));

    protected override void Awake() => Icons.Add(this);

    protected override void OnDestroy() => _icons?.Remove(this);

    protected override void Start()
    {
        if (DescriptorUrl == "")
        {
            string configured = GameSettings.Load().CrossPromoDescriptorUrl;
            DescriptorUrl = configured != "" ? configured : BundledDescriptorUrl;
        }
        PromoWindow?.SetActive(false);
        StartRoutine(UseOldFile ? CachedDescriptor() : Download());
    }

    private IEnumerator Download()
    {
        using var request = WebRequest.Get(DescriptorUrl);
        request.MaxBytes = MaxDescriptorBytes;
        request.TimeoutSeconds = RequestTimeout;
        yield return request.SendWebRequest();
        if (request.Result != WebRequestResult.Success)
        {
            if (LogOn) Log.Error("CrossPromo: WWW error: " + request.Error);
            ListReady = true;
            yield break;
        }
        if (LogOn) Log.Info("CrossPromo: Descriptor downloaded");
        parsedjson = request.Text;
        yield return Response(parsedjson);
    }

    private IEnumerator Response(string json)
    {
        descriptor = ParseResponse(json);
        if (inHouse == InHouse.Icon && DataFolder != "")
        {
            try
            {
                Directory.CreateDirectory(DataFolder);
                if (File.Exists(CacheFile)) File.Delete(CacheFile);
                File.WriteAllText(CacheFile, json);
                Icons.ListingStored(descriptor.Items);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"CrossPromo: could not keep the descriptor: {ex.Message}");
            }
        }
        if (descriptor.AppsCount == 0)
        {
            ListReady = true;
            yield break;
        }
        foreach (var item in descriptor.Items)
        {
            var icon = new ResultRecorder(this, IconRoutine(item));
            yield return icon.Routine;
            if (icon.result is true)
            {
                if (!isAppInstalled(item.Id)) Take(item);
            }
            else if (LogOn) Log.Error("CrossPromo: Failded to load image");
        }
        yield return Icons.DropUnlisted(descriptor.Items);
        ListReady = true;
        if (ShowAdOnStart) ShowAd();
    }

    private IEnumerator IconRoutine(AppItem item)
    {
        using var request = WebRequest.Get(Resolve(item.IconUrl));
        request.MaxBytes = MaxIconBytes;
        request.TimeoutSeconds = RequestTimeout;
        yield return request.SendWebRequest();
        if (request.Result != WebRequestResult.Success)
        {
            if (LogOn) Log.Error("CrossPromo: WWW error: " + request.Error);
            yield return false;
            yield break;
        }
        if (DataFolder == "")
        {
            yield return false;
            yield break;
        }
        // Only bytes that decode as an icon are kept: nothing else is written under an icon's name.
        var data = request.Data;
        var decode = Icons.Decode(data);
        yield return decode;
        if (decode.Picture == null)
        {
            if (LogOn) Log.Error("CrossPromo: WWW error: " + decode.Problem);
            yield return false;
            yield break;
        }
        var kept = Icons.Keep(item.Id, data, decode.Picture, descriptor?.Items);
        yield return kept;
        if (kept.Problem != null)
        {
            // A full store is the bound doing its work; a file that cannot be written is worth saying.
            if (LogOn || kept.Problem != PromoIconCache.StoreFull) Log.Error($"CrossPromo: could not keep the icon of {item.Id}: {kept.Problem}");
            yield return false;
            yield break;
        }
        yield return true;
    }

    /// <summary>Appends an app unless it is already eligible: a scene's app listed again, or an id listed twice, is shown as one.</summary>
    private void Take(AppItem item)
    {
        foreach (var a in Apps)
            if (a.Id == item.Id) return;
        Apps.Add(item);
    }

    /// <summary>An icon address relative to the descriptor's own, the way a page's links are read.</summary>
    private string Resolve(string iconUrl)
    {
        if (Uri.TryCreate(iconUrl, UriKind.Absolute, out _)) return iconUrl;
        return Uri.TryCreate(DescriptorUrl, UriKind.Absolute, out var baseUri) && Uri.TryCreate(baseUri, iconUrl, out var full)
            ? full.AbsoluteUri
            : iconUrl;
    }

    private IEnumerator CachedDescriptor()
    {
        if (DataFolder == "" || !File.Exists(CacheFile))
        {
            yield return Download();
            yield break;
        }
        string text;
        try
        {
            var info = new FileInfo(CacheFile);
            text = info.Length <= MaxDescriptorBytes ? File.ReadAllText(CacheFile) : "";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            text = "";
        }
        descriptor = ParseResponse(text);
        if (descriptor.AppsCount > 0)
        {
            foreach (var item in descriptor.Items)
                if (!isAppInstalled(item.Id)) Take(item);
            if (ShowAdOnStart) ShowAd();
        }
        ListReady = true;
    }

    /// <summary>
    /// The apps of a descriptor. Entries whose id is not a package id are dropped: an id becomes part of
    /// a file name and an address, so nothing else may pass. Text that is not a descriptor lists no apps.
    /// </summary>
    public static CrossPromoDescriptor ParseResponse(string json)
    {
        var result = new CrossPromoDescriptor();
        if (string.IsNullOrEmpty(json) || json.Length > MaxDescriptorBytes) return result;
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 16 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return result;
            if (!doc.RootElement.TryGetProperty(ListKey + Platform, out var list) || list.ValueKind != JsonValueKind.Array) return result;
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var node in list.EnumerateArray())
            {
                var item = parseItem(node);
                if (item == null || !seen.Add(item.Id)) continue;
                if (result.Items.Count == MaxApps)
                {
                    if (World.HasCurrent) Log.Info($"CrossPromo: the descriptor lists more than {MaxApps} apps; the first {MaxApps} are read");
                    break;
                }
                result.Items.Add(item);
            }
        }
        catch (JsonException)
        {
            // A damaged descriptor lists nothing; the window stays with what it had.
        }
        result.AppsCount = result.Items.Count;
        return result;
    }

    private static AppItem? parseItem(JsonElement node)
    {
        if (node.ValueKind != JsonValueKind.Object) return null;
        var item = new AppItem
        {
            AppTitle = Member(node, "AppTitle"),
            IconUrl = Member(node, "IconUrl"),
            Id = Member(node, "Id"),
        };
        if (!IsPackageId(item.Id))
        {
            if (World.HasCurrent) Log.Info($"CrossPromo: dropped an entry whose id is not a package id");
            return null;
        }
        return item;
    }

    private static string Member(JsonElement node, string name)
        => node.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    /// <summary>A store package id: dot-separated names of letters, digits and underscores, each starting with a letter.</summary>
    public static bool IsPackageId(string id) => id.Length is > 0 and <= 150 && PackageId().IsMatch(id);

    [GeneratedRegex("^[A-Za-z][A-Za-z0-9_]*(\\.[A-Za-z][A-Za-z0-9_]*)+$")]
    private static partial Regex PackageId();

    /// <summary>On a desktop nothing is installed from the store, unless the settings list it.</summary>
    public bool isAppInstalled(string bundleID)
    {
        if (LogOn) Log.Info(" ********LaunchOtherApp " + bundleID);
        // Read once per window: the list is asked about for every entry of a descriptor.
        _installed ??= GameSettings.Load().InstalledApps;
        return Array.IndexOf(_installed, bundleID) >= 0;
    }

    public void ShowAd()
    {
        if (Prefs.GetInt(PrefKeys.adspur, 0) != 0) return;
        if (Apps.Count == 0) return;
        var app = Choose();
        CancelPending();
        // A picture in memory shows at once; one on disk is decoded off the frame thread and shows when it is ready.
        var picture = Icons.Picture(app.Id);
        if (picture != null)
        {
            Present(app, picture);
            return;
        }
        if (DataFolder == "" || !Icons.HasFile(app.Id))
        {
            if (LogOn) Log.Error("CrossPromo: no icon kept for " + app.Id);
            return;
        }
        _pending = app;
        _pendingShow = StartRoutine(ShowWhenLoaded(app, Icons.Load(app.Id)));
    }

    /// <summary>A random eligible app, one the other windows of this kind are not showing when there is such an app.</summary>
    private AppItem Choose()
    {
        _choices.Clear();
        foreach (var a in Apps)
            if (!ShownNextDoor(a.Id)) _choices.Add(a);
        var from = _choices.Count > 0 ? _choices : Apps;
        var app = from[World.Current.Random.Range(0, from.Count)];
        _choices.Clear();
        return app;
    }

    private bool ShownNextDoor(string id)
    {
        foreach (var w in Icons.Windows)
            if (w != this && w.inHouse == inHouse && Live(w) && w.Showing?.Id == id) return true;
        return false;
    }

    private IEnumerator ShowWhenLoaded(AppItem app, IconWork decode)
    {
        yield return decode;
        _pending = null;
        _pendingShow = null;
        if (Prefs.GetInt(PrefKeys.adspur, 0) == 1) yield break;
        if (decode.Picture == null)
        {
            if (LogOn) Log.Error("CrossPromo: no icon kept for " + app.Id);
            yield break;
        }
        Present(app, decode.Picture);
    }

    private void CancelPending()
    {
        if (_pendingShow != null) StopRoutine(_pendingShow);
        _pendingShow = null;
        _pending = null;
    }

    /// <summary>The window shows the app: its button, its picture, a new rotation, and the analytics line.</summary>
    private void Present(AppItem app, Texture2D picture)
    {
        var action = getBtnAction(app.Id);
        Rewire(PlayBtn, action);
        Rewire(OkBtn, action);
        if (inHouse == InHouse.AppOpen && AppName != null) AppName.Value = AddIds.AppName;
        if (PromoImage != null) PromoImage.Texture = picture;
        Shown = app;
        Icons.Used(app.Id);
        PromoWindow?.SetActive(true);
        if (_refresh != null) StopRoutine(_refresh);
        _refresh = StartRoutine(Refresh());
        GoogleAnalytics(app.AppTitle);
    }

    private static void Rewire(Button? button, Action action)
    {
        if (button == null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }

    private IEnumerator Refresh()
    {
        yield return new WaitForSecondsRealtime(RefreshTime);
        ShowAd();
    }

    private Action getBtnAction(string id) => () =>
    {
        OpenStorePage(id);
        ShowAd();
        GoogleAnalytics(GAString);
        GoogleAnalytics(id);
    };

    /// <summary>The store page of an app, on the configured store host; nothing opens while none is set.</summary>
    public static void OpenStorePage(string id)
    {
        string host = GameSettings.Load().StoreHost;
        if (host == "")
        {
            Log.Info("Store: no store address is configured; nothing opens");
            return;
        }
        string url = host.TrimEnd('/') + "/" + StorePath + Uri.EscapeDataString(id);
        if (!WebAddressPolicy.MayOpen(url))
        {
            Log.Error("Store: the configured store address is not an http or https address; nothing opens");
            return;
        }
        Application.OpenUrl(url);
    }

    public void HideInhouseAd()
    {
        CancelPending();
        if (_refresh != null) StopRoutine(_refresh);
        _refresh = null;
        Shown = null;
        PromoWindow?.SetActive(false);
    }

    public void ShowBanner() => (GameServices.Ads as IBannerHost)?.ShowBanner();

    public void GoogleAnalytics(string str)
    {
        if (LogOn) Log.Info(str);
        var logger = Live(webAnalytics) ? webAnalytics : null;
        if (logger == null)
        {
            Log.Info("No Instance");
            return;
        }
        logger.LogScreen(str);
    }
}
