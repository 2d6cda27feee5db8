namespace Finnora.Content;

/// <summary>Scene names as the game loads them.</summary>
public static class SceneNames
{
    public const string Splash = "Splash";
    public const string MainMenu = "MainMenu";
    public const string LevelSelection = "LevelSelection";
    public const string GamePlay = "GamePlay";
    public static int LevelCount => LevelTable.Count;

    /// <summary>The environment scene of a level index (0 → "Level1").</summary>
    public static string Level(int index) => LevelTable.At(index)?.Name ?? "Level" + (index + 1);
}
