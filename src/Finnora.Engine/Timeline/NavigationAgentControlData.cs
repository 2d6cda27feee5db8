namespace Finnora.Engine;

/// <summary>
/// Sends the bound agent to <see cref="Destination"/> once while its clip plays.
/// <see cref="DestinationSet"/> records that it has been sent; every new playback clears it.
/// </summary>
public sealed class NavigationAgentControlData
{
    public Transform? Destination { get; set; }
    public bool DestinationSet { get; set; }
}
