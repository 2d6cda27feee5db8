/*
 * Checks how DataManager saves, loads and recovers the player's data, using real files in a
 * temporary folder. Start builds a host whose scene creates one DataManager, so calling it twice
 * over the same folder acts as quitting the game and launching it again. The save file is removed,
 * damaged or replaced around those starts, and the tests then look at the manager, the world log
 * and the folder. Each host is disposed before the next one opens the same folder.
 */
using System.Text;
using Finnora.Engine;

namespace Finnora.Game.Tests.Core;

/// <summary>
/// xUnit creates a new instance for each test and theory case, so each gets its own folder, and
/// Dispose deletes it with whatever was left inside, set-aside copies included.
/// </summary>
public sealed class DataManagerTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("finnora-data-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string FilePath => Path.Combine(_dir, GameDataFile.FileName);

    /// <summary>
    /// The scene callback fills in made while LoadImmediately runs, so the out value can only be
    /// assigned after the load. The data is ready on return: callers read it without stepping a
    /// frame. The caller disposes the host.
    /// </summary>
    private HeadlessHost Start(out DataManager manager)
    {
        DataManager? made = null;
        var catalog = new SceneCatalog().Add("Test", _ => made = new SceneObject("DataManager").AddComponent<DataManager>());
        var host = new HeadlessHost(new WorldOptions { Catalog = catalog, DataFolder = _dir });
        host.World.Scenes.LoadImmediately("Test");
        manager = made!;
        return host;
    }

    /// <summary>
    /// Directory.GetFiles lists files only, so a folder that was moved aside does not appear here
    /// and has to be looked for separately.
    /// </summary>
    private string[] Aside() => Directory.GetFiles(_dir, GameDataFile.FileName + ".damaged-*");

    [Fact]
    public void A_first_run_writes_the_default_tree_and_the_second_restores_coins_and_unlocks()
    {
        using (var host = Start(out var data))
        {
            Assert.True(host.World.Log.Contains("Default"));
            Assert.True(File.Exists(FilePath));
            Assert.Equal("Level1", data.CurrentLevelScene());
            Assert.True(data.LevelIsUnlock(0, 0));
            Assert.False(data.LevelIsUnlock(0, 1));
            var weapons = data.Data!.m_WeaponData!.m_Weapons!;
            Assert.Equal(2, weapons.Length);
            Assert.All(weapons, c => Assert.Equal(new[] { true, false, false, false, false }, c.Weapon!.Select(w => w.unlock)));

            var text = new SceneObject("Coins").AddComponent<Text>();
            // SetCoins adds to the total instead of replacing it: 50 and 50 again shows X100, and
            // 100 is what the next start reads back.
            data.SetCoins(50, text);
            Assert.Equal("X50", text.Value);
            data.SetCoins(50, text);
            Assert.Equal("X100", text.Value);
            data.UnlockNextLevel(); // not saved by itself
            Assert.True(data.LevelIsUnlock(0, 1));
            data.UnlockAllWeapons();
        }

        using (var host = Start(out var data))
        {
            // The log is new with this host, so the absence of "Default" means the saved tree was
            // used and not rebuilt.
            Assert.True(host.World.Log.Contains("Load From file"));
            Assert.False(host.World.Log.Contains("Default"));
            Assert.Equal(100, data.GetCoins());
            Assert.True(data.LevelIsUnlock(0, 1)); // carried by the weapons' save
            Assert.All(data.Data!.m_WeaponData!.m_Weapons!, c => Assert.All(c.Weapon!, w => Assert.True(w.unlock)));
            data.UnlockAllLevels(0);
            Assert.True(data.LevelIsUnlock(0, 9));
            Assert.Empty(host.World.Log.Errors);
        }

        using (var host = Start(out var data)) Assert.True(data.LevelIsUnlock(0, 9)); // "unlock all" is kept by itself
    }

    public static TheoryData<string, byte[]> DamagedFiles()
    {
        // Two cases edit this valid text. One sets m_PlayerData to null and renames the old record
        // to x, which keeps the braces balanced; the other writes 1e40, too large for an int or a
        // float. string.Replace changes nothing when its text is not found, so both depend on the
        // exact spacing that Serialize writes.
        var whole = GameDataFile.Serialize(GameData.CreateDefault());
        return new TheoryData<string, byte[]>
        {
            { "garbage", new byte[] { 0, 1, 2, 0xFF, 0xFE, 7 } },
            { "truncated", whole[..(whole.Length / 2)] },
            { "foreign json", Encoding.UTF8.GetBytes("{\"prefs\": {\"int\": 3}}") },
            { "a record null", Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(whole).Replace("\"m_PlayerData\": {", "\"m_PlayerData\": null, \"x\": {")) },
            { "a number too large", Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(whole).Replace("\"CurrentLevel\": 0", "\"CurrentLevel\": 1e40")) },
            { "empty", Array.Empty<byte>() },
            { "too large", new byte[GameDataFile.MaxBytes + 1] },
            { "a type name", Encoding.UTF8.GetBytes("{\"$type\": \"System.IO.FileInfo, System.IO\", \"fileName\": \"/etc/passwd\"}") },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_and_the_game_starts_from_defaults(string kind, byte[] bytes)
    {
        // The bytes must be in place before Start, because the manager reads the file while the
        // scene loads.
        File.WriteAllBytes(FilePath, bytes);
        using var host = Start(out var data);
        Assert.True(host.World.Log.Contains("Default"), kind);
        Assert.Single(host.World.Log.Errors);
        Assert.Equal(0, data.GetCoins());
        var aside = Assert.Single(Aside());
        Assert.Equal(bytes, File.ReadAllBytes(aside)); // the player's bytes are still there, untouched
        Assert.NotNull(GameDataFile.Parse(File.ReadAllBytes(FilePath), out _)); // and a whole tree replaced them
    }

    [Fact]
    public void Damaged_files_in_the_same_second_never_overwrite_each_other_and_a_folder_in_the_way_moves_too()
    {
        File.WriteAllText(FilePath, "first");
        using (Start(out _)) { }
        File.WriteAllText(FilePath, "second");
        using (Start(out _)) { }
        File.Delete(FilePath);
        // A folder under the save's own name blocks both reading and writing a file there until it
        // is moved away.
        Directory.CreateDirectory(FilePath);
        using (var host = Start(out var data))
        {
            data.SetCoins(5);
            Assert.Equal(5, data.GetCoins());
        }
        // Finding both texts shows that the second damaged file did not replace the first. Sorting
        // makes the check independent of the order in which the folder lists them.
        var texts = Aside().Where(File.Exists).Select(File.ReadAllText).OrderBy(t => t).ToArray();
        Assert.Equal(new[] { "first", "second" }, texts);
        Assert.Single(Directory.GetDirectories(_dir, GameDataFile.FileName + ".damaged-*"));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
        // SetCoins was the only change in the previous start, so finding 5 here shows that it
        // saves by itself.
        using (var host = Start(out var data)) Assert.Equal(5, data.GetCoins());
    }

    [Fact]
    public void Temporary_files_of_a_save_that_was_killed_are_cleaned_on_start_and_a_running_copy_s_are_not()
    {
        // A temporary name is the save's name followed by a process id, a guid and .tmp. The id
        // 999999 is taken to belong to no running process, while the next name carries the id of
        // this one.
        string killed = FilePath + $".999999.{Guid.NewGuid():N}.tmp";
        string running = FilePath + $".{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        string aside = FilePath + ".damaged-20250101-000000-abcdef12";
        foreach (var f in new[] { killed, running, aside }) File.WriteAllText(f, "{\"m_PlayerData\":");
        using (Start(out _))
        {
            Assert.False(File.Exists(killed));
            Assert.True(File.Exists(running)); // a save under way in another window of this process
            Assert.True(File.Exists(aside)); // kept for the player to recover
            // Start leaves this file alone, so the test removes it; otherwise the last check would
            // find a .tmp file.
            File.Delete(running);
        }
        using (Start(out var data))
        {
            // Five additions in a row must not leave a temporary file behind, which the check
            // after the block confirms.
            for (int i = 0; i < 5; i++) data.SetCoins(1);
            Assert.Equal(5, data.GetCoins());
        }
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Fact]
    public void Loading_a_vanished_file_says_so_and_keeps_the_coins_in_memory_and_bad_indices_answer_safely()
    {
        using var host = Start(out var data);
        data.SetCoins(30);
        File.Delete(FilePath);
        // With no file to read, Load must leave the tree in memory as it was, and the Save below
        // then writes a new file from it.
        data.Load();
        Assert.True(host.World.Log.Contains("No File Found"));
        Assert.Equal(30, data.GetCoins());
        data.Save();
        Assert.True(File.Exists(FilePath));

        // Both limits are read from the data, so an index equal to the length is the first one out
        // of range whatever the size of the default tree.
        int episodes = data.Data!.m_EpisodeData!.Length, levels = data.Data.m_EpisodeData[0].m_LevelData!.Length;
        Assert.False(data.LevelIsUnlock(0, levels));
        Assert.False(data.LevelIsUnlock(episodes, 0));
        Assert.False(data.LevelIsUnlock(-1, 0));
        data.Data.CurrentLevel = levels - 1;
        data.UnlockNextLevel(); // the last level has no next one
        data.UnlockAllLevels(episodes); // nor is there an episode past the last
        // An episode one past the end must give an empty scene name and not an exception.
        data.Data.CurrentEpisode = episodes;
        Assert.Equal("", data.CurrentLevelScene());
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_first_survives_scene_loads()
    {
        DataManager? first = null, second = null;
        var catalog = new SceneCatalog()
            .Add("A", _ => first = new SceneObject("DataManager").AddComponent<DataManager>())
            .Add("B", _ => second = new SceneObject("DataManager").AddComponent<DataManager>());
        using var host = new HeadlessHost(new WorldOptions { Catalog = catalog });
        host.World.Scenes.LoadImmediately("A");
        host.World.Scenes.LoadImmediately("B");
        host.Step();
        Assert.True(first!.IsAlive);
        Assert.False(second!.IsAlive);
        Assert.Same(first, DataManager.Instance);
        // A second "Default" would mean that the extra manager had set up data of its own before
        // it removed itself.
        Assert.Equal(1, host.World.Log.Count("Default"));
    }
}
