using Finnora.Content;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Playthrough.Tests;

/// <summary>A newcomer's first session, clicked through the same input layer a person uses.</summary>
public class JourneyPlaythroughTests
{
    private static Button? Find(string name)
    {
        foreach (var b in SceneObject.FindObjectsOfType<Button>())
            if (b.SceneObject.Name == name && b.SceneObject.ActiveInHierarchy) return b;
        return null;
    }

    private static void Click(HeadlessHost host, ScriptedInput keys, string button)
    {
        Assert.True(host.RunUntil(() => Find(button) != null, 600), $"no button {button} on screen");
        host.Frames(2); // let the layout place it
        var rect = Find(button)!.GetComponent<RectTransform>()!.ScreenRect;
        keys.Click(rect.Center);
        host.Frames(3);
    }

    private static bool SceneOpen(string name) => World.Current.Scenes.GetSceneByName(name) != null;

    [Fact]
    public void From_the_splash_through_the_menus_into_the_first_level_then_on_to_the_second_by_skipping()
    {
        using var host = new HeadlessHost(GameLauncher.Options(null, 3, null));
        GameLauncher.StartGame(host.World);
        var bot = BotDriver.Install(host.World);
        var keys = bot.Keys!;

        host.Frames(30);
        Assert.True(SceneOpen(SceneNames.Splash));
        keys.Press(KeyCode.Space); // a player skips the splash
        Assert.True(host.RunUntil(() => SceneOpen(SceneNames.MainMenu), 300), "the splash did not give way to the menu");

        Click(host, keys, "Play");
        Assert.True(host.RunUntil(() => SceneOpen(SceneNames.LevelSelection), 300), "Play did not open the level selection");

        Click(host, keys, "Level1");
        Assert.True(host.RunUntil(() => SceneOpen(SceneNames.GamePlay), 300), "choosing level 1 did not start it");
        Assert.Equal(0, Prefs.GetInt(PrefKeys.Activity));

        Assert.True(host.RunUntil(() => LevelOutcome.Completed(host.World), 36000), "the first level was not finished");
        Assert.Equal(1, Prefs.GetInt(PrefKeys.UnlockLevel));

        Click(host, keys, "NextButton");
        Assert.True(host.RunUntil(() => SceneOpen(SceneNames.Level(1)) && SceneOpen(SceneNames.GamePlay), 600), "Next did not load level 2");
        Assert.Equal(1, Prefs.GetInt(PrefKeys.Activity));
        host.Frames(30);
        Assert.Equal(1f, Time.TimeScale); // the completion's slow motion ended with the load

        keys.Press(KeyCode.Escape);
        host.Frames(3);
        Assert.True(GameManager.Instance!.gamePaused);
        Click(host, keys, "SkipButton");
        Click(host, keys, "yes_btn");
        Assert.True(host.RunUntil(() => LevelOutcome.Completed(host.World), 600), "skipping did not complete level 2");
        Assert.Equal(2, Prefs.GetInt(PrefKeys.UnlockLevel));
        // The skip asks for the rewarded advertisement (missing here), not the interstitial.
        Assert.True(host.World.Log.Contains("inside Rewarded adds"));
        Assert.True(host.World.Log.Contains(" no Rewarded"));
        Assert.Empty(host.World.Log.Errors);
        // With nothing configured, the whole session stayed on this computer, and the log says so.
        Assert.Equal(1, host.World.Log.Count("Online services: off. Nothing leaves this computer."));
        Assert.Empty(WebRequestSystem.Of(host.World).Contacted);
    }
}
