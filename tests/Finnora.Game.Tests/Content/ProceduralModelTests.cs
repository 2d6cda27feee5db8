/*
 * Builds the procedural models and checks that their meshes are well formed, face outward and stay
 * within triangle budgets. Models need a scene to live in, so each is built inside the callback of
 * ContentWorld.Create and inspected afterwards while the host is alive. AssertValid holds the mesh
 * rules shared by the model and the shape tests.
 */
using System.Numerics;
using Finnora.Content.Procedural;
using Finnora.Engine;
using MeshBuilder = Finnora.Content.Procedural.MeshBuilder;

namespace Finnora.Game.Tests.Content;

public class ProceduralModelTests
{
    /// <summary>
    /// Holds functions instead of finished models, because a static field is filled when no scene
    /// exists yet. The theory below looks them up by name, as attributes can carry only constants.
    /// </summary>
    private static readonly Dictionary<string, Func<SceneObject>> Models = new()
    {
        ["fish"] = () => FishModel.Build().Root,
        ["room"] = () => RoomModel.Build().Root,
        ["aquarium"] = () => AquariumModel.Build().Root,
        ["human"] = () => HumanModel.Build().Root,
        ["dispenser"] = () => PropModels.FoodDispenser().Root,
        ["pellet"] = () => PropModels.FoodPellet(),
        ["bottle"] = () => PropModels.FoodBottle(),
        ["moss"] = () => PropModels.MossBall(),
        ["capsule"] = () => PropModels.MedicineCapsule(),
        ["medicine"] = () => PropModels.MedicineBottle(),
        ["bubble"] = () => PropModels.Bubble(),
    };

    /// <summary>
    /// Each row gives a model and its triangle range. The lower bound catches a model that comes
    /// out almost empty, the upper one a model too costly to draw.
    /// </summary>
    [Theory]
    [InlineData("fish", 300, 2000)]
    [InlineData("room", 1000, 6000)]
    [InlineData("aquarium", 2000, 9000)]
    [InlineData("human", 800, 4000)]
    [InlineData("dispenser", 100, 1200)]
    [InlineData("pellet", 20, 200)]
    [InlineData("bottle", 100, 800)]
    [InlineData("moss", 100, 800)]
    [InlineData("capsule", 50, 600)]
    [InlineData("medicine", 100, 800)]
    [InlineData("bubble", 20, 150)]
    public void ModelsHaveValidMeshesWithinTheirTriangleBudget(string model, int minTriangles, int maxTriangles)
    {
        SceneObject? root = null;
        using var host = ContentWorld.Create(_ => root = Models[model]());
        int triangles = ModelParts.CountTriangles(root!);
        Assert.InRange(triangles, minTriangles, maxTriangles);

        foreach (var r in root!.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            Assert.NotNull(r.Material);
            // A skinned renderer keeps its mesh in SharedMesh, so it has to be told apart before
            // the mesh is read.
            AssertValid(r is SkinnedMeshRenderer s ? s.SharedMesh! : r.Mesh!);
        }
    }

    /// <summary>
    /// Adds up one of each large piece and 20 pellets, since models within their own budgets could
    /// still be too much together.
    /// </summary>
    [Fact]
    public void AWholeLevelSceneStaysWithinTheSoftwareRendererBudget()
    {
        int triangles = 0;
        using var host = ContentWorld.Create(_ =>
        {
            var room = RoomModel.Build();
            var tank = AquariumModel.Build();
            tank.Root.Transform.Position = room.AquariumSpot;
            triangles = ModelParts.CountTriangles(room.Root) + ModelParts.CountTriangles(tank.Root)
                + ModelParts.CountTriangles(FishModel.Build().Root) + ModelParts.CountTriangles(HumanModel.Build().Root)
                + ModelParts.CountTriangles(PropModels.FoodDispenser().Root);
            // Every pellet is built and counted separately, as a level would have them.
            for (int i = 0; i < 20; i++) triangles += ModelParts.CountTriangles(PropModels.FoodPellet());
        });
        Assert.InRange(triangles, 10_000, 25_000);
    }

    [Fact]
    public void The_window_shows_the_sky_above_and_the_hills_below()
    {
        Mesh? sky = null;
        using var host = ContentWorld.Create(_ => sky = RoomModel.Build().Window.Transform.Find("Sky")!.SceneObject.GetComponent<MeshRenderer>()!.Mesh);
        var v = sky!.Vertices;
        // Both indexes start at vertex 0, which is why the loop begins at 1. They end on the
        // highest and lowest vertices, whose colours are then compared: blue must lead at the top
        // and green at the bottom.
        int top = 0, bottom = 0;
        for (int i = 1; i < v.Length; i++)
        {
            if (v[i].Y > v[top].Y) top = i;
            if (v[i].Y < v[bottom].Y) bottom = i;
        }
        var high = sky.Colors![top];
        var low = sky.Colors[bottom];
        Assert.True(high.B > high.G && high.B > high.R, $"the top of the window is not sky: {high}");
        Assert.True(low.G > low.B && low.G > low.R, $"the bottom of the window is not the hills: {low}");
    }

    [Fact]
    public void BuilderShapesFaceOutward()
    {
        // The four shapes stand 3 apart along x and none reaches halfway to its neighbour, so a
        // triangle's x tells which shape it belongs to.
        var mb = new MeshBuilder();
        mb.AddBox(Vector3.Zero, Vector3.One, Color.White, 0.1f);
        mb.AddSphere(new Vector3(3, 0, 0), 0.5f, Color.White);
        mb.AddCapsule(new Vector3(6, 0, 0), new Vector3(6, 1, 0), 0.3f, Color.White);
        mb.AddCylinder(new Vector3(9, 0, 0), new Vector3(9, 1, 0), 0.4f, 0.2f, Color.White);
        var mesh = mb.ToMesh("Shapes");
        AssertValid(mesh);
        var centers = new[] { Vector3.Zero, new Vector3(3, 0, 0), new Vector3(6, 0.5f, 0), new Vector3(9, 0.5f, 0) };
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Vertices[mesh.Indices[i]];
            var b = mesh.Vertices[mesh.Indices[i + 1]];
            var c = mesh.Vertices[mesh.Indices[i + 2]];
            var mid = (a + b + c) / 3f;
            // For example, a triangle on the cylinder's side with its middle at x = 9.3 gives 3.1,
            // rounded to 3, the cylinder's centre.
            var center = centers[(int)MathF.Round(mid.X / 3f)];
            // The cross product of two edges points to the side the winding faces. For these
            // convex shapes it must point away from the centre, which makes the dot product
            // positive; a flipped triangle gives a negative one.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), mid - center) > 0f, $"triangle {i / 3} faces inward");
        }
    }

    [Fact]
    public void AMeshOverTheVertexLimitIsRefused()
    {
        var mb = new MeshBuilder();
        // A grid of 300 by 300 needs at least 90,000 vertices. Adding them must succeed; the
        // refusal comes only from ToMesh.
        mb.AddGrid(Vector3.Zero, new Vector2(1, 1), 300, 300, null, _ => Color.White);
        Assert.Throws<InvalidOperationException>(() => mb.ToMesh("Huge"));
    }

    /// <summary>
    /// Checks that normals and colours match the vertices one to one, that indices form whole
    /// triangles and stay in range, and that normals have unit length within a hundredth.
    /// </summary>
    internal static void AssertValid(Mesh mesh)
    {
        Assert.InRange(mesh.Vertices.Length, 3, Mesh.MaxVertices);
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.Colors!.Length);
        Assert.Equal(0, mesh.Indices.Length % 3);
        foreach (int i in mesh.Indices) Assert.InRange(i, 0, mesh.Vertices.Length - 1);
        foreach (var n in mesh.Normals) Assert.InRange(n.Length(), 0.99f, 1.01f);
        // Only skinned meshes carry bone weights. The four of a vertex must add up to 1, or the
        // vertex would be scaled towards or away from the origin when posed.
        if (mesh.BoneWeights != null)
            foreach (var w in mesh.BoneWeights) Assert.InRange(w.Weight0 + w.Weight1 + w.Weight2 + w.Weight3, 0.999f, 1.001f);
    }
}
