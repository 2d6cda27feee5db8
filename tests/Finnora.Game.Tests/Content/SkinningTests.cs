/*
 * Checks that bones deform the fish and the aquarium plants as intended. SharedMesh keeps the bind
 * pose, while UpdateSkin writes the posed vertices to Mesh, so a test changes bones, calls
 * UpdateSkin and then compares the two by vertex index. Reading Mesh without that call would show
 * an older pose.
 */
using System.Numerics;
using Finnora.Content.Procedural;
using Finnora.Engine;

namespace Finnora.Game.Tests.Content;

public class SkinningTests
{
    [Fact]
    public void TurningTheTailBoneMovesTheTailAndLeavesTheHead()
    {
        FishRig? fish = null;
        using var host = ContentWorld.Create(_ => fish = FishModel.Build(length: 0.3f));
        var body = fish!.Body;
        var rest = body.SharedMesh!.Vertices;

        body.UpdateSkin();
        for (int i = 0; i < rest.Length; i++)
            Assert.True(Vector3.Distance(rest[i], body.Mesh!.Vertices[i]) < 1e-5f, "the rest pose must reproduce the bind mesh");

        // The version is noted before the pose changes and must rise with it, so a holder of the
        // mesh can tell that its vertices are new.
        int version = body.Mesh!.Version;
        fish.Tail.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 6f);
        body.UpdateSkin();
        var posed = body.Mesh!.Vertices;
        Assert.True(body.Mesh.Version > version);

        float tailMoved = 0f, headMoved = 0f;
        for (int i = 0; i < rest.Length; i++)
        {
            float d = Vector3.Distance(rest[i], posed[i]);
            // The fish looks along +Z. At length 0.3 the tail is what lies behind -0.12 and the
            // head what lies beyond 0.06; vertices in between may bend and are not judged.
            if (rest[i].Z < -0.4f * fish.Length) tailMoved = MathF.Max(tailMoved, d);
            if (rest[i].Z > 0.2f * fish.Length) headMoved = MathF.Max(headMoved, d);
        }
        Assert.True(tailMoved > 0.02f, $"tail tip moved only {tailMoved}");
        Assert.True(headMoved < 1e-5f, $"head moved {headMoved}");
        // Blending several bone rotations can shorten a normal, so the posed normals have to be
        // brought back to unit length.
        foreach (var n in body.Mesh.Normals) Assert.InRange(n.Length(), 0.99f, 1.01f);
    }

    [Fact]
    public void SkinningFollowsTheRendererWhenTheWholeFishMoves()
    {
        FishRig? fish = null;
        using var host = ContentWorld.Create(_ => fish = FishModel.Build());
        // Posed vertices are relative to the renderer, so moving and turning the whole fish must
        // cancel out and leave the bind mesh, apart from rounding.
        fish!.Root.Transform.Position = new Vector3(2, 1, -3);
        fish.Root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        fish.Body.UpdateSkin();
        var rest = fish.Body.SharedMesh!.Vertices;
        for (int i = 0; i < rest.Length; i++)
            Assert.True(Vector3.Distance(rest[i], fish.Body.Mesh!.Vertices[i]) < 1e-4f);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(3f, -1f)]
    public void TheSwimPoseBendsTheChainMostAtTheTail(float phase, float amplitude)
    {
        FishRig? fish = null;
        using var host = ContentWorld.Create(_ => fish = FishModel.Build());
        fish!.PoseSwim(phase + 2f, amplitude);
        // The angle to identity has no sign, so the row with amplitude -1 is held to the same
        // limits: up to 22 degrees at the tail and 5 at the first spine link, with a little slack.
        float tailAngle = Mathf.Angle(Quaternion.Identity, fish.Tail.LocalRotation);
        float firstAngle = Mathf.Angle(Quaternion.Identity, fish.Spine[0].LocalRotation);
        Assert.True(tailAngle > 0.1f);
        Assert.True(tailAngle <= 22.01f && firstAngle <= 5.01f);

        fish.ResetPose();
        foreach (var bone in fish.Bones) Assert.Equal(0f, Mathf.Angle(Quaternion.Identity, bone.LocalRotation), 3);
    }

    [Fact]
    public void PlantsSwayOverTime()
    {
        AquariumParts? tank = null;
        using var host = ContentWorld.Create(_ => tank = AquariumModel.Build());
        var plant = tank!.Plants[0];
        var renderer = plant.SceneObject.GetComponentInChildren<SkinnedMeshRenderer>()!;
        renderer.UpdateSkin();
        // Copied, so that a later UpdateSkin writing into the same array cannot change the
        // baseline and make the movement read as zero.
        var before = (Vector3[])renderer.Mesh!.Vertices.Clone();
        host.Step(700);
        renderer.UpdateSkin();
        float moved = 0f;
        // The largest shift of a single vertex counts, since an average would be diluted by the
        // parts near the root that hardly move.
        for (int i = 0; i < before.Length; i++) moved = MathF.Max(moved, Vector3.Distance(before[i], renderer.Mesh.Vertices[i]));
        Assert.True(moved > 0.002f, $"plant tips moved only {moved}");
    }
}
