using System.Text.Json;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// Reads and writes the game-data tree as JSON. The reader never builds a type the file names:
/// it fills only our eight record classes, checks the tree is whole, and treats anything else as
/// a damaged file, which is moved aside (never deleted) so a player's data can still be recovered.
/// </summary>
public static class GameDataFile
{
    public const string FileName = "Pebblet.Data";

    /// <summary>Larger than any tree the game writes by orders of magnitude; a bigger file is not ours.</summary>
    public const long MaxBytes = 1 << 20;

    private static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        MaxDepth = 16,
        AllowTrailingCommas = false,
    };

    public enum ReadStatus
    {
        Loaded,
        Missing,

        /// <summary>Not our tree: kept aside under another name.</summary>
        Damaged,

        /// <summary>There but not readable (permissions, I/O): left exactly where it is.</summary>
        Unreadable,
    }

    public static ReadStatus Read(string path, Logger log, out GameData? data)
    {
        data = null;
        LeftoverTemporaries.Clean(path);
        if (Directory.Exists(path))
        {
            MoveAside(path, log, "a folder stands where the game-data file belongs");
            return ReadStatus.Damaged;
        }
        if (!File.Exists(path)) return ReadStatus.Missing;
        byte[] bytes;
        try
        {
            long length = new FileInfo(path).Length;
            // A zero length also covers pipes and devices, which must never be opened: a pipe blocks the start.
            if (length == 0 || length > MaxBytes)
            {
                MoveAside(path, log, length == 0 ? "the file is empty or not a regular file" : $"the file is {length} bytes");
                return ReadStatus.Damaged;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"Game data: could not read {path}: {ex.Message}; it is left untouched and not saved over");
            return ReadStatus.Unreadable;
        }
        data = Parse(bytes, out string? why);
        if (data != null) return ReadStatus.Loaded;
        MoveAside(path, log, why ?? "unknown content");
        return ReadStatus.Damaged;
    }

    /// <summary>The tree in these bytes, or null with the reason when they are not a whole tree of ours.</summary>
    public static GameData? Parse(ReadOnlySpan<byte> bytes, out string? why)
    {
        why = null;
        GameData? data;
        try
        {
            data = JsonSerializer.Deserialize<GameData>(bytes, Json);
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            why = ex.Message;
            return null;
        }
        why = Validate(data);
        return why == null ? data : null;
    }

    public static byte[] Serialize(GameData data) => JsonSerializer.SerializeToUtf8Bytes(data, Json);

    /// <summary>Writes through a temporary file of its own that reaches the disk before it replaces the old one.</summary>
    public static bool Write(string path, GameData data, Logger log)
    {
        string temp = $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            var bytes = Serialize(data);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"Game data: could not save {path}: {ex.Message}");
            try { File.Delete(temp); } catch (Exception) { /* nothing was written there worth keeping */ }
            return false;
        }
    }

    private static string? Validate(GameData? d)
    {
        if (d == null) return "no tree";
        if (d.m_PlayerData == null || d.m_CharacterData == null || d.m_WeaponData == null) return "a record is missing";
        if (d.m_EpisodeData == null) return "no episodes";
        foreach (var e in d.m_EpisodeData)
        {
            if (e?.m_LevelData == null) return "an episode without levels";
            foreach (var l in e.m_LevelData)
                if (l?.LevelSceneName == null) return "a level without a scene";
        }
        if (d.m_WeaponData.m_Weapons == null) return "no weapon categories";
        foreach (var c in d.m_WeaponData.m_Weapons)
        {
            if (c?.Weapon == null) return "a weapon category without weapons";
            foreach (var w in c.Weapon)
                if (w?.Name == null) return "a weapon without a name";
        }
        return null;
    }

    /// <summary>Keeps a file (or folder) the game cannot use under a name no other copy takes.</summary>
    private static void MoveAside(string path, Logger log, string why)
    {
        string aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{Guid.NewGuid().ToString("N")[..8]}";
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
            log.Error($"Game data: {path} could not be used ({why}); kept as {aside}, starting from defaults");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"Game data: {path} could not be used ({why}) nor moved aside: {ex.Message}");
        }
    }
}
