namespace Finnora.Desktop.Tests;

/// <summary>
/// Tests that run an engine world in this process share one collection, so they run one by one
/// (game code reaches the world through a static). Window tests each run the game in its own
/// process and run side by side.
/// </summary>
[CollectionDefinition(Name)]
public sealed class InProcess
{
    public const string Name = "One world in this process";
}
