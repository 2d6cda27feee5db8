using System.Numerics;

namespace Finnora.Desktop;

/// <summary>Something drawn after the opaque world, back to front.</summary>
internal struct TransparentItem
{
    public float Distance;
    public object Source;
    public Engine.Mesh? Mesh;
    public Matrix4x4 World;
}
