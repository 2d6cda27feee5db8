using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// Shows which pellets the fish is about to catch: a pellet within reach of the mouth glows
/// brighter and pulses fast, so a player judging depth on a flat screen sees it is close enough,
/// not just in line. (Only its glow changes: its size is its colliders' too.)
/// </summary>
public class PelletReachCue : Behaviour
{
    /// <summary>How near the mouth, in metres, a pellet counts as in reach: about where the fish's touch takes it.</summary>
    public float Reach = 0.16f;

    /// <summary>The glow and the pulse rate of a pellet in reach.</summary>
    public Color NearGlow = new(4f, 3f, 1.2f);
    public float NearPulse = 6f;

    private readonly List<SceneObject> _food = new(FeedingLevel.FoodRoom);

    protected override void LateUpdate()
    {
        var mouth = GameManager.Instance?.playerHandler?.fishMouth?.Transform;
        if (mouth == null) return;
        World.Current.Scenes.FindAllWithTag(FeedingLevel.FoodTag, _food);
        var at = mouth.Position;
        for (int i = 0; i < _food.Count; i++)
        {
            var p = _food[i];
            if (!p.ActiveInHierarchy || p.Transform.Parent != null || p.GetComponent<NewEffect>() is not { } glow) continue;
            bool near = System.Numerics.Vector3.Distance(at, p.Transform.Position) <= Reach;
            glow.newColorHDR = near ? NearGlow : FeedingLevel.PelletGlow;
            glow.colorChangeDelta = near ? NearPulse : 1f;
        }
    }
}
