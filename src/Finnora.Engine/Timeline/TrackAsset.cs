namespace Finnora.Engine;

/// <summary>
/// A row of a timeline. Its <see cref="Name"/> is the stream name scenes bind objects to; a track
/// that drives something needs a binding, and one left without is skipped with a single warning.
/// </summary>
public abstract class TrackAsset
{
    public string Name { get; set; } = "";

    /// <summary>A muted track is not evaluated at all.</summary>
    public bool Muted { get; set; }

    /// <summary>The time of the track's last clip end or marker, seconds.</summary>
    public abstract float End { get; }

    /// <summary>What the track drives, for messages and for scenes that bind by type; null when it needs no binding.</summary>
    public abstract Type? BindingType { get; }

    internal abstract TrackRuntime CreateRuntime();
}
