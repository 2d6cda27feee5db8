/*
 * Holds the level table to what the running game makes of it. One test enters each row in turn and
 * compares the scene, activity, scripted player and HUD texts with that row; another checks the
 * closing lines and control cards from the table alone. The last moves between two levels in one
 * host, to show that the installed driver swaps its scripted player along with the level.
 */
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
        // Scenes are looked up by row name further down, so two rows sharing a name could not be
        // told apart.
        Assert.Equal(LevelTable.Count, LevelTable.Levels.Select(l => l.Name).Distinct().Count());

        for (int i = 0; i < LevelTable.Count; i++)
        {
            var row = LevelTable.Levels[i];
            // A new host for each row, disposed at the end of the pass, keeps one level's world
            // out of the next.
            using var host = new HeadlessHost(GameLauncher.Options(null, 3, null));
            GameLauncher.EnterLevel(host.World, i);
            var driver = BotDriver.Install(host.World);
            // The comparison groups as (driver.Current != null) == (row.Bot != null): a row with a
            // bot waits for it to appear, while a row without one goes on as soon as the activity
            // exists.
            Assert.True(host.RunUntil(() => ActivityManager.Instance?.currentActivity != null && driver.Current != null == (row.Bot != null), 600), row.Name);
            host.Frames(2);

            Assert.Equal(row.Name, SceneNames.Level(i));
            Assert.NotNull(host.World.Scenes.GetSceneByName(row.Name));
            Assert.Equal(row.Activity, ActivityManager.Instance!.currentActivity!.SceneObject.Name);
            Assert.Equal(row.Bot != null, driver.Current != null);
            // The HUD speaks of this level: its keys on the controls card, its own closing line.
            var ui = UIManager.Instance!;
            var card = SceneObject.FindObjectOfType<ControlsOverlay>(includeInactive: true)!;
            Assert.Equal(ControlBindings.Fill(row.Controls), card.Label!.Value);
            // Inactive children are searched as well, so the subtitle is found whether or not the
            // panel is showing.
            Assert.Equal(row.Closing, ui.MissionCompletePanel!.GetComponentsInChildren<Text>(includeInactive: true).First(t => t.SceneObject.Name == "Subtitle").Value);
            // A level that opens with the owner's words pushes its hint once the scripted player has read them.
            if (row.Hint != null) Assert.True(host.RunUntil(() => HintManager.Instance!.hintTextPro!.Value == ControlBindings.Fill(row.Hint), 3000), row.Name + " never showed its hint"); // naming the keys
            Assert.Empty(host.World.Log.Errors);
        }
    }

    [Fact]
    public void Each_level_closes_on_its_own_line_and_its_card_lists_only_the_keys_it_uses()
    {
        Assert.Equal(LevelTable.Count, LevelTable.Levels.Select(l => l.Closing).Distinct().Count());
        // Each case pairs text the filled card must hold with text it must not. The match is by
        // ordinal, so case counts: "Swim" would not satisfy "swim".
        var cases = new (string Activity, string Has, string HasNot)[]
        {
            ("Flop Home", "Q: flop", "swim"),
            ("Spring Cleaning", "pull", "jump"),
            ("Jump For Food", "E: jump", "pull"),
            ("Dance", "draw", "swim"),
            ("Medicine", "drag", "swim"),
            ("Feeding", "swim", "flop"),
        };
        foreach (var (activity, has, hasNot) in cases)
        {
            var row = LevelTable.Levels.First(l => l.Activity == activity);
            var card = ControlBindings.Fill(row.Controls);
            Assert.Contains(has, card, StringComparison.Ordinal);
            Assert.DoesNotContain(hasNot, card, StringComparison.Ordinal);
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
        // Kept so that the end of the test can prove the driver holds a different object.
        var first = driver.Current;

        // Back to the first level, as Restart with another stored level does.
        host.World.Prefs.SetInt(PrefKeys.Activity, 0);
        GameLauncher.EnterLevel(host.World, 0);
        // Waits for the type and not just for any bot, because the driver may still hold the one
        // from the level being left.
        Assert.True(host.RunUntil(() => driver.Current is PelletSeekerBot, 600));
        Assert.NotSame(first, driver.Current);
        Assert.Single(SceneObject.FindObjectsOfType<PelletSeekerBot>());
    }
}
