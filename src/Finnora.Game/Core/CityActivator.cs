using Finnora.Engine;

namespace Finnora.Game;

/// <summary>Switches on the city backdrop of an environment when it starts.</summary>
public class CityActivator : Behaviour
{
    public SceneObject? city;

    protected override void Start() => city?.SetActive(true);
}
