using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// How a player tells the things in the picture apart: a fish is a fish and a pellet a pellet by
/// its look. The game draws every kind with its own model, so the model's name (or the tag its
/// object carries) stands for its look. Whatever is not listed here is scenery.
/// </summary>
public static class SightKinds
{
    /// <summary>What <paramref name="renderer"/> shows, from its own object outward: a thing in the fish's mouth is still that thing.</summary>
    public static SeenKind Of(MeshRenderer renderer)
    {
        for (var at = renderer.Transform; at != null; at = at.Parent)
        {
            var kind = Own(at.SceneObject, at.Parent?.SceneObject.Name ?? "");
            if (kind != SeenKind.None) return kind;
        }
        return SeenKind.None;
    }

    private static SeenKind Own(SceneObject o, string parent)
    {
        if (o.CompareTag("Player")) return SeenKind.Fish;
        if (o.CompareTag(FeedingLevel.FoodTag)) return SeenKind.Pellet;
        if (o.CompareTag(DragAndDropGameObject.MedicineTag)) return SeenKind.Medicine;
        if (o.CompareTag(FishGetsFood.PropTag)) return SeenKind.Leaf;
        string n = o.Name;
        switch (n)
        {
            case "Arrow" or "Ring" when parent.StartsWith("PathTrigger", StringComparison.Ordinal): return SeenKind.Ring;
            case "Arrow" or "Ring" when parent == "AquariumTrigger": return SeenKind.Home;
            case "Arrow" when parent == "ArrowPivot" || parent.StartsWith("Target", StringComparison.Ordinal): return SeenKind.JumpArrow;
            case "MossBall": return SeenKind.Moss;
            case "NetBag": return SeenKind.Net; // the bag, not the rim with its long handle: the middle of what is seen is where things go in
            case "Coin" or "RubberDuck" or "ToyBrick" or "Leaf": return SeenKind.Litter;
            case "Companion" or "SickFish" or "FemaleFish": return SeenKind.TankMate;
            case "FoodDispenser": return SeenKind.Dispenser;
            case "Water" when parent == "Aquarium": return SeenKind.Water;
            case "Frame" when parent == "Aquarium": return SeenKind.Tank;
            case "PathRunner": return SeenKind.Guide;
        }
        return n.StartsWith("FoodBottle", StringComparison.Ordinal) ? SeenKind.FoodBottle : SeenKind.None;
    }

    /// <summary>Kinds seen as a region of the screen (the water, the tank): nothing hides them as a whole.</summary>
    public static bool IsRegion(SeenKind kind) => kind is SeenKind.Water or SeenKind.Tank;
}
