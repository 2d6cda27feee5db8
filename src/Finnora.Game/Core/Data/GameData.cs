namespace Finnora.Game;

/// <summary>The whole game-data tree kept in the data file.</summary>
[Serializable]
public class GameData
{
    public PlayerData? m_PlayerData;
    public CharacterData? m_CharacterData;
    public WeaponData? m_WeaponData;
    public int CurrentEpisode;
    public int CurrentLevel;
    public EpisodeData[]? m_EpisodeData;

    /// <summary>The tree a first run starts from: no coins, the first character and weapons, one episode of ten levels with the first open.</summary>
    public static GameData CreateDefault()
    {
        var weapons = new WeaponData { m_Weapons = new WeaponCategoriesData[2] };
        for (int c = 0; c < weapons.m_Weapons.Length; c++)
        {
            var category = new WeaponCategoriesData(5);
            for (int w = 0; w < category.Weapon!.Length; w++) category.Weapon[w] = new WeaponSelectionData(w == 0);
            weapons.m_Weapons[c] = category;
        }
        var episode = new EpisodeData(10, true);
        for (int l = 0; l < episode.m_LevelData!.Length; l++) episode.m_LevelData[l] = new LevelData("Level" + (l + 1), l == 0);
        return new GameData
        {
            m_PlayerData = new PlayerData(0),
            m_CharacterData = new CharacterData(0),
            m_WeaponData = weapons,
            CurrentEpisode = 0,
            CurrentLevel = 0,
            m_EpisodeData = new[] { episode },
        };
    }
}
