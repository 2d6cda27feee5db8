/*
 * Runs the built game as a separate process and checks what a player would see: one start line on
 * the terminal, with the details going to a log in the data folder. RunGame starts the process and
 * returns its exit code and both output streams, which the tests compare with the log file on
 * disk. Each run gets its own data folder or home, so runs do not share a log.
 */
using System.Diagnostics;
using System.Globalization;
using Finnora.Content;
using Finnora.Engine;

namespace Finnora.Playthrough.Tests;

public class QuietTerminalTests
{
    /// <summary>The built game run as a player starts it, without a window; its exit code and what it printed on each stream.</summary>
    internal static (int Code, string Out, string Err) RunGame(params string[] args) => RunGame(null, args);

    /// <summary>
    /// Entries are laid over the inherited environment; a null value removes that variable for the
    /// game.
    /// </summary>
    internal static (int Code, string Out, string Err) RunGame(IDictionary<string, string?>? environment, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (environment != null)
            foreach (var (k, v) in environment) psi.Environment[k] = v;
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Finnora.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both reads start before the wait. A process that fills an unread pipe blocks, and would
        // then never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not exit");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    [Fact]
    public void Every_level_played_through_prints_only_the_start_line_and_logs_the_rest_in_the_data_folder()
    {
        var root = Directory.CreateTempSubdirectory("finnora-quiet-").FullName;
        try
        {
            var results = new (int Code, string Out, string Err)[LevelTable.Count];
            // Each run writes only its own slot and folder, so no lock is needed: i = 0 plays
            // --level 1 in folder l0.
            Parallel.For(0, LevelTable.Count, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
                results[i] = RunGame("--headless", "--level", (i + 1).ToString(CultureInfo.InvariantCulture), "--bot", "--data-dir", Path.Combine(root, $"l{i}")));

            for (int i = 0; i < LevelTable.Count; i++)
            {
                string data = Path.Combine(root, $"l{i}");
                string log = Path.Combine(data, LogFile.FileName);
                var (code, stdout, stderr) = results[i];
                Assert.True(code == 0, $"level {i + 1} exited {code}: {stdout}{stderr}");
                Assert.Equal(RunLog.StartLine(log), stdout.TrimEnd());
                Assert.Equal("", stderr);
                // --level counts from 1: the first is Feeding, the tenth Flop Home.
                var lines = File.ReadAllLines(log);
                // Spaces in the activity become underscores, so "Flop Home" is looked for as
                // "Flop_Home_Activity_Start". Only the end is matched, because log lines have
                // other text in front.
                Assert.Contains(lines, l => l.EndsWith(" " + LevelTable.Levels[i].Activity.Replace(' ', '_') + "_Activity_Start", StringComparison.Ordinal));
                Assert.Contains(lines, l => l.EndsWith(" Compelted Level", StringComparison.Ordinal));
            }

            // --verbose shows the plain lines on the terminal too.
            var (vcode, verbose, _) = RunGame("--headless", "--level", "1", "--frames", "120", "--verbose", "--data-dir", Path.Combine(root, "v"));
            Assert.Equal(0, vcode);
            // Here a whole line must equal the text, with no prefix as in the log.
            Assert.Contains("Feeding_Activity_Start", verbose.Split('\n').Select(l => l.TrimEnd()));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void A_first_run_keeps_its_files_in_the_user_s_data_folder_even_before_the_home_folder_exists()
    {
        if (!OperatingSystem.IsLinux()) return;
        var root = Directory.CreateTempSubdirectory("finnora-home-").FullName;
        try
        {
            // This path is named but not created, so the game has to make the whole chain of
            // folders itself.
            string home = Path.Combine(root, "mia");
            // With XDG_DATA_HOME removed and no --data-dir given, the location must come from
            // HOME, ending in .local/share/finnora.
            var (code, stdout, stderr) = RunGame(new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null }, "--headless", "--frames", "30");
            Assert.True(code == 0, stdout + stderr);
            string log = Path.Combine(home, ".local", "share", "finnora", LogFile.FileName);
            Assert.Equal(RunLog.StartLine(log), stdout.TrimEnd());
            Assert.True(File.Exists(log));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
