using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// A box that walking agents route around without it taking part in physics: furniture the fish
/// never touches but a person must walk past. Read when a grid is baked.
/// </summary>
public sealed class NavObstacle : Behaviour
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;
}
