namespace Finnora.Game;

/// <summary>The promoted apps a descriptor lists, in its order.</summary>
public sealed class CrossPromoDescriptor
{
    public int AppsCount;
    public int Version;
    public List<AppItem> Items = new();
}
