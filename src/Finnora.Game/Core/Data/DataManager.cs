using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// Keeps the game-data tree (coins, character, weapons, episodes) in one file in the data folder,
/// loaded on wake and saved after each change. One lives for the whole run.
/// </summary>
public class DataManager : Behaviour
{
    private static DataManager? _instance;

    public GameData? Data;

    /// <summary>True while the file on disk could not be read: it is never saved over then.</summary>
    private bool _saveRefused;

    public static DataManager? Instance
    {
        get
        {
            if (!Live(_instance)) _instance = SceneObject.FindObjectOfType<DataManager>();
            return _instance;
        }
    }

    /// <summary>The file's path, or null when the world keeps no data folder (tests): then the tree lives in memory.</summary>
    public string? FilePath => string.IsNullOrEmpty(World.Current.DataFolder) ? null : Path.Combine(World.Current.DataFolder, GameDataFile.FileName);

    protected override void Awake() => Initialized();

    private void Initialized()
    {
        if (!KeptAcrossLoads.Claim(ref _instance, this)) return;
        var status = FilePath is string path ? GameDataFile.Read(path, World.Current.Log, out Data) : GameDataFile.ReadStatus.Missing;
        switch (status)
        {
            case GameDataFile.ReadStatus.Loaded:
                Log.Info("Load From file");
                break;
            case GameDataFile.ReadStatus.Unreadable:
                _saveRefused = true;
                Data = GameData.CreateDefault();
                break;
            default:
                Data = GameData.CreateDefault();
                Save();
                Log.Info("Default");
                break;
        }
    }

    public void SetCoins(int coins, Text? text = null)
    {
        var player = Data?.m_PlayerData;
        if (player == null) return;
        player.PlayerCoins += coins;
        if (text != null) text.Value = "X" + player.PlayerCoins;
        SaveAndLoad();
    }

    public int GetCoins() => Data?.m_PlayerData?.PlayerCoins ?? 0;

    public void Save()
    {
        if (Data == null || FilePath is not string path || _saveRefused) return;
        GameDataFile.Write(path, Data, World.Current.Log);
    }

    public void Load()
    {
        if (FilePath is not string path) return;
        switch (GameDataFile.Read(path, World.Current.Log, out var read))
        {
            case GameDataFile.ReadStatus.Loaded:
                Data = read;
                _saveRefused = false;
                break;
            case GameDataFile.ReadStatus.Missing:
                // The tree in memory is the only copy left: keep it rather than lose the player's coins.
                Log.Error("No File Found");
                break;
        }
    }

    public void SaveAndLoad()
    {
        Save();
        if (!_saveRefused) Load();
    }

    public bool LevelIsUnlock(int Episodeindex, int Levelindex) => LevelAt(Episodeindex, Levelindex)?.Unlock ?? false;

    public string CurrentLevelScene() => Data == null ? "" : LevelAt(Data.CurrentEpisode, Data.CurrentLevel)?.LevelSceneName ?? "";

    /// <summary>Opens the level after the current one; the last level of an episode has none, and nothing changes.</summary>
    public void UnlockNextLevel()
    {
        if (Data == null) return;
        if (LevelAt(Data.CurrentEpisode, Data.CurrentLevel + 1) is LevelData next) next.Unlock = true;
    }

    public void UnlockAllLevels(int episode)
    {
        var levels = EpisodeAt(episode)?.m_LevelData;
        if (levels == null) return;
        foreach (var level in levels) level.Unlock = true;
        SaveAndLoad();
    }

    public void UnlockAllWeapons()
    {
        var categories = Data?.m_WeaponData?.m_Weapons;
        if (categories == null) return;
        foreach (var category in categories)
            foreach (var weapon in category.Weapon ?? Array.Empty<WeaponSelectionData>())
                weapon.unlock = true;
        SaveAndLoad();
    }

    private EpisodeData? EpisodeAt(int episode)
    {
        var episodes = Data?.m_EpisodeData;
        return episodes != null && episode >= 0 && episode < episodes.Length ? episodes[episode] : null;
    }

    private LevelData? LevelAt(int episode, int level)
    {
        var levels = EpisodeAt(episode)?.m_LevelData;
        return levels != null && level >= 0 && level < levels.Length ? levels[level] : null;
    }
}
