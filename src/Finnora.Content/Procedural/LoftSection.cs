using System.Numerics;
using Finnora.Engine;

namespace Finnora.Content.Procedural;

/// <summary>
/// One elliptical ring of a lofted tube: its centre, the two axes of the ellipse with their radii,
/// and the colours of its lower and upper side.
/// </summary>
public readonly record struct LoftSection(
    Vector3 Center, Vector3 Right, Vector3 Up, float RadiusX, float RadiusY, Color BottomColor, Color TopColor);
