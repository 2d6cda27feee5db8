namespace Finnora.Engine;

/// <summary>Which bone path of a model plays which human bone, so game code can ask for "the head".</summary>
public sealed class HumanBoneMap
{
    private readonly string?[] _paths = new string?[Enum.GetValues<HumanBone>().Length];

    public HumanBoneMap Set(HumanBone bone, string path)
    {
        _paths[(int)bone] = path;
        return this;
    }

    public string? PathOf(HumanBone bone) => _paths[(int)bone];

    internal int Count => _paths.Length;
}
