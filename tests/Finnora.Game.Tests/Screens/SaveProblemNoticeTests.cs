/*
 * Runs start-up against a preferences store that is unreadable or holds senseless numbers, in a
 * temporary data folder. Each test spoils the store before it builds the host, since the values
 * are read from that folder as the run begins. xUnit creates a new instance per test, so the two
 * tests never share a folder, and Dispose removes it with whatever the run left inside.
 */
using Finnora.Content;
using Finnora.Engine;

namespace Finnora.Game.Tests.Screens;

public class SaveProblemNoticeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("finnora-notice-").FullName;

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void Progress_that_cannot_be_read_is_said_on_screen_once_and_survives_the_next_scene()
    {
        Directory.CreateDirectory(Path.Combine(_dir, Preferences.FileName)); // unreadable as a file
        using var host = new HeadlessHost(GameLauncher.Options(_dir, 1, null));
        var world = host.World;
        world.Scenes.LoadImmediately(SceneNames.MainMenu);
        host.Step();
        var notice = SaveProblemNotice.Instance!;
        Assert.True(notice.Showing);
        Assert.StartsWith("Saving problem: your saved progress in", notice.Message!.Value);
        Assert.Single(world.Log.Errors);

        host.RunFor(9f);
        Assert.False(notice.Showing);
        GameLauncher.EnterLevel(world, 0); // a save attempt, refused
        host.Frames(30);
        Assert.Same(notice, SaveProblemNotice.Instance); // one notice for the whole run
        Assert.False(notice.Showing); // the same problem is not shown again
        Assert.True(Directory.Exists(Path.Combine(_dir, Preferences.FileName)));
    }

    [Fact]
    public void Stored_levels_outside_the_game_are_brought_back_into_it_on_start()
    {
        // Each stored value breaks a different rule: 99 is cut to LevelCount - 1, -2 is raised to
        // 0, and text where a number belongs makes Volume fall back to its default.
        File.WriteAllText(Path.Combine(_dir, Preferences.FileName), """{"int":{"Activity":99,"UnlockLevel":-2},"float":{"Volume":"NaN"}}""");
        using var host = new HeadlessHost(GameLauncher.Options(_dir, 1, null));
        var prefs = host.World.Prefs;
        Assert.Equal(SceneNames.LevelCount - 1, prefs.GetInt(PrefKeys.Activity));
        Assert.Equal(0, prefs.GetInt(PrefKeys.UnlockLevel));
        Assert.Equal(PrefKeys.VolumeDefault, prefs.GetFloat(PrefKeys.Volume, PrefKeys.VolumeDefault));
    }
}
