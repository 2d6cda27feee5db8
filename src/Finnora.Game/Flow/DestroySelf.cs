using Finnora.Engine;

namespace Finnora.Game;

/// <summary>Removes its own object as soon as it wakes (editor-only helpers in a level).</summary>
public class DestroySelf : Behaviour
{
    protected override void Awake() => SceneObject.Destroy(SceneObject);
}
