using Finnora.Content.Demo;
using Finnora.Desktop;
using Finnora.Engine;

namespace Finnora;

public static class Program
{
    public static int Main(string[] args)
    {
        var (options, error) = ProgramOptions.Parse(args);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(ProgramOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(ProgramOptions.Usage);
            return 0;
        }
        return options.Headless ? RunHeadless(options) : RunWindow(options);
    }

    /// <summary>The game in its window; with --screenshot the frames advance a fixed 1/60 s so the picture repeats exactly.</summary>
    public static int RunWindow(ProgramOptions options)
    {
        using var world = new World(new WorldOptions
        {
            Catalog = DemoScene.AddTo(new SceneCatalog()),
            DataFolder = options.DataDir ?? DataPaths.DefaultDataFolder(),
            Seed = options.Seed,
            LogEcho = Console.Out,
        });
        world.TargetFrameRate = 60;
        world.Scenes.LoadImmediately(DemoScene.Name);
        using var host = new DesktopHost(world, new DesktopOptions
        {
            Fullscreen = options.Fullscreen,
            ScreenshotPath = options.ScreenshotPath,
            Frames = options.Frames,
            FixedFrameSeconds = options.ScreenshotPath != null ? 1f / 60f : null,
        });
        return host.Run();
    }

    public static int RunHeadless(ProgramOptions options)
    {
        var catalog = new SceneCatalog().Add("Empty", _ => { });
        using var host = new HeadlessHost(new WorldOptions
        {
            Catalog = catalog,
            DataFolder = options.DataDir ?? DataPaths.DefaultDataFolder(),
            Seed = options.Seed,
            LogEcho = Console.Out,
        });
        host.World.Scenes.LoadImmediately("Empty");
        int frames = options.Frames ?? 600;
        host.Frames(frames);
        return host.World.Log.Errors.Any() ? 1 : 0;
    }
}
