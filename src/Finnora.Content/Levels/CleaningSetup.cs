using System.Numerics;
using Finnora.Engine;

namespace Finnora.Content;

/// <summary>
/// How dirty one cleaning level's tank is and how hard its moss holds on.
/// <paramref name="FillPerTap"/> is the pull bar's rise per tap in bar units per second of that
/// frame (at 60 fps one tap adds a sixtieth of it); <paramref name="DrainPerSecond"/> pulls it back.
/// <paramref name="Items"/> are the things to carry out, each a model maker and a spot on the gravel
/// in the tank's own X and Z.
/// </summary>
public sealed record CleaningSetup(
    float FillPerTap,
    float DrainPerSecond,
    float MossRadius,
    int MossRock,
    float Murk,
    IReadOnlyList<(string Name, Func<Transform?, SceneObject> Model, Vector2 Spot)> Items);
