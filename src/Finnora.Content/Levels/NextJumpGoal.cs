using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>Stands at the bottle of the jump aimed at now, for whatever shows the way there.</summary>
public class NextJumpGoal : Behaviour
{
    public FishGetsFood? Task;
    public Dictionary<Transform, Transform> Bottles = new();

    protected override void LateUpdate()
    {
        var list = Task?.targetList;
        if (list == null || list.Count == 0) return;
        if (Bottles.TryGetValue(list[0], out var bottle) && bottle.SceneObject.ActiveInHierarchy) Transform.Position = bottle.Position;
    }
}
