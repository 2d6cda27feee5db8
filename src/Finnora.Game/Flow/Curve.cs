using System.Numerics;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>A list of points a scene keeps for a curve of its own.</summary>
public class Curve : Behaviour
{
    public List<Vector3> points = new();
}
