using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// Shows which pellets the fish is about to catch: a pellet within reach of the mouth swells a
/// little, so a player judging depth on a flat screen sees it is close enough, not just in line.
/// </summary>
public class PelletReachCue : Behaviour
{
    /// <summary>How near the mouth, in metres, a pellet counts as in reach: about where the fish's touch takes it.</summary>
    public float Reach = 0.16f;

    /// <summary>How much bigger a pellet in reach is drawn.</summary>
    public float Swell = 1.6f;

    private readonly List<SceneObject> _food = new();

    protected override void LateUpdate()
    {
        var mouth = GameManager.Instance?.playerHandler?.fishMouth?.Transform;
        if (mouth == null) return;
        World.Current.Scenes.FindAllWithTag(FeedingLevel.FoodTag, _food);
        float k = Mathf.Clamp01(10f * Time.DeltaTime);
        var at = mouth.Position;
        for (int i = 0; i < _food.Count; i++)
        {
            var p = _food[i];
            if (!p.ActiveInHierarchy || p.Transform.Parent != null) continue;
            float want = System.Numerics.Vector3.Distance(at, p.Transform.Position) <= Reach ? Swell : 1f;
            float now = p.Transform.LocalScale.X;
            float next = now + (want - now) * k;
            p.Transform.LocalScale = new System.Numerics.Vector3(next);
        }
    }
}
