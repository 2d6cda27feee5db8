using System.Text;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Bench;

/// <summary>
/// Feeds the readers of outside files with generated and mutated inputs. A crash is any exception
/// that escapes a reader; a file outside the data folder is anything the readers left beside it.
/// </summary>
public static class FuzzBench
{
    public static void Run() => Run(10_000);

    public static void Run(int cases)
    {
        var (done, crashes, outside) = GameDataFuzz(cases, seed: 1234);
        Console.WriteLine($"reliability.gamedata_cases={done}");
        Console.WriteLine($"reliability.gamedata_crashes={crashes}");
        Console.WriteLine($"reliability.files_outside_data={outside}");
    }

    /// <summary>Each case writes one mutated game-data file and wakes a data manager on it.</summary>
    public static (int Cases, int Crashes, int FilesOutside) GameDataFuzz(int cases, int seed)
    {
        var rng = new Random(seed);
        var seedBytes = GameDataFile.Serialize(GameData.CreateDefault());
        string root = Directory.CreateTempSubdirectory("finnora-fuzz-").FullName;
        string data = Path.Combine(root, "data");
        Directory.CreateDirectory(data);
        var catalog = new SceneCatalog().Add("Fuzz", _ => new SceneObject("DataManager").AddComponent<DataManager>());
        int crashes = 0;
        try
        {
            for (int i = 0; i < cases; i++)
            {
                File.WriteAllBytes(Path.Combine(data, GameDataFile.FileName), Mutate(seedBytes, rng));
                try
                {
                    using var host = new HeadlessHost(new WorldOptions { Catalog = catalog, DataFolder = data });
                    host.World.Scenes.LoadImmediately("Fuzz");
                    var manager = DataManager.Instance!;
                    manager.SetCoins(1);
                    _ = manager.CurrentLevelScene();
                    _ = manager.LevelIsUnlock(0, rng.Next(-2, 12));
                    manager.UnlockNextLevel();
                    manager.UnlockAllLevels(0);
                    manager.UnlockAllWeapons();
                    if (host.World.Log.Entries.Any(e => e.Text.Contains("Exception", StringComparison.Ordinal))) crashes++;
                }
                catch (Exception)
                {
                    crashes++;
                }
                foreach (var f in Directory.GetFiles(data)) File.Delete(f);
                foreach (var d in Directory.GetDirectories(data)) Directory.Delete(d, true);
            }
            int outside = Directory.GetFileSystemEntries(root).Length - 1;
            return (cases, crashes, outside);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static readonly string[] Fragments =
    {
        "null", "true", "-1", "2147483648", "1e40", "NaN", "\"\"", "[]", "{}", "[[[[[[[[[[[[[[[[[[[[", "\"$type\":\"System.Object\"",
        "\"\\u0000\"", "\"m_EpisodeData\":[null]", "\"m_LevelData\":null", "\"Weapon\":[{}]", ",", ":", "\"", "\\", "\uFFFF",
    };

    /// <summary>Bit flips, cuts, splices and JSON-shaped fragments over a whole tree, or noise now and then.</summary>
    public static byte[] Mutate(byte[] whole, Random rng)
    {
        if (rng.Next(20) == 0)
        {
            var noise = new byte[rng.Next(0, 512)];
            rng.NextBytes(noise);
            return noise;
        }
        var bytes = new List<byte>(whole);
        int edits = 1 + rng.Next(6);
        for (int e = 0; e < edits && bytes.Count > 0; e++)
        {
            int at = rng.Next(bytes.Count);
            switch (rng.Next(5))
            {
                case 0: bytes[at] ^= (byte)(1 << rng.Next(8)); break;
                case 1: bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + rng.Next(40))); break;
                case 2: bytes.InsertRange(at, Encoding.UTF8.GetBytes(Fragments[rng.Next(Fragments.Length)])); break;
                case 3: bytes.RemoveRange(at, bytes.Count - at); break;
                default:
                    int from = rng.Next(bytes.Count), len = Math.Min(bytes.Count - from, rng.Next(64));
                    bytes.InsertRange(at, bytes.GetRange(from, len));
                    break;
            }
        }
        return bytes.ToArray();
    }
}
