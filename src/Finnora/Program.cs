/*
 * Starts the program from its command line and turns the outcome into the process exit code. Main
 * parses the arguments inside TopLevel.Run; Run then turns away requests it cannot serve before it
 * opens the log and picks a windowed or a headless run. Either run builds a world, opens a
 * starting scene and only then installs a scripted player, if one was asked for. The windowed run
 * may play undrawn frames before its host exists, while the headless run steps its host to a frame
 * limit, a quit request or a level the bot completes.
 */
using Finnora.Content;
using Finnora.Content.Demo;
using Finnora.Desktop;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora;

public static class Program
{
    public const string HeadlessScreenshot = "--screenshot needs a window: a --headless run draws nothing (leave out --headless, under xvfb-run -a without a display)";

    public static int Main(string[] args)
    {
        if (OperatingSystem.IsWindows()) WindowsConsole.AttachToParent();
        // Shared by both lambdas below and null until parsing succeeds, so a crash before that is
        // logged in the default folder.
        string? dataFolder = null;
        // Also hears exceptions on other threads, which the TopLevel.Run call below cannot catch.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) TopLevel.WriteCrashLog(ex, dataFolder ?? DataPaths.DefaultDataFolder());
        };
        return TopLevel.Run(() =>
        {
            var (options, error) = ProgramOptions.Parse(args);
            if (options != null) dataFolder = options.DataDir ?? DataPaths.DefaultDataFolder();
            return Run(options, error);
        }, Console.Error, () => dataFolder ?? DataPaths.DefaultDataFolder());
    }

    private static int Run(ProgramOptions? options, string? error)
    {
        // Null options mean the parse failed and error says why. Refused requests exit with 2, a
        // missing display with 1.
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
        if (options.Headless && options.ScreenshotPath != null)
        {
            Console.Error.WriteLine(HeadlessScreenshot);
            return 2;
        }
        // Looked up before any log or world exists, so a mistyped name costs only a list of the
        // valid ones.
        if (options.Scene != null && !options.Demo)
        {
            var catalog = GameCatalog.Create();
            if (catalog.IndexOf(options.Scene) < 0)
            {
                var names = new List<string>();
                for (int i = 0; i < catalog.Count; i++) names.Add(catalog.NameAt(i));
                Console.Error.WriteLine($"There is no scene called '{options.Scene}'. The scenes are: {string.Join(", ", names)}");
                return 2;
            }
        }
        // The probe answers null when a window can open, otherwise the message to print.
        if (!options.Headless && DisplayProbe.CheckCurrent() is string noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return 1;
        }
        string data = options.DataDir ?? DataPaths.DefaultDataFolder();
        // Disposed only after the run returns, so the log outlives the world and host that write
        // to it.
        using var log = RunLog.Start(data, options.Verbose, Console.Out);
        return options.Headless ? RunHeadless(options, log) : RunWindow(options, log);
    }

    /// <summary>The game in its window; with --screenshot the frames advance a fixed 1/60 s so the picture repeats exactly.</summary>
    public static int RunWindow(ProgramOptions options, RunLog log)
    {
        string data = options.DataDir ?? DataPaths.DefaultDataFolder();
        var worldOptions = options.Demo
            ? new WorldOptions
            {
                Catalog = DemoScene.AddTo(new SceneCatalog()),
                DataFolder = data,
                Seed = options.Seed,
                LogEcho = log.Terminal,
                LogEchoLevel = log.EchoLevel,
                LogFile = log.File,
            }
            : GameLauncher.Options(data, options.Seed, log.Terminal, new DesktopPlatform(), log.EchoLevel, log.File);
        // The whole run, not only the menus: a level entered directly must not let the display sleep either.
        Screen.SleepTimeout = Screen.NeverSleep;
        using var world = new World(worldOptions);
        // Only tests read the lines back: the running game keeps them in its file, not in memory.
        world.Log.Capture = false;
        world.TargetFrameRate = 60;
        // The window opens as the player left it: full screen or not, and its size.
        PlayerSettings.ApplyDisplay(world, options.Fullscreen);
        if (options.Demo)
        {
            world.Scenes.LoadImmediately(DemoScene.Name);
            DemoHud.Build();
        }
        else Start(world, options);
        // Goes in before the fast-forward, so a scripted player also plays the undrawn frames.
        InstallPlayer(world, options);
        // Undrawn frames at the game's own rate, so the window opens on a moment far into play.
        for (int i = 0; i < (options.FastForwardSeconds ?? 0) * 60; i++)
        {
            // Ten seconds asked for makes 600 of these steps; no value makes none.
            world.Frame(1f / 60f);
            world.EndFrame();
        }
        // On a desktop, reminders go to its notification service when one is installed.
        LocalNotifications.Of(world).Presenter = DesktopNotifier.For(HostSystem.Current);
        // Reads Screen, so the display settings must be applied by now. Declared after the world,
        // it is disposed before it.
        using var host = new DesktopHost(world, new DesktopOptions
        {
            Fullscreen = Screen.FullScreen,
            Width = Screen.WindowWidth,
            Height = Screen.WindowHeight,
            ScreenshotPath = options.ScreenshotPath,
            Frames = options.Frames,
            FixedFrameSeconds = options.ScreenshotPath != null ? 1f / 60f : null,
        }, DesktopLayers.CreateDefault());
        return host.Run();
    }

    private static void InstallPlayer(World world, ProgramOptions options)
    {
        // The first match wins: FairBot over Bot over Idle. Idle installs the same driver as Bot
        // with level play turned off.
        if (options.FairBot) FairDriver.Install(world, options.Seed);
        else if (options.Bot) BotDriver.Install(world);
        else if (options.Idle) BotDriver.Install(world).PlaysLevels = false;
    }

    private static void Start(World world, ProgramOptions options)
    {
        AdsTestPanel.OpenOnStart = options.AdsTest;
        // Levels count from 1 in the options and from 0 here, so 1 enters index 0. A level takes
        // precedence over a scene.
        if (options.Level is int level) GameLauncher.EnterLevel(world, level - 1);
        else if (options.Scene != null) GameLauncher.OpenScene(world, options.Scene);
        else GameLauncher.StartGame(world);
    }

    public static int RunHeadless(ProgramOptions options, RunLog log)
    {
        using var host = new HeadlessHost(GameLauncher.Options(options.DataDir ?? DataPaths.DefaultDataFolder(), options.Seed, log.Terminal, null, log.EchoLevel, log.File));
        host.World.Log.Capture = false;
        Start(host.World, options);
        InstallPlayer(host.World, options);
        // An explicit frame count overrides both defaults.
        int frames = options.Frames ?? (options.Bot ? 36000 : 600);
        for (int i = 0; i < frames && !host.World.QuitRequested; i++)
        {
            host.Step();
            // Tested after each step, so finishing on the very last frame still returns 0; a quit
            // before completion falls through to 1.
            if (options.Bot && LevelOutcome.Completed(host.World)) return 0;
        }
        // A scripted player that runs out of frames has failed to finish its level.
        return options.Bot ? 1 : 0;
    }
}
