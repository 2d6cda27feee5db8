using Finnora.Content;
using Finnora.Engine;

namespace Finnora.Game.Tests.Services;

public class CrossPromoTests
{
    /// <summary>
    /// A genuine encoded image, so an icon served with these bytes decodes; it is made once and
    /// shared by the tests.
    /// </summary>
    private static readonly byte[] Icon = PngCodec.Encode(PromoIconPainter.Paint(PromoIconPainter.Bundled[0]));

    /// <summary>
    /// Pastes the values into the JSON without escaping, so titles, icons and ids passed in must
    /// not contain quotes or backslashes.
    /// </summary>
    private static string Descriptor(params (string Title, string Icon, string Id)[] apps)
        => "{\"Version\": 2, \"AppsList-Android\": [" + string.Join(",", apps.Select(a => $"{{\"AppTitle\":\"{a.Title}\",\"IconUrl\":\"{a.Icon}\",\"Id\":\"{a.Id}\"}}")) + "]}";

    internal static CrossPromoController Window(InHouse kind, string url, bool useOldFile = false, bool showOnStart = false)
    {
        var window = new SceneObject("Window" + kind);
        var root = new SceneObject("Promo" + kind);
        var c = root.AddComponent<CrossPromoController>();
        c.inHouse = kind;
        c.DescriptorUrl = url;
        c.UseOldFile = useOldFile;
        c.ShowAdOnStart = showOnStart;
        c.PromoWindow = window;
        c.PromoImage = window.AddComponent<Image>();
        c.AppName = new SceneObject("Title").AddComponent<Text>();
        c.PlayBtn = new SceneObject("Play").AddComponent<Button>();
        c.OkBtn = new SceneObject("Ok").AddComponent<Button>();
        c.GAString = "PromoClick";
        return c;
    }

    [Fact]
    public void Installed_apps_and_failed_icons_are_left_out_and_only_the_icon_window_keeps_the_cache()
    {
        using var server = new LoopbackServer();
        using var w = new ServicesWorld(new { InstalledApps = new[] { "com.other.installed" }, StoreHost = "https://store.example" });
        server.Serve("/promo.json", Descriptor(
            ("Installed", server.BaseUrl + "/a.png", "com.other.installed"),
            ("Broken", server.BaseUrl + "/missing.png", "com.other.broken"),
            ("Good", "b.png", "com.other.good"), // relative to the descriptor
            ("Fine", "b.png", "com.other.fine")));
        server.Serve("/a.png", 200, Icon);
        server.Serve("/b.png", 200, Icon);

        var icon = Window(InHouse.Icon, server.BaseUrl + "/promo.json", showOnStart: true);
        Assert.True(w.Until(() => icon.ListReady));
        Assert.Equal(new[] { "com.other.good", "com.other.fine" }, icon.Apps.Select(a => a.Id));
        Assert.True(File.Exists(Path.Combine(w.Folder, "Icon_MoreApps.json")));
        Assert.True(File.Exists(Path.Combine(w.Folder, "IconImagecom.other.good.png")));
        Assert.True(icon.PromoWindow!.ActiveSelf);
        Assert.Equal(128, icon.PromoImage!.Texture!.Width);

        // Two eligible apps: the window moves on to the other in time, and then both of its
        // buttons open the page of the app on show now, only that one.
        var first = icon.Shown!.Id;
        Assert.True(w.Host.RunUntil(() => icon.Shown!.Id != first, 60 * 60));
        var platform = (HeadlessPlatform)w.World.Platform;
        foreach (var button in new[] { icon.OkBtn!, icon.PlayBtn! })
        {
            string shown = icon.Shown!.Id;
            int opened = platform.OpenedUrls.Count;
            button.Click();
            Assert.Equal(new[] { "https://store.example/store/apps/details?id=" + shown }, platform.OpenedUrls.Skip(opened));
        }
        icon.HideInhouseAd();
        Assert.False(icon.PromoWindow.ActiveSelf);
        w.Host.RunFor(6f);
        Assert.False(icon.PromoWindow.ActiveSelf); // the rotation stopped with it

        // A later icon window starts from the cache without the network; a big one has no cache of its own.
        int asked = server.Requests.Count;
        var cached = Window(InHouse.Icon, server.BaseUrl + "/promo.json", useOldFile: true);
        Assert.True(w.Until(() => cached.ListReady));
        Assert.Equal(asked, server.Requests.Count);
        // Icons are not fetched on this path: the entry whose icon failed comes back, the installed one does not.
        Assert.Equal(new[] { "com.other.broken", "com.other.good", "com.other.fine" }, cached.Apps.Select(a => a.Id));
        var big = Window(InHouse.Big, server.BaseUrl + "/promo.json", useOldFile: true);
        Assert.True(w.Until(() => big.ListReady));
        Assert.Contains("/promo.json", server.Requests.Skip(asked));
        Assert.False(File.Exists(Path.Combine(w.Folder, "Big_MoreApps.json")));
    }

    public static TheoryData<string, string, int, int> BadDescriptors() => new()
    {
        { "no list key", "{\"AppsList-iOS\": []}", 200, 0 },
        { "a list that is not a list", "{\"AppsList-Android\": {\"AppTitle\":\"x\",\"IconUrl\":\"i.png\",\"Id\":\"com.a.b\"}}", 200, 0 },
        { "malformed", "{\"AppsList-Android\": [", 200, 0 },
        { "server error", "oops", 500, 0 },
        { "slow", "{}", 200, 3000 },
        { "unsafe ids and addresses", "{\"AppsList-Android\": [{\"AppTitle\":\"x\",\"IconUrl\":\"i.png\",\"Id\":\"../../escape\"},{\"AppTitle\":\"y\",\"IconUrl\":\"file:///etc/passwd\",\"Id\":\"com.a.b\"},{\"AppTitle\":\"z\",\"IconUrl\":\"html.png\",\"Id\":\"com.a.c\"}]}", 200, 0 },
    };

    [Theory]
    [MemberData(nameof(BadDescriptors))]
    public void A_bad_descriptor_leaves_the_scene_s_apps_and_writes_nothing_of_its_own(string kind, string body, int status, int delayMs)
    {
        using var server = new LoopbackServer();
        using var w = new ServicesWorld();
        server.Serve("/promo.json", body, status, delayMs);
        server.Serve("/i.png", 200, Icon);
        server.Serve("/html.png", "<html>not an image</html>");
        var c = Window(InHouse.Big, server.BaseUrl + "/promo.json", showOnStart: true);
        // Shorter than the slow row's 3000 ms delay, so that request ends by timing out and not
        // with a late answer.
        c.RequestTimeout = 1f;
        // This preset entry is what must survive: a failed or empty download leaves the list set
        // up in the scene unchanged, and ListReady still becomes true so that waiting code can go
        // on.
        c.Apps.Add(new AppItem { AppTitle = "Scene", Id = "com.scene.app" });
        if (delayMs > 0)
        {
            // A slow server times out in the background; the frames go on meanwhile.
            w.Host.Frames(30);
            Assert.False(c.ListReady);
        }
        Assert.True(w.Until(() => c.ListReady, 15000), kind);
        Assert.Equal(new[] { "com.scene.app" }, c.Apps.Select(a => a.Id));
        Assert.False(c.PromoWindow!.ActiveSelf);
        Assert.Empty(Directory.GetFiles(w.Folder, "*.png"));
        Assert.DoesNotContain(server.Requests, r => r.Contains("escape"));
        Assert.False(File.Exists(Path.GetFullPath(Path.Combine(w.Folder, "BigImage../../escape.png")))); // no id leads out of the data folder
    }

    [Fact]
    public void Removed_ads_silence_the_window_and_the_app_open_title_is_the_game_s_own()
    {
        using var w = new ServicesWorld();
        var c = Window(InHouse.AppOpen, CrossPromoController.BundledDescriptorUrl);
        Assert.True(w.Until(() => c.ListReady));
        Assert.Equal(4, c.Apps.Count); // the shipped descriptor, read from the content folder
        c.ShowAd();
        Assert.True(c.PromoWindow!.ActiveSelf);
        Assert.Equal("Finnora", c.AppName!.Value);
        Assert.Empty(((HeadlessPlatform)w.World.Platform).OpenedUrls);
        c.PlayBtn!.Click(); // no store host configured: nothing opens, and it says so
        Assert.Empty(((HeadlessPlatform)w.World.Platform).OpenedUrls);
        Assert.True(w.World.Log.Contains("Store: no store address is configured; nothing opens"));
        // Removed is any non-zero value a file may hold, not only the 1 the game writes.
        foreach (int removed in new[] { 2, -1, 1 })
        {
            c.HideInhouseAd();
            w.World.Prefs.SetInt(PrefKeys.adspur, removed);
            c.ShowAd();
            Assert.False(c.PromoWindow.ActiveSelf, removed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.Empty(WebRequestSystem.Of(w.World).Contacted);
    }

    [Fact]
    public void The_address_policy_fetches_the_web_and_the_game_s_own_content_only()
    {
        string inside = CrossPromoController.BundledDescriptorUrl;
        Assert.Null(WebAddressPolicy.Refusal(inside, out _));
        Assert.Null(WebAddressPolicy.Refusal("https://example.com/a.json", out _));
        foreach (var bad in new[] { "", "file:///etc/passwd", inside.Replace("/promo/", "/promo/../../../../etc/"), "ftp://x/y", "javascript:alert(1)", "https://u:p@host/x", "relative/path", "https://x/" + new string('a', 3000) })
            Assert.NotNull(WebAddressPolicy.Refusal(bad, out _));
        Assert.True(WebAddressPolicy.MayOpen("https://store.example/x"));
        Assert.False(WebAddressPolicy.MayOpen("file:///etc/passwd"));
        Assert.False(WebAddressPolicy.MayOpen("https://u:p@store.example/x")); // refused by the opener as by the fetcher
    }
}
