namespace Finnora.Engine.Tests;

/// <summary>A headless world with one scene built by the test.</summary>
public static class TestWorld
{
    public static HeadlessHost Create(Action<Scene>? build = null, string? dataFolder = null)
    {
        var host = new HeadlessHost(new WorldOptions
        {
            Catalog = new SceneCatalog().Add("Test", build ?? (_ => { })),
            DataFolder = dataFolder,
        });
        host.World.Scenes.LoadImmediately("Test");
        return host;
    }
}
