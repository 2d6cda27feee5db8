/*
 * Follows the scene flow from a menu to a level, with the gameplay scene loaded on top and an
 * activity started there. One catalog builds the scenes, and their listeners write to a shared
 * event list, so the tests can check both that things happened and in which order.
 * SceneDataHandler must survive scene changes as a single instance, while
 * EnvironmentSceneLoadManager loads further scenes and restarts the level when that succeeds.
 */
using Finnora.Engine;

namespace Finnora.Game.Tests.Core;

public class SceneListTests
{
    /// <summary>
    /// The caller passes in the list, so events from scenes built later land where the test can
    /// read and clear them.
    /// </summary>
    private static SceneCatalog Catalog(List<string> events) => new SceneCatalog()
        .Add("Menu", _ =>
        {
            var h = new SceneObject("scenes").AddComponent<SceneDataHandler>();
            h.scenesData = new[] { new SceneData { Index = 5, SceneName = "Level1" } };
        })
        .Add("Level1", _ =>
        {
            var loader = new SceneObject("loader").AddComponent<EnvironmentSceneLoadManager>();
            loader.OnLoad.AddListener(() => events.Add("OnLoad"));
            // the second list in a later scene must remove itself
            new SceneObject("scenes again").AddComponent<SceneDataHandler>();
        })
        .Add("GamePlay", _ =>
        {
            new SceneObject("gm").AddComponent<GameManager>();
            var manager = new SceneObject("activities").AddComponent<ActivityManager>();
            var a = new SceneObject("Feed").AddComponent<Activity>();
            a.OnInit.AddListener(() => events.Add("Feed init"));
            manager.Activity = new[] { new ActivityData { LevelIndex = 0, m_Activity = a } };
        });

    [Fact]
    public void Entering_a_level_loads_the_gameplay_scene_on_top_and_starts_the_stored_activity()
    {
        var events = new List<string>();
        using var host = GameWorld.Create(Catalog(events), "Menu");
        var list = SceneDataHandler.Instance!;
        // Set away from 1 before loading, so the value of 1 checked below shows that entering the
        // level resets it.
        Time.TimeScale = 0.5f;
        host.World.Scenes.LoadSceneAsync(list.scenesData[0].SceneName);
        Assert.True(host.RunUntil(() => events.Contains("Feed init"), 30));
        Assert.Equal(new[] { "OnLoad", "Feed init" }, events);
        Assert.Equal(new[] { "Level1", "GamePlay" }, host.World.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Equal(1f, Time.TimeScale);
        // One more step lets the second handler, built by Level1, be gone before the count. The
        // first has outlived its own Menu scene.
        host.Step();
        Assert.Same(list, SceneDataHandler.Instance);
        Assert.Single(SceneObject.FindObjectsOfType<SceneDataHandler>());

        // Going back to Menu builds yet another handler; the first must still win.
        host.World.Scenes.LoadSceneAsync("Menu");
        host.Frames(6);
        Assert.Same(list, SceneDataHandler.Instance);
        Assert.Single(SceneObject.FindObjectsOfType<SceneDataHandler>());
    }

    [Fact]
    public void The_loader_can_load_another_scene_on_top_and_still_starts_the_level()
    {
        var events = new List<string>();
        var catalog = Catalog(events).Add("Extra", _ => new SceneObject("extra"));
        using var host = GameWorld.Create(catalog, "Level1");
        Assert.True(host.RunUntil(() => events.Contains("Feed init"), 30));
        // Cleared so that what is recorded from here on belongs to the second load.
        events.Clear();
        EnvironmentSceneLoadManager.Instance!.LoadScene("Extra");
        Assert.True(host.RunUntil(() => events.Contains("OnLoad"), 30));
        Assert.Equal(new[] { "Level1", "GamePlay", "Extra" }, host.World.Scenes.LoadedScenes.Select(s => s.Name));
        // RunUntil stops as soon as OnLoad is seen, and Feed init may follow a frame later.
        host.Step();
        Assert.Equal(new[] { "OnLoad", "Feed init" }, events); // the activity was chosen again, then OnLoad
    }

    [Fact]
    public void A_scene_that_cannot_be_loaded_does_not_start_the_level_again()
    {
        var events = new List<string>();
        using var host = GameWorld.Create(Catalog(events), "Level1");
        Assert.True(host.RunUntil(() => events.Contains("Feed init"), 30));
        events.Clear();
        EnvironmentSceneLoadManager.Instance!.LoadScene("NoSuchScene");
        // Thirty frames give a wrongly repeated start time to show up in the list.
        host.Frames(30);
        Assert.Empty(events);
        Assert.Contains(host.World.Log.Errors, e => e.Text == "The scene 'NoSuchScene' could not be loaded; the level is not started again");
    }
}
