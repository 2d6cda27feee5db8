using Finnora.Content;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Playthrough.Tests;

public class LevelTableTests
{
    [Fact]
    public void Every_row_becomes_a_scene_an_activity_and_its_scripted_player()
    {
        Assert.Equal(LevelTable.Count, SceneNames.LevelCount);
        Assert.Equal(LevelTable.Levels.Select(l => l.Activity), GamePlayScene.ActivityNames);
        Assert.Equal(LevelTable.Count, LevelTable.Levels.Select(l => l.Name).Distinct().Count());

        for (int i = 0; i < LevelTable.Count; i++)
        {
            var row = LevelTable.Levels[i];
            using var host = new HeadlessHost(GameLauncher.Options(null, 3, null));
            GameLauncher.EnterLevel(host.World, i);
            var driver = BotDriver.Install(host.World);
            Assert.True(host.RunUntil(() => ActivityManager.Instance?.currentActivity != null && driver.Current != null == (row.Bot != null), 600), row.Name);
            host.Frames(2);

            Assert.Equal(row.Name, SceneNames.Level(i));
            Assert.NotNull(host.World.Scenes.GetSceneByName(row.Name));
            Assert.Equal(row.Activity, ActivityManager.Instance!.currentActivity!.SceneObject.Name);
            Assert.Equal(row.Bot != null, driver.Current != null);
            // A level that opens with the owner's words pushes its hint once the scripted player has read them.
            if (row.Hint != null) Assert.True(host.RunUntil(() => HintManager.Instance!.hintTextPro!.Value == ControlBindings.Fill(row.Hint), 3000), row.Name + " never showed its hint"); // naming the keys
            Assert.Empty(host.World.Log.Errors);
        }
    }

    [Fact]
    public void The_scripted_player_follows_the_player_into_the_next_level()
    {
        using var host = new HeadlessHost(GameLauncher.Options(null, 3, null));
        GameLauncher.EnterLevel(host.World, 1);
        var driver = BotDriver.Install(host.World);
        Assert.True(host.RunUntil(() => ActivityManager.Instance?.currentActivity != null, 600));
        host.Frames(2);
        var first = driver.Current;

        // Back to the first level, as Restart with another stored level does.
        host.World.Prefs.SetInt(PrefKeys.Activity, 0);
        GameLauncher.EnterLevel(host.World, 0);
        Assert.True(host.RunUntil(() => driver.Current is PelletSeekerBot, 600));
        Assert.NotSame(first, driver.Current);
        Assert.Single(SceneObject.FindObjectsOfType<PelletSeekerBot>());
    }
}
