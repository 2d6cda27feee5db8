using System.Numerics;
using Finnora.Content.Procedural;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// A second fish in the tank that keeps the player company: it is routed over the gravel after
/// the player's fish, swims there with a movement controller of its own at the player's depth,
/// and hangs back a little when it has caught up.
/// </summary>
public static class CompanionFish
{
    public const string CompanionName = "Companion";

    /// <summary>Its own physics layer: it bumps the glass and the player's fish, but never the food.</summary>
    public const int Layer = 13;

    public static AIController Build(Vector3 start)
    {
        Layers.Define(Layer, CompanionName);
        Physics.IgnoreLayerCollision(Layer, GameLayers.Food, true);

        var fish = new SceneObject(CompanionName) { Layer = Layer };
        fish.Transform.Position = start;
        var pivot = ModelParts.Empty("Model", fish.Transform, Vector3.Zero);
        float length = LevelLayout.FishLength * 0.85f;
        var rig = FishModel.Build(pivot.Transform, length, bodyColor: new Color(0.35f, 0.6f, 0.95f), accentColor: new Color(0.95f, 0.95f, 1f), name: "CompanionFish");
        PlayerFactory.SwimmingBody(fish, pivot, rig, length, mass: 0.15f, boostSpeed: 0.42f);

        var agentObj = new SceneObject("CompanionAgent");
        agentObj.Transform.SetParent(fish.Transform, false);
        var agent = agentObj.AddComponent<NavMeshAgent>();
        agent.Settings = LevelGuidance.Swimmer;
        agent.KeepHeight = true;
        agent.Speed = 0.45f;
        agent.Acceleration = 1.5f;

        var ai = fish.AddComponent<AIController>();
        ai.StoppingDistance = 0.3f;
        return ai;
    }
}
