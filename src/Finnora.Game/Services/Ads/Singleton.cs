using Finnora.Engine;

namespace Finnora.Game;

/// <summary>A component that exists once for the whole run: found in the loaded scenes, or made on first use and kept across loads.</summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>, new()
{
    private static T? _instance;
    private static readonly object _lock = new();
    private static bool applicationIsQuitting;

    /// <summary>The run the statics belong to: a new world is a new run, with no instance and no quitting yet.</summary>
    private static World? _run;

    public static T? Instance
    {
        get
        {
            if (!ReferenceEquals(_run, World.Current))
            {
                _run = World.Current;
                _instance = null;
                applicationIsQuitting = false;
            }
            if (applicationIsQuitting)
            {
                Log.Warning("[Singleton] Instance '" + typeof(T).Name + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            lock (_lock)
            {
                if (Live(_instance)) return _instance;
                var found = SceneObject.FindObjectsOfType<T>();
                _instance = found.Count > 0 ? found[0] : null;
                if (found.Count > 1)
                {
                    Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it.");
                    return _instance;
                }
                if (_instance == null)
                {
                    var obj = new SceneObject();
                    _instance = obj.AddComponent<T>();
                    obj.Name = "~" + typeof(T).Name;
                    SceneObject.DontDestroyOnLoad(obj);
                    Log.Info("[Singleton] An instance of " + typeof(T).Name + " is needed in the scene, so '" + obj + "' was created with DontDestroyOnLoad.");
                }
                else Log.Info("[Singleton] Using instance already created: " + _instance.SceneObject.Name);
                return _instance;
            }
        }
    }

    /// <summary>Only the run's end destroys the one instance; from then on none is made again.</summary>
    protected override void OnDestroy() => applicationIsQuitting = true;
}
