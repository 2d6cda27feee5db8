using System.Numerics;
using Finnora.Content.Procedural;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// Level 1: the owner's dispenser rides around the top of the tank, its drum turns, its lid opens
/// and pellets sink through the water; eating twenty fills the hunger bar.
/// </summary>
public static class FeedingLevel
{
    public const string FoodTag = "Food";

    /// <summary>Room for every pellet a dispenser can have in the water: the lists that gather them never grow in play.</summary>
    public const int FoodRoom = 32;

    /// <summary>The bright end of a pellet's slow glow.</summary>
    public static readonly Color PelletGlow = new(2.4f, 1.5f, 0.45f);
    public const float FeedingFieldOfView = 64f;
    public const string Instruction = "Hungry! Swim to the pellets and eat them to fill the hunger bar.";

    public static void Build(LevelContext level)
    {
        var feed = Build(level.Tank, level.Loader, playStarts: level.PlayStarts);
        level.Goal = feed.fishFoodDispenser?.Transform;
        OpeningCutscene.Build(level);
        CompanionFish.Build(LevelLayout.TankPoint(-0.7f, 0.35f, 0.2f));
        OwnerStroll.Build(level, new Vector3(-2.6f, 0f, 0.5f)); // to the window, to watch from there
    }

    public const string NightInstruction = "It's dark, and the dispenser is in a hurry: follow the glowing pellets and eat them before they sink.";

    /// <summary>The night feed: the dispenser goes round faster and tips out two pellets at a time.</summary>
    public const float NightCartSpeed = 0.2f;
    public const int NightPelletsPerDrop = 2;

    public static readonly IReadOnlyList<string> NightOpening = new[]
    {
        "Finn? You're still awake too? I heard you splashing.",
        "A midnight snack, then. Just a little, and the dispenser's quick tonight.",
        "Watch for the glowing pellets in the dark and catch them before they sink.",
    };

    public static readonly IReadOnlyList<string> NightActions = new[] { HumanAnimations.Wave, HumanAnimations.Talk, HumanAnimations.Point };

    /// <summary>Level 6: the same feed late at night, quicker and leaner; the room's night look comes from the row.</summary>
    public static void BuildNight(LevelContext level)
    {
        // The tank's light hangs under the lid, which the dispenser replaces: at night it stays on,
        // the one bright thing in the room.
        level.Tank.TankLight.Transform.SetParent(level.Tank.Root.Transform, keepWorldPose: true);
        var feed = Build(level.Tank, level.Loader, NightCartSpeed, NightPelletsPerDrop, level.PlayStarts);
        level.Goal = feed.fishFoodDispenser?.Transform;
    }

    /// <summary>
    /// How long a batch of pellets lasts, and so how long until the next: a pellet reaches the gravel
    /// in a little over four seconds, and a longer wait leaves the water empty most of the time.
    /// </summary>
    public const float PelletSeconds = 5f;

    public static FeedFish Build(AquariumParts tank, EnvironmentSceneLoadManager loader, float cartSpeed = 0.12f, int pelletsPerDrop = 3, EventList? playStarts = null)
    {
        var s = LevelLayout.TankSize;
        tank.Lid.SetActive(false); // the dispenser stands in for the lid in this level
        float top = s.Y + 0.01f;

        var pathObj = new SceneObject("DispenserPath");
        pathObj.Transform.SetParent(tank.Root.Transform, false);
        var path = pathObj.AddComponent<SmoothPath>();
        path.Looped = true;
        float hx = s.X * 0.32f, hz = s.Z * 0.22f;
        // Waypoints are in the path's own space, which is the tank's.
        path.Waypoints = new List<Vector3>
        {
            new(-hx, top, -hz),
            new(hx, top, -hz),
            new(hx, top, hz),
            new(-hx, top, hz),
        };
        var cartObj = new SceneObject("DispenserCart");
        var cart = cartObj.AddComponent<DollyCart>();
        cart.Path = path;
        cart.PositionUnits = PathUnits.PathUnits;
        cart.FaceAlongPath = false;
        // Start on the back edge, just ahead of where the fish looks, so the first pellets fall in view.
        cart.Position = 2.3f;
        cartObj.Transform.Position = path.EvaluatePosition(cart.Position);

        var dispenser = PropModels.FoodDispenser();
        dispenser.Root.Transform.Position = cartObj.Transform.Position;

        var drum = dispenser.Drum.AddComponent<TweenAnimation>();
        drum.Id = "rotate";
        drum.Kind = TweenKind.LocalRotate;
        drum.EndVector = new Vector3(360f, 0f, 0f);
        drum.Relative = true;
        drum.Beyond360 = true;
        drum.Duration = 2f;
        drum.Ease = Ease.InOutSine;
        drum.AutoPlay = false;

        var open = dispenser.Lid.AddComponent<TweenAnimation>();
        open.Id = "openLid";
        open.Kind = TweenKind.LocalRotate;
        open.EndVector = new Vector3(-75f, 0f, 0f);
        open.Duration = 0.35f;
        open.AutoPlay = false;
        var close = dispenser.Lid.AddComponent<TweenAnimation>();
        close.Id = "closeLid";
        close.Kind = TweenKind.LocalRotate;
        close.EndVector = Vector3.Zero;
        close.Duration = 0.5f;
        close.AutoPlay = false;

        var container = new SceneObject("FoodContainer");
        container.Transform.SetParent(dispenser.Root.Transform, false);
        for (int i = 0; i < pelletsPerDrop; i++) Pellet(container.Transform, i);
        container.SetActive(false);

        var crunch = SceneObject.CreateTemplate("Crunch");
        Effects.Crunch(crunch.AddComponent<ParticleSystem>());

        var taskObj = new SceneObject("FeedFish");
        var feed = taskObj.AddComponent<FeedFish>();
        feed.fishFoodDispenser = dispenser.Root;
        feed.foodCylinder = drum;
        feed.lid = open;
        feed.dispenserPath = path;
        feed.foodDollyCart = cart;
        feed.cartSpeed = cartSpeed;
        feed.foodDestroyTime = PelletSeconds;
        feed.foodContainer = container;
        feed.crunchParticle = crunch;
        var audio = taskObj.AddComponent<AudioSource>();
        feed.EatTimeline = EatCutscene.Build(audio);
        feed.eatSfx = SoundSynth.Crunch;
        feed.dispenseSfx = new[] { SoundSynth.Plop };
        // The task waits for the gameplay scene: it needs the HUD's hunger bar.
        taskObj.SetActive(false);

        var cleaner = new SceneObject("DestroyFood");
        cleaner.Transform.SetParent(tank.Root.Transform, false);
        cleaner.Transform.LocalPosition = new Vector3(0f, LevelLayout.GravelTop + 0.005f, 0f);
        cleaner.Add(new BoxCollider { Size = new Vector3(s.X, 0.02f, s.Z), IsTrigger = true });
        cleaner.AddComponent<DestroyFood>().fishFoodTag = FoodTag;

        // The dispenser sets off once the player has the fish: breakfast dropped while the owner is
        // still talking would only sink away unseen (and fall across the look at the dispenser).
        bool wired = false, started = playStarts == null;
        loader.OnLoad.Add(feed, f =>
        {
            Wire(f, audio);
            wired = true;
            if (started) f.SceneObject.SetActive(true);
        });
        playStarts?.Add(feed, f =>
        {
            started = true;
            if (wired) f.SceneObject.SetActive(true);
        });
        return feed;
    }

    private static void Pellet(Transform container, int index)
    {
        var pellet = PropModels.FoodPellet(container, 0.024f);
        pellet.Name = "Pellet" + index;
        pellet.Tag = FoodTag;
        pellet.Layer = GameLayers.Food;
        // A warm glow, bright enough that the pellets read against the murky green water from across
        // the tank: orange is the one colour nothing else in the tank uses.
        var look = pellet.GetComponent<MeshRenderer>()!.InstanceMaterial();
        look.EnableKeyword("_EMISSION");
        look.SetColor("_EmissionColor", new Color(0.95f, 0.48f, 0.1f));
        pellet.AddComponent<NewEffect>().newColorHDR = PelletGlow;
        pellet.Transform.LocalPosition = new Vector3(0.02f * (index - 1), 0f, 0f);
        var body = pellet.AddComponent<Rigidbody>();
        body.Mass = 0.002f;
        body.IsKinematic = true;
        body.Drag = 8f;
        pellet.AddComponent<Buoyancy>(); // water carries most of the weight: pellets drift down
        pellet.AddComponent<SphereCollider>().Radius = 0.012f;
        // A larger touch volume so a passing fish eats it without a pixel-perfect bite.
        var mouthZone = new SceneObject("EatZone");
        mouthZone.Transform.SetParent(pellet.Transform, false);
        mouthZone.Layer = GameLayers.Food;
        mouthZone.Add(new SphereCollider { Radius = 0.05f, IsTrigger = true });
        pellet.AddComponent<TriggerEvents>();
    }

    /// <summary>Once the gameplay scene is in: hook the hunger bar and the camera's help with the food.</summary>
    private static void Wire(FeedFish feed, AudioSource audio)
    {
        var ui = UIManager.Instance;
        ui?.hunger_Slider?.OnValueChanged.Add(feed, (f, _) => f.CheckHungerBarLevel());
        AddFraming(feed, CameraManager.Instance);
        feed.SceneObject.AddComponent<PelletReachCue>();
    }

    /// <summary>The camera that keeps the food in the picture beside the fish, inside the water.</summary>
    private static void AddFraming(FeedFish feed, CameraManager? cameras)
    {
        var look = cameras != null && cameras.MainCamera.Count > 0 ? cameras.MainCamera[0] : null;
        var fish = GameManager.Instance?.Player?.Transform;
        if (look == null || fish == null) return;
        var aim = new SceneObject("FoodAim");
        aim.Transform.Position = (look.LookAt ?? fish).Position;
        var framing = new SceneObject("FoodFraming").AddComponent<FoodFraming>();
        framing.Look = look;
        framing.Fish = fish;
        framing.AimPoint = aim.Transform;
        framing.Feed = feed;
        framing.Pointer = new SceneObject("FoodPointer").Transform;
        var s = LevelLayout.TankSize;
        const float Inset = 0.05f;
        framing.BoxMin = LevelLayout.TankBase + new Vector3(-s.X / 2f + Inset, LevelLayout.GravelTop + Inset, -s.Z / 2f + Inset);
        framing.BoxMax = LevelLayout.TankBase + new Vector3(s.X / 2f - Inset, LevelLayout.WaterTop - 0.04f, s.Z / 2f - Inset);
        look.LookAt = aim.Transform;
        look.FieldOfView = FeedingFieldOfView; // a little wider than the other levels': fish and food both fit
        // A low ring well under the fish: looking up at it shows the food coming down from above.
        look.BottomRig = new FreeLookOrbit(-0.22f, 0.46f);
        look.Confine = framing.Clamp;
    }
}
