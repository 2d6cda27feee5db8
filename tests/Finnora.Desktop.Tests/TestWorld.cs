using Finnora.Engine;

namespace Finnora.Desktop.Tests;

/// <summary>A headless world with one scene built by the test.</summary>
public static class TestWorld
{
    public static HeadlessHost Create(Action<Scene>? build = null)
    {
        var host = new HeadlessHost(new WorldOptions { Catalog = new SceneCatalog().Add("Test", build ?? (_ => { })) });
        host.World.Scenes.LoadImmediately("Test");
        return host;
    }
}
