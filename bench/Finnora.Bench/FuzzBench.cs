/*
 * Two fuzzers share Mutate, which damages a valid seed input, and both draw on a seeded generator
 * so that a run can be repeated. PromoFuzz first feeds the parsers directly, then runs promotion
 * windows in one host that lives through the loop; GameDataFuzz starts a new host for each damaged
 * save. Both work in a temporary folder with a known layout, count whatever else appears in it,
 * and delete it afterwards. Exceptions that the world caught and logged count as crashes too, so
 * the log is searched as well.
 */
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
        // With the default 10,000 cases this makes 2,000 windows; they step a world and touch the
        // disk, so they cost far more than a parser call.
        var promo = PromoFuzz(cases, windows: cases / 5, seed: 4321);
        Console.WriteLine($"reliability.gamedata_cases={done}");
        Console.WriteLine($"reliability.gamedata_crashes={crashes}");
        Console.WriteLine($"reliability.descriptor_cases={promo.Cases}");
        Console.WriteLine($"reliability.region_cases={promo.RegionCases}");
        Console.WriteLine($"reliability.crashes={promo.Crashes}");
        Console.WriteLine($"reliability.files_outside_data={outside + promo.FilesOutside}");
    }

    /// <summary>
    /// The descriptor and region parsers on generated and mutated text, then whole promotion windows
    /// reading mutated descriptors from the content folder: they may write their cache and icons into
    /// the data folder and nowhere else.
    /// </summary>
    public static (int Cases, int RegionCases, int Crashes, int FilesOutside) PromoFuzz(int cases, int windows, int seed)
    {
        var rng = new Random(seed);
        var valid = Encoding.UTF8.GetBytes(PromoSeed);
        var region = Encoding.UTF8.GetBytes("{\"ip\":\"203.0.113.7\",\"country_name\":\"Russia\",\"city\":\"X\"}");
        int crashes = 0;
        for (int i = 0; i < cases; i++)
        {
            // Mutations can break the UTF-8, and GetString replaces bad bytes rather than
            // throwing. The windows below read the raw bytes from disk instead.
            string text = Encoding.UTF8.GetString(Mutate(valid, rng));
            // No exception is expected here, so even a JsonException counts as a crash, unlike for
            // the region parser below.
            try { CrossPromoController.ParseResponse(text); }
            catch (Exception) { crashes++; }
            string answer = Encoding.UTF8.GetString(Mutate(region, rng));
            try { IpApiData.CreateFromJSON(answer); }
            catch (System.Text.Json.JsonException) { /* the caller's expected failure: nothing stored */ }
            catch (Exception) { crashes++; }
        }

        string root = Directory.CreateTempSubdirectory("finnora-promo-fuzz-").FullName;
        string content = Path.Combine(root, "content"), data = Path.Combine(root, "data");
        Directory.CreateDirectory(Path.Combine(content, "promo"));
        Directory.CreateDirectory(data);
        File.WriteAllBytes(Path.Combine(content, "promo", "icon.png"), PngCodec.Encode(new Texture2D(4, 4)));
        string before = WebAddressPolicy.ContentRoot;
        // Static state that outlives this method, so the finally block puts the old value back
        // even when a window throws.
        WebAddressPolicy.ContentRoot = content;
        try
        {
            var catalog = new SceneCatalog().Add("Fuzz", _ => { });
            using var host = new HeadlessHost(new WorldOptions { Catalog = catalog, DataFolder = data });
            host.World.Scenes.LoadImmediately("Fuzz");
            string descriptorPath = Path.Combine(content, "promo", "fuzz.json");
            for (int i = 0; i < windows; i++)
            {
                File.WriteAllBytes(descriptorPath, Mutate(valid, rng));
                var c = new SceneObject("Promo").AddComponent<CrossPromoController>();
                c.inHouse = (InHouse)rng.Next(7);
                // A file address inside the content root set above, so no network is needed.
                c.DescriptorUrl = new Uri(descriptorPath).AbsoluteUri;
                c.ShowAdOnStart = true;
                c.PromoImage = c.SceneObject.AddComponent<Image>();
                // Waits at most 200 steps, since a damaged descriptor may never give a ready list.
                // Yielding gives other threads a chance to run between steps.
                for (int f = 0; f < 200 && !c.ListReady; f++)
                {
                    host.Step();
                    if (!c.ListReady) Thread.Yield();
                }
                // Called whether or not the list became ready, so showing an advert with nothing
                // loaded is tried too.
                c.ShowAd();
                SceneObject.Destroy(c.SceneObject);
                // One more step lets the world deal with the destroyed object before the next
                // window is created.
                host.Step();
            }
            // One host served all the windows, so its log is read once at the end, and each
            // matching entry counts as a crash.
            crashes += host.World.Log.Entries.Count(e => e.Text.Contains("Exception", StringComparison.Ordinal));
        }
        finally
        {
            WebAddressPolicy.ContentRoot = before;
        }
        // Expected are two entries in the root, content and data, and three under content: the
        // promo folder, icon.png and fuzz.json. What lies inside data is allowed and not counted.
        int outside = Directory.GetFileSystemEntries(root).Length - 2 + Directory.GetFileSystemEntries(content, "*", SearchOption.AllDirectories).Length - 3;
        Directory.Delete(root, recursive: true);
        return (cases, cases, crashes, outside);
    }

    /// <summary>
    /// Taken relative to the descriptor's folder, both forms of IconUrl name the same icon.png, so
    /// the third entry tries a path that climbs out and back in.
    /// </summary>
    private const string PromoSeed = """
        {"Version": 1, "AppsList-Android": [
          {"AppTitle": "Turtle Trails", "IconUrl": "icon.png", "Id": "com.finnora.turtletrails"},
          {"AppTitle": "Kitten Corner", "IconUrl": "icon.png", "Id": "com.finnora.kittencorner"},
          {"AppTitle": "Pond", "IconUrl": "../promo/icon.png", "Id": "com.finnora.pond"}
        ], "AppsList-iOS": []}
        """;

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
                // Written before the host exists, because the data manager wakes on this file when
                // the scene loads.
                File.WriteAllBytes(Path.Combine(data, GameDataFile.FileName), Mutate(seedBytes, rng));
                try
                {
                    using var host = new HeadlessHost(new WorldOptions { Catalog = catalog, DataFolder = data });
                    host.World.Scenes.LoadImmediately("Fuzz");
                    // If the manager failed to come up, the null here makes the next call throw,
                    // and the case counts as a crash.
                    var manager = DataManager.Instance!;
                    manager.SetCoins(1);
                    _ = manager.CurrentLevelScene();
                    // Draws levels from -2 to 11, so negative indexes are tried as well.
                    _ = manager.LevelIsUnlock(0, rng.Next(-2, 12));
                    manager.UnlockNextLevel();
                    manager.UnlockAllLevels(0);
                    manager.UnlockAllWeapons();
                    // Any adds one crash however many entries match, whereas PromoFuzz counts each
                    // entry.
                    if (host.World.Log.Entries.Any(e => e.Text.Contains("Exception", StringComparison.Ordinal))) crashes++;
                }
                catch (Exception)
                {
                    crashes++;
                }
                // Clears what the case saved, so the next one starts with its own mutated file
                // alone. The host is already disposed here, as it belongs to the try block.
                foreach (var f in Directory.GetFiles(data)) File.Delete(f);
                foreach (var d in Directory.GetDirectories(data)) Directory.Delete(d, true);
            }
            // The data folder is the one entry expected in the root.
            int outside = Directory.GetFileSystemEntries(root).Length - 1;
            return (cases, crashes, outside);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Pieces chosen to upset a reader: 2147483648 is one more than an int holds, 1e40 is beyond a
    /// float, NaN is not valid JSON, and some ids and addresses point out of their folder.
    /// </summary>
    private static readonly string[] Fragments =
    {
        "null", "true", "-1", "2147483648", "1e40", "NaN", "\"\"", "[]", "{}", "[[[[[[[[[[[[[[[[[[[[", "\"$type\":\"System.Object\"",
        "\"\\u0000\"", "\"m_EpisodeData\":[null]", "\"m_LevelData\":null", "\"Weapon\":[{}]", "\"Id\":\"../../../x\"", "\"IconUrl\":\"file:///etc/passwd\"", "\"Id\":\"com.a/../../b\"", ",", ":", "\"", "\\", "\uFFFF",
    };

    /// <summary>Bit flips, cuts, splices and JSON-shaped fragments over a whole tree, or noise now and then.</summary>
    public static byte[] Mutate(byte[] whole, Random rng)
    {
        // One case in twenty is pure noise of 0 to 511 bytes, so an empty file can occur.
        if (rng.Next(20) == 0)
        {
            var noise = new byte[rng.Next(0, 512)];
            rng.NextBytes(noise);
            return noise;
        }
        // Edits go to a copy, so the caller can pass the same seed array for each case.
        var bytes = new List<byte>(whole);
        int edits = 1 + rng.Next(6);
        // Stops early once the input is empty, because there is no byte left to pick at the next
        // position.
        for (int e = 0; e < edits && bytes.Count > 0; e++)
        {
            int at = rng.Next(bytes.Count);
            switch (rng.Next(5))
            {
                // Flips a single bit: "{" is 0x7B, and flipping its lowest bit gives 0x7A, the
                // letter z.
                case 0: bytes[at] ^= (byte)(1 << rng.Next(8)); break;
                // Cuts 1 to 40 bytes, limited to what is left after the position.
                case 1: bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + rng.Next(40))); break;
                case 2: bytes.InsertRange(at, Encoding.UTF8.GetBytes(Fragments[rng.Next(Fragments.Length)])); break;
                // Truncates the input; at position 0 nothing remains and the loop ends.
                case 3: bytes.RemoveRange(at, bytes.Count - at); break;
                default:
                    // The length is capped at the end of the data: with 100 bytes and a start of
                    // 90, at most 10 are copied. GetRange makes a separate list, so inserting it
                    // back is sound.
                    int from = rng.Next(bytes.Count), len = Math.Min(bytes.Count - from, rng.Next(64));
                    bytes.InsertRange(at, bytes.GetRange(from, len));
                    break;
            }
        }
        return bytes.ToArray();
    }
}
