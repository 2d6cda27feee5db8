namespace Finnora.Engine;

/// <summary>
/// A scene load in progress. Progress climbs to 0.9 over a few frames; with
/// <see cref="AllowSceneActivation"/> the scene is then built and woken, and the operation is done.
/// </summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    internal SceneLoadOperation(string sceneName, int buildIndex, LoadSceneMode mode)
    {
        SceneName = sceneName;
        BuildIndex = buildIndex;
        Mode = mode;
    }

    public string SceneName { get; }
    public int BuildIndex { get; }
    public LoadSceneMode Mode { get; }
    public bool AllowSceneActivation { get; set; } = true;
    public Scene? Scene { get; internal set; }
}
