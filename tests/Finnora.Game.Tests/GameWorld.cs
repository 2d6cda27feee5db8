using Finnora.Engine;

namespace Finnora.Game.Tests;

/// <summary>Headless worlds for game tests, with scenes built in code and preferences in memory.</summary>
public static class GameWorld
{
    public static HeadlessHost Create(Action<Scene> build)
    {
        var host = new HeadlessHost(new WorldOptions { Catalog = new SceneCatalog().Add("Test", build) });
        host.World.Scenes.LoadImmediately("Test");
        return host;
    }

    public static HeadlessHost Create(SceneCatalog catalog, string first)
    {
        var host = new HeadlessHost(new WorldOptions { Catalog = catalog });
        host.World.Scenes.LoadImmediately(first);
        return host;
    }
}
