using Finnora.Game;

namespace Finnora.Content;

/// <summary>A level whose task has not been built yet: it says so and points to the skip.</summary>
public static class UnfinishedLevel
{
    /// <summary>What a player reads in a level whose task has not been built yet.</summary>
    public const string Instruction = "This activity is still being built. Explore the tank, or pause ({Pause}) and skip the level.";

    public static void Build(LevelContext level)
    {
        level.Loader.OnLoad.AddListener(() => UIManager.Instance?.SetInstruction(Instruction));
    }
}
