using System.Diagnostics;
using System.Globalization;
using Finnora.Desktop;
using Finnora.Engine;

namespace Finnora.Bench;

/// <summary>
/// What a player waits for after starting the downloaded game: from exec of the packaged Linux
/// build to the first presented frame of the splash, and to the main menu (the splash's own ten
/// seconds included). Needs the package (build/package linux-x64) and a display (xvfb-run -a).
/// The times come from the game's log, whose lines carry the moment each scene reached the screen.
/// </summary>
public static class StartupBench
{
    private const int Runs = 5;
    private const double MiB = 1024 * 1024;

    /// <summary>The package to measure, when not the newest one in dist/.</summary>
    public static string? Package { get; set; }

    public static bool Option(string arg)
    {
        if (!arg.StartsWith("package=", StringComparison.Ordinal)) return false;
        Package = arg["package=".Length..];
        return true;
    }

    public static void Run()
    {
        string? package = Package ?? NewestPackage();
        if (package == null || !File.Exists(package))
        {
            Console.Error.WriteLine("startup: no Linux package; run build/package linux-x64 first (or pass package=PATH)");
            return;
        }
        Console.WriteLine($"package.linux_mb={new FileInfo(package).Length / MiB:F1}");
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("startup: needs a display: xvfb-run -a dotnet run -c Release --project bench/Finnora.Bench -- startup");
            return;
        }

        var root = Directory.CreateTempSubdirectory("finnora-startup-").FullName;
        try
        {
            Unpack(package, root);
            string game = Directory.GetFiles(root, "Finnora", SearchOption.AllDirectories).Single();
            Console.WriteLine($"package.linux_unpacked_mb={FolderBytes(Path.GetDirectoryName(game)!) / MiB:F1}");
            var firstFrame = new List<double>();
            var toMenu = new List<double>();
            for (int i = 0; i < Runs; i++)
            {
                var (splash, menu) = Measure(game, Path.Combine(root, $"data{i}"));
                if (splash is double s) firstFrame.Add(s);
                if (menu is double m) toMenu.Add(m);
            }
            Console.WriteLine($"startup.first_frame_ms={Median(firstFrame)}");
            Console.WriteLine($"startup.to_menu_ms={Median(toMenu)}");
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    /// <summary>One start: milliseconds from exec to the splash on screen and to the main menu on screen.</summary>
    private static (double? Splash, double? Menu) Measure(string game, string data)
    {
        var psi = new ProcessStartInfo(game) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "--frames", "1200", "--data-dir", data }) psi.ArgumentList.Add(a);
        DateTime started = DateTime.Now;
        using var p = Process.Start(psi)!;
        var drainOut = p.StandardOutput.ReadToEndAsync();
        var drainErr = p.StandardError.ReadToEndAsync();
        string log = Path.Combine(data, LogFile.FileName);
        string splashLine = DesktopHost.ShownLine("Splash"), menuLine = DesktopHost.ShownLine("MainMenu");
        double? splash = null, menu = null;
        var deadline = Stopwatch.StartNew();
        while (menu == null && !p.HasExited && deadline.Elapsed.TotalSeconds < 60)
        {
            Thread.Sleep(50);
            foreach (var line in ReadShared(log))
            {
                if (splash == null && line.EndsWith(" " + splashLine, StringComparison.Ordinal)) splash = Since(started, line);
                if (menu == null && line.EndsWith(" " + menuLine, StringComparison.Ordinal)) menu = Since(started, line);
            }
        }
        // Measured: the rest of the run is not needed.
        if (!p.HasExited) p.Kill();
        p.WaitForExit();
        _ = drainOut.Result + drainErr.Result;
        return (splash, menu);
    }

    /// <summary>Milliseconds from <paramref name="started"/> to the moment a log line was written (its time of day leads it).</summary>
    private static double Since(DateTime started, string line)
    {
        var time = TimeSpan.ParseExact(line[..12], @"hh\:mm\:ss\.fff", CultureInfo.InvariantCulture);
        var at = started.Date + time;
        if (at < started.AddMinutes(-1)) at = at.AddDays(1); // the run went past midnight
        return Math.Round((at - started).TotalMilliseconds);
    }

    private static string[] ReadShared(string path)
    {
        if (!File.Exists(path)) return Array.Empty<string>();
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        }
        catch (IOException)
        {
            return Array.Empty<string>();
        }
    }

    private static string Median(List<double> values)
    {
        if (values.Count == 0) return "missing";
        values.Sort();
        return values[values.Count / 2].ToString("F0", CultureInfo.InvariantCulture);
    }

    private static void Unpack(string package, string into)
    {
        var tar = new ProcessStartInfo("tar") { UseShellExecute = false };
        foreach (var a in new[] { "-xzf", package, "-C", into }) tar.ArgumentList.Add(a);
        using var p = Process.Start(tar)!;
        p.WaitForExit();
        if (p.ExitCode != 0) throw new IOException($"tar could not unpack {package}");
    }

    private static long FolderBytes(string folder) => new DirectoryInfo(folder).EnumerateFiles("*", SearchOption.AllDirectories).Sum(f => f.Length);

    /// <summary>The newest Linux package in the repository's dist/ folder.</summary>
    private static string? NewestPackage()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Finnora.slnx"))) continue;
            var dist = new DirectoryInfo(Path.Combine(dir.FullName, "dist"));
            return dist.Exists
                ? dist.EnumerateFiles("finnora-*-linux-x64.tar.gz").OrderByDescending(f => f.LastWriteTimeUtc).FirstOrDefault()?.FullName
                : null;
        }
        return null;
    }
}
