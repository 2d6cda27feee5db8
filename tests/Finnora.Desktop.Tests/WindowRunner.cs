using System.Diagnostics;

namespace Finnora.Desktop.Tests;

/// <summary>Runs the built game in a real window (under Xvfb when it is installed).</summary>
public static class WindowRunner
{
    public static string? XvfbRun => new[] { "/usr/bin/xvfb-run", "/usr/local/bin/xvfb-run" }.FirstOrDefault(File.Exists);

    public static (int ExitCode, string Output) RunGame(params string[] args) => RunGame(null, args);

    public static (int ExitCode, string Output) RunGame(IDictionary<string, string>? environment, params string[] args) => RunOnScreen(environment, DefaultScreen, args);

    /// <summary>The virtual screen the game's window opens on: as big as its window.</summary>
    public const string DefaultScreen = "1280x720x24";

    /// <summary>The game on a virtual screen of the given size ("1024x768x24").</summary>
    public static (int ExitCode, string Output) RunOnScreen(IDictionary<string, string>? environment, string screen, params string[] args)
    {
        // xvfb-run picks a free display number by looking, so two starting at once can pick the
        // same one and one of them fails to start its server: try that one again.
        for (int attempt = 0; ; attempt++)
        {
            var result = RunOnce(environment, screen, args);
            if (attempt >= 3 || XvfbRun == null || !result.Output.Contains("xvfb-run: error", StringComparison.Ordinal)) return result;
            Thread.Sleep(300 + Random.Shared.Next(700));
        }
    }

    /// <summary>What a run with <c>--data-dir</c> <paramref name="dataFolder"/> wrote to its log.</summary>
    public static string LogOf(string dataFolder) => File.ReadAllText(Path.Combine(dataFolder, Engine.LogFile.FileName));

    private static (int ExitCode, string Output) RunOnce(IDictionary<string, string>? environment, string screen, string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Finnora.dll");
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (environment != null)
            foreach (var (k, v) in environment) psi.Environment[k] = v;
        if (XvfbRun != null)
        {
            psi.FileName = XvfbRun;
            foreach (var a in new[] { "-a", "-s", "-screen 0 " + screen, "dotnet", dll }) psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = "dotnet";
            psi.ArgumentList.Add(dll);
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(180_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not exit");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
