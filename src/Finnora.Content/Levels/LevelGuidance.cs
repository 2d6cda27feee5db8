using System.Numerics;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// Every level with a goal gets the way shown to it: the goal carries the path target, the
/// ribbon with its glowing runner is drawn once the opening is over and again on request, and the
/// HUD's markers point there.
/// </summary>
public static class LevelGuidance
{
    /// <summary>The fish in the tank, routed over the gravel between the panes.</summary>
    public static NavAgentSettings Swimmer
    {
        get
        {
            var half = LevelLayout.TankSize * 0.5f;
            var b = LevelLayout.TankBase;
            return NavAgentSettings.Create(0.05f, 0.08f, 0.04f, 0.03f)
                .Within(new Vector3(b.X - half.X, b.Y, b.Z - half.Z), new Vector3(b.X + half.X, b.Y + LevelLayout.TankSize.Y, b.Z + half.Z));
        }
    }

    /// <summary>A fish out of the water, flopping over the room's floor.</summary>
    public static readonly NavAgentSettings Crawler = NavAgentSettings.Create(0.08f, 0.12f, 0.05f, 0.05f).Within(new Vector3(-10f, -0.5f, -10f), new Vector3(10f, 0.3f, 10f));

    /// <summary>A person walking round the room's furniture.</summary>
    public static readonly NavAgentSettings Walker = NavAgentSettings.Create(0.25f, 1.6f, 0.3f, 0.1f).Within(new Vector3(-10f, -0.5f, -10f), new Vector3(10f, 0.3f, 10f));

    public static readonly Color RibbonColor = new(0.55f, 0.95f, 1f, 1f);

    public static void Build(LevelContext level, EventList openingOver)
    {
        Furniture(level);
        var goal = level.Goal;
        if (goal == null) return;
        goal.SceneObject.AddComponent<PathTarget>();

        var o = new SceneObject("PathManager");
        var pm = o.AddComponent<PathManager>();
        pm.pathMaterial = new Material("Particle", RibbonColor) { Name = "PathRibbon", Transparent = true };
        pm.GradientColor = new Gradient((0f, RibbonColor), (0.6f, new Color(0.75f, 1f, 0.85f, 1f)), (1f, new Color(1f, 0.9f, 0.5f, 1f)));
        pm.targetSearchRadius = 4f; // the goal may stand on the cabinet or above the water
        pm.pathTime = 4f; // long enough to follow it with the eyes before it fades
        pm.hasFollowTrail = true;
        pm.followObject = Runner();

        var guide = o.AddComponent<GuidanceRibbon>();
        guide.Manager = pm;
        guide.Goal = goal;
        guide.Water = level.Tank.Root.GetComponent<WaterVolume>();
        guide.Swimmer = Swimmer;
        guide.Crawler = Crawler;
        guide.WaterTop = LevelLayout.TankBase.Y + LevelLayout.WaterTop;
        guide.GravelTop = LevelLayout.TankBase.Y + LevelLayout.GravelTop;
        guide.MarkOnHud = level.MarkGoalOnHud;
        guide.MarkInView = !level.GoalHasOwnArrow;
        level.Loader.OnLoad.Add(guide, g => g.WireHud());
        openingOver.Add(guide, g => g.Show());
    }

    /// <summary>The room's furniture stands in the way of anything walking the floor, without taking part in physics.</summary>
    private static void Furniture(LevelContext level)
    {
        var room = level.Room;
        foreach (var piece in new[] { room.Cabinet, room.Sofa, room.Table, room.Lamp })
        {
            var mesh = piece.GetComponent<MeshRenderer>()?.Mesh;
            if (mesh == null) continue;
            var block = piece.AddComponent<NavObstacle>();
            block.Center = mesh.Bounds.Center;
            block.Size = mesh.Bounds.Size;
        }
    }

    /// <summary>A small glowing bead with a bright tail and a few sparks, waiting hidden until the way is shown.</summary>
    private static SceneObject Runner()
    {
        var mb = new Procedural.MeshBuilder();
        mb.AddSphere(Vector3.Zero, 0.018f, new Color(1f, 0.95f, 0.7f), 10, 8);
        var look = new Material("Lit", new Color(1f, 0.95f, 0.7f)) { Name = "PathRunner" };
        look.EnableKeyword("_EMISSION");
        look.SetColor("_EmissionColor", new Color(1f, 0.85f, 0.45f));
        var runner = Procedural.ModelParts.Renderer("PathRunner", null, mb.ToMesh("PathRunner"), look, Vector3.Zero);
        var trail = runner.AddComponent<TrailRenderer>();
        trail.Material = new Material("Particle") { Transparent = true };
        trail.StartWidth = 0.025f;
        trail.Time = 0.5f;
        trail.ColorGradient = Gradient.TwoColor(new Color(1f, 0.9f, 0.55f, 0.8f), new Color(0.55f, 0.95f, 1f, 0f));
        var sparks = runner.AddComponent<ParticleSystem>();
        sparks.Material = new Material("Particle") { Transparent = true };
        sparks.PlayOnAwake = false;
        sparks.MaxParticles = 60;
        sparks.RateOverTime = 30f;
        sparks.StartLifetimeMin = 0.3f;
        sparks.StartLifetimeMax = 0.6f;
        sparks.StartSpeedMin = 0.01f;
        sparks.StartSpeedMax = 0.04f;
        sparks.StartSizeMin = 0.006f;
        sparks.StartSizeMax = 0.012f;
        sparks.ConeAngle = 180f;
        sparks.StartColor = new Color(1f, 0.92f, 0.6f, 0.9f);
        sparks.ColorOverLifetime = new Gradient((0f, Color.White), (1f, Color.White.WithAlpha(0f)));
        runner.SetActive(false);
        return runner;
    }
}
