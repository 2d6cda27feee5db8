using Finnora.Content;
using Finnora.Engine;

namespace Finnora.Game.Tests.Services;

/// <summary>What the promotion keeps of a source's icons, in memory and on disk, however much the source serves.</summary>
public class PromoIconCacheTests
{
    private static readonly byte[] Icon = PngCodec.Encode(PromoIconPainter.Paint(PromoIconPainter.Bundled[0]));

    private static string Descriptor(IEnumerable<(string Icon, string Id)> apps)
        => "{\"AppsList-Android\": [" + string.Join(",", apps.Select(a => $"{{\"AppTitle\":\"{a.Id}\",\"IconUrl\":\"{a.Icon}\",\"Id\":\"{a.Id}\"}}")) + "]}";

    private static string Descriptor(params string[] ids) => Descriptor(ids.Select(id => ("i.png", id)));

    private static CrossPromoController Window(InHouse kind, string url, bool useOldFile = false) => CrossPromoTests.Window(kind, url, useOldFile);

    private static string[] Files(ServicesWorld w) => Directory.GetFiles(w.Folder, "*.png").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    [Fact]
    public void A_picture_shown_again_is_the_one_decoded_before_in_every_window_and_one_file_serves_every_kind()
    {
        using var server = new LoopbackServer();
        using var w = new ServicesWorld();
        server.Serve("/promo.json", Descriptor("com.a.one"));
        server.Serve("/i.png", 200, Icon);
        var big = Window(InHouse.Big, server.BaseUrl + "/promo.json");
        var native = Window(InHouse.Native, server.BaseUrl + "/promo.json");
        Assert.True(w.Until(() => big.ListReady && native.ListReady));
        big.ShowAd();
        var first = big.PromoImage!.Texture;
        Assert.NotNull(first);
        w.Host.RunFor(12f); // two turns of the rotation
        big.ShowAd();
        native.ShowAd();
        Assert.Same(first, big.PromoImage.Texture);
        Assert.Same(first, native.PromoImage!.Texture);
        Assert.Equal(new[] { "IconImagecom.a.one.png" }, Files(w));
    }

    [Fact]
    public void An_icon_larger_than_any_window_is_refused_and_a_kept_one_is_decoded_while_the_frames_go_on()
    {
        using var server = new LoopbackServer();
        server.Serve("/promo.json", Descriptor(new[] { ("huge.png", "com.a.huge"), ("i.png", "com.a.fine") }));
        server.Serve("/huge.png", 200, PngCodec.Encode(new Texture2D(PromoIconCache.MaxSide * 2, PromoIconCache.MaxSide)));
        server.Serve("/i.png", 200, Icon);
        using (var w = new ServicesWorld())
        {
            var c = Window(InHouse.Icon, server.BaseUrl + "/promo.json");
            Assert.True(w.Until(() => c.ListReady));
            Assert.Equal(new[] { "com.a.fine" }, c.Apps.Select(a => a.Id));
            Assert.Equal(new[] { "IconImagecom.a.fine.png" }, Files(w));
        }

        // A later run's window of the kind, from what an earlier one kept, with nothing decoded yet.
        using (var later = new ServicesWorld())
        {
            var tile = KeptTile(later, server);
            tile.ShowAd();
            Assert.False(tile.PromoWindow!.ActiveSelf); // the frame that asked does not wait for the decode
            Assert.True(later.Until(() => tile.PromoWindow.ActiveSelf));
            Assert.Equal(128, tile.PromoImage!.Texture!.Width);
            Assert.Equal("com.a.fine", tile.Shown!.Id);
            tile.HideInhouseAd();
            tile.ShowAd(); // decoded once: shown at once from now on
            Assert.True(tile.PromoWindow.ActiveSelf);
        }

        // Closed before its picture was ready, the window stays closed when the picture comes.
        using var closed = new ServicesWorld();
        var early = KeptTile(closed, server);
        early.ShowAd();
        early.HideInhouseAd();
        Assert.True(closed.Until(() => PromoIconCache.Of(closed.World).PictureCount == 1));
        closed.Host.Frames(3);
        Assert.False(early.PromoWindow!.ActiveSelf);
        Assert.Null(early.Shown);
    }

    private static CrossPromoController KeptTile(ServicesWorld w, LoopbackServer server)
    {
        File.WriteAllBytes(Path.Combine(w.Folder, "IconImagecom.a.fine.png"), Icon);
        File.WriteAllText(Path.Combine(w.Folder, "Icon_MoreApps.json"), Descriptor("com.a.fine"));
        var tile = Window(InHouse.Icon, server.BaseUrl + "/promo.json", useOldFile: true);
        Assert.True(w.Until(() => tile.ListReady));
        Assert.Equal(0, PromoIconCache.Of(w.World).PictureCount);
        return tile;
    }

    [Fact]
    public void The_store_stays_within_its_bytes_and_a_list_reads_at_most_its_share_of_apps()
    {
        using var server = new LoopbackServer();
        using var w = new ServicesWorld();
        // Icons close to the size a download may have: the byte bound is met long before the count bound.
        var noise = new Texture2D(340, 340);
        new Random(3).NextBytes(noise.Pixels);
        var heavy = PngCodec.Encode(noise);
        Assert.InRange(heavy.Length, 400_000, (int)CrossPromoController.MaxIconBytes);
        server.Serve("/i.png", 200, heavy);
        var ids = Enumerable.Range(0, 60).Select(i => $"com.heavy.app{i}").ToArray();
        server.Serve("/promo.json", Descriptor(ids));
        var c = Window(InHouse.Big, server.BaseUrl + "/promo.json");
        Assert.True(w.Until(() => c.ListReady, 30000));
        long onDisk = Directory.GetFiles(w.Folder, "*.png").Sum(f => new FileInfo(f).Length);
        Assert.InRange(onDisk, 1, PromoIconCache.MaxFileBytes);
        Assert.Equal(onDisk, PromoIconCache.Of(w.World).FileBytes);
        // Every eligible app still has its icon: those that found no room were left out, not shown blank.
        Assert.Equal((int)(PromoIconCache.MaxFileBytes / heavy.Length), c.Apps.Count);
        Assert.All(c.Apps, a => Assert.True(File.Exists(Path.Combine(w.Folder, "IconImage" + a.Id + ".png"))));
        Assert.Equal(CrossPromoController.MaxApps, CrossPromoController.ParseResponse(Descriptor(ids)).AppsCount);
        Assert.True(w.World.Log.Contains($"CrossPromo: the descriptor lists more than {CrossPromoController.MaxApps} apps; the first {CrossPromoController.MaxApps} are read"));
    }

    [Fact]
    public void Icons_of_apps_no_longer_listed_go_and_icons_kept_by_one_kind_are_moved_to_the_shared_name()
    {
        using var server = new LoopbackServer();
        using var w = new ServicesWorld();
        // What earlier runs left: the same app kept by two kinds, another by a third, and something not ours.
        File.WriteAllBytes(Path.Combine(w.Folder, "BigImagecom.old.twice.png"), Icon);
        File.WriteAllBytes(Path.Combine(w.Folder, "NativeImagecom.old.twice.png"), Icon);
        File.WriteAllBytes(Path.Combine(w.Folder, "TopBannerImagecom.old.once.png"), Icon);
        File.WriteAllBytes(Path.Combine(w.Folder, "holiday.png"), Icon);
        server.Serve("/promo.json", Descriptor("com.a.one", "com.a.two"));
        server.Serve("/i.png", 200, Icon);
        var first = Window(InHouse.Icon, server.BaseUrl + "/promo.json");
        Assert.True(w.Until(() => first.ListReady));
        // The first list is done: what no list names any more is gone, and every kind's icon has one name.
        Assert.Equal(new[] { "IconImagecom.a.one.png", "IconImagecom.a.two.png", "holiday.png" }, Files(w));

        // The source changes its list; while the first window lives its apps stay.
        server.Serve("/promo.json", Descriptor("com.a.two", "com.a.three"));
        var second = Window(InHouse.Native, server.BaseUrl + "/promo.json");
        Assert.True(w.Until(() => second.ListReady));
        Assert.Contains("IconImagecom.a.one.png", Files(w));
        SceneObject.Destroy(first.SceneObject);
        w.Host.Frames(1);
        var third = Window(InHouse.Icon, server.BaseUrl + "/promo.json");
        Assert.True(w.Until(() => third.ListReady));
        Assert.Equal(new[] { "IconImagecom.a.three.png", "IconImagecom.a.two.png", "holiday.png" }, Files(w));
        third.ShowAd();
        Assert.True(third.PromoWindow!.ActiveSelf);
    }

    [Fact]
    public void A_row_of_tiles_never_shows_one_game_twice_while_another_is_free()
    {
        using var server = new LoopbackServer();
        using var w = new ServicesWorld();
        server.Serve("/promo.json", Descriptor("com.a.one", "com.a.two", "com.a.three", "com.a.three"));
        server.Serve("/i.png", 200, Icon);
        var row = Enumerable.Range(0, 3).Select(_ => Window(InHouse.Icon, server.BaseUrl + "/promo.json")).ToArray();
        Assert.True(w.Until(() => row.All(t => t.ListReady)));
        Assert.All(row, t => Assert.Equal(3, t.Apps.Count)); // an app listed twice is one app
        for (int round = 0; round < 12; round++)
        {
            foreach (var t in row) t.ShowAd();
            Assert.Equal(3, row.Select(t => t.Shown!.Id).Distinct().Count());
            w.Host.RunFor(2.6f); // and the rotation keeps it so
            Assert.Equal(3, row.Select(t => t.Shown!.Id).Distinct().Count());
        }
    }
}
