namespace Finnora.Engine.Tests;

public class PreferencesTests : IDisposable
{
    /// <summary>
    /// Only the path is made up here and no folder is created, so the first save has to create it.
    /// Dispose checks for it because a test may fail before that.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "finnora-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private string FilePath => Path.Combine(_dir, Preferences.FileName);

    [Fact]
    public void Values_survive_a_restart_by_exact_key_with_defaults_when_absent()
    {
        var log = new Logger();
        var prefs = new Preferences(FilePath, log);
        Assert.False(File.Exists(FilePath)); // reading a fresh install writes nothing
        Assert.Equal(7, prefs.GetInt("Activity", 7));
        prefs.SetInt("Activity", 3);
        prefs.SetFloat("Volume", 0.25f);
        prefs.SetString("Name", "Finn");
        var again = new Preferences(FilePath, log);
        Assert.Equal(3, again.GetInt("Activity"));
        Assert.Equal(0, again.GetInt("activity")); // case matters
        Assert.Equal(0.25f, again.GetFloat("Volume", 1f));
        Assert.Equal("Finn", again.GetString("Name"));
        Assert.Equal(0, again.GetInt("Volume")); // a float key does not read as an int
        Assert.False(File.Exists(FilePath + ".tmp"));

        // Changed a second time, in the next session: the newer values are the ones kept.
        again.SetInt("Activity", 4);
        again.SetFloat("Volume", 0.5f);
        again.SetString("Name", "Nemo");
        foreach (var store in new[] { again, new Preferences(FilePath, log) })
            Assert.Equal((4, 0.5f, "Nemo"), (store.GetInt("Activity"), store.GetFloat("Volume"), store.GetString("Name")));
        // Numbers are stored as numbers, readable by any JSON reader.
        using (var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(FilePath)))
        {
            Assert.Equal(0.5, doc.RootElement.GetProperty("float").GetProperty("Volume").GetDouble());
            Assert.Equal(4, doc.RootElement.GetProperty("int").GetProperty("Activity").GetInt32());
        }
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Writes a fixed value per kind: 3, 0.25 or "Finn". The assertions of the caller repeat these
    /// values, so change both together.
    /// </summary>
    private static void Set(Preferences prefs, string kind, string key)
    {
        switch (kind)
        {
            case "int": prefs.SetInt(key, 3); break;
            case "float": prefs.SetFloat(key, 0.25f); break;
            default: prefs.SetString(key, "Finn"); break;
        }
    }

    [Theory]
    [InlineData("int", null)]
    [InlineData("float", null)]
    [InlineData("string", null)]
    [InlineData("int", "float")]     // a key that changes type keeps only its new value
    [InlineData("int", "string")]
    [InlineData("float", "int")]
    [InlineData("float", "string")]
    [InlineData("string", "int")]
    [InlineData("string", "float")]
    public void Each_setter_survives_a_restart_also_over_a_key_of_another_type(string kind, string? before)
    {
        var log = new Logger();
        var prefs = new Preferences(FilePath, log);
        // An unrelated key that must come through the changes of type untouched.
        prefs.SetInt("Other", 9);
        if (before != null) Set(prefs, before, "Key");
        Set(prefs, kind, "Key");
        foreach (var store in new[] { prefs, new Preferences(FilePath, log) })
        {
            Assert.True(store.HasKey("Key"));
            // The defaults differ from the values Set writes, so exactly one getter finds the key
            // and the other two show that no older kind is left.
            Assert.Equal(kind == "int" ? 3 : -1, store.GetInt("Key", -1));
            Assert.Equal(kind == "float" ? 0.25f : -1f, store.GetFloat("Key", -1f));
            Assert.Equal(kind == "string" ? "Finn" : "none", store.GetString("Key", "none"));
            Assert.Equal(9, store.GetInt("Other"));
        }
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// The cases are JSON cut off halfway, text that is no JSON, and sound JSON with a value of the
    /// wrong type; the player sees the same outcome in all three.
    /// </summary>
    [Theory]
    [InlineData("{\"int\":{\"Activity\":")]
    [InlineData("not json at all")]
    [InlineData("{\"int\":{\"Activity\":\"three\"}}")]
    public void A_damaged_file_is_kept_aside_and_the_game_starts_from_defaults(string content)
    {
        // The folder must be made by hand here because the file is planted before any store has
        // saved.
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, content);
        var log = new Logger();
        var prefs = new Preferences(FilePath, log);
        Assert.Equal(0, prefs.GetInt("Activity"));
        Assert.Single(log.Errors);
        var kept = Directory.GetFiles(_dir, Preferences.FileName + ".corrupt-*");
        Assert.Single(kept);
        Assert.Equal(content, File.ReadAllText(kept[0]));
        // Damage must not block saving: the next change goes to a new file that loads normally.
        prefs.SetInt("Activity", 1);
        Assert.Equal(1, new Preferences(FilePath, log).GetInt("Activity"));
    }
}
