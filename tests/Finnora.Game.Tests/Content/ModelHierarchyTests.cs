/*
 * Builds the procedural human, fish, aquarium and dispenser and checks the names, parent links and
 * placement that code using the models depends on. Each test captures its model from inside the
 * scene callback; ContentWorld.Create loads the scene before it returns, so the variable is filled
 * by the time the asserts run.
 */
using Finnora.Content.Procedural;
using Finnora.Engine;

namespace Finnora.Game.Tests.Content;

public class ModelHierarchyTests
{
    [Fact]
    public void TheHumanHasEveryNamedBoneWithItsPart()
    {
        HumanRig? human = null;
        using var host = ContentWorld.Create(_ => human = HumanModel.Build());
        foreach (var name in HumanRig.BoneNames)
        {
            // Two ways to a bone must agree, the rig's own lookup and a search by name through the
            // hierarchy. The visible part is then found under the bone as its name plus Mesh.
            var bone = human!.Bone(name);
            Assert.Same(bone, ModelParts.FindDeep(human.Root.Transform, name));
            var part = bone.Find(name + "Mesh");
            Assert.NotNull(part);
            Assert.NotNull(part!.SceneObject.GetComponent<MeshRenderer>());
        }
        Assert.True(human!.Bone(HumanRig.LeftHand).IsChildOf(human.Bone(HumanRig.LeftShoulder)));
        Assert.True(human.Bone(HumanRig.Head).IsChildOf(human.Bone(HumanRig.Hips)));
        // An unknown bone name throws rather than giving null, so a misspelt name shows up at the
        // lookup.
        Assert.Throws<KeyNotFoundException>(() => human.Bone("Tail"));
    }

    [Fact]
    public void TheFishExposesItsChainAndMouth()
    {
        FishRig? fish = null;
        using var host = ContentWorld.Create(_ => fish = FishModel.Build());
        var names = new[] { "Root", "Head", "Spine1", "Spine2", "Spine3", "Tail" };
        // The order is checked as well as the names, so code may walk Bones by index.
        Assert.Equal(names, fish!.Bones.Select(b => b.SceneObject.Name).ToArray());
        Assert.True(fish.Tail.IsChildOf(fish.Spine[2]) && fish.Spine[0].IsChildOf(fish.RootBone));
        Assert.True(fish.Mouth.IsChildOf(fish.Head));
        Assert.True(fish.Mouth.Position.Z > fish.Head.Position.Z, "the mouth is at the front (+Z)");
    }

    [Fact]
    public void TheAquariumNamesItsPartsAndWaterFollowsItsPlacement()
    {
        AquariumParts? tank = null;
        using var host = ContentWorld.Create(_ => tank = AquariumModel.Build());
        Assert.Equal(new[] { "GlassFront", "GlassBack", "GlassLeft", "GlassRight" }, tank!.GlassWalls.Select(g => g.Name).ToArray());
        Assert.All(tank.GlassWalls, g => Assert.True(g.GetComponent<MeshRenderer>()!.Material!.Transparent));
        Assert.Equal("Water", tank.Water.GetComponent<MeshRenderer>()!.Material!.Shader);
        Assert.Equal("Glass", tank.GlassWalls[0].GetComponent<MeshRenderer>()!.Material!.Shader);
        Assert.True(tank.Plants.Length >= 5 && tank.Rocks.Length >= 3);
        // The water begins below the floor height and ends under the tank's height, so it overlaps
        // the floor and stays short of the rim.
        Assert.True(tank.WaterBounds.Min.Y < tank.FloorHeight && tank.WaterBounds.Max.Y < tank.Size.Y);

        var moved = new System.Numerics.Vector3(1, 0.8f, 2.5f);
        tank.Root.Transform.Position = moved;
        // The move is a pure translation, so the local centre plus the offset must equal the world
        // centre. Bounds worked out once at build time would fail here.
        Assert.True(System.Numerics.Vector3.Distance(tank.LocalWaterBounds.Center + moved, tank.WaterBounds.Center) < 1e-5f);
        // Tested after the move and slightly above the origin, so bubbles must start inside the
        // water wherever the tank stands.
        Assert.True(tank.WaterBounds.Contains(tank.BubbleOrigin.Position + new System.Numerics.Vector3(0, 0.05f, 0)));
    }

    [Fact]
    public void TheDispenserPartsAreSeparateChildren()
    {
        DispenserParts? d = null;
        using var host = ContentWorld.Create(_ => d = PropModels.FoodDispenser());
        foreach (var part in new[] { d!.Body, d.Drum, d.Lid })
            Assert.Same(d.Root.Transform, part.Transform.Parent);
        Assert.NotNull(d.Drum.GetComponent<MeshRenderer>());
        // The lid's mesh may sit on a child, while the drum has to carry its renderer itself.
        Assert.NotNull(d.Lid.GetComponentInChildren<MeshRenderer>());
        Assert.True(d.Spout.IsChildOf(d.Root.Transform));
    }
}
