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
