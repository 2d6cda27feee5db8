/*
 * Holds one episode's unlock flag and levels.
 */
namespace Finnora.Game;

[Serializable]
public class EpisodeData
{
    public int EpisodeTotalLevel;
    public bool Unlock;
    public LevelData[]? m_LevelData;

    public EpisodeData() { }

    public EpisodeData(int TotalLevel, bool isUnlock)
    {
        EpisodeTotalLevel = TotalLevel;
        Unlock = isUnlock;
        // Slots start null and must be filled: GameDataFile rejects a null level.
        m_LevelData = new LevelData[TotalLevel];
    }
}
