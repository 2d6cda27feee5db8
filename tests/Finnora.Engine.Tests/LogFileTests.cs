/*
 * Checks the log: which lines reach the terminal, the in-memory capture and the file, how the file
 * is replaced between runs and within a long one, and that lines with numbers cost no memory once
 * the capture is off. A Logger passes a line to its Echo, its capture and its File, and
 * LogFile.Open returns a file or a description of the problem. The tests close the file before
 * they read it back through LinesOf. A test that writes files does so in a folder of its own,
 * which Dispose removes.
 */
using System.Text.RegularExpressions;

namespace Finnora.Engine.Tests;

public sealed class LogFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "finnora-logfile-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that opens no log file never creates the folder, and deleting a missing folder
        // would throw.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private string[] LinesOf(string path)
    {
        // The file is shared for reading while the game writes it, as a player opening it would.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        // The last line ends with a newline too, so the empty piece after it is dropped.
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    [Fact]
    public void The_terminal_gets_warnings_and_errors_while_the_file_and_the_capture_keep_every_line_as_written()
    {
        var (file, problem) = LogFile.Open(_dir);
        Assert.Null(problem);
        var terminal = new StringWriter();
        var log = new Logger { Echo = terminal, EchoLevel = LogLevel.Warning, File = file };
        log.Info("Inside GetClickedObject method");
        log.Info(" no Rewarded");
        log.Warning("the moss is missing");
        log.Error("no scene called X");
        file!.Dispose();

        // The carriage returns are removed because StringWriter ends its lines the way the
        // platform does.
        Assert.Equal("[warning] the moss is missing\n[error] no scene called X\n", terminal.ToString().Replace("\r", "", StringComparison.Ordinal));
        Assert.Equal(new[] { "Inside GetClickedObject method", " no Rewarded", "the moss is missing", "no scene called X" }, log.Lines);
        var lines = LinesOf(file.FilePath);
        var time = new Regex(@"^\d\d:\d\d:\d\d\.\d\d\d ");
        Assert.All(lines, l => Assert.Matches(time, l));
        // The time and its space take 13 characters, as in "12:34:56.789 ", so the cut leaves the
        // line itself. In the file only warnings and errors carry a prefix, and the capture has
        // none.
        Assert.Equal(
            new[] { "Inside GetClickedObject method", " no Rewarded", "[warning] the moss is missing", "[error] no scene called X" },
            lines.Select(l => l[13..]));

        // Verbose: everything is echoed again, the plain lines without a prefix.
        log.EchoLevel = LogLevel.Info;
        // The file is already closed at this point, yet the line still has to reach the terminal.
        log.Info("Compelted Level");
        Assert.EndsWith("Compelted Level\n", terminal.ToString().Replace("\r", "", StringComparison.Ordinal));
    }

    [Fact]
    public void A_line_with_numbers_reads_as_the_invariant_culture_writes_it_and_a_game_that_keeps_no_capture_logs_it_without_allocating()
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        // German writes 1.25 as "1,25", so a line formatted with the current culture would differ
        // from the expected text.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            var (file, _) = LogFile.Open(_dir);
            var terminal = new StringWriter();
            var log = new Logger { File = file, Echo = terminal };
            float[] values = { 1.25f, -0.1f, 123456.79f, float.NaN };
            foreach (float v in values) log.Info($"elapse time: {v}\t flight duration: {v / 3f}");
            var expected = values.Select(v => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"elapse time: {v}\t flight duration: {v / 3f}")).ToArray();
            Assert.Equal(expected, log.Lines);

            // A kept entry would allocate, and so could the StringWriter as it grows, so both are
            // taken out before measuring.
            log.Capture = false;
            log.Echo = TextWriter.Null;
            log.Info($"elapse time: {2.5f}\t flight duration: {2.25f}"); // the file's and the pool's first use
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            // The loop formats a float and an int per line; passing on a finished string would
            // already allocate and make the count nonzero.
            for (int i = 0; i < 20; i++) log.Info($"elapse time: {i * 0.1f}\t flight duration: {i}");
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            file!.Dispose();

            Assert.Equal(0, bytes);
            // The 4 are the lines logged from values, before the capture was switched off.
            Assert.Equal(4, log.Entries.Count); // nothing kept once the capture is off
            var lines = LinesOf(file.FilePath).Select(l => l[13..]).ToArray();
            Assert.Equal(expected.Concat(new[] { "elapse time: 2.5\t flight duration: 2.25" }), lines.Take(5));
            Assert.Equal("elapse time: 1.9\t flight duration: 19", lines[^1]);
            // 4 captured lines, 1 to warm up and 20 measured: the file receives them whatever the
            // capture does.
            Assert.Equal(25, lines.Length);
            Assert.Equal(string.Concat(expected.Select(e => e + "\n")), terminal.ToString().Replace("\r", "", StringComparison.Ordinal));
        }
        finally
        {
            // The culture belongs to the thread, so it is put back even after a failed assertion,
            // before other tests run on it.
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void The_first_line_with_numbers_in_a_world_borrows_its_buffer_from_the_world_s_log()
    {
        using var host = TestWorld.Create();
        var log = host.World.Log;
        log.Capture = false;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        // There is no warm-up line here on purpose of the check: the buffer has to exist before
        // the first line is logged.
        Log.Info($"Ray: Origin: ({1.5f:F2}, {2f:F2}), Dir: ({-0.25f:F2})");
        Log.Info($"elapse time: {0.75f}\t flight duration: {0.75f}");
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Assert.Equal(0, bytes);

        // With the capture on again the text itself can be compared, which shows that the F2
        // formats are applied.
        log.Capture = true;
        Log.Info($"Ray: Origin: ({1.5f:F2}, {2f:F2}), Dir: ({-0.25f:F2})");
        Assert.Equal("Ray: Origin: (1.50, 2.00), Dir: (-0.25)", log.Lines.Last());
    }

    [Fact]
    public void Each_run_starts_a_fresh_file_and_keeps_three_before_it()
    {
        for (int run = 1; run <= 5; run++)
        {
            var (file, _) = LogFile.Open(_dir);
            file!.Write(LogLevel.Info, $"run {run}");
            file.Dispose();
        }
        string path = Path.Combine(_dir, LogFile.FileName);
        Assert.EndsWith(" run 5", LinesOf(path).Single());
        // With five runs and three kept, ages 1, 2 and 3 hold runs 4, 3 and 2, and run 1 is gone.
        for (int age = 1; age <= LogFile.Kept; age++)
            Assert.EndsWith($" run {5 - age}", LinesOf(LogFile.Older(path, age)).Single());
        Assert.False(File.Exists(LogFile.Older(path, LogFile.Kept + 1)));

        // A run that wrote nothing is not worth keeping: the next one takes its file, not an older run's place.
        LogFile.Open(_dir).File!.Dispose();
        var (again, _) = LogFile.Open(_dir);
        again!.Dispose();
        Assert.EndsWith(" run 5", LinesOf(LogFile.Older(path, 1)).Single());
        Assert.EndsWith(" run 4", LinesOf(LogFile.Older(path, 2)).Single());
    }

    [Fact]
    public void A_long_run_rotates_when_the_file_reaches_its_size_and_goes_on_writing()
    {
        var (file, _) = LogFile.Open(_dir, maxBytes: 200);
        // A line takes 13 + 8 + 40 characters and a newline, 62 bytes, so three come to 186 and a
        // fourth would pass 200. Twenty lines therefore rotate often enough to fill the kept
        // places and push older files out.
        for (int i = 0; i < 20; i++) file!.Write(LogLevel.Info, $"line {i:D2} " + new string('x', 40));
        file!.Write(LogLevel.Info, "last");
        file.Dispose();
        string path = Path.Combine(_dir, LogFile.FileName);
        Assert.EndsWith(" last", LinesOf(path).Last());
        Assert.True(new FileInfo(path).Length < 200);
        Assert.True(File.Exists(LogFile.Older(path, LogFile.Kept)));
        Assert.False(File.Exists(LogFile.Older(path, LogFile.Kept + 1)));
        // Neither a write nor a rotation along the way has reported a failure.
        Assert.Null(file.Problem);
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_log_is_reported_and_nothing_stops()
    {
        Directory.CreateDirectory(_dir);
        // An ordinary file already has this name, so no folder can be made or used there.
        string notAFolder = Path.Combine(_dir, "file");
        File.WriteAllText(notAFolder, "");
        var (file, problem) = LogFile.Open(notAFolder);
        Assert.Null(file);
        Assert.StartsWith($"The log cannot be written in {notAFolder}: ", problem);

        // The File is null here, as it is for a game whose log could not be opened, and the
        // capture works without it.
        var log = new Logger { File = file };
        log.Info("goes on");
        Assert.True(log.Contains("goes on"));
    }
}
