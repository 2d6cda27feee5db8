namespace Finnora.Engine;

/// <summary>How the stand-in ad network behaves: how often a load is filled and how long it takes.</summary>
public sealed record AdSdkSettings
{
    /// <summary>Share of loads that come back with an ad (0 never, 1 always).</summary>
    public float FillRate { get; init; } = 0.7f;

    /// <summary>Seconds of real time a load takes.</summary>
    public float LatencySeconds { get; init; } = 1.2f;

    /// <summary>Seconds a full-screen ad stays before it may be closed.</summary>
    public float CloseAfterSeconds { get; init; } = 3f;

    /// <summary>False switches the network off: every load fails at once, the game falls back to its own windows.</summary>
    public bool Enabled { get; init; } = true;
}
