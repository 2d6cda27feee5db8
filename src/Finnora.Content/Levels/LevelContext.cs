using Finnora.Content.Procedural;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>What a level's builder receives: the environment scene already holds the room, the tank with its colliders and water, and the loader.</summary>
public sealed class LevelContext
{
    public LevelContext(Scene scene, int levelIndex, RoomParts room, AquariumParts tank, EnvironmentSceneLoadManager loader)
    {
        Scene = scene;
        LevelIndex = levelIndex;
        Room = room;
        Tank = tank;
        Loader = loader;
    }

    public Scene Scene { get; }
    public int LevelIndex { get; }
    public RoomParts Room { get; }
    public AquariumParts Tank { get; }

    /// <summary>Raises its load list once the gameplay scene (HUD, player, managers) is in: wire anything that needs them there.</summary>
    public EnvironmentSceneLoadManager Loader { get; }

    /// <summary>
    /// Where the level's goal is (the dispenser, the first jump target, the drop place, the aquarium);
    /// the builder sets it, and the focus shot, the guidance ribbon and the HUD marker point there.
    /// </summary>
    public Transform? Goal { get; set; }

    /// <summary>Whether the HUD's arrow and marker point at the goal (not where there is nowhere to swim to, as in the dance).</summary>
    public bool MarkGoalOnHud { get; set; } = true;

    /// <summary>The goal carries its own arrow in the world (the jump and flop levels): the HUD adds its arrow only while the goal is out of view.</summary>
    public bool GoalHasOwnArrow { get; set; }

    /// <summary>What the look at the goal frames and must see (the moss the guidance points at, say); the goal itself when not set.</summary>
    public Transform? GoalSubject { get; set; }

    /// <summary>Raised when the level's opening cutscene is over (played out or skipped); null when the level has none.</summary>
    public EventList? OpeningCutsceneEnd { get; set; }

    /// <summary>
    /// Raised once the opening is over (cutscene, the owner's words, the look at the goal) and the
    /// player has the level: the place for a level's own cameras, which would otherwise outrank the
    /// conversation's and the goal shot's.
    /// </summary>
    public EventList PlayStarts { get; } = new();

    /// <summary>The level's row in the table.</summary>
    public LevelDefinition Definition => LevelTable.Levels[LevelIndex];
}
