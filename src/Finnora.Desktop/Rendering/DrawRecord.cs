using System.Numerics;

namespace Finnora.Desktop;

/// <summary>One mesh draw of a frame (GPU mesh and raylib-layout model matrix), kept when the renderer records.</summary>
public readonly record struct DrawRecord(Raylib_cs.Mesh Mesh, Matrix4x4 Model);
