namespace Finnora.Playthrough.Tests;

public class ProgramOptionsTests
{
    [Theory]
    [InlineData("--level 12", "--level needs a level number from 0 to 9")]
    [InlineData("--level", "--level needs a level number from 0 to 9")]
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
        var (o, error) = ProgramOptions.Parse(new[] { "--headless", "--level", "3", "--bot", "--frames", "90", "--seed", "-4", "--data-dir", "/tmp/x", "--scene", "MainMenu", "--fast-forward", "30", "--idle" });
        Assert.Null(error);
        Assert.True(o!.Headless && o.Bot && o.Idle);
        Assert.Equal((3, 90, -4, "/tmp/x", "MainMenu", 30), (o.Level, o.Frames, o.Seed, o.DataDir, o.Scene, o.FastForwardSeconds));
    }

    [Fact]
    public void A_headless_scripted_player_that_runs_out_of_frames_fails_and_one_that_finishes_succeeds()
    {
        var dir = Path.Combine(Path.GetTempPath(), "finnora-options-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.Equal(1, Program.Main(new[] { "--headless", "--level", "0", "--bot", "--frames", "60", "--data-dir", dir }));
            Assert.Equal(0, Program.Main(new[] { "--headless", "--level", "0", "--bot", "--data-dir", dir }));
            Assert.Equal(0, Program.Main(new[] { "--headless", "--frames", "30", "--data-dir", dir }));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
