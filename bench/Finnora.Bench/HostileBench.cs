using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Finnora.Content;
using Finnora.Desktop;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Bench;

/// <summary>
/// The promotion windows in a real window, fed for a minute by <see cref="HostilePromoServer"/>:
/// every window is asked to show an app twice a second, the windows are built anew every few
/// seconds (so each fetches another list), and the memory, the longest frame and the size of
/// what the windows keep on disk are measured. Memory is taken after a warm-up, with the
/// garbage collected, so what is measured is what the game keeps, not what it has yet to free.
/// Frames are paced at the game's 60 a second by the bench, so a frame's time is its own work,
/// never the wait for the next.
/// </summary>
public static class HostileBench
{
    /// <summary>Seconds served; the bench's command line can change it ("hostile 20").</summary>
    public static int Seconds = 60;

    private const double WarmUpSeconds = 10;
    private const double ShowEverySeconds = 0.5;
    private const double RebuildEverySeconds = 12;
    private const int SettleFrames = 30;
    private const double FrameMs = 1000.0 / 60.0;

    /// <summary>Past this much growth the bench stops early: the machine is shared.</summary>
    private const double GiveUpMb = 2048;

    public static void Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("hostile.skipped=no display (run under xvfb-run)");
            return;
        }
        var data = Directory.CreateTempSubdirectory("finnora-hostile-").FullName;
        try
        {
            using var server = new HostilePromoServer();
            File.WriteAllText(Path.Combine(data, GameSettings.FileName), JsonSerializer.Serialize(new { CrossPromoDescriptorUrl = server.DescriptorUrl }));
            Measure(server, data);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    private static void Measure(HostilePromoServer server, string data)
    {
        using var world = new World(GameLauncher.Options(data, 7, null));
        world.Scenes.LoadImmediately(PromoShowcaseScene.WindowsName);
        using var host = new DesktopHost(world, new DesktopOptions { VSync = false, CapFrameRate = false }, DesktopLayers.CreateDefault());
        host.Open();
        var canvas = SceneObject.FindObjectsOfType<CrossPromoController>()[0].Transform.Parent!;
        var windows = new List<CrossPromoController>();
        Rebuild(canvas, windows);

        var clock = Stopwatch.StartNew();
        double nextShow = ShowEverySeconds, nextRebuild = RebuildEverySeconds, nextSample = 1;
        double frameMax = 0, cacheMax = 0, baseline = -1, peak = 0;
        string slowest = "";
        double updateMax = 0;
        int frames = 0, rebuilds = 0, shows = 0, listed = 0;
        bool gaveUp = false;
        while (clock.Elapsed.TotalSeconds < Seconds)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.RunFrame();
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (ms < FrameMs) Thread.Sleep(TimeSpan.FromMilliseconds(FrameMs - ms));
            double now = clock.Elapsed.TotalSeconds;
            if (frames > SettleFrames) updateMax = Math.Max(updateMax, host.LastUpdateMs);
            if (++frames > SettleFrames && ms > frameMax)
            {
                frameMax = ms;
                slowest = $"{ms:F1} ms at {now:F1} s: update {host.LastUpdateMs:F1}, draw {host.LastRenderMs:F1}, present {host.LastPresentMs:F1}";
            }
            if (now >= nextShow)
            {
                nextShow += ShowEverySeconds;
                foreach (var w in windows) w.ShowAd();
                shows++;
            }
            if (now >= nextRebuild)
            {
                nextRebuild += RebuildEverySeconds;
                listed = Math.Max(listed, windows.Sum(w => w.Apps.Count));
                Rebuild(canvas, windows);
                rebuilds++;
            }
            if (now >= nextSample)
            {
                nextSample += 1;
                cacheMax = Math.Max(cacheMax, CacheBytes(data) / (1024.0 * 1024.0));
                double rss = Environment.WorkingSet / (1024.0 * 1024.0);
                peak = Math.Max(peak, rss);
                if (baseline < 0 && now >= WarmUpSeconds) baseline = CollectedRssMb();
                if (rss - Math.Max(baseline, 0) > GiveUpMb && baseline >= 0)
                {
                    gaveUp = true;
                    break;
                }
            }
        }
        double end = CollectedRssMb();
        cacheMax = Math.Max(cacheMax, CacheBytes(data) / (1024.0 * 1024.0));
        Console.WriteLine($"hostile.rss_mb_growth={end - baseline:F1}");
        Console.WriteLine($"hostile.frame_ms_max={frameMax:F1}");
        Console.WriteLine($"hostile.cache_mb={cacheMax:F1}");
        Console.WriteLine($"hostile.rss_mb_after_warm_up={baseline:F1}");
        Console.WriteLine($"hostile.rss_mb_end={end:F1}");
        Console.WriteLine($"hostile.rss_mb_peak={peak:F1}");
        Console.WriteLine($"hostile.seconds={clock.Elapsed.TotalSeconds:F0}");
        if (gaveUp) Console.WriteLine($"hostile.stopped_early=memory grew past {GiveUpMb:F0} MB");
        Console.WriteLine($"hostile.frames={frames}");
        Console.WriteLine($"hostile.lists_served={server.Lists}");
        Console.WriteLine($"hostile.show_rounds={shows}");
        Console.WriteLine($"hostile.rebuilds={rebuilds}");
        Console.WriteLine($"hostile.slowest_frame={slowest}");
        Console.WriteLine($"hostile.update_ms_max={updateMax:F1}");
        Console.WriteLine($"hostile.apps_listed_max={listed}");
        Console.WriteLine($"hostile.errors={world.Log.Errors.Count()}");
        foreach (var e in world.Log.Errors.Select(e => e.Text).Distinct().Take(3)) Console.WriteLine($"hostile.error_example={e}");
    }

    /// <summary>The showcase's windows, made again: a banner, the medium rectangle, a row of three tiles and the full-screen card.</summary>
    private static void Rebuild(Transform canvas, List<CrossPromoController> windows)
    {
        foreach (var old in SceneObject.FindObjectsOfType<CrossPromoController>(includeInactive: true)) SceneObject.Destroy(old.SceneObject);
        windows.Clear();
        windows.Add(PromoWindowFactory.Build(canvas, InHouse.TopBanner));
        windows.Add(PromoWindowFactory.Build(canvas, InHouse.Native));
        for (int i = 0; i < 3; i++)
        {
            var tile = PromoWindowFactory.Build(canvas, InHouse.Icon);
            tile.PromoWindow!.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(120f + i * 260f, 160f);
            windows.Add(tile);
        }
        windows.Add(PromoWindowFactory.Build(canvas, InHouse.AppOpen));
        foreach (var w in windows) w.RefreshTime = 0.5f;
    }

    /// <summary>The bytes the promotion keeps in the data folder: descriptor caches and icons.</summary>
    private static long CacheBytes(string folder)
    {
        long total = 0;
        foreach (var f in new DirectoryInfo(folder).EnumerateFiles())
            if (f.Name.EndsWith(".png", StringComparison.Ordinal) || f.Name.EndsWith("_MoreApps.json", StringComparison.Ordinal)) total += f.Length;
        return total;
    }

    private static double CollectedRssMb() => SoakBench.Rss() / (1024.0 * 1024.0);
}
