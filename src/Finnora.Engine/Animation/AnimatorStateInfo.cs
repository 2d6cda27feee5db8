namespace Finnora.Engine;

/// <summary>Where an animator is in a state: the state's name and tag, and how far it has played.</summary>
public readonly record struct AnimatorStateInfo(string Name, string Tag, float NormalizedTime, float Length, bool Loop, float Speed)
{
    public static readonly AnimatorStateInfo None = new("", "", 0f, 0f, false, 0f);

    public bool IsName(string name) => Name == name;
    public bool IsTag(string tag) => Tag == tag;
}
