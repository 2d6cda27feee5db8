/*
 * Checks when the camera shot of the level goal may start. Build adds a LevelGoalFocus with a 0.5
 * s CameraFocus to the real gameplay scene and loads it. The tests then call LevelLoaded or Play
 * and watch HasPlayed, Finished and the player's CanControl. A shot that plays on load needs both
 * the level to be in and the UI focus to be free.
 */
using Finnora.Content;
using Finnora.Engine;

namespace Finnora.Game.Tests.Flow;

public class GoalFocusTests
{
    /// <summary>
    /// The starter is set inside the scene's builder, so it is valid once LoadImmediately has run
    /// that builder. The caller must dispose the host.
    /// </summary>
    private static (HeadlessHost Host, LevelGoalFocus Starter) Build(bool playOnLoad)
    {
        LevelGoalFocus starter = null!;
        var catalog = new SceneCatalog().Add(SceneNames.GamePlay, _ =>
        {
            GamePlayScene.Build(_);
            var cam = new SceneObject("GoalCamera").AddComponent<VirtualCamera>();
            cam.Body = CameraBody.DoNothing;
            var obj = new SceneObject("GoalFocus");
            var focus = obj.AddComponent<CameraFocus>();
            focus.VirtualCameraFocus = cam;
            focus.FocusTimer = 0.5f;
            starter = obj.AddComponent<LevelGoalFocus>();
            starter.Focus = focus;
            starter.PlayOnLoad = playOnLoad;
        });
        var host = new HeadlessHost(new WorldOptions { Catalog = catalog });
        host.World.Scenes.LoadImmediately(SceneNames.GamePlay);
        host.Step();
        return (host, starter);
    }

    [Fact]
    public void The_goal_shot_waits_for_the_level_and_for_whatever_holds_the_players_attention_then_plays_once()
    {
        var (host, starter) = Build(playOnLoad: true);
        using var _ = host;
        Assert.Same(starter, LevelGoalFocus.Current);
        host.RunFor(1f);
        Assert.False(starter.HasPlayed); // the level is not in yet

        UIManager.Instance!.Focus(true); // a conversation has the player's attention
        starter.LevelLoaded();
        host.RunFor(2f);
        Assert.False(starter.HasPlayed);
        UIManager.Instance.Focus(false);
        host.RunFor(0.5f);
        Assert.True(starter.HasPlayed);
        int ends = 0;
        // Hooked up while the 0.5 s shot is under way, so the 2 s run is sure to include its end,
        // after which the player has control again.
        starter.Finished.AddListener(() => ends++);
        host.RunFor(2f);
        Assert.Equal(1, ends);
        Assert.True(GameManager.Instance!.Controller!.CanControl);
        host.RunFor(3f);
        Assert.Equal(1, ends); // once per level
    }

    [Fact]
    public void Without_play_on_load_the_goal_shot_waits_to_be_told()
    {
        var (host, starter) = Build(playOnLoad: false);
        using var _ = host;
        starter.LevelLoaded();
        host.RunFor(3f);
        Assert.False(starter.HasPlayed);
        starter.Play();
        host.RunFor(0.2f);
        Assert.True(starter.HasPlayed);
        // About 0.2 s into the 0.5 s shot, the player's control is still held back.
        Assert.False(GameManager.Instance!.Controller!.CanControl);
    }
}
