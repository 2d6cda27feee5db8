using System.Numerics;
using Finnora.Content.Procedural;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// The town beyond the window: a row of houses and towers in front of the sky. It belongs to the
/// environment's outdoor part, which the environment's loader switches on once the level is in;
/// the town comes up when that part starts.
/// </summary>
public static class Outdoors
{
    private static readonly Color[] Walls = { new(0.86f, 0.78f, 0.66f), new(0.78f, 0.55f, 0.45f), new(0.66f, 0.74f, 0.82f), new(0.9f, 0.86f, 0.78f) };
    private static readonly Color Roof = new(0.55f, 0.34f, 0.3f);
    private static readonly Color Lit = new(1f, 0.9f, 0.62f);

    /// <summary>Builds the outdoor part (inactive) beside the window and the loader that switches it on.</summary>
    public static EnvLoader Build(RoomParts room, LevelLook look)
    {
        var outdoors = ModelParts.Empty("Outdoors", room.Window.Transform, Vector3.Zero);
        var town = ModelParts.Renderer("City", outdoors.Transform, Town(), ContentMaterials.Unlit("City", look.Sky), new Vector3(-1f, 0f, 0.5f));
        town.SetActive(false);
        outdoors.AddComponent<CityActivator>().city = town;
        outdoors.SetActive(false);

        var loader = new SceneObject("EnvLoader").AddComponent<EnvLoader>();
        loader.envMain = outdoors;
        return loader;
    }

    /// <summary>About twenty boxes: houses with roofs and a few lit windows, some taller blocks behind.</summary>
    private static Mesh Town()
    {
        var mb = new MeshBuilder();
        var random = new GameRandom(11);
        float z = -2.3f;
        while (z < 2.3f)
        {
            float width = 0.25f + 0.3f * random.Value;
            float height = 0.35f + 0.75f * random.Value;
            float depth = random.Value < 0.3f ? -0.12f : 0f; // a few stand further back
            var centre = new Vector3(depth, 0.55f + height / 2f, z + width / 2f);
            mb.AddBox(centre, new Vector3(0.2f, height, width), Walls[random.Range(0, Walls.Length)]);
            mb.AddBox(centre + new Vector3(0f, height / 2f + 0.02f, 0f), new Vector3(0.22f, 0.04f, width + 0.03f), Roof);
            if (random.Value < 0.6f)
                mb.AddBox(centre + new Vector3(0.11f, height * 0.2f, 0f), new Vector3(0.01f, 0.06f, 0.05f), Lit);
            z += width + 0.04f;
        }
        return mb.ToMesh("City");
    }
}
