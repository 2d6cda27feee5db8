namespace Finnora.Game;

/// <summary>One promoted app of the publisher.</summary>
public sealed class AppItem
{
    public string AppTitle = "";
    public string IconUrl = "";
    public string Id = "";
}
