using Finnora.Engine;

namespace Finnora.Game.Tests.Content;

/// <summary>A headless world whose one scene is built by the test (models need a scene to live in).</summary>
public static class ContentWorld
{
    public static HeadlessHost Create(Action<Scene> build)
    {
        var host = new HeadlessHost(new WorldOptions { Catalog = new SceneCatalog().Add("Content", build) });
        host.World.Scenes.LoadImmediately("Content");
        return host;
    }
}
