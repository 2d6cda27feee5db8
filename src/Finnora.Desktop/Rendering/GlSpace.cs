using System.Numerics;
using Raylib_cs;

namespace Finnora.Desktop;

/// <summary>
/// The one place where the engine's left-handed world (+Z forward) meets OpenGL's right-handed
/// one: every position, direction and model matrix goes to the GPU through here, mirrored in Z.
/// A mirror keeps the picture the right way round but turns clockwise triangles counter-clockwise,
/// which is exactly OpenGL's front face, so index order is flipped once at upload.
/// </summary>
internal static class GlSpace
{
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    public static Vector3 Direction(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>An engine local-to-world matrix as the model matrix raylib expects (its own layout).</summary>
    public static Matrix4x4 Model(in Matrix4x4 engineLocalToWorld) => Matrix4x4.Transpose(engineLocalToWorld * Mirror);

    /// <summary>The camera's view in raylib layout.</summary>
    public static Matrix4x4 View(Vector3 eye, Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var e = Point(eye);
        return Raymath.MatrixLookAt(e, e + Direction(forward), Direction(up));
    }

    public static Matrix4x4 Projection(float fovDegrees, float aspect, float near, float far)
        => Raymath.MatrixPerspective(fovDegrees * MathF.PI / 180f, aspect, near, far);

    /// <summary>Engine world to clip space, row-vector convention, for culling on the CPU.</summary>
    public static Matrix4x4 EngineToClip(in Matrix4x4 view, in Matrix4x4 projection)
        => Mirror * Matrix4x4.Transpose(view) * Matrix4x4.Transpose(projection);
}
