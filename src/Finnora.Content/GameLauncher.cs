using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>Starts the game in a world: the first scene, or a level entered directly.</summary>
public static class GameLauncher
{
    public static WorldOptions Options(string? dataFolder, int seed, TextWriter? echo, IPlatform? platform = null, LogLevel echoLevel = LogLevel.Info, LogFile? logFile = null) => new()
    {
        Platform = platform,
        Catalog = GameCatalog.Create(),
        DataFolder = dataFolder,
        Seed = seed,
        LogEcho = echo,
        LogEchoLevel = echoLevel,
        LogFile = logFile,
        PreferenceRanges = PrefRanges.For(SceneNames.LevelCount),
    };

    /// <summary>Enters level <paramref name="level"/> as the level selection would: stores it and loads its scene.</summary>
    public static SceneLoadOperation EnterLevel(World world, int level)
    {
        world.Prefs.SetInt(PrefKeys.Activity, level);
        return world.Scenes.LoadSceneAsync(SceneNames.Level(level));
    }

    /// <summary>Opens a scene by name, for development; an unknown name is reported and the normal start follows.</summary>
    public static SceneLoadOperation OpenScene(World world, string name)
    {
        if (world.Scenes.Catalog.IndexOf(name) >= 0) return world.Scenes.LoadSceneAsync(name);
        world.Log.Error($"There is no scene called '{name}'; starting normally");
        return StartGame(world);
    }

    /// <summary>The scene a normal start opens.</summary>
    public static SceneLoadOperation StartGame(World world)
    {
        if (world.Scenes.Catalog.IndexOf(SceneNames.Splash) >= 0) return world.Scenes.LoadSceneAsync(SceneNames.Splash);
        int level = Math.Clamp(world.Prefs.GetInt(PrefKeys.Activity, 0), 0, SceneNames.LevelCount - 1);
        return EnterLevel(world, level);
    }
}
