using System.Numerics;
using Finnora.Content.Procedural;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// The cleaning levels: the water is green and foggy, a ball of moss clings to a rock and the
/// owner's lost things lie on the gravel. Tugging the moss loose clears the water; the moss and
/// every item go into the owner's net.
/// </summary>
public static class CleaningLevel
{
    public const string SpringHint = "Swim to the moss on the rock and tap PULL (or {Pull}) fast. Then carry the moss, the coin, the duck and the leaf to the blue net one at a time.";
    public const string CleanUpHint = "This moss holds on hard: tap PULL (or {Pull}) as fast as you can. Carry the moss and all seven things to the blue net, one at a time.";

    public static readonly string[] SpringOpening =
    {
        "Oh no, look at your tank! The water has gone all green and cloudy.",
        "There's a big ball of moss stuck on that rock. Can you tug it loose?",
        "And I dropped a coin in there, and your duck, and a leaf fell in. Bring them to my net, one at a time!",
    };

    /// <summary>She points at the murk and the moss, then holds out her net.</summary>
    public static readonly string[] SpringActions = { HumanAnimations.Point, HumanAnimations.Point, HumanAnimations.Hold };

    public static readonly string[] CleanUpActions = { HumanAnimations.Wave, HumanAnimations.Point, HumanAnimations.Talk };

    public static readonly string[] CleanUpOpening =
    {
        "I was away all week and your tank is a jungle again!",
        "This moss ball is even bigger. You'll have to pull really hard.",
        "Toys, coins, leaves, bits of moss... put every one in the net and we'll have a clean tank by tonight.",
    };

    /// <summary>Three things to carry, a moss ball a person frees in about four seconds of tapping.</summary>
    public static readonly CleaningSetup Spring = new(
        FillPerTap: 300f, DrainPerSecond: 8f, MossRadius: 0.045f, MossRock: 3, Murk: 1f,
        Items: new (string, Func<Transform?, SceneObject>, Vector2)[]
        {
            // Out in the open gravel, clear of the rocks and the castle, where a fish can see them.
            ("LostCoin", CleaningProps.Coin, new Vector2(-0.05f, -0.3f)),
            ("ToyDuck", CleaningProps.RubberDuck, new Vector2(0.2f, -0.3f)),
            ("FallenLeaf", p => CleaningProps.Leaf(p, 1), new Vector2(-0.62f, 0.02f)),
        });

    /// <summary>Seven things, thicker murk and a bigger moss ball that slips back faster.</summary>
    public static readonly CleaningSetup CleanUp = new(
        FillPerTap: 240f, DrainPerSecond: 12f, MossRadius: 0.055f, MossRock: 2, Murk: 1f,
        Items: new (string, Func<Transform?, SceneObject>, Vector2)[]
        {
            ("LostCoin", CleaningProps.Coin, new Vector2(-0.75f, -0.32f)),
            ("ToyDuck", CleaningProps.RubberDuck, new Vector2(0.15f, -0.3f)),
            ("ToyBrick", CleaningProps.ToyBrick, new Vector2(0.88f, -0.34f)),
            ("FallenLeaf", p => CleaningProps.Leaf(p, 1), new Vector2(-0.7f, 0.1f)),
            ("DryLeaf", p => CleaningProps.Leaf(p, 2), new Vector2(0.5f, 0.32f)),
            ("MossClump", p => PropModels.MossBall(p, 0.022f), new Vector2(-0.95f, 0.05f)),
            ("MossScrap", p => PropModels.MossBall(p, 0.02f), new Vector2(-0.1f, 0.2f)),
        });

    public static void BuildSpring(LevelContext level) => Build(level, Spring);

    public static void BuildCleanUp(LevelContext level) => Build(level, CleanUp);

    public static CleaningWiring Build(LevelContext level, CleaningSetup setup)
    {
        var tank = level.Tank;
        var s = LevelLayout.TankSize;
        var root = tank.Root.Transform;

        var murk = BuildMurk(tank, setup);
        var fog = BuildFog(root, setup);

        // The moss ball sits on top of its rock, the rock's top found from its mesh.
        var rock = tank.Rocks[Math.Clamp(setup.MossRock, 0, tank.Rocks.Length - 1)];
        var rockTop = rock.Transform.LocalPosition + new Vector3(0f, RockHeight(rock) * 0.85f, 0f);
        var patch = CleaningProps.MossPatch(root, setup.MossRadius * 1.6f, setup.MossRock);
        patch.Transform.LocalPosition = rockTop - new Vector3(0f, 0.006f, 0f);
        var mossBall = ModelParts.Empty("MossBall", root, rockTop + new Vector3(0f, setup.MossRadius * 0.8f, -setup.MossRadius));
        // Held in the mouth the ball hangs in front of the fish's nose, not inside its head.
        var mossModel = PropModels.MossBall(mossBall.Transform, setup.MossRadius);
        mossModel.Transform.LocalPosition = new Vector3(0f, 0f, setup.MossRadius);

        var mossTrigger = ModelParts.Empty("MossTrigger", root, rockTop + new Vector3(0f, 0.08f, 0f));
        mossTrigger.Add(new SphereCollider { Radius = 0.2f, IsTrigger = true });
        var mossTouch = mossTrigger.AddComponent<TriggerEvents>();

        var net = CleaningProps.Net(root, 0.55f);
        net.Name = "DropNet";
        net.Transform.LocalPosition = new Vector3(-0.78f, 0.66f, 0.22f);
        var bag = ModelParts.Empty("NetContents", net.Transform, new Vector3(0f, -CleaningProps.NetDepth * 0.72f, 0f));
        var drop = ModelParts.Empty("DropTrigger", net.Transform, new Vector3(0f, -0.03f, 0f));
        drop.Add(new SphereCollider { Radius = 0.17f, IsTrigger = true });
        var dropTouch = drop.AddComponent<TriggerEvents>();

        var taskObj = new SceneObject("SpringCleaning");
        var audio = taskObj.AddComponent<AudioSource>();
        var moss = taskObj.AddComponent<CleanMoss>();
        var items = taskObj.AddComponent<CountCollectedItems>();
        var wiring = taskObj.AddComponent<CleaningWiring>();
        moss.mossBall = mossBall;
        moss.mossTrigger = mossTrigger;
        moss.dirtyAquariumPP = murk;
        moss.fogParticlesList.AddRange(fog);
        moss.task2 = items;
        moss.mossSliderFillAmnt = setup.FillPerTap;
        moss.mossSliderDecreaseAmnt = setup.DrainPerSecond;
        moss.popSfx = SoundSynth.Pop;
        items.task1 = moss;
        items.dropTrigger = drop;
        wiring.Moss = moss;
        wiring.Items = items;
        wiring.NetBag = bag.Transform;
        wiring.MossPatch = patch;
        wiring.Net = net.Transform;
        // The way is shown to the next thing to do, the moss first, not to the net from the start.
        var next = ModelParts.Empty("NextCleaningStep", null, mossModel.Transform.Position);
        wiring.NextStep = next.Transform;

        foreach (var (name, model, spot) in setup.Items)
        {
            var item = Item(root, name, model, spot, s);
            items.maxItemsList.Add(item);
            item.Transform.GetChild(0).GetComponent<TriggerEvents>()!.OnTriggerEnterEvent.Add(wiring, w => w.Touch(item));
        }
        mossTouch.OnTriggerEnterEvent.Add(wiring, w => w.ReachMoss());
        dropTouch.OnTriggerEnterEvent.Add(wiring, w => w.ReachNet());
        moss.onMaxSliderValueEvent.Add(wiring, w => w.TearLoose());
        items.onBothTasksCompletedEvent.Add(wiring, _ => UIManager.Instance?.SetInstruction("Sparkling clean!"));
        moss.onMaxSliderValueEvent.Add(audio, a => a.PlayOneShot(SoundSynth.Splash));

        // The tasks need the HUD's pull button and bar: they wait for the gameplay scene.
        taskObj.SetActive(false);
        level.Loader.OnLoad.Add(taskObj, t => t.SetActive(true));
        level.Loader.OnLoad.AddListener(TameShake);
        level.Goal = next.Transform;
        level.GoalSubject = mossModel.Transform;
        return wiring;
    }

    /// <summary>Camera shake per unit of force in these levels, in metres at the peak.</summary>
    public const float PullShakeAmplitude = 0.012f;

    /// <summary>
    /// Every tap on the pull button shakes the camera, many times a second; at the rig's usual
    /// strength the shakes pile up and throw the view off the fish, so this tank shakes gently.
    /// </summary>
    private static void TameShake()
    {
        var shaker = CameraManager.Instance?.DefaultCameraShaker;
        if (shaker != null) shaker.Amplitude = PullShakeAmplitude;
    }

    /// <summary>A collectable: its first child is the pick-up (trigger and sparkle), on while the item is still out.</summary>
    private static SceneObject Item(Transform tank, string name, Func<Transform?, SceneObject> model, Vector2 spot, Vector3 size)
    {
        float y = GravelAt(spot.Y, size) + 0.004f;
        var item = ModelParts.Empty(name, tank, new Vector3(spot.X, y, spot.Y), Mathf.Euler(0f, spot.X * 300f, 0f));
        var pickUp = ModelParts.Empty("PickUp", item.Transform, new Vector3(0f, 0.11f, 0f));
        pickUp.Add(new BoxCollider { Size = new Vector3(0.15f, 0.3f, 0.15f), IsTrigger = true });
        pickUp.AddComponent<TriggerEvents>();
        var sparkle = ModelParts.Empty("Sparkle", pickUp.Transform, new Vector3(0f, -0.09f, 0f)).AddComponent<ParticleSystem>();
        Sparkle(sparkle);
        var look = model(item.Transform);
        // Carried, the item rides just ahead of the mouth.
        look.Transform.LocalPosition = new Vector3(0f, 0f, 0.03f);
        return item;
    }

    /// <summary>The gravel's height at depth <paramref name="z"/>: it slopes up toward the back.</summary>
    private static float GravelAt(float z, Vector3 size) => LevelLayout.GravelTop - 0.02f + 0.05f * (z / size.Z + 0.5f);

    private static float RockHeight(SceneObject rock)
    {
        var mesh = rock.GetComponent<MeshRenderer>()?.Mesh;
        return mesh != null ? mesh.Bounds.Center.Y + mesh.Bounds.Extents.Y : 0.05f;
    }

    private static PostProcessVolume BuildMurk(AquariumParts tank, CleaningSetup setup)
    {
        var water = tank.Root.GetComponent<WaterVolume>()!;
        var murk = new SceneObject("DirtyAquariumPP").AddComponent<PostProcessVolume>();
        murk.Look = new PostProcessLook(0.55f, 0.82f, 0.8f, new Color(0.74f, 1f, 0.6f), 0.5f, 0.45f, new Color(0.26f, 0.4f, 0.14f));
        murk.IsGlobal = false;
        murk.Transform.Position = tank.Root.Transform.Position + water.Center;
        murk.Size = water.Size;
        murk.BlendDistance = 0.05f;
        murk.Priority = 1;
        murk.Weight = setup.Murk;
        var follow = tank.Root.AddComponent<MurkyWater>();
        follow.Water = water;
        follow.Murk = murk;
        follow.WaterMaterial = tank.Water.GetComponent<MeshRenderer>()?.InstanceMaterial();
        return murk;
    }

    /// <summary>Slow green clouds drifting through the water, a few per third of the tank.</summary>
    private static List<ParticleSystem> BuildFog(Transform tank, CleaningSetup setup)
    {
        var list = new List<ParticleSystem>();
        float mid = (LevelLayout.GravelTop + LevelLayout.WaterTop) / 2f;
        for (int i = 0; i < 3; i++)
        {
            var ps = ModelParts.Empty("FogParticles" + (i + 1), tank, new Vector3((i - 1) * 0.7f, mid, 0f)).AddComponent<ParticleSystem>();
            ps.Material = new Material("Particle");
            ps.Duration = 3600f;
            // Few and soft: each cloud is a big see-through quad, and a software renderer pays for every pixel of it.
            ps.MaxParticles = 14;
            ps.RateOverTime = 2.5f * setup.Murk;
            ps.Bursts.Add(new ParticleBurst(0f, (int)(8 * setup.Murk)));
            // Short lives keep the clouds dense while they are fed and gone soon after they stop.
            ps.StartLifetimeMin = 2.5f;
            ps.StartLifetimeMax = 4f;
            ps.StartSpeedMin = 0.005f;
            ps.StartSpeedMax = 0.03f;
            ps.StartSizeMin = 0.25f;
            ps.StartSizeMax = 0.45f;
            ps.ShapeRadius = 0.35f;
            ps.ConeAngle = 180f;
            ps.WobbleStrength = 0.02f;
            ps.WobbleFrequency = 0.3f;
            ps.StartColor = new Color(0.42f, 0.55f, 0.26f, 0.2f);
            ps.ColorOverLifetime = new Gradient((0f, Color.White.WithAlpha(0f)), (0.25f, Color.White), (0.75f, Color.White), (1f, Color.White.WithAlpha(0f)));
            list.Add(ps);
        }
        return list;
    }

    private static void Sparkle(ParticleSystem ps)
    {
        ps.Material = new Material("Particle");
        ps.MaxParticles = 12;
        ps.RateOverTime = 2.5f;
        ps.StartLifetimeMin = 1.2f;
        ps.StartLifetimeMax = 1.8f;
        ps.StartSpeedMin = 0.03f;
        ps.StartSpeedMax = 0.06f;
        ps.StartSizeMin = 0.008f;
        ps.StartSizeMax = 0.014f;
        ps.ConeAngle = 30f;
        ps.ShapeRadius = 0.03f;
        ps.StartColor = new Color(1f, 0.97f, 0.8f, 0.9f);
        ps.ColorOverLifetime = new Gradient((0f, Color.White.WithAlpha(0f)), (0.2f, Color.White), (1f, Color.White.WithAlpha(0f)));
    }
}
