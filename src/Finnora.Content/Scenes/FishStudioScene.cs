using System.Numerics;
using Finnora.Content.Procedural;
using Finnora.Engine;

namespace Finnora.Content;

/// <summary>
/// A developer scene, "FishStudio": the player's fish seen side on in front of a flat backdrop
/// and a disc whose colours swap every frame, for a look at whether anything behind the fish
/// shows through it. Two screenshots a frame apart differ only where the backdrop shows.
/// </summary>
public static class FishStudioScene
{
    public const string Name = "FishStudio";

    public static readonly Color[] BackdropColors = { new(0.1f, 0.2f, 0.9f), new(0.1f, 0.8f, 0.2f) };
    public static readonly Color[] DiscColors = { new(1f, 0.9f, 0.1f), new(0.9f, 0.1f, 0.9f) };

    public static void Build(Scene scene)
    {
        var rs = RenderSettings.Current;
        rs.AmbientColor = new Color(0.5f, 0.52f, 0.58f);
        rs.AmbientGroundColor = new Color(0.3f, 0.26f, 0.22f);
        rs.Fog = FogSettings.Off;
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Intensity = 0.9f;
        sun.Transform.Rotation = Mathf.Euler(40f, 30f, 0f);

        // The player's own fish, turned a little away so its far eye sits behind its head.
        var fish = FishModel.Build(null, LevelLayout.FishLength, name: "Fish");
        fish.Root.Transform.Rotation = Mathf.Euler(0f, 100f, 0f);

        var backdrop = Flat("Backdrop", new Vector3(0f, 0f, 0.6f), new Vector2(3f, 2f), BackdropColors[0]);
        var disc = new MeshBuilder().AddCylinder(new Vector3(0f, 0f, 0.005f), new Vector3(0f, 0f, -0.005f), 0.05f, 0.05f, Color.White, 24).ToMesh("StudioDisc");
        var discObj = ModelParts.Renderer("Disc", null, disc, new Material(ShaderNames.Unlit, DiscColors[0]) { Name = "StudioDisc" }, new Vector3(0.02f, 0f, 0.25f));

        var cam = new SceneObject("Main Camera");
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 35f;
        c.NearClip = 0.02f;
        c.BackgroundColor = BackdropColors[0];
        cam.Transform.Position = new Vector3(0f, 0.03f, -0.55f);
        cam.Transform.LookAt(Vector3.Zero);

        var swap = cam.AddComponent<StudioSwap>();
        swap.Backdrop = backdrop.GetComponent<MeshRenderer>()!.Material;
        swap.Disc = discObj.GetComponent<MeshRenderer>()!.Material;
        swap.Camera = c;
    }

    private static SceneObject Flat(string name, Vector3 at, Vector2 size, Color color)
    {
        var mb = new MeshBuilder();
        var h = new Vector3(size.X / 2f, size.Y / 2f, 0f);
        mb.AddFlatQuad(new Vector3(-h.X, -h.Y, 0f), new Vector3(h.X, -h.Y, 0f), new Vector3(h.X, h.Y, 0f), new Vector3(-h.X, h.Y, 0f), Color.White, -Vector3.UnitZ, doubleSided: true);
        return ModelParts.Renderer(name, null, mb.ToMesh(name), new Material(ShaderNames.Unlit, color) { Name = name }, at);
    }

    /// <summary>Swaps the backdrop's and the disc's colours every frame.</summary>
    public class StudioSwap : Behaviour
    {
        public Material? Backdrop;
        public Material? Disc;
        public Camera? Camera;

        protected override void LateUpdate()
        {
            int k = Time.FrameCount & 1;
            if (Backdrop != null) Backdrop.Color = BackdropColors[k];
            if (Disc != null) Disc.Color = DiscColors[k];
            if (Camera != null) Camera.BackgroundColor = BackdropColors[k];
        }
    }
}
