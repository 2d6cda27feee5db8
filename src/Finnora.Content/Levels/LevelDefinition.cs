using Finnora.Engine;

namespace Finnora.Content;

/// <summary>
/// One row of the level table.
/// <paramref name="Activity"/> names the level's activity object in the gameplay scene;
/// <paramref name="Build"/> adds the level's task to its environment scene;
/// <paramref name="Bot"/> adds the scripted player that finishes it (null: the bot only idles there);
/// <paramref name="Hint"/> is what the hint button says in that level (null: the level has none).
/// </summary>
public sealed record LevelDefinition(
    string Name,
    string Activity,
    Action<LevelContext> Build,
    Func<SceneObject, ILevelBot>? Bot,
    string? Hint)
{
    /// <summary>What the owner says to open the level, one line per box (empty: the level opens without a conversation).</summary>
    public IReadOnlyList<string> Opening { get; init; } = Array.Empty<string>();

    /// <summary>The owner's action for each opening line ("Wave", "Talk", "Point", "Crouch", "Pour", "Hold", "Walk"); a missing one gets the usual choice.</summary>
    public IReadOnlyList<string> OpeningActions { get; init; } = Array.Empty<string>();

    /// <summary>The player who plays this level from the screen alone, made with the run's seed (null: none does).</summary>
    public Func<int, IFairTask>? Fair { get; init; }

    /// <summary>The level's time of day, light and water.</summary>
    public LevelLook Look { get; init; } = LevelLook.Day;

    /// <summary>The keys the level's controls card lists: only those the level uses.</summary>
    public string Controls { get; init; } = LevelControls.Swim;

    /// <summary>The line under "Mission Complete!" when the level is won.</summary>
    public string Closing { get; init; } = "Finn is a happy fish.";
}
