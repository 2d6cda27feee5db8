using System.Numerics;
using Finnora.Content.Procedural;
using Finnora.Engine;
using Finnora.Game;
using MeshBuilder = Finnora.Content.Procedural.MeshBuilder;

namespace Finnora.Content;

/// <summary>
/// Level 10: the fish has leapt out of its tank and lies on the living-room floor. It flops from
/// one glowing ring to the next, around the laundry basket and the moving box, back to the
/// aquarium's cabinet before its health runs out.
/// </summary>
public static class FlopHomeLevel
{
    public const string Instruction = "Out of the water! Turn with {SwimLeft}/{SwimRight} or the mouse, press {Flop} to flop. Follow the glowing rings home before your health runs out!";

    public static readonly string[] Opening =
    {
        "Finn! You jumped right out of the tank!",
        "Don't panic, little one. Flop back over to the aquarium and I'll lift you in.",
        "Be quick: a fish can't stay out of the water for long!",
    };

    /// <summary>Where the opening leap leaves the fish: on the floor between the sofa and the coffee table.</summary>
    public static readonly Vector3 Landing = new(-0.55f, 0.045f, -1.45f);

    /// <summary>The glowing rings, in the order they are flopped through.</summary>
    public static readonly Vector3[] PathPoints =
    {
        new(-1.9f, 0f, -1.3f),
        new(-1.85f, 0f, -0.1f),
        new(-1.6f, 0f, 1.0f),
        new(-0.7f, 0f, 1.6f),
    };

    /// <summary>The aquarium's trigger, along the foot of the cabinet.</summary>
    public static readonly Vector3 AquariumPoint = new(0f, 0f, 2.12f);

    // Tuned for a 0.2 kg fish: a steep hop of about 11 cm that carries it some 30 cm with the slide.
    public const float JumpSpeed = 0.3f;
    public const float ForwardForce = 0.13f;
    public const float StoppingSpeed = 4f;

    private static readonly Color Gold = new(1f, 0.82f, 0.3f);
    private static readonly Color WaterBlue = new(0.35f, 0.8f, 1f);

    public static void Build(LevelContext level)
    {
        level.Tank.Lid.SetActive(false); // it was left off: that is how the fish got out
        var root = new SceneObject("FlopHome");
        AddRoomColliders(level.Room, root.Transform);
        AddClutter(root.Transform);

        var flopObj = new SceneObject("FloppingFish");
        var flop = flopObj.AddComponent<FloppingFish>();
        flop.jumpSpeed = JumpSpeed;
        flop.forwardForce = ForwardForce;
        flop.stoppingSpeed = StoppingSpeed;
        flop.groundCheckHeight = 0.1f;
        flop.groundLayer = LayerMask.Of(Layers.Ground);

        // The goal moves from ring to ring, so whatever points at the goal points at the next ring.
        var goal = new SceneObject("FlopGoal");
        goal.Transform.SetParent(root.Transform);
        goal.Transform.Position = PathPoints[0];
        level.Goal = goal.Transform;
        level.GoalHasOwnArrow = true; // every ring has its arrow

        for (int i = 0; i < PathPoints.Length; i++)
        {
            var trigger = PathTrigger(root.Transform, "PathTrigger" + i, PathPoints[i], Gold);
            int next = i + 1;
            trigger.OnTriggerEnterEvent.Add(flop, f => f.NextPathTrigger());
            trigger.OnTriggerEnterEvent.Add(goal, g => g.Transform.Position = next < PathPoints.Length ? PathPoints[next] : AquariumPoint);
            trigger.SceneObject.SetActive(i == 0);
            flop.pathTriggersList.Add(trigger);
        }

        var water = PathTrigger(root.Transform, "AquariumTrigger", AquariumPoint, WaterBlue, new Vector3(1.7f, 0.6f, 0.5f));
        water.Enabled = false; // the task switches it on when it starts
        water.OnTriggerEnterEvent.Add(flop, f => f.AquariumReahed());
        flop.waterTrigger = water.GetComponent<BoxCollider>();

        var flopCam = FlopCamera(root.Transform);
        flop.flopVcam = flopCam;
        var shot = OpeningCamera(root.Transform);
        var opening = root.AddComponent<FlopOpening>();
        // Home: the owner lifts the fish back into the water while the level's reward comes up.
        water.OnTriggerEnterEvent.Add(opening, o =>
        {
            if (!o.SceneObject.ActiveInHierarchy || !flop.AquariumWasReached) return;
            // The goal is reached: its marker has done its job.
            var marker = flop.waterTrigger?.Transform;
            for (int i = 0; marker != null && i < marker.ChildCount; i++) marker.GetChild(i).SceneObject.SetActive(false);
            o.LiftHome(LevelLayout.TankCentre, LevelLayout.TankBase.Y + LevelLayout.TankSize.Y + 0.15f, LevelLayout.TankBase.Z - LevelLayout.TankSize.Z / 2f - 0.12f);
        });
        opening.ShotCamera = shot;
        opening.Surface = LevelLayout.TankPoint(-0.05f, LevelLayout.WaterTop - 0.02f, -0.3f);
        opening.Bounce = new Vector3(-0.2f, 0.445f + 0.04f, -0.55f);
        opening.Landing = Landing;
        opening.LandingHeading = FlopOpening.Yaw(PathPoints[0] - Landing);
        opening.SplashSfx = SoundSynth.Splash;
        opening.SlapSfx = SoundSynth.Plop;

        // The task waits for the gameplay scene (the HUD's health bar, the player) and the opening shot.
        flopObj.SetActive(false);
        // The leap first, then the owner's words and the look at the first ring, then the floor.
        level.OpeningCutsceneEnd = opening.Finished;
        level.Loader.OnLoad.Add(opening, o => Wire(o, flop, flopCam));
    }

    private static void Wire(FlopOpening opening, FloppingFish flop, FreeLookCamera flopCam)
    {
        var gm = GameManager.Instance;
        var player = gm?.Player?.SceneObject;
        var handler = player?.GetComponent<PlayerHandler>();
        if (handler != null)
        {
            PlayerDeathRig.Ensure(handler, UIManager.Instance, PlayerDeathRig.Caption);
            handler.flopParticle ??= Droplets(player!.Transform);
        }
        if (opening.ShotCamera != null && player != null) opening.ShotCamera.LookAt = player.Transform;
        // The floor waits for the whole opening: after the leap come the owner's words and the
        // look at the first ring, which ends the opening (without that look, the leap does).
        var over = LevelGoalFocus.Current?.Finished ?? opening.Finished;
        over.Add(flop, f => Begin(f, flopCam, opening));
        // Swimming has no place here, and its camera would hang in the tank between the shots.
        var cameras = CameraManager.Instance;
        if (cameras != null) foreach (var swim in cameras.MainCamera) swim.SceneObject.SetActive(false);
        opening.Play();
    }

    /// <summary>After the opening shot: the flop camera sits behind the fish, and the fish takes to the floor.</summary>
    private static void Begin(FloppingFish flop, FreeLookCamera flopCam, FlopOpening opening)
    {
        var player = GameManager.Instance?.Player?.SceneObject;
        if (player != null)
        {
            flopCam.XAxis.Value = FlopOpening.Yaw(player.Transform.Forward);
            flopCam.Follow = flopCam.LookAt = player.Transform;
            var bounce = player.GetComponent<FlopBounce>() ?? player.AddComponent<FlopBounce>();
            var pose = player.GetComponent<FlopPose>() ?? player.AddComponent<FlopPose>();
            pose.Model = player.Transform.Find("Model");
            pose.Body = player.GetComponent<Rigidbody>();
            bounce.Landed.Add(pose, (p, speed) => p.Kick(speed));
            var audio = player.GetComponent<AudioSource>();
            bounce.Landed.Add(pose, (_, speed) =>
            {
                if (speed > 1.2f) CameraManager.Instance?.CameraShake(0.04f);
                // A wet slap on the floorboards, softer for the little bounces.
                if (audio != null) audio.PlayOneShot(SoundSynth.Plop, Mathf.Clamp01(speed / 2f));
            });
        }
        // On the floor there is no swimming up or down, and no running.
        var rig = UIManager.Instance?.inputRig;
        rig?.UpDownJoystick?.SceneObject.SetActive(false);
        rig?.RunButton?.SceneObject.SetActive(false);
        // Out of the water the fish steers by its heading, and the next ring is often behind it:
        // the radar, turned with the fish, shows which way and how far it lies.
        InstanceManager.Instance?.ChangeHudToIndicator(false);
        opening.HandOver(flopCam);
        flop.SceneObject.SetActive(true);
    }

    /// <summary>The water a flop shakes off: a spray of drops that arc out and fall to the floor.</summary>
    private static ParticleSystem Droplets(Transform fish)
    {
        var obj = ModelParts.Empty("FlopDroplets", fish, Vector3.Zero);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Material = new Material("Particle");
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.RateOverTime = 0f;
        ps.MaxParticles = 24;
        ps.Bursts.Add(new ParticleBurst(0f, 16));
        ps.StartLifetimeMin = 0.4f;
        ps.StartLifetimeMax = 0.7f;
        ps.StartSpeedMin = 0.5f;
        ps.StartSpeedMax = 1.1f;
        ps.StartSizeMin = 0.012f;
        ps.StartSizeMax = 0.022f;
        ps.ConeAngle = 60f;
        ps.ShapeRadius = 0.03f;
        ps.GravityModifier = 1f;
        ps.StartColor = new Color(0.85f, 0.95f, 1f, 0.85f);
        ps.ColorOverLifetime = new Gradient((0f, Color.White), (1f, Color.White.WithAlpha(0f)));
        // The spray leaves upward from the fish, whichever way it faces.
        obj.Transform.LocalRotation = Mathf.Euler(-90f, 0f, 0f);
        return ps;
    }

    /// <summary>A trigger volume on the floor with its glowing ring and a bobbing arrow above it; the marker shows while the trigger is live.</summary>
    private static TriggerEvents PathTrigger(Transform parent, string name, Vector3 floorPoint, Color color, Vector3? size = null)
    {
        var box = size ?? new Vector3(0.8f, 0.6f, 0.8f);
        var obj = ModelParts.Empty(name, parent, floorPoint + new Vector3(0f, box.Y / 2f, 0f));
        obj.Layer = Layers.IgnoreRaycast; // neither the ground test nor the camera's line of sight should see it
        obj.Add(new BoxCollider { Size = box, IsTrigger = true });
        var events = obj.AddComponent<TriggerEvents>();

        var glow = ContentMaterials.Unlit(name + "Glow");
        float radius = MathF.Min(box.X, box.Z) * 0.45f;
        var ring = new MeshBuilder();
        AddRing(ring, radius, 0.025f, color);
        if (box.X > box.Z * 1.5f)
        {
            // A long goal gets a ring at each end too, so it reads as a stretch of floor.
            AddRing(ring, radius, 0.02f, color, new Vector3(box.X * 0.3f, 0f, 0f));
            AddRing(ring, radius, 0.02f, color, new Vector3(-box.X * 0.3f, 0f, 0f));
        }
        ModelParts.Renderer("Ring", obj.Transform, ring.ToMesh(name + "Ring"), glow, new Vector3(0f, -box.Y / 2f + 0.02f, 0f));

        var arrow = new MeshBuilder();
        arrow.AddCone(new Vector3(0f, 0.1f, 0f), Vector3.Zero, 0.07f, color, 10);
        arrow.AddCylinder(new Vector3(0f, 0.1f, 0f), new Vector3(0f, 0.22f, 0f), 0.025f, 0.025f, color, 8);
        // Low enough to stay in the picture from the flop camera just behind the fish.
        var arrowObj = ModelParts.Renderer("Arrow", obj.Transform, arrow.ToMesh(name + "Arrow"), glow, new Vector3(0f, -box.Y / 2f + 0.26f, 0f));
        arrowObj.AddComponent<Beacon>();
        return events;
    }

    private static void AddRing(MeshBuilder mb, float radius, float thickness, Color color, Vector3? offset = null)
    {
        // A tube swept round a circle: open at both ends, so the ring's middle stays clear.
        var sections = new LoftSection[9];
        for (int i = 0; i < sections.Length; i++)
        {
            float a = i / (sections.Length - 1f) * MathF.Tau;
            float r = radius + thickness * MathF.Cos(a);
            sections[i] = new LoftSection(new Vector3(0f, thickness * 0.5f * MathF.Sin(a), 0f), Vector3.UnitX, Vector3.UnitZ, r, r, color, color);
        }
        mb.AddLoft(sections, 28, capStart: false, capEnd: false, Matrix4x4.CreateTranslation(offset ?? Vector3.Zero));
    }

    /// <summary>Low behind the fish on the floor; the drag pad, the mouse and the steering keys swing it round.</summary>
    private static FreeLookCamera FlopCamera(Transform parent)
    {
        var obj = ModelParts.Empty("FlopVcam", parent, Vector3.Zero);
        var cam = obj.AddComponent<FreeLookCamera>();
        cam.Priority = 20;
        cam.FieldOfView = 50f;
        // Well above the fish: a fish lying on its side along the view, seen from low down, looks
        // as if it stood on its tail; from above it reads as lying on the floor.
        cam.TopRig = new FreeLookOrbit(0.75f, 0.3f);
        cam.MiddleRig = new FreeLookOrbit(0.4f, 0.55f);
        cam.BottomRig = new FreeLookOrbit(0.2f, 0.5f);
        // Aimed ahead of the fish, so the way ahead fills the picture's open middle, not the top under the instructions.
        cam.LookAtOffset = new Vector3(0f, 0.02f, 0.35f);
        cam.XAxis.MaxSpeed = 180f;
        cam.YAxis.Value = 0.5f;
        cam.FollowDamping = 0.12f;
        cam.Occlusion = CameraRigFactory.LineOfSight;
        cam.CollisionRadius = 0.05f;
        cam.MinimumDistance = 0.2f;
        obj.AddComponent<FlopCameraInput>().Camera = cam;
        obj.SetActive(false);
        return cam;
    }

    /// <summary>Across the room, high enough to see the tank, the table and the floor in one shot.</summary>
    private static VirtualCamera OpeningCamera(Transform parent)
    {
        var obj = ModelParts.Empty("OpeningShot", parent, new Vector3(1.9f, 0.75f, -1.2f));
        var cam = obj.AddComponent<VirtualCamera>();
        cam.Body = CameraBody.DoNothing;
        cam.Priority = 30;
        cam.FieldOfView = 62f;
        cam.AimDamping = 0.12f;
        obj.SetActive(false);
        return cam;
    }

    /// <summary>The room's furniture and walls become solid for a fish on the floor; their tops count as floor.</summary>
    private static void AddRoomColliders(RoomParts room, Transform parent)
    {
        var hw = room.Size.X / 2f;
        var hd = room.Size.Z / 2f;
        Solid(parent, "WallBack", new Vector3(0f, 0.5f, hd + 0.1f), new Vector3(room.Size.X, 1f, 0.2f));
        Solid(parent, "WallFront", new Vector3(0f, 0.5f, -hd - 0.1f), new Vector3(room.Size.X, 1f, 0.2f));
        Solid(parent, "WallLeft", new Vector3(-hw - 0.1f, 0.5f, 0f), new Vector3(0.2f, 1f, room.Size.Z));
        Solid(parent, "WallRight", new Vector3(hw + 0.1f, 0.5f, 0f), new Vector3(0.2f, 1f, room.Size.Z));

        // A deep slab under the floorboards, so a hard landing cannot punch through the thin floor.
        Solid(parent, "FloorSlab", new Vector3(0f, -0.55f, 0f), new Vector3(room.Size.X, 1f, room.Size.Z));

        var cabinet = room.Cabinet.Transform.Position;
        Solid(parent, "CabinetSolid", cabinet + new Vector3(0f, 0.4f, 0f), new Vector3(2.34f, 0.8f, 1.09f));
        var sofa = room.Sofa.Transform.Position;
        Solid(parent, "SofaSeat", sofa + new Vector3(0f, 0.25f, 0f), new Vector3(2.1f, 0.5f, 0.9f));
        Solid(parent, "SofaBack", sofa + new Vector3(0f, 0.6f, -0.36f), new Vector3(2.1f, 0.6f, 0.2f));
        var table = room.Table.Transform.Position;
        Solid(parent, "TableTop", table + new Vector3(0f, 0.42f, 0f), new Vector3(1.1f, 0.05f, 0.6f));
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -0.48f : 0.48f, z = i < 2 ? -0.23f : 0.23f;
            Solid(parent, "TableLeg" + i, table + new Vector3(x, 0.2f, z), new Vector3(0.06f, 0.4f, 0.06f));
        }
        Solid(parent, "LampBase", room.Lamp.Transform.Position + new Vector3(0f, 0.02f, 0f), new Vector3(0.32f, 0.04f, 0.32f));
        Solid(parent, "LampPole", room.Lamp.Transform.Position + new Vector3(0f, 0.5f, 0f), new Vector3(0.04f, 1f, 0.04f));
    }

    private static SceneObject Solid(Transform parent, string name, Vector3 centre, Vector3 size, Quaternion? rotation = null)
    {
        var o = ModelParts.Empty(name, parent, centre, rotation);
        o.Layer = Layers.Ground;
        o.Add(new BoxCollider { Size = size });
        return o;
    }

    /// <summary>What lies about the floor today: a laundry basket, a moving box, a pouf, a pile of books and a ball.</summary>
    private static void AddClutter(Transform parent)
    {
        var lit = ContentMaterials.Lit("Clutter", smoothness: 0.2f);

        var basket = new MeshBuilder();
        var wicker = new Color(0.78f, 0.62f, 0.4f);
        basket.AddCylinder(Vector3.Zero, new Vector3(0f, 0.42f, 0f), 0.24f, 0.28f, wicker, 18);
        for (int i = 0; i < 4; i++)
            basket.AddCylinder(new Vector3(0f, 0.08f + 0.1f * i, 0f), new Vector3(0f, 0.095f + 0.1f * i, 0f), 0.245f + 0.01f * i, 0.247f + 0.01f * i, Palette.Shade(wicker, 0.75f), 18);
        basket.AddBox(new Vector3(0.05f, 0.43f, 0.02f), new Vector3(0.42f, 0.06f, 0.3f), new Color(0.9f, 0.88f, 0.95f), 0.03f, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f));
        basket.AddBox(new Vector3(0.26f, 0.3f, 0.02f), new Vector3(0.05f, 0.3f, 0.2f), new Color(0.4f, 0.55f, 0.85f), 0.02f, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f));
        var basketPos = new Vector3(-1.05f, 0f, -0.05f);
        ModelParts.Renderer("LaundryBasket", parent, basket.ToMesh("LaundryBasket"), lit, basketPos);
        Solid(parent, "LaundryBasketSolid", basketPos + new Vector3(0f, 0.23f, 0f), new Vector3(0.52f, 0.46f, 0.52f));

        var box = new MeshBuilder();
        var card = new Color(0.72f, 0.55f, 0.36f);
        box.AddBox(new Vector3(0f, 0.2f, 0f), new Vector3(0.62f, 0.4f, 0.46f), card, 0.01f);
        box.AddBox(new Vector3(0f, 0.401f, 0f), new Vector3(0.08f, 0.004f, 0.47f), new Color(0.86f, 0.8f, 0.62f));
        box.AddBox(new Vector3(0.18f, 0.25f, -0.231f), new Vector3(0.18f, 0.1f, 0.004f), Palette.Trim);
        var boxPos = new Vector3(-0.5f, 0f, 0.85f);
        var boxTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.15f);
        ModelParts.Renderer("MovingBox", parent, box.ToMesh("MovingBox"), lit, boxPos, boxTurn);
        Solid(parent, "MovingBoxSolid", boxPos + new Vector3(0f, 0.2f, 0f), new Vector3(0.62f, 0.4f, 0.46f), boxTurn);

        var pouf = new MeshBuilder();
        var velvet = new Color(0.55f, 0.3f, 0.45f);
        pouf.AddCylinder(Vector3.Zero, new Vector3(0f, 0.32f, 0f), 0.3f, 0.3f, velvet, 20);
        pouf.AddSphere(new Vector3(0f, 0.32f, 0f), new Vector3(0.3f, 0.06f, 0.3f), Palette.Shade(velvet, 1.15f), 20, 6);
        var poufPos = new Vector3(0.6f, 0f, 1.2f);
        ModelParts.Renderer("Pouf", parent, pouf.ToMesh("Pouf"), lit, poufPos);
        Solid(parent, "PoufSolid", poufPos + new Vector3(0f, 0.19f, 0f), new Vector3(0.56f, 0.38f, 0.56f));

        var books = new MeshBuilder();
        Color[] covers = { new(0.7f, 0.2f, 0.2f), new(0.2f, 0.4f, 0.65f), new(0.85f, 0.7f, 0.25f) };
        for (int i = 0; i < 3; i++)
            books.AddBox(new Vector3(0.01f * i, 0.035f + 0.07f * i, 0f), new Vector3(0.3f - 0.03f * i, 0.07f, 0.22f), covers[i], 0.005f, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.2f * i));
        var booksPos = new Vector3(1.1f, 0f, -0.15f);
        ModelParts.Renderer("Books", parent, books.ToMesh("Books"), lit, booksPos);
        Solid(parent, "BooksSolid", booksPos + new Vector3(0f, 0.105f, 0f), new Vector3(0.3f, 0.21f, 0.24f));

        // A light ball a flopping fish can knock about.
        var ballMesh = new MeshBuilder();
        ballMesh.AddSphere(Vector3.Zero, 0.1f, new Color(0.95f, 0.3f, 0.25f), 16, 10);
        ballMesh.AddCylinder(new Vector3(0f, -0.101f, 0f), new Vector3(0f, 0.101f, 0f), 0.03f, 0.03f, Palette.Trim, 10);
        var ball = ModelParts.Renderer("Ball", parent, ballMesh.ToMesh("Ball"), lit, new Vector3(-1.0f, 0.1f, 1.6f));
        var ballBody = ball.AddComponent<Rigidbody>();
        ballBody.Mass = 0.08f;
        ballBody.Drag = 0.6f;
        ball.AddComponent<SphereCollider>().Radius = 0.1f;
    }
}
