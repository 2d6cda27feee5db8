/*
 * Builds each primitive and checks the geometry a renderer relies on: winding, normals, colours
 * and bounds. The solids are centred on the origin, which lets one test judge all of them by the
 * direction from the origin to each triangle.
 */
using System.Numerics;
using Finnora.Engine;

namespace Finnora.Desktop.Tests;

[Collection(InProcess.Name)]
public class MeshBuilderTests
{
    public static TheoryData<string> Shapes => new() { "box", "sphere", "cylinder", "cone", "plane", "mirrored box" };

    private static Mesh Build(string shape)
    {
        var b = new PrimitiveMeshBuilder();
        switch (shape)
        {
            case "box": b.AddBox(Vector3.Zero, new Vector3(1, 2, 3), Color.Red); break;
            case "sphere": b.AddSphere(Vector3.Zero, new Vector3(1, 0.5f, 2), Color.Red); break;
            // The base is at y = -1 and the height is 2, so the solid spans -1 to 1 and stays
            // centred, as the outward test needs.
            case "cylinder": b.AddCylinder(new Vector3(0, -1, 0), 1f, 1f, 2f, Color.Red); break;
            case "cone": b.AddCylinder(new Vector3(0, -1, 0), 1f, 0.2f, 2f, Color.Red); break;
            case "plane": b.AddPlane(Vector3.Zero, new Vector2(2, 2), Color.Red, 3); break;
            default:
                // A negative scale on one axis reverses the winding, so the builder has to turn
                // the triangles back for this case to pass. Any name without a case of its own
                // also lands here.
                b.Matrix = Matrix4x4.CreateScale(-1, 1, 1);
                b.AddBox(Vector3.Zero, Vector3.One, Color.Red);
                break;
        }
        return b.ToMesh(shape);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Triangles_wind_clockwise_from_outside_and_normals_point_out(string shape)
    {
        var m = Build(shape);
        Assert.True(m.TriangleCount > 0);
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            var a = m.Vertices[m.Indices[i]];
            var b = m.Vertices[m.Indices[i + 1]];
            var c = m.Vertices[m.Indices[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            var centroid = (a + b + c) / 3f;
            // A flat plane through the origin has centroids lying in its own surface, which give
            // no outward direction, so up is used instead.
            var outward = shape == "plane" ? Vector3.UnitY : centroid;
            Assert.True(Vector3.Dot(face, outward) > 0f, $"{shape}: triangle {i / 3} faces inward");
            Assert.True(Vector3.Dot(m.Normals[m.Indices[i]], outward) > -1e-3f, $"{shape}: normal of triangle {i / 3} points inward");
        }
        Assert.All(m.Colors!, c => Assert.Equal(Color.Red, c));
    }

    [Fact]
    public void Bounds_cover_the_placed_solid()
    {
        var b = new PrimitiveMeshBuilder { Matrix = Matrix4x4.CreateTranslation(0, 5, 0) };
        var m = b.AddBox(Vector3.Zero, new Vector3(2, 4, 6), Color.White).ToMesh();
        Assert.Equal(new Vector3(0, 5, 0), m.Bounds.Center);
        // Extents are half sizes: (2, 4, 6) gives (1, 2, 3). Six faces of two triangles make the
        // 12 below.
        Assert.Equal(new Vector3(1, 2, 3), m.Bounds.Extents);
        Assert.Equal(12, m.TriangleCount);
    }
}
