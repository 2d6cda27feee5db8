/*
 * Checks the command line at two depths. ProgramOptions.Parse is called directly and returns a
 * pair in which, in the cases here, either the options or the error is null, while Program.Main
 * and TopLevel.Run are judged by their exit codes: 0 for a good run, 1 for a bot that runs out of
 * frames, 2 for a refused scene or level. Tests that write to disk use a temporary folder of their
 * own and delete it in a finally block, so a failed assert leaves nothing behind.
 */
namespace Finnora.Playthrough.Tests;

public class ProgramOptionsTests
{
    /// <summary>
    /// Splitting at spaces makes a bare "--level" a one-element array, which is the missing-value
    /// case; 0 and 11 sit just outside the allowed range. Messages are compared whole, so rewording
    /// one in the parser means changing it here too.
    /// </summary>
    [Theory]
    [InlineData("--level 0", "--level needs a level number from 1 to 10")]
    [InlineData("--level 11", "--level needs a level number from 1 to 10")]
    [InlineData("--level", "--level needs a level number from 1 to 10")]
    [InlineData("--frames 0", "--frames needs a positive whole number")]
    [InlineData("--frames x", "--frames needs a positive whole number")]
    [InlineData("--screenshot", "--screenshot needs a file name")]
    [InlineData("--fast-forward 0", "--fast-forward needs a number of seconds from 1 to 3600")]
    [InlineData("--fly", "unknown option --fly")]
    public void Bad_options_are_refused_with_a_clear_message(string args, string message)
    {
        var (options, error) = ProgramOptions.Parse(args.Split(' '));
        Assert.Null(options);
        Assert.Equal(message, error);
    }

    [Fact]
    public void Options_combine()
    {
        // The seed -4 starts with a dash, yet it must be taken as the value of --seed and not as
        // another option.
        var (o, error) = ProgramOptions.Parse(new[] { "--headless", "--level", "3", "--bot", "--frames", "90", "--seed", "-4", "--data-dir", "/tmp/x", "--scene", "MainMenu", "--fast-forward", "30", "--idle" });
        Assert.Null(error);
        Assert.True(o!.Headless && o.Bot && o.Idle);
        Assert.Equal((3, 90, -4, "/tmp/x", "MainMenu", 30), (o.Level, o.Frames, o.Seed, o.DataDir, o.Scene, o.FastForwardSeconds));
    }

    /// <summary>
    /// The word after --bot is optional. "--bot fair --level 2" uses up "fair", while "--bot
    /// --level 2" must leave --level to be read as its own option, giving FairBot false and Level
    /// 2. With no --level, Level stays null.
    /// </summary>
    [Theory]
    [InlineData("--bot", false, null)]
    [InlineData("--bot fair", true, null)]
    [InlineData("--bot fair --level 2", true, 2)]
    [InlineData("--bot --level 2", false, 2)]
    public void The_player_who_plays_from_the_screen_is_asked_for_after_bot(string args, bool fair, int? level)
    {
        var (o, error) = ProgramOptions.Parse(args.Split(' '));
        Assert.Null(error);
        Assert.True(o!.Bot);
        Assert.Equal((fair, level), (o.FairBot, o.Level));
    }

    [Fact]
    public void A_headless_scripted_player_that_runs_out_of_frames_fails_and_one_that_finishes_succeeds()
    {
        // The folder is only named here, not created, which is why the cleanup first checks that
        // it exists.
        var dir = Path.Combine(Path.GetTempPath(), "finnora-options-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Sixty frames are too few for the bot to finish level 1, so the run fails; the next
            // call drops the limit and must succeed. In the third there is no bot with a level to
            // finish, so reaching frame 30 counts as success.
            Assert.Equal(1, Program.Main(new[] { "--headless", "--level", "1", "--bot", "--frames", "60", "--data-dir", dir }));
            Assert.Equal(0, Program.Main(new[] { "--headless", "--level", "1", "--bot", "--data-dir", dir }));
            Assert.Equal(0, Program.Main(new[] { "--headless", "--frames", "30", "--data-dir", dir }));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}

public class StartUpTests
{
    [Fact]
    public void A_screenshot_that_could_never_be_saved_is_refused_while_parsing()
    {
        var dir = Directory.CreateTempSubdirectory("finnora-shot-").FullName;
        try
        {
            // "nope" is never created, so this path fails on its parent folder, while the second
            // case below fails because the path itself is a folder.
            string missing = Path.Combine(dir, "nope", "x.png");
            var cases = new (string Path, string Expected)[]
            {
                (missing, $"--screenshot: the folder {Path.GetDirectoryName(missing)} does not exist"),
                (dir, $"--screenshot: {dir} is a folder; give a file name such as {Path.Combine(dir, "shot.png")}"),
            };
            foreach (var (path, expected) in cases)
            {
                var (o, error) = ProgramOptions.Parse(new[] { "--screenshot", path });
                Assert.Null(o);
                Assert.Equal(expected, error);
            }
            var (ok, none) = ProgramOptions.Parse(new[] { "--screenshot", Path.Combine(dir, "fine.png") });
            Assert.Null(none);
            Assert.NotNull(ok);
            Assert.Empty(Directory.GetFiles(dir)); // the write probe leaves nothing behind

            // Root can write whatever the permission bits say, so the refusal could not be
            // provoked there.
            if (Environment.UserName != "root" && OperatingSystem.IsLinux())
            {
                var locked = Directory.CreateDirectory(Path.Combine(dir, "locked")).FullName;
                // Read and execute without write lets the folder be found and entered, but no file
                // can be created in it.
                File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                var (o, error) = ProgramOptions.Parse(new[] { "--screenshot", Path.Combine(locked, "x.png") });
                // Write permission comes back before the asserts, since a failing one would jump
                // straight to the recursive delete.
                File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                Assert.Null(o);
                Assert.Equal($"--screenshot: the folder {locked} cannot be written", error);
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void An_unknown_scene_or_a_level_outside_1_to_10_exits_2_and_a_known_scene_runs()
    {
        var dir = Directory.CreateTempSubdirectory("finnora-scene-").FullName;
        try
        {
            Assert.Equal(2, Program.Main(new[] { "--headless", "--scene", "NoSuchScene", "--frames", "5", "--data-dir", dir }));
            Assert.Equal(2, Program.Main(new[] { "--headless", "--level", "0", "--frames", "5", "--data-dir", dir }));
            Assert.Equal(2, Program.Main(new[] { "--headless", "--level", "11", "--frames", "5", "--data-dir", dir }));
            // Same folder and frame count as the refused runs, so the exit code depends on the
            // scene or level alone.
            Assert.Equal(0, Program.Main(new[] { "--headless", "--scene", "MainMenu", "--frames", "5", "--data-dir", dir }));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void An_unexpected_exception_ends_with_one_line_a_non_zero_exit_and_its_stack_in_the_crash_log()
    {
        var dir = Directory.CreateTempSubdirectory("finnora-crash-").FullName;
        try
        {
            var err = new StringWriter();
            // The message holds a line break on purpose: the terminal line must show it as a
            // space, "the tank sprang a leak".
            int code = TopLevel.Run(() => throw new InvalidOperationException("the tank\nsprang a leak"), err, () => dir);
            Assert.Equal(TopLevel.CrashExitCode, code);
            // Trimming drops the final line ending, so the next check sees only breaks inside the
            // message.
            string line = err.ToString().TrimEnd();
            Assert.DoesNotContain('\n', line);
            Assert.StartsWith("Finnora stopped after an unexpected error: the tank sprang a leak", line);
            // Stack trace lines in .NET begin with "at", so this shows that no stack reached the
            // terminal.
            Assert.DoesNotContain(" at ", line);
            string log = File.ReadAllText(Path.Combine(dir, TopLevel.CrashLogName));
            Assert.Contains("InvalidOperationException", log);
            // The stack frame of the throwing lambda carries the name of the method around it, so
            // finding that name proves the stack was logged, not just the message.
            Assert.Contains(nameof(An_unexpected_exception_ends_with_one_line_a_non_zero_exit_and_its_stack_in_the_crash_log), log);

            Assert.Equal(7, TopLevel.Run(() => 7, err, () => dir)); // a normal run keeps its own exit code
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
