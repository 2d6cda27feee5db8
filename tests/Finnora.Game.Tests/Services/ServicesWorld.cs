using System.Text.Json;
using Finnora.Engine;

namespace Finnora.Game.Tests.Services;

/// <summary>A headless world with a real data folder and a settings file, stepped until web requests come back.</summary>
public sealed class ServicesWorld : IDisposable
{
    public ServicesWorld(object? settings = null, Action<Scene>? build = null)
    {
        Folder = Directory.CreateTempSubdirectory("finnora-services-").FullName;
        if (settings != null) File.WriteAllText(Path.Combine(Folder, GameSettings.FileName), JsonSerializer.Serialize(settings));
        Host = new HeadlessHost(new WorldOptions { Catalog = new SceneCatalog().Add("Test", build ?? (_ => { })), DataFolder = Folder });
        Host.World.Scenes.LoadImmediately("Test");
    }

    public string Folder { get; }
    public HeadlessHost Host { get; }
    public World World => Host.World;

    /// <summary>Steps frames, letting real time pass for the requests, until the condition holds (false after a few seconds).</summary>
    public bool Until(Func<bool> condition, int maxMs = 8000)
    {
        var started = DateTime.UtcNow;
        while ((DateTime.UtcNow - started).TotalMilliseconds < maxMs)
        {
            if (condition()) return true;
            Host.Step();
            Thread.Sleep(2);
        }
        return condition();
    }

    public void Dispose()
    {
        Host.World.Dispose();
        Directory.Delete(Folder, recursive: true);
    }
}
