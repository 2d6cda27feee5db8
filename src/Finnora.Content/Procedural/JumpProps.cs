using System.Numerics;
using Finnora.Engine;

namespace Finnora.Content.Procedural;

/// <summary>Things that float for the jump levels: lily leaves, a jar lid, the target marker and its arrow.</summary>
public static class JumpProps
{
    private static readonly Color LeafDark = new(0.16f, 0.46f, 0.16f);
    private static readonly Color LeafLight = new(0.42f, 0.7f, 0.26f);
    private static readonly Color LidRed = new(0.86f, 0.24f, 0.2f);
    private static readonly Color LidRim = new(0.96f, 0.9f, 0.86f);

    /// <summary>A round lily leaf with a notch, lighter towards its middle, lying flat on the water.</summary>
    public static SceneObject Leaf(string name, Transform? parent, float radius)
    {
        var mb = new MeshBuilder();
        const int Segments = 22;
        float notch = 0.32f; // radians cut out of the rim
        var up = Vector3.UnitY;
        float top = 0.006f;
        int centre = mb.AddVertex(new Vector3(0f, top, 0f), up, LeafLight);
        int prev = -1;
        for (int i = 0; i <= Segments; i++)
        {
            float a = notch * 0.5f + (MathF.Tau - notch) * i / Segments;
            var p = new Vector3(MathF.Cos(a) * radius, top, MathF.Sin(a) * radius);
            int v = mb.AddVertex(p, up, LeafDark);
            if (prev >= 0) mb.AddTriangleFacing(centre, prev, v, up);
            prev = v;
        }
        // A thin dark underside so the leaf reads from below the surface too.
        mb.AddCylinder(Vector3.Zero, new Vector3(0f, top * 0.9f, 0f), radius * 0.97f, radius * 0.97f, Palette.Shade(LeafDark, 0.7f), 18, caps: true);
        return ModelParts.Renderer(name, parent, mb.ToMesh("Leaf"), ContentMaterials.Lit("Leaf", smoothness: 0.45f), Vector3.Zero);
    }

    /// <summary>A red screw lid from a food jar, floating upside down.</summary>
    public static SceneObject Lid(string name, Transform? parent, float radius)
    {
        var mb = new MeshBuilder();
        mb.AddCylinder(Vector3.Zero, new Vector3(0f, 0.018f, 0f), radius, radius, LidRed, 24, caps: true);
        mb.AddCylinder(new Vector3(0f, 0.018f, 0f), new Vector3(0f, 0.022f, 0f), radius * 1.02f, radius * 1.02f, LidRim, 24, caps: true);
        return ModelParts.Renderer(name, parent, mb.ToMesh("JarLid"), ContentMaterials.Lit("JarLid", smoothness: 0.7f), Vector3.Zero);
    }

    /// <summary>The glowing ring where the jump is aimed.</summary>
    public static Mesh MarkerMesh(float radius)
    {
        var mb = new MeshBuilder();
        mb.AddCylinder(Vector3.Zero, new Vector3(0f, 0.004f, 0f), radius, radius, Color.White, 20, caps: true);
        return mb.ToMesh("JumpMarker");
    }

    /// <summary>An arrow pointing down at the marker: shaft and head.</summary>
    public static Mesh ArrowMesh(float length)
    {
        var mb = new MeshBuilder();
        mb.AddCylinder(new Vector3(0f, length * 0.45f, 0f), new Vector3(0f, length, 0f), length * 0.09f, length * 0.09f, Color.White, 10);
        mb.AddCone(new Vector3(0f, length * 0.45f, 0f), Vector3.Zero, length * 0.24f, Color.White, 14);
        return mb.ToMesh("JumpArrow");
    }
}
