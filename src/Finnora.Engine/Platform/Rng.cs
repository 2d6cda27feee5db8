/*
 * Passes each draw to World.Current.Random and keeps no state here, so callers in one world share
 * its source and affect each other's sequence.
 */
using System.Numerics;

namespace Finnora.Engine;

/// <summary>Static shortcuts to the running world's seeded random source.</summary>
public static class Rng
{
    public static int Range(int min, int maxExclusive) => World.Current.Random.Range(min, maxExclusive);
    public static float Range(float min, float max) => World.Current.Random.Range(min, max);
    public static float Value => World.Current.Random.Value;
    public static Vector3 InsideUnitSphere() => World.Current.Random.InsideUnitSphere();
}
