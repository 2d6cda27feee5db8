/*
 * Checks that saved preferences survive damaged, unreadable and oversized files, folders that
 * cannot be written, leftover temporary files and a second copy of the game on the same folder.
 * Each test puts the files in some state, opens Preferences on them, and judges the result by the
 * values read, the errors logged and what is then on disk. A second Preferences opened on the same
 * path stands for a restart, since it can know only what was really written. Unless DeferWrites is
 * set, a Set call tries to save straight away, so many tests never call Flush.
 */
using System.Diagnostics;

namespace Finnora.Engine.Tests;

/// <summary>Saved progress against everything a disk and a user can do to it.</summary>
public class PreferencesSurvivalTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case works in an empty
    /// folder of its own, which Dispose removes.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("finnora-prefs-survive-").FullName;

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private string FilePath => Path.Combine(_dir, Preferences.FileName);

    /// <summary>
    /// Finds the copies set aside: the file's own name with a ".corrupt-" suffix.
    /// </summary>
    private string[] Kept() => Directory.GetFiles(_dir, Preferences.FileName + ".corrupt-*");

    [Fact]
    public void A_hand_edited_file_with_a_key_written_twice_a_comment_and_a_trailing_comma_keeps_its_last_value_and_stays()
    {
        File.WriteAllText(FilePath, "{\"int\":{\"Activity\":2,\"Activity\":4,}, // set by hand\n}");
        var log = new Logger();
        var prefs = new Preferences(FilePath, log);
        Assert.Equal(4, prefs.GetInt("Activity"));
        Assert.Empty(log.Errors);
        // Nothing set aside: these slips are read as valid, not treated as damage.
        Assert.Empty(Kept());
    }

    [Fact]
    public void One_bad_value_costs_only_that_value_and_the_file_as_it_was_is_kept_aside()
    {
        // Each bad value fails in its own way: text, null or a fraction for an int, numbers past
        // the range of int or float, a non-finite float, a number for a string, and a section of
        // no known kind. 4294967299 is 2^32 + 3, so cutting it to 32 bits would give a believable
        // 3.
        const string Content = """
            {"int":{"Activity":"three","UnlockLevel":3,"Big":1e40,"Wide":4294967299,"Gone":null,"Half":2.5},
             "float":{"Volume":1e40,"Speed":0.5,"Inf":"Infinity"},
             "string":{"Name":5,"Fish":"Finn"},
             "bogus":[1,2]}
            """;
        File.WriteAllText(FilePath, Content);
        var log = new Logger();
        var prefs = new Preferences(FilePath, log);
        Assert.Equal((3, 0.5f, "Finn"), (prefs.GetInt("UnlockLevel"), prefs.GetFloat("Speed"), prefs.GetString("Fish")));
        // "Wide" is a whole number past the int range: dropped, not wrapped round to 3.
        foreach (var key in new[] { "Activity", "Big", "Wide", "Gone", "Half", "Volume", "Inf", "Name" }) Assert.False(prefs.HasKey(key), key);
        foreach (var key in new[] { "UnlockLevel", "Speed", "Fish" }) Assert.True(prefs.HasKey(key), key);
        var error = Assert.Single(log.Errors).Text;
        foreach (var word in new[] { "\"Activity\"", "\"Big\"", "\"Wide\"", "\"Gone\"", "\"Volume\"", "\"Inf\"", "\"Name\"", "\"bogus\"" }) Assert.Contains(word, error);
        Assert.Equal(Content, File.ReadAllText(Assert.Single(Kept())));
        Assert.False(prefs.SavingRefused);

        // Saving still works after the damage, and the good UnlockLevel has to be carried into the
        // newly written file.
        prefs.SetInt("Activity", 1);
        var again = new Preferences(FilePath, log);
        Assert.Equal((1, 3), (again.GetInt("Activity"), again.GetInt("UnlockLevel")));
    }

    [Fact]
    public void Damaged_files_kept_aside_in_the_same_second_never_overwrite_each_other()
    {
        // The third is well-formed JSON but an array, not an object, so it counts as damaged too.
        // The loop runs fast enough that names made from the time alone could clash.
        var contents = new[] { "garbage one", "garbage two", "[1,2,3]" };
        foreach (var c in contents)
        {
            File.WriteAllText(FilePath, c);
            var prefs = new Preferences(FilePath, new Logger());
            Assert.Equal(0, prefs.GetInt("Activity"));
            Assert.False(File.Exists(FilePath)); // moved aside, not copied: nothing damaged is read twice
        }
        // Sorted on both sides, because the order in which a folder lists its files is not
        // guaranteed.
        var kept = Kept().Select(File.ReadAllText).OrderBy(s => s).ToArray();
        Assert.Equal(contents.OrderBy(s => s).ToArray(), kept);
    }

    [Fact]
    public void Values_outside_their_range_are_brought_back_into_it_when_read()
    {
        File.WriteAllText(FilePath, """{"int":{"UnlockLevel":-3,"Activity":99,"Coins":-5,"Edge":10,"Low":0},"float":{"Volume":5,"Music":"NaN","Top":1}}""");
        var ranges = new[]
        {
            new PreferenceRange("UnlockLevel", 0, 10), new PreferenceRange("Activity", 0, 9), new PreferenceRange("Volume", 0, 1), new PreferenceRange("Music", 0, 1),
            new PreferenceRange("Edge", 0, 10), new PreferenceRange("Low", 0, 10), new PreferenceRange("Top", 0, 1),
        };
        var log = new Logger();
        var prefs = new Preferences(FilePath, log, ranges);
        // -3 rises to 0 and 99 falls to 9, the nearest end of each range; Coins has no range, so
        // -5 stays.
        Assert.Equal((0, 9, -5), (prefs.GetInt("UnlockLevel"), prefs.GetInt("Activity"), prefs.GetInt("Coins")));
        Assert.Equal(1f, prefs.GetFloat("Volume"));
        Assert.Equal(0.7f, prefs.GetFloat("Music", 0.7f)); // not finite: dropped, the default applies
        Assert.Contains(log.Errors, e => e.Text.Contains("\"UnlockLevel\" was -3, outside 0..10; using 0"));
        Assert.Equal((10, 0, 1f), (prefs.GetInt("Edge"), prefs.GetInt("Low"), prefs.GetFloat("Top"))); // the ends of a range are in it
        Assert.DoesNotContain(log.Errors, e => e.Text.Contains("\"Edge\"") || e.Text.Contains("\"Low\"") || e.Text.Contains("\"Top\""));
    }

    public static TheoryData<string> Unreadable => new() { "folder", "fifo", "huge" };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_file_that_cannot_be_read_is_never_overwritten_and_the_player_is_told_once(string kind)
    {
        // Trailing spaces leave the JSON valid, so its size alone makes the huge file unreadable.
        string original = "{\"int\":{\"UnlockLevel\":7}}" + new string(' ', kind == "huge" ? Preferences.MaxFileBytes + 10 : 0);
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(FilePath); break;
            case "fifo":
                // Elsewhere this case ends here and passes without checking anything.
                if (!OperatingSystem.IsLinux()) return;
                // Opening a named pipe to read normally blocks until something opens it to write,
                // and here nothing ever does.
                using (var mk = Process.Start("mkfifo", FilePath)) mk.WaitForExit();
                break;
            default: File.WriteAllText(FilePath, original); break;
        }
        var log = new Logger();
        var prefs = new Preferences(FilePath, log); // a pipe must not hang this
        Assert.True(prefs.SavingRefused);
        Assert.NotNull(prefs.Problem);
        Assert.Equal(1, prefs.ProblemVersion);
        Assert.Contains("will not save", prefs.Problem);
        prefs.SetInt("Activity", 2);
        prefs.SetInt("Activity", 3);
        prefs.Flush(force: true);
        // Two Set calls and a forced Flush were all refused, yet the log holds the one error from
        // loading.
        Assert.Single(log.Errors);
        Assert.Equal(3, prefs.GetInt("Activity")); // the run goes on with the value in memory
        if (kind == "huge") Assert.Equal(original, File.ReadAllText(FilePath));
        if (kind == "folder") Assert.True(Directory.Exists(FilePath));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));

        if (kind != "huge") return;
        // The player frees the file: this run's change goes on top of what was saved, nothing lost.
        File.WriteAllText(FilePath, "{\"int\":{\"UnlockLevel\":7,\"Activity\":0}}");
        prefs.SetInt("Activity", 4);
        prefs.Flush(force: true); // the game tries again a couple of seconds after a refusal
        Assert.False(prefs.SavingRefused);
        var again = new Preferences(FilePath, log);
        // UnlockLevel was never loaded in this run, so its 7 comes from the file as it is now;
        // Activity was changed in memory, so 4 wins over the file's 0.
        Assert.Equal((7, 4), (again.GetInt("UnlockLevel"), again.GetInt("Activity")));
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_file_reports_once_and_keeps_the_values_in_memory()
    {
        // A plain file holds the name that the path below needs for a folder, so the folders under
        // it cannot be created.
        File.WriteAllText(Path.Combine(_dir, "blocker"), "a file where the data folder should be");
        var path = Path.Combine(_dir, "blocker", "finnora", Preferences.FileName);
        var log = new Logger();
        var prefs = new Preferences(path, log);
        prefs.SetInt("Activity", 1);
        prefs.SetInt("Activity", 2);
        prefs.Flush(force: true);
        Assert.Single(log.Errors);
        Assert.Contains("could not be saved", prefs.Problem);
        Assert.Equal(2, prefs.GetInt("Activity"));
        // The failed value stays marked as unsaved, which is what lets the later Flush write it.
        Assert.True(prefs.HasUnsavedChanges);

        // The folder is fixed: the next save goes through and the problem is over.
        File.Delete(Path.Combine(_dir, "blocker"));
        prefs.Flush(force: true);
        Assert.False(prefs.HasUnsavedChanges);
        Assert.Null(prefs.Problem);
        Assert.Equal(2, new Preferences(path, log).GetInt("Activity"));

        // Folders that are merely missing are no problem: the first save creates them.
        var fresh = Path.Combine(_dir, "missing", "parent", Preferences.FileName);
        new Preferences(fresh, log).SetInt("Activity", 5);
        Assert.Equal(5, new Preferences(fresh, log).GetInt("Activity"));
    }

    [Fact]
    public void Temporary_files_are_unique_never_left_behind_and_old_leftovers_are_cleaned()
    {
        // The number after the file name is the writer's process ID. This one relies on no process
        // 999999 running; the live one below uses the test's own ID.
        var gone = Path.Combine(_dir, Preferences.FileName + ".999999-1-deadbeef.tmp");
        var oldStyle = Path.Combine(_dir, Preferences.FileName + ".tmp");
        var live = Path.Combine(_dir, Preferences.FileName + $".{Environment.ProcessId}-1-cafebabe.tmp");
        foreach (var f in new[] { gone, oldStyle, live }) File.WriteAllText(f, "half a file");
        // Opening the preferences does the cleaning; no save is needed.
        var prefs = new Preferences(FilePath, new Logger());
        Assert.False(File.Exists(gone));
        Assert.False(File.Exists(oldStyle));
        Assert.True(File.Exists(live)); // a write in progress of a running copy is left alone
        // Removed by hand, or it would fail the check for leftovers at the end.
        File.Delete(live);
        for (int i = 0; i < 20; i++) prefs.SetInt("Activity", i);
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Fact]
    public void Two_copies_of_the_game_on_one_folder_never_lose_each_others_saves()
    {
        // Both open before anything is saved, so neither has the other's values in memory. A save
        // that wrote out just its own memory would drop them: a's last one would lose Volume and
        // Name and put Activity back to 3.
        var a = new Preferences(FilePath, new Logger());
        var b = new Preferences(FilePath, new Logger());
        a.SetInt("Activity", 3);
        b.SetFloat("Volume", 0.5f);
        a.SetInt("UnlockLevel", 4);
        b.SetInt("Activity", 5); // the later write of the same key wins
        b.SetString("Name", "Finn");
        a.SetInt("TotalCoins", 100); // a's own Activity is saved already: it takes b's newer one
        var read = new Preferences(FilePath, new Logger());
        Assert.Equal((5, 4, 0.5f, 100, "Finn"), (read.GetInt("Activity"), read.GetInt("UnlockLevel"), read.GetFloat("Volume"), read.GetInt("TotalCoins"), read.GetString("Name")));
    }

    [Fact]
    public void Deferred_writes_coalesce_to_one_per_flush_and_keep_the_last_value()
    {
        var prefs = new Preferences(FilePath, new Logger()) { DeferWrites = true };
        // 101 changes, the last of them 100 / 100 = 1, with no file written until Flush.
        for (int i = 0; i <= 100; i++) prefs.SetFloat("Volume", i / 100f);
        Assert.False(File.Exists(FilePath));
        Assert.True(prefs.HasUnsavedChanges);
        prefs.Flush();
        Assert.False(prefs.HasUnsavedChanges);
        Assert.Equal(1f, new Preferences(FilePath).GetFloat("Volume"));

        using (var world = new World(new WorldOptions { DataFolder = _dir }))
        {
            world.Prefs.SetFloat("Volume", 0.25f);
            world.Prefs.SetFloat("Volume", 0.3f);
            world.Frame(1f / 60f);
            Assert.Equal(1f, new Preferences(FilePath).GetFloat("Volume")); // not before the frame ends
            world.EndFrame();
            Assert.Equal(0.3f, new Preferences(FilePath).GetFloat("Volume"));
            // Set after EndFrame, so no further frame saves it; disposing the world has to.
            world.Prefs.SetInt("Activity", 6);
        }
        Assert.Equal(6, new Preferences(FilePath).GetInt("Activity")); // closing the game keeps the last change
    }

    [Fact]
    public void A_key_written_as_another_kind_reads_only_as_its_new_kind_now_and_after_a_restart()
    {
        var prefs = new Preferences(FilePath, new Logger());
        prefs.SetFloat("K", 0.5f);
        prefs.SetInt("K", 2);
        prefs.SetString("S", "x");
        prefs.SetFloat("S", 1.5f);
        prefs.SetInt("T", 3);
        prefs.SetString("T", "three");
        // The same checks run on the instance in memory and on one read back from the file, so an
        // old kind left behind in either would show.
        foreach (var p in new[] { prefs, new Preferences(FilePath, new Logger()) })
        {
            // Getting the default of -1 shows that the float K is gone; neither the old 0.5 nor
            // the int 2 turned into a float is returned.
            Assert.Equal((2, -1f, ""), (p.GetInt("K"), p.GetFloat("K", -1f), p.GetString("K")));
            Assert.Equal((0, 1.5f, ""), (p.GetInt("S"), p.GetFloat("S"), p.GetString("S")));
            Assert.Equal((0, 0f, "three"), (p.GetInt("T"), p.GetFloat("T"), p.GetString("T")));
        }
    }
}
