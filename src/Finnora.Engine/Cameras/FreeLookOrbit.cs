namespace Finnora.Engine;

/// <summary>One ring a free-look camera can sit on: its height above the target and its radius.</summary>
public readonly record struct FreeLookOrbit(float Height, float Radius);
