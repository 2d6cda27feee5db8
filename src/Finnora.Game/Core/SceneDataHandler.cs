using Finnora.Engine;

namespace Finnora.Game;

/// <summary>The scene list: level index → environment scene. One lives for the whole run.</summary>
public class SceneDataHandler : Behaviour
{
    private static SceneDataHandler? _instance;

    public SceneData[] scenesData = Array.Empty<SceneData>();

    public static SceneDataHandler? Instance
    {
        get
        {
            if (!Live(_instance)) _instance = SceneObject.FindObjectOfType<SceneDataHandler>();
            return _instance;
        }
    }

    protected override void Awake() => Initialized();

    private void Initialized() => KeptAcrossLoads.Claim(ref _instance, this);
}
