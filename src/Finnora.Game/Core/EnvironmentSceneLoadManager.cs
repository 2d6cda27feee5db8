/*
 * Runs a coroutine that loads a scene additively, waits for it frame by frame, then calls
 * ActivityManager.Init and raises OnLoad. Start runs it for MainSceneName, and LoadScene runs the
 * same path for any other name. A failed load ends the routine before either step.
 */
using System.Collections;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>In each environment scene: loads the gameplay scene on top and then starts the level.</summary>
public class EnvironmentSceneLoadManager : Behaviour
{
    private static EnvironmentSceneLoadManager? _instance;

    public string MainSceneName = "GamePlay";
    public EventList OnLoad = new();
    private SceneLoadOperation? operation;

    public static EnvironmentSceneLoadManager? Instance
    {
        get
        {
            if (!Live(_instance)) _instance = SceneObject.FindObjectOfType<EnvironmentSceneLoadManager>();
            return _instance;
        }
    }

    protected override void Awake()
    {
        if (!Live(_instance)) _instance = this;
    }

    protected override void Start() => StartRoutine(Loading(MainSceneName));

    public void LoadScene(string str) => StartRoutine(Loading(str));

    private IEnumerator Loading(string sceneName)
    {
        // The time scale is global and outlives a scene change, so a value left by earlier play is
        // reset here.
        Time.TimeScale = 1f;
        operation = World.Current.Scenes.LoadSceneAsync(sceneName, LoadSceneMode.Additive);
        while (!operation.IsDone) yield return null;
        if (operation.Scene == null)
        {
            // Starting the level again on what is already loaded would wire its listeners twice.
            Log.Error($"The scene '{sceneName}' could not be loaded; the level is not started again");
            yield break;
        }
        // Looked up only after the load, since the manager may arrive with the new scene.
        var manager = ActivityManager.Instance;
        if (manager != null) manager.Init();
        else Log.Error($"{sceneName} loaded without an ActivityManager; the level cannot start");
        // Raised after Init, and also when no manager was found.
        OnLoad.Invoke();
    }
}
