using Finnora.Content;
using Finnora.Engine;

namespace Finnora.Game.Tests.Screens;

/// <summary>A headless world on the game's own scene catalogue, with the optional services reset around each test.</summary>
public sealed class MenuWorld : IDisposable
{
    public const string SingleButtonSelection = "LevelSelectionSingle";

    public MenuWorld(string? dataFolder = null, bool withServices = false)
    {
        var catalog = GameCatalog.Create().Add(SingleButtonSelection, s => LevelSelectionScene.Build(s, useScrollView: false));
        // The game's own limits on what a stored file may hold, as the launcher sets them.
        Host = new HeadlessHost(new WorldOptions { Catalog = catalog, DataFolder = dataFolder, PreferenceRanges = PrefRanges.For(SceneNames.LevelCount) });
        // The slots belong to the run: fill them once its world exists.
        if (withServices)
        {
            Services = new RecordingServices();
            GameServices.Ads = Services;
            GameServices.Analytics = Services;
        }
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public RecordingServices? Services { get; }

    /// <summary>Opens a scene the way the game does and runs until its components have started.</summary>
    public void Open(string scene)
    {
        World.Scenes.LoadImmediately(scene);
        Host.Step();
    }

    public bool Said(string line) => World.Log.Contains(line);

    public int Clicks(AudioSource source)
    {
        int n = 0;
        foreach (var v in AudioSystem.Of(World)!.Voices)
            if (v.Source == source && v.Clip == SoundSynth.Click) n++;
        return n;
    }

    public void Dispose()
    {
        Host.Dispose();
        GameServices.Ads = null;
        GameServices.Analytics = null;
    }
}
