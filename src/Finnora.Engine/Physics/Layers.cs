namespace Finnora.Engine;

/// <summary>
/// The 32 object layers. A few are fixed by the engine and the scenes; the rest are free and may
/// be given a name once by the game.
/// </summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int Ground = 12;
    public const int SeeThrough = 14;

    private static readonly string[] Names = CreateNames();

    private static string[] CreateNames()
    {
        var n = new string[Count];
        Array.Fill(n, "");
        n[Default] = "Default";
        n[IgnoreRaycast] = "Ignore Raycast";
        n[Water] = "Water";
        n[UI] = "UI";
        n[Ground] = "Ground";
        n[SeeThrough] = "SeeThrough";
        return n;
    }

    private static bool IsReserved(int layer)
        => layer is Default or IgnoreRaycast or Water or UI or Ground or SeeThrough;

    /// <summary>The layer's name, or "" for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < Count ? Names[layer] : "";

    /// <summary>The layer with that name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Count; i++)
            if (Names[i] == name) return i;
        return -1;
    }

    /// <summary>Names a free layer; the fixed layers keep their names.</summary>
    public static void Define(int layer, string name)
    {
        if (layer is < 0 or >= Count) throw new ArgumentOutOfRangeException(nameof(layer));
        if (IsReserved(layer)) throw new InvalidOperationException($"layer {layer} is {Names[layer]} and cannot be renamed");
        int existing = NameToLayer(name);
        if (existing >= 0 && existing != layer) throw new InvalidOperationException($"layer name {name} is already layer {existing}");
        Names[layer] = name;
    }
}
