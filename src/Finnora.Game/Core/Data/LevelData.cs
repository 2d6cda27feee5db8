/*
 * Pairs a level's scene name with its unlock flag; GameDataFile rejects null names.
 */
namespace Finnora.Game;

[Serializable]
public class LevelData
{
    public string LevelSceneName = "";
    public bool Unlock;

    public LevelData() { }

    public LevelData(string sceneName, bool isUnlock)
    {
        LevelSceneName = sceneName;
        Unlock = isUnlock;
    }
}
