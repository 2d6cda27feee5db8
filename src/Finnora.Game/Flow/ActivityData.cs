namespace Finnora.Game;

/// <summary>One level's entry in the activity manager: its level index and its activity.</summary>
[Serializable]
public class ActivityData
{
    public int LevelIndex;
    public Activity? m_Activity;
}
