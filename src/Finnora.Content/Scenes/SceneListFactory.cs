using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// The scene list object. Every scene the game can open first carries one; the first survives
/// and later copies remove themselves, so entering a level directly works as well as from the menu.
/// </summary>
public static class SceneListFactory
{
    public static SceneDataHandler Create()
    {
        SaveProblemNoticeFactory.Create();
        // Before the rest wakes: the player's settings are in place for everything that follows.
        new SceneObject("PlayerSettings").AddComponent<PlayerSettingsKeeper>();
        var handler = new SceneObject("SceneDataHandler").AddComponent<SceneDataHandler>();
        handler.scenesData = new SceneData[SceneNames.LevelCount];
        for (int i = 0; i < SceneNames.LevelCount; i++)
            handler.scenesData[i] = new SceneData { Index = i, SceneName = SceneNames.Level(i) };
        // The game-data holder rides along: like the scene list, its first copy survives and later ones leave.
        new SceneObject("DataManager").AddComponent<DataManager>();
        ServicesFactory.Create();
        return handler;
    }
}
