/*
 * Fills a scene entirely from code: Build sets the global render settings, then runs one builder
 * each for camera, lights, room, table and aquarium. Geometry is gathered as coloured solids in a
 * PrimitiveMeshBuilder, turned into a mesh, and usually wrapped by Solid in an object with a
 * renderer. TankBase and TankSize are the shared measures that tie camera, tank lamp, table and
 * tank together. Movement comes from components attached along the way, such as CameraDrift,
 * DemoDirector, Sway and FishSwim, which take their settings from here.
 */
using System.Numerics;
using Finnora.Engine;

namespace Finnora.Content.Demo;

/// <summary>
/// A lit room with an aquarium on a table and one fish swimming in it, built from simple solids.
/// It stands in for the levels until the real scenes and model kit arrive, and shows every
/// rendering feature: vertex colours, sun and lamps, glass and water, swaying plants, bubbles, a
/// guidance ribbon, a skinned tail and the underwater look.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    // The aquarium: outer size and where its base sits on the table.
    public static readonly Vector3 TankSize = new(1.4f, 0.8f, 0.6f);
    /// <summary>
    /// The table top's upper face lies at 0.74 + 0.03 = 0.77, written as plain numbers in
    /// BuildTable. A change of height here or there has to be carried over by hand, while Z is
    /// picked up by the table itself.
    /// </summary>
    public static readonly Vector3 TankBase = new(0f, 0.78f, 0.6f);

    /// <summary>The water's colour, which the window smoke test looks for in the middle of the picture.</summary>
    public static readonly Color WaterColor = new(0.2f, 0.6f, 0.8f, 0.4f);

    /// <summary>The armchair on the right (+X) of the table, red so the picture's handedness can be checked.</summary>
    public static readonly Color ChairColor = new(0.78f, 0.12f, 0.1f);

    /// <summary>
    /// Hands over Build as a delegate, so registering the scene is separate from making its
    /// objects. The result of Add is passed on so that registrations can be chained.
    /// </summary>
    public static SceneCatalog AddTo(SceneCatalog catalog) => catalog.Add(Name, Build);

    public static void Build(Scene scene)
    {
        var rs = RenderSettings.Current;
        rs.AmbientColor = new Color(0.46f, 0.47f, 0.52f);
        rs.AmbientGroundColor = new Color(0.3f, 0.25f, 0.22f);
        // The fog has the same colour as the camera's background, so distant surfaces fade into it
        // without an edge; change the two together. It starts at 6, beyond the back wall, which is
        // about 4.5 in front of the wide view.
        rs.Fog = new FogSettings(true, new Color(0.62f, 0.6f, 0.58f), 6f, 18f);

        BuildCamera();
        BuildLights();
        BuildRoom();
        BuildTable();
        BuildAquarium();
    }

    /// <summary>
    /// The position is local to the parent, or a world position when there is none. The object is
    /// returned so that callers can turn it or add components, as the armchair, the leaves and the
    /// water need.
    /// </summary>
    private static SceneObject Solid(string name, Mesh mesh, Material material, Vector3 position, Transform? parent = null)
    {
        var o = new SceneObject(name);
        if (parent != null) o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = position;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return o;
    }

    private static void BuildCamera()
    {
        var cam = new SceneObject("Main Camera");
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 50f;
        c.BackgroundColor = new Color(0.62f, 0.6f, 0.58f);
        var brain = cam.AddComponent<CameraBrain>();
        // A blend of 1.5 seconds ends well inside the director's default interval of 6, so one cut
        // settles before the next begins.
        brain.DefaultBlend = CameraBlendDefinition.EaseInOut(1.5f);

        // The wide view drifts around the tank; every few seconds the director cuts in closer and shakes.
        var wide = new SceneObject("Wide View");
        var wideCam = wide.AddComponent<VirtualCamera>();
        wideCam.FieldOfView = 50f;
        // DemoDirector flips the close view's priority between 5 and 20, so this value must stay
        // between them. The close view starts at 5 and the wide one leads; at 6 seconds it rises
        // to 20 and takes over, and at 12 it drops back.
        wideCam.Priority = 10;
        var drift = wide.AddComponent<CameraDrift>();
        drift.Origin = new Vector3(0.1f, 1.42f, -1.55f);
        drift.Target = TankBase + new Vector3(0f, 0.36f, 0f);
        // CameraDrift does not place the view until its first LateUpdate, so the same pose is set
        // by hand here. It is then copied to the real camera, which would otherwise start from its
        // default pose.
        wide.Transform.Position = drift.Origin;
        wide.Transform.LookAt(drift.Target);
        cam.Transform.SetPositionAndRotation(wide.Transform.Position, wide.Transform.Rotation);

        var close = new SceneObject("Close View");
        var closeCam = close.AddComponent<VirtualCamera>();
        closeCam.FieldOfView = 42f;
        closeCam.Priority = 5;
        close.Transform.Position = TankBase + new Vector3(0.55f, 0.55f, -0.75f);
        close.Transform.LookAt(TankBase + new Vector3(0f, 0.4f, 0f));
        var shake = close.AddComponent<ImpulseSource>();
        // The director sits on the main camera and reaches the close view through these two
        // references. It fires the impulse on every flip, both cutting in and cutting back.
        var director = cam.AddComponent<DemoDirector>();
        director.Close = closeCam;
        director.Shake = shake;
    }

    private static void BuildLights()
    {
        var sun = new SceneObject("Sun");
        var s = sun.AddComponent<Light>();
        s.Type = LightType.Directional;
        s.Color = new Color(1f, 0.95f, 0.86f);
        s.Intensity = 0.75f;
        // A directional light is aimed by rotation alone, so no position is given.
        sun.Transform.Rotation = Mathf.Euler(50f, 35f, 0f);

        var lamp = new SceneObject("Tank Lamp");
        var l = lamp.AddComponent<Light>();
        l.Type = LightType.Point;
        l.Color = new Color(0.75f, 0.92f, 1f);
        l.Intensity = 0.9f;
        l.Range = 2.2f;
        // Hangs 0.2 above the rim, at a world height of 0.78 + 0.8 + 0.2 = 1.78. The range of 2.2
        // therefore still reaches the floor below.
        lamp.Transform.Position = TankBase + new Vector3(0f, TankSize.Y + 0.2f, 0f);

        var floorLamp = new SceneObject("Floor Lamp Light");
        var f = floorLamp.AddComponent<Light>();
        f.Type = LightType.Point;
        f.Color = new Color(1f, 0.78f, 0.5f);
        f.Intensity = 0.8f;
        f.Range = 4f;
        // X and Z repeat the stand and shade placed in BuildRoom, and 1.55 lies inside the shade,
        // which spans 1.4 to 1.72. Move all three together, or the light will no longer seem to
        // come from the lamp.
        floorLamp.Transform.Position = new Vector3(-1.9f, 1.55f, 1.2f);
    }

    private static void BuildRoom()
    {
        // Room, lamp stand, armchair and bookshelf share this one material and get their differing
        // colours from the mesh. A property set on it changes all of them.
        var lit = new Material(ShaderNames.Lit) { Name = "Room" };
        // One builder serves several meshes in turn. It must be cleared before the next is begun,
        // or the earlier solids would be built into that one too.
        var b = new PrimitiveMeshBuilder();
        // A plank floor: stripes of slightly different browns.
        b.AddPlane(Vector3.Zero, new Vector2(8f, 8f), Color.White, 16, static (x, z) =>
        {
            // The cast drops the fraction, so x = 0.1 gives 1.6 and plank 1. The plank number
            // shifts the shade in steps and the z term adds grain; together they keep it between
            // 0.76 and 1.04.
            int plank = (int)(x * 16f);
            float shade = 0.9f + 0.1f * MathF.Sin(plank * 2.7f) + 0.04f * MathF.Sin(z * 40f + plank);
            return new Color(0.55f * shade, 0.38f * shade, 0.24f * shade);
        });
        b.AddBox(new Vector3(0f, 1.5f, 3.0f), new Vector3(8f, 3f, 0.1f), new Color(0.86f, 0.82f, 0.72f));   // back wall
        b.AddBox(new Vector3(-3.0f, 1.5f, 0f), new Vector3(0.1f, 3f, 8f), new Color(0.8f, 0.84f, 0.78f));    // left wall
        b.AddBox(new Vector3(3.0f, 1.5f, 0f), new Vector3(0.1f, 3f, 8f), new Color(0.8f, 0.84f, 0.78f));     // right wall
        // The skirting reaches back to 2.955, just inside the wall's face at 2.95, so no gap shows
        // between them.
        b.AddBox(new Vector3(0f, 0.06f, 2.93f), new Vector3(8f, 0.12f, 0.05f), new Color(0.95f, 0.95f, 0.92f)); // skirting
        b.AddBox(new Vector3(0f, 3.0f, 0f), new Vector3(8f, 0.1f, 8f), new Color(0.95f, 0.95f, 0.93f));      // ceiling
        // A rug under the table.
        b.AddBox(new Vector3(0f, 0.005f, 0.6f), new Vector3(2.6f, 0.01f, 1.8f), new Color(0.28f, 0.36f, 0.55f));
        // The top of this inner panel is at 0.012 against 0.01 for the border, so it shows above
        // it instead of flickering in the same plane.
        b.AddBox(new Vector3(0f, 0.007f, 0.6f), new Vector3(2.2f, 0.01f, 1.4f), new Color(0.75f, 0.68f, 0.5f));
        // A picture on the back wall and a window to the left of it.
        b.AddBox(new Vector3(1.2f, 1.9f, 2.93f), new Vector3(0.9f, 0.6f, 0.04f), new Color(0.35f, 0.25f, 0.15f));
        // The viewer looks along +Z, so nearer layers need a smaller Z. The frame's face is at
        // 2.91, the canvas at 2.89 and the disc reaches 2.875; the window's layers are stepped the
        // same way.
        b.AddBox(new Vector3(1.2f, 1.9f, 2.9f), new Vector3(0.78f, 0.48f, 0.02f), new Color(0.95f, 0.75f, 0.4f));
        b.AddSphere(new Vector3(1.3f, 1.95f, 2.885f), new Vector3(0.12f, 0.12f, 0.01f), new Color(0.95f, 0.45f, 0.2f), 10, 4);
        b.AddBox(new Vector3(-1.3f, 1.8f, 2.94f), new Vector3(1.1f, 1.0f, 0.04f), new Color(0.95f, 0.95f, 0.95f));
        b.AddBox(new Vector3(-1.3f, 1.8f, 2.92f), new Vector3(1.0f, 0.9f, 0.02f), new Color(0.62f, 0.8f, 0.95f));
        b.AddBox(new Vector3(-1.3f, 1.8f, 2.9f), new Vector3(0.04f, 0.9f, 0.02f), new Color(0.95f, 0.95f, 0.95f));
        Solid("Room", b.ToMesh("Room"), lit, Vector3.Zero);

        // Floor lamp on the left: pole, shade glowing warm.
        b.Clear();
        b.AddCylinder(new Vector3(0, 0, 0), 0.18f, 0.18f, 0.04f, new Color(0.2f, 0.2f, 0.22f), 12);
        b.AddCylinder(new Vector3(0, 0.04f, 0), 0.02f, 0.02f, 1.4f, new Color(0.2f, 0.2f, 0.22f), 8, false);
        Solid("Floor Lamp", b.ToMesh("Lamp Stand"), lit, new Vector3(-1.9f, 0f, 1.2f));
        b.Clear();
        b.AddCylinder(Vector3.Zero, 0.28f, 0.16f, 0.32f, new Color(1f, 0.9f, 0.7f), 14);
        // The glow needs a material of its own, because emission set on the shared one would light
        // up the whole room.
        var shade = new Material(ShaderNames.Lit) { Name = "Lamp Shade" };
        shade.EnableKeyword("_EMISSION");
        shade.SetColor("_EmissionColor", new Color(0.55f, 0.42f, 0.25f));
        // The shade starts at 1.4 and the pole ends at 1.44, so the pole's tip is hidden inside
        // it.
        Solid("Lamp Shade", b.ToMesh("Lamp Shade"), shade, new Vector3(-1.9f, 1.4f, 1.2f));

        // The red armchair to the right.
        b.Clear();
        var chair = ChairColor;
        // The arms are derived at 70% of the seat colour, so they follow any change to ChairColor.
        var dark = new Color(chair.R * 0.7f, chair.G * 0.7f, chair.B * 0.7f);
        b.AddBox(new Vector3(0f, 0.25f, 0f), new Vector3(0.8f, 0.3f, 0.75f), chair);
        b.AddBox(new Vector3(0f, 0.65f, 0.33f), new Vector3(0.8f, 0.6f, 0.14f), chair);
        b.AddBox(new Vector3(-0.36f, 0.45f, 0f), new Vector3(0.12f, 0.3f, 0.75f), dark);
        b.AddBox(new Vector3(0.36f, 0.45f, 0f), new Vector3(0.12f, 0.3f, 0.75f), dark);
        // The parity of i picks the side and i < 2 picks front or back, so 0 to 3 visit the four
        // corners once each.
        for (int i = 0; i < 4; i++)
            b.AddBox(new Vector3(i % 2 == 0 ? -0.33f : 0.33f, 0.05f, i < 2 ? -0.3f : 0.3f), new Vector3(0.06f, 0.1f, 0.06f), new Color(0.2f, 0.12f, 0.08f));
        var chairObj = Solid("Armchair", b.ToMesh("Armchair"), lit, new Vector3(1.55f, 0f, 0.05f));
        chairObj.Transform.Rotation = Mathf.Euler(0f, 35f, 0f);

        // A bookshelf against the left wall.
        b.Clear();
        var wood = new Color(0.45f, 0.3f, 0.18f);
        b.AddBox(new Vector3(0f, 0.9f, 0f), new Vector3(0.35f, 1.8f, 1.0f), wood);
        var bookColors = new[] { new Color(0.2f, 0.4f, 0.7f), new Color(0.85f, 0.7f, 0.2f), new Color(0.3f, 0.6f, 0.35f), new Color(0.7f, 0.3f, 0.5f) };
        for (int shelf = 0; shelf < 3; shelf++)
            for (int k = 0; k < 6; k++)
            {
                // Since 7 leaves a remainder of 1 when divided by 3, heights cycle through 0.22,
                // 0.27 and 0.32 and shift by one on the next shelf. For k = 1 and shelf = 2, 9 % 3
                // is 0 and the book is 0.22 tall.
                float h = 0.22f + 0.05f * ((k * 7 + shelf) % 3);
                // Adding half the height stands books of different sizes on one line. The case is
                // a solid block whose face is at 0.175, and the books span 0.17 to 0.21, so they
                // stick out of it.
                b.AddBox(new Vector3(0.19f, 0.35f + shelf * 0.55f + h * 0.5f, -0.38f + k * 0.14f), new Vector3(0.04f, h, 0.11f), bookColors[(k + shelf) % 4]);
            }
        Solid("Bookshelf", b.ToMesh("Bookshelf"), lit, new Vector3(-2.75f, 0f, -0.6f));
    }

    private static void BuildTable()
    {
        var b = new PrimitiveMeshBuilder();
        var top = new Color(0.5f, 0.33f, 0.2f);
        var leg = new Color(0.36f, 0.23f, 0.14f);
        b.AddBox(new Vector3(0f, 0.74f, 0f), new Vector3(1.8f, 0.06f, 0.9f), top);
        // Legs are 0.71 tall and centred at 0.355, so they run from the floor to the underside of
        // the top at 0.74 - 0.03.
        for (int i = 0; i < 4; i++)
            b.AddBox(new Vector3(i % 2 == 0 ? -0.82f : 0.82f, 0.355f, i < 2 ? -0.38f : 0.38f), new Vector3(0.07f, 0.71f, 0.07f), leg);
        Solid("Table", b.ToMesh("Table"), new Material(ShaderNames.Lit) { Name = "Wood" }, new Vector3(0f, 0f, TankBase.Z));

        // A tin of fish food on the table, left of the tank.
        b.Clear();
        b.AddCylinder(Vector3.Zero, 0.05f, 0.05f, 0.12f, new Color(0.95f, 0.6f, 0.15f), 12);
        b.AddCylinder(new Vector3(0f, 0.12f, 0f), 0.052f, 0.052f, 0.02f, new Color(0.9f, 0.9f, 0.9f), 12);
        // The height 0.77 is the table's upper face. The tin spans X from -0.85 to -0.75, between
        // the table's edge at -0.9 and the tank's side at about -0.7.
        Solid("Food Tin", b.ToMesh("Food Tin"), new Material(ShaderNames.Lit), new Vector3(-0.8f, 0.77f, TankBase.Z - 0.25f));
    }

    private static void BuildAquarium()
    {
        // Panes are 0.01 thick and centred on the outer size, so their inner faces are at 0.695 in
        // X. Contents cut to inner end at 0.69, which keeps water and glass from sharing a plane.
        var inner = TankSize - new Vector3(0.02f, 0.02f, 0.02f);
        var tank = new SceneObject("Aquarium");
        tank.Transform.Position = TankBase;
        var t = tank.Transform;

        var b = new PrimitiveMeshBuilder();
        // Black frame: base, top rim.
        var frame = new Color(0.08f, 0.08f, 0.09f);
        b.AddBox(new Vector3(0f, 0.015f, 0f), new Vector3(TankSize.X + 0.02f, 0.03f, TankSize.Z + 0.02f), frame);
        b.AddBox(new Vector3(0f, TankSize.Y - 0.01f, -TankSize.Z * 0.5f), new Vector3(TankSize.X + 0.02f, 0.03f, 0.02f), frame);
        b.AddBox(new Vector3(0f, TankSize.Y - 0.01f, TankSize.Z * 0.5f), new Vector3(TankSize.X + 0.02f, 0.03f, 0.02f), frame);
        b.AddBox(new Vector3(-TankSize.X * 0.5f, TankSize.Y - 0.01f, 0f), new Vector3(0.02f, 0.03f, TankSize.Z), frame);
        b.AddBox(new Vector3(TankSize.X * 0.5f, TankSize.Y - 0.01f, 0f), new Vector3(0.02f, 0.03f, TankSize.Z), frame);
        // The backdrop behind the back glass: deep teal, darker toward the gravel.
        int backdrop = b.VertexCount;
        b.AddBox(new Vector3(0f, TankSize.Y * 0.5f, TankSize.Z * 0.5f + 0.012f), new Vector3(TankSize.X, TankSize.Y - 0.02f, 0.01f), new Color(0.12f, 0.42f, 0.5f));
        // Shading starts at the vertex count noted before the backdrop was added, so the frame
        // bars keep their black, and the hood added afterwards is untouched. The 0.8 repeats
        // TankSize.Y; the factor runs from about 0.56 at the bottom to 1.14 at the top.
        b.ShadeVertices(backdrop, static p => 0.55f + 0.6f * (p.Y / 0.8f));
        // Lamp hood over the back half.
        b.AddBox(new Vector3(0f, TankSize.Y + 0.03f, 0.12f), new Vector3(TankSize.X, 0.05f, 0.3f), new Color(0.15f, 0.15f, 0.16f));
        Solid("Frame", b.ToMesh("Tank Frame"), new Material(ShaderNames.Lit), Vector3.Zero, t);

        // Gravel: a bumpy bed of mixed stones.
        b.Clear();
        b.AddPlane(new Vector3(0f, 0.07f, 0f), new Vector2(inner.X, inner.Z), Color.White, 14, static (x, z) =>
        {
            // The noise n stays within -2 to 2, which holds the brightness k between 0.45 and
            // 1.05.
            float n = MathF.Sin(x * 91f) * MathF.Cos(z * 77f) + MathF.Sin((x + z) * 53f);
            float k = 0.75f + 0.15f * n;
            return new Color(0.72f * k, 0.64f * k, 0.5f * k);
        });
        // A fixed seed gives the same pebbles on each run. Draws are taken in the order X, Z,
        // radius, so an extra draw would rearrange the pebbles after it.
        var rnd = new Random(7);
        var pebble = new[] { new Color(0.55f, 0.5f, 0.45f), new Color(0.8f, 0.75f, 0.65f), new Color(0.4f, 0.38f, 0.36f), new Color(0.7f, 0.55f, 0.4f) };
        for (int i = 0; i < 40; i++)
        {
            // Centres stay within 0.656 of the middle in X; with the largest radius of 0.03 a
            // pebble still ends short of the glass at 0.695.
            var p = new Vector3(((float)rnd.NextDouble() - 0.5f) * inner.X * 0.95f, 0.075f, ((float)rnd.NextDouble() - 0.5f) * inner.Z * 0.9f);
            float r = 0.015f + 0.015f * (float)rnd.NextDouble();
            b.AddSphere(p, new Vector3(r, r * 0.6f, r), pebble[i % 4], 6, 3);
        }
        // Two rocks.
        b.AddSphere(new Vector3(0.38f, 0.12f, 0.12f), new Vector3(0.14f, 0.1f, 0.11f), new Color(0.45f, 0.44f, 0.42f), 9, 6);
        b.AddSphere(new Vector3(0.5f, 0.1f, -0.02f), new Vector3(0.07f, 0.06f, 0.06f), new Color(0.52f, 0.5f, 0.47f), 8, 5);
        Solid("Gravel", b.ToMesh("Gravel"), new Material(ShaderNames.Lit), Vector3.Zero, t);

        // Plants: stalks of leaves that sway, each leaf hinged at its base.
        var leafMat = new Material(ShaderNames.Lit) { Name = "Leaf" };
        // Each base height of 0.07 matches the gravel plane, and the last argument offsets the
        // sway so that the plants do not move in step.
        PlantAt(t, new Vector3(-0.48f, 0.07f, 0.16f), 7, 0.5f, new Color(0.2f, 0.55f, 0.22f), leafMat, 0f);
        PlantAt(t, new Vector3(-0.3f, 0.07f, 0.2f), 5, 0.36f, new Color(0.32f, 0.62f, 0.2f), leafMat, 1.7f);
        PlantAt(t, new Vector3(0.2f, 0.07f, 0.2f), 6, 0.44f, new Color(0.18f, 0.5f, 0.3f), leafMat, 3.1f);
        PlantAt(t, new Vector3(0.58f, 0.07f, 0.18f), 4, 0.3f, new Color(0.5f, 0.62f, 0.18f), leafMat, 4.4f);

        BuildFish(t);

        // Bubbles rising from a stone in the back-left corner.
        var bubbles = new SceneObject("Bubbles");
        bubbles.Transform.SetParent(t, false);
        bubbles.Transform.LocalPosition = new Vector3(-0.55f, 0.09f, 0.2f);
        // Tips the emitter's +Z upward, so the cone of bubbles rises instead of pointing at the
        // back glass.
        bubbles.Transform.LocalRotation = Mathf.Euler(-90f, 0f, 0f);
        var ps = bubbles.AddComponent<ParticleSystem>();
        // At 9 a second and at most 2.8 seconds of life, about 25 bubbles are alive, plus the
        // opening burst of 12. The cap of 80 leaves room; raise it if rate or lifetime grows much.
        ps.MaxParticles = 80;
        ps.RateOverTime = 9f;
        ps.StartLifetimeMin = 2.4f;
        ps.StartLifetimeMax = 2.8f;
        ps.StartSpeedMin = 0.2f;
        ps.StartSpeedMax = 0.28f;
        ps.StartSizeMin = 0.02f;
        ps.StartSizeMax = 0.04f;
        ps.ConeAngle = 8f;
        ps.ShapeRadius = 0.015f;
        ps.GravityModifier = -0.006f;
        ps.WobbleStrength = 0.03f;
        ps.WobbleFrequency = 3f;
        ps.StartColor = new Color(0.92f, 0.98f, 1f, 0.75f);
        // Opacity comes in over the first tenth of a life and goes out over the last, so bubbles
        // do not appear or vanish abruptly.
        ps.ColorOverLifetime = new Gradient((0f, Color.White.WithAlpha(0.2f)), (0.1f, Color.White), (0.9f, Color.White), (1f, Color.White.WithAlpha(0f)));
        ps.SizeOverLifetimeStart = 0.7f;
        ps.SizeOverLifetimeEnd = 1.2f;
        ps.Bursts.Add(new ParticleBurst(0f, 12));
        ps.Material = new Material(ShaderNames.Particle);

        // Water and glass, drawn after everything solid.
        var waterSize = new Vector3(inner.X, TankSize.Y * 0.9f, inner.Z);
        b.Clear();
        // The water is 0.72 high and spans 0.01 to 0.73, below the rim. The same centre and size
        // are given to the WaterVolume and the post-process volume, so what is seen and where the
        // underwater look applies stay matched.
        b.AddBox(new Vector3(0f, waterSize.Y * 0.5f + 0.01f, 0f), waterSize, Color.White);
        var waterObj = Solid("Water", b.ToMesh("Water"), new Material(ShaderNames.Water, WaterColor) { Name = "Water", Transparent = true }, Vector3.Zero, t);
        var wv = waterObj.AddComponent<WaterVolume>();
        wv.Center = new Vector3(0f, waterSize.Y * 0.5f + 0.01f, 0f);
        wv.Size = waterSize;
        wv.Tint = new Color(0.72f, 0.92f, 0.95f);
        wv.Fog = new FogSettings(true, new Color(0.2f, 0.45f, 0.5f), 0.1f, 2.2f);
        var murk = waterObj.AddComponent<PostProcessVolume>();
        // Ties the murky look to the water's box rather than the whole scene.
        murk.IsGlobal = false;
        murk.Center = wv.Center;
        murk.Size = waterSize;
        murk.Look = PostProcessLook.MurkyWater;
        murk.Weight = 0.6f;

        var glass = new Material(ShaderNames.Glass, new Color(0.85f, 0.95f, 1f, 0.08f)) { Name = "Glass", Transparent = true };
        var hx = TankSize.X * 0.5f; var hz = TankSize.Z * 0.5f; float h = TankSize.Y;
        // The four panes share one glass material and are centred on the outer faces, at half of
        // TankSize from the middle.
        Pane(t, "Glass Front", new Vector3(0f, h * 0.5f, -hz), new Vector3(TankSize.X, h, 0.01f), glass);
        Pane(t, "Glass Back", new Vector3(0f, h * 0.5f, hz), new Vector3(TankSize.X, h, 0.01f), glass);
        Pane(t, "Glass Left", new Vector3(-hx, h * 0.5f, 0f), new Vector3(0.01f, h, TankSize.Z), glass);
        Pane(t, "Glass Right", new Vector3(hx, h * 0.5f, 0f), new Vector3(0.01f, h, TankSize.Z), glass);

        // A guidance ribbon from the fish toward the food corner, fading along its length.
        var ribbon = new SceneObject("Guide Ribbon");
        // The ribbon is not parented to the tank, so TankBase is added to its points by hand.
        var line = ribbon.AddComponent<LineRenderer>();
        line.PositionCount = 12;
        for (int i = 0; i < 12; i++)
        {
            // Dividing by 11, one less than the point count, makes the last point reach u = 1
            // exactly. X runs from 0.1 to -0.55 while Y arches from 0.5 to 0.62 and back; change
            // the count, the loop and the divisor together.
            float u = i / 11f;
            line.SetPosition(i, TankBase + new Vector3(Mathf.LerpUnclamped(0.1f, -0.55f, u), 0.5f + 0.12f * MathF.Sin(u * MathF.PI), -0.05f + 0.05f * MathF.Sin(u * 7f)));
        }
        line.StartWidth = 0.03f;
        line.EndWidth = 0.008f;
        line.ColorGradient = Gradient.TwoColor(new Color(1f, 0.95f, 0.5f, 0.9f), new Color(1f, 0.7f, 0.3f, 0f));
        var lineMat = new Material(ShaderNames.Unlit) { Name = "Guide" };
        lineMat.SetFloat("_Alpha", 0.8f);
        line.Material = lineMat;
    }

    private static void Pane(Transform parent, string name, Vector3 center, Vector3 size, Material glass)
    {
        // The box is built around zero and placed through its object, so a pane's transform marks
        // its true centre. White vertices leave the tint to the material.
        var b = new PrimitiveMeshBuilder();
        b.AddBox(Vector3.Zero, size, Color.White);
        Solid(name, b.ToMesh(name), glass, center, parent);
    }

    /// <summary>
    /// Leaves grow from one shared point, but each has its own mesh because heights and colours
    /// differ.
    /// </summary>
    private static void PlantAt(Transform tank, Vector3 basePos, int leaves, float height, Color color, Material mat, float phase)
    {
        var plant = new SceneObject("Plant");
        plant.Transform.SetParent(tank, false);
        plant.Transform.LocalPosition = basePos;
        var b = new PrimitiveMeshBuilder();
        for (int i = 0; i < leaves; i++)
        {
            // The remainder scatters heights without a random source: i = 0, 1, 2 give 0, 7, 4, so
            // leaf 1 of a 0.5 plant is 0.5 * 0.88 = 0.44 tall.
            float h = height * (0.6f + 0.4f * ((i * 37 % 10) / 10f));
            b.Clear();
            // Brightness cycles through 0.8, 0.9 and 1.0 of the plant's colour.
            var k = 0.8f + 0.2f * (i % 3) / 2f;
            var c = new Color(color.R * k, color.G * k, color.B * k);
            // A long, narrow leaf tapering to its tip, lying in its own XY plane.
            b.AddLathe(Vector3.Zero, new Vector3(0.022f, h * 0.5f, 0.006f), 6, 5, c,
                static t => MathF.Sin(MathF.Max(t, 0.02f) * MathF.PI) * (1f - 0.5f * t), static t => t * 2f);
            // The lathe runs from 0 to h rather than around its middle, so the object's origin is
            // the leaf's foot and a rotation hinges it there.
            var leaf = Solid("Leaf", b.ToMesh("Leaf"), mat, Vector3.Zero, plant.Transform);
            // Tilts alternate and widen, 6, -10, 14 degrees and so on, while the turns spread
            // evenly: 7 leaves stand about 51 degrees apart.
            var rest = Mathf.Euler((i % 2 == 0 ? 1 : -1) * (6f + 4f * i), i * 360f / leaves, 0f);
            leaf.Transform.LocalRotation = rest;
            var sway = leaf.AddComponent<Sway>();
            // Sway overwrites the local rotation on each update and multiplies it onto Rest.
            // Without this the leaf would lose its tilt and turn.
            sway.Rest = rest;
            sway.Degrees = 7f + i;
            sway.Speed = 1.1f + 0.13f * i;
            sway.Phase = phase + i * 0.8f;
        }
    }

    private static void BuildFish(Transform tank)
    {
        var fish = new SceneObject("Fish");
        fish.Transform.SetParent(tank, false);
        var body = new Color(1f, 0.55f, 0.15f);
        var belly = new Color(1f, 0.85f, 0.6f);
        var fin = new Color(1f, 0.42f, 0.12f);
        const float Length = 0.24f;

        var b = new PrimitiveMeshBuilder();
        // The body: a lathe along the fish's length (+Z is the head), fuller toward the front,
        // flattened sideways, orange above and pale below.
        b.Matrix = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        // The matrix lays the lathe's Y axis along +Z, so the radii 0.035 and 0.05 become half the
        // body's width and height. The inner Max matters at t = 1, where the rounded sine can fall
        // just below zero and Pow with a fractional exponent would return NaN.
        b.AddLathe(Vector3.Zero, new Vector3(0.035f, Length * 0.5f, 0.05f), 14, 12, body,
            static t => MathF.Pow(MathF.Max(0f, MathF.Sin(t * MathF.PI)), 0.8f) * (0.55f + 0.45f * t),
            static t => (t - 0.5f) * 2f,
            (t, s) => MathF.Sin(s * MathF.Tau) > 0.2f ? belly : body);
        // Fins and eyes are given directly in the fish's own axes, so the body's rotation must be
        // removed first.
        b.Matrix = Matrix4x4.Identity;
        // Tail fin: a thin fan behind the body; dorsal fin on top; eyes on both sides.
        b.AddSphere(new Vector3(0f, 0f, -Length * 0.5f - 0.022f), new Vector3(0.004f, 0.05f, 0.045f), fin, 8, 5);
        b.AddSphere(new Vector3(0f, 0.045f, -0.01f), new Vector3(0.004f, 0.025f, 0.05f), fin, 8, 4);
        b.AddSphere(new Vector3(0.026f, 0.012f, 0.07f), 0.011f, new Color(0.05f, 0.05f, 0.08f), 8, 5);
        b.AddSphere(new Vector3(-0.026f, 0.012f, 0.07f), 0.011f, new Color(0.05f, 0.05f, 0.08f), 8, 5);
        var mesh = b.ToMesh("Fish");

        // Three bones down the spine; each vertex follows the two nearest by its place along it.
        float[] boneZ = { 0.04f, -0.04f, -0.12f };
        var weights = new BoneWeight[mesh.Vertices.Length];
        for (int v = 0; v < weights.Length; v++)
        {
            // Bone positions must run from head to tail, as the tests rely on descending Z. At z =
            // 0 the pair is bones 0 and 1 with u = 0.04 / 0.08 = 0.5, half each; at z = -0.1 it is
            // bones 1 and 2 with u = 0.75. The end cases take one full weight, which keeps i + 1
            // within the array and the weights summing to 1.
            float z = mesh.Vertices[v].Z;
            if (z >= boneZ[0]) weights[v] = new BoneWeight { Bone0 = 0, Weight0 = 1f };
            else if (z <= boneZ[2]) weights[v] = new BoneWeight { Bone0 = 2, Weight0 = 1f };
            else
            {
                int i = z >= boneZ[1] ? 0 : 1;
                float u = (boneZ[i] - z) / (boneZ[i] - boneZ[i + 1]);
                weights[v] = new BoneWeight { Bone0 = i, Weight0 = 1f - u, Bone1 = i + 1, Weight1 = u };
            }
        }
        mesh.BoneWeights = weights;

        var bones = new Transform[3];
        var parent = fish.Transform;
        for (int i = 0; i < 3; i++)
        {
            var bone = new SceneObject("Spine" + i);
            bone.Transform.SetParent(parent, false);
            // Each bone is a child of the one before, so it stores the step from it: 0.04, then
            // -0.08 twice, which adds up to the values in boneZ.
            bone.Transform.LocalPosition = new Vector3(0f, 0f, i == 0 ? boneZ[0] : boneZ[i] - boneZ[i - 1]);
            bones[i] = bone.Transform;
            parent = bone.Transform;
        }
        var skin = fish.AddComponent<SkinnedMeshRenderer>();
        skin.SharedMesh = mesh;
        skin.Bones = bones;
        // Records the present pose as the one the mesh was modelled in, so it must follow the
        // placing of the bones and come before FishSwim bends them.
        skin.CaptureBindPoses();
        skin.Material = new Material(ShaderNames.Lit) { Name = "Fish" };
        skin.Material.SetFloat("_Glossiness", 0.6f);

        var swim = fish.AddComponent<FishSwim>();
        swim.Center = new Vector3(0f, 0.42f, -0.02f);
        // The front bone is left out so the head does not wag. FishSwim widens the swing by index,
        // giving 10 degrees to the middle bone and 24 to the tail.
        swim.Bones = new[] { bones[1], bones[2] };
        fish.Transform.LocalPosition = swim.Center;
    }
}
