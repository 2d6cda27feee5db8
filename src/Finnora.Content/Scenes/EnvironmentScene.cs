using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>A level's environment: the room and the aquarium, and the loader that brings in the gameplay scene.</summary>
public static class EnvironmentScene
{
    public static void Build(Scene scene, int levelIndex)
    {
        SceneListFactory.Create();
        var loader = new SceneObject("EnvironmentSceneLoadManager").AddComponent<EnvironmentSceneLoadManager>();
        loader.MainSceneName = SceneNames.GamePlay;
    }
}
