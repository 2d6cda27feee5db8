namespace Finnora.Game;

/// <summary>One entry of the scene list: the environment scene of a level.</summary>
[Serializable]
public class SceneData
{
    /// <summary>The level number as entered; lookups use the entry's position, not this.</summary>
    public int Index;
    public string SceneName = "";
}
