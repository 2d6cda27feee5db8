using Finnora.Content;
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
        string data = options.DataDir ?? DataPaths.DefaultDataFolder();
        var worldOptions = options.Demo
            ? new WorldOptions { Catalog = DemoScene.AddTo(new SceneCatalog()), DataFolder = data, Seed = options.Seed, LogEcho = Console.Out }
            : GameLauncher.Options(data, options.Seed, Console.Out);
        using var world = new World(worldOptions);
        world.TargetFrameRate = 60;
        if (options.Demo)
        {
            world.Scenes.LoadImmediately(DemoScene.Name);
            DemoHud.Build();
        }
        else Start(world, options);
        if (options.Bot) BotDriver.Install(world);
        // On a desktop, reminders go to its notification service when one is installed.
        LocalNotifications.Of(world).Presenter = new NotifySendPresenter();
        using var host = new DesktopHost(world, new DesktopOptions
        {
            Fullscreen = options.Fullscreen,
            ScreenshotPath = options.ScreenshotPath,
            Frames = options.Frames,
            FixedFrameSeconds = options.ScreenshotPath != null ? 1f / 60f : null,
        }, DesktopLayers.CreateDefault());
        return host.Run();
    }

    private static void Start(World world, ProgramOptions options)
    {
        if (options.Level is int level) GameLauncher.EnterLevel(world, level);
        else if (options.Scene != null) GameLauncher.OpenScene(world, options.Scene);
        else GameLauncher.StartGame(world);
    }

    public static int RunHeadless(ProgramOptions options)
    {
        using var host = new HeadlessHost(GameLauncher.Options(options.DataDir ?? DataPaths.DefaultDataFolder(), options.Seed, Console.Out));
        Start(host.World, options);
        if (options.Bot) BotDriver.Install(host.World);
        int frames = options.Frames ?? (options.Bot ? 36000 : 600);
        for (int i = 0; i < frames && !host.World.QuitRequested; i++)
        {
            host.Step();
            if (options.Bot && LevelOutcome.Completed(host.World)) return 0;
        }
        // A scripted player that runs out of frames has failed to finish its level.
        return options.Bot ? 1 : 0;
    }
}
