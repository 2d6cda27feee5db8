namespace Finnora.Engine;

/// <summary>One output of a timeline: the stream name a scene binds by, and the track behind it.</summary>
public readonly record struct PlayableBinding(string StreamName, TrackAsset SourceObject);
