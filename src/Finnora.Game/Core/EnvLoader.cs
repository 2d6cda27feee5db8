using Finnora.Engine;

namespace Finnora.Game;

/// <summary>Switches on the main part of an environment when scene wiring asks.</summary>
public class EnvLoader : Behaviour
{
    public static EnvLoader? Instance { get; private set; }

    public SceneObject? envMain;

    protected override void Awake()
    {
        if (!Live(Instance)) Instance = this;
    }

    public void Init() => envMain?.SetActive(true);
}
