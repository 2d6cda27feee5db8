using Finnora.Content;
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
        return RunHeadless(options);
    }

    public static int RunHeadless(ProgramOptions options)
    {
        using var host = new HeadlessHost(GameLauncher.Options(options.DataDir ?? DataPaths.DefaultDataFolder(), options.Seed, Console.Out));
        if (options.Level is int level) GameLauncher.EnterLevel(host.World, level);
        else GameLauncher.StartGame(host.World);
        int frames = options.Frames ?? 600;
        for (int i = 0; i < frames && !host.World.QuitRequested; i++) host.Step();
        return 0;
    }
}
