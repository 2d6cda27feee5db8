using System.Numerics;

namespace Finnora.Engine;

/// <summary>One sample of a trail: where the object was and when (scaled time).</summary>
public readonly record struct TrailPoint(Vector3 Position, float Time);
