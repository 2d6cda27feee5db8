using System.Numerics;
using Finnora.Content.Procedural;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// Level 4: the tank's other fish is sick, lying dull on the gravel. The lid is off, and the
/// medicine bottle stands on a tall stand beside the tank, above the water line; dragging it over
/// the tank and down into the water cures the fish (its colour comes back and it swims again),
/// and a moment later the level is won.
/// </summary>
public static class MedicineLevel
{
    public const string Instruction = "Your tank mate is sick! Drag the medicine bottle into the water.";

    public static readonly string[] Opening =
    {
        "Oh no, Finn, your tank mate is not well. Look how pale she is, lying on the gravel.",
        "The vet gave us medicine. Drag the bottle from the side table into the water and she'll feel better.",
    };

    /// <summary>
    /// Where the bottle waits: on a stand to the right of the tank, higher than the glass, so the
    /// way into the water is over the rim and down, not through the side pane.
    /// </summary>
    public static Vector3 BottleSpot => LevelLayout.TankBase + new Vector3(LevelLayout.TankSize.X / 2f + 0.3f, LevelLayout.TankSize.Y + 0.05f, -0.2f);

    /// <summary>Tall enough to be seen and taken from across the room.</summary>
    public const float BottleHeight = 0.24f;

    /// <summary>Where in the water the medicine goes: near the sick fish, at the bottle's depth.</summary>
    public static Vector3 DropSpot => LevelLayout.TankPoint(0.4f, 0.62f, -0.2f);

    /// <summary>Above the water over <see cref="DropSpot"/>: where a hand lifts the bottle before lowering it in.</summary>
    public static Vector3 OverSpot => LevelLayout.TankPoint(0.4f, LevelLayout.TankSize.Y + 0.03f, -0.2f);

    public static void Build(LevelContext level)
    {
        var tank = level.Tank.Root.Transform;
        var s = LevelLayout.TankSize;
        level.Tank.Lid.SetActive(false); // opened for the medicine

        var sickObj = new SceneObject("SickFish");
        sickObj.Transform.SetParent(tank, false);
        sickObj.Transform.LocalPosition = new Vector3(0.42f, LevelLayout.GravelTop + 0.07f, -0.26f);
        sickObj.Transform.LocalRotation = Mathf.Euler(0f, -100f, 0f);
        var pivot = ModelParts.Empty("Model", sickObj.Transform, Vector3.Zero);
        var rig = FishModel.Build(pivot.Transform, LevelLayout.FishLength * 1.1f, new Color(0.35f, 0.62f, 1f), new Color(0.7f, 0.95f, 1f), "Fish");
        var animator = sickObj.AddComponent<Animator>();
        animator.RuntimeAnimatorController = FishAnimations.Create(rig, sickObj.Transform);
        var sick = sickObj.AddComponent<SickFish>();
        sick.fishAnimator = animator;
        sick.model = pivot.Transform;
        foreach (var r in rig.Root.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) sick.looks.Add(r.InstanceMaterial());
        sick.swimCentre = LevelLayout.TankPoint(0f, 0.5f, 0.05f);
        sick.swimRadii = new Vector2(s.X * 0.3f, s.Z * 0.25f);

        SideTable();
        var bottle = PropModels.MedicineBottle(null, BottleHeight);
        bottle.Transform.Position = BottleSpot;
        bottle.Tag = DragAndDropGameObject.MedicineTag;
        bottle.Add(new BoxCollider { Size = new Vector3(BottleHeight * 0.55f, BottleHeight, BottleHeight * 0.55f), Center = new Vector3(0f, BottleHeight / 2f, 0f) });
        var body = bottle.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var drag = bottle.AddComponent<DragAndDropGameObject>();
        // Held by the neck: the bottle hangs a little below the finger, so the finger does not hide it.
        drag.offset = new Vector3(0f, -0.05f, 0f);
        drag.Constrain = ThroughTheTop;

        var cloud = ModelParts.Empty("MedicineCloud", tank, Vector3.Zero).AddComponent<ParticleSystem>();
        MedicineCloud(cloud);

        var zone = ModelParts.Empty("MedicineDropZone", tank, new Vector3(0f, (LevelLayout.GravelTop + LevelLayout.WaterTop) / 2f, 0f));
        zone.Add(new BoxCollider { Size = new Vector3(s.X - 0.1f, LevelLayout.WaterTop - LevelLayout.GravelTop - 0.04f, s.Z - 0.1f), IsTrigger = true });
        var trigger = zone.AddComponent<TriggerEvents>();
        trigger.TriggerTags = new[] { DragAndDropGameObject.MedicineTag };
        trigger.OnTriggerEnterEvent.Add(bottle, b => Pour(b, cloud));
        trigger.OnTriggerEnterEvent.Add(sick, f => f.Cure());
        sick.onCured.Add(sick, _ => ActivityManager.Instance?.CurrentActivityComplete(4f));

        // The bottle on its stand, the rim and the sick fish on the gravel, all in the open middle
        // of the picture: aimed a little above their middle, since the top of the screen carries
        // the hint and the instruction.
        var shot = new SceneObject("MedicineCam");
        var bottleTop = BottleSpot.Y + BottleHeight;
        var fishY = LevelLayout.TankBase.Y + LevelLayout.GravelTop + 0.07f;
        var look = new Vector3(0.7f, (bottleTop + fishY) / 2f + 0.22f, LevelLayout.TankBase.Z - 0.2f);
        shot.Transform.Position = look + new Vector3(-0.2f, 0.62f, -2.3f);
        shot.Transform.Rotation = Mathf.LookRotation(look - shot.Transform.Position);
        var cam = shot.AddComponent<VirtualCamera>();
        cam.Body = CameraBody.DoNothing;
        cam.Priority = 50;
        cam.FieldOfView = 50f;
        drag.vcam = cam;
        // The player's view of the bottle and the tank, once Mia has spoken and the bottle was shown.
        shot.SetActive(false);
        level.PlayStarts.Add(shot, s => s.SetActive(true));

        level.Loader.OnLoad.Add(drag, d => Wire(d));
        // Once the hint has faded, the line along the top still says what to do, until she is cured.
        var reminder = new SceneObject("MedicineReminder").AddComponent<StandingInstruction>();
        reminder.Text = StandingInstruction;
        reminder.SceneObject.SetActive(false);
        level.PlayStarts.Add(reminder, r => r.SceneObject.SetActive(true));
        sick.onCured.Add(reminder, r => r.Done());
        // Out of the player's view of the tank once she has explained: she watches from the window.
        OwnerStroll.Build(level, new Vector3(-2.6f, 0f, 0.5f));
        level.Goal = bottle.Transform;
    }

    /// <summary>Half the bottle's width: how near its middle comes to a pane.</summary>
    private const float BottleRadius = 0.04f;

    /// <summary>
    /// The tank's panes stop the bottle: below the rim it goes neither in nor out through the
    /// glass, so the way into the water is up, over the rim and down. It slides along the glass
    /// instead (up and down follow the finger).
    /// </summary>
    public static Vector3 ThroughTheTop(Vector3 from, Vector3 to)
    {
        var b = LevelLayout.TankBase;
        var half = new Vector2(LevelLayout.TankSize.X / 2f + BottleRadius, LevelLayout.TankSize.Z / 2f + BottleRadius);
        float rim = b.Y + LevelLayout.TankSize.Y;
        var f = new Vector2(from.X - b.X, from.Z - b.Z);
        var t = new Vector2(to.X - b.X, to.Z - b.Z);
        bool inside = Inside(f, half);
        if (inside == Inside(t, half)) return to;
        // Where the way meets the glass, and whether the bottle is over the rim there.
        float at = inside ? Leaves(f, t - f, half) : Enters(f, t - f, half);
        float y = from.Y + (to.Y - from.Y) * at;
        return y >= rim ? to : new Vector3(from.X, to.Y, from.Z);
    }

    private static bool Inside(Vector2 p, Vector2 half) => MathF.Abs(p.X) < half.X && MathF.Abs(p.Y) < half.Y;

    /// <summary>The fraction of the way <paramref name="d"/> at which a point outside the box enters it.</summary>
    private static float Enters(Vector2 p, Vector2 d, Vector2 half)
    {
        float enter = 0f;
        for (int axis = 0; axis < 2; axis++)
        {
            float pa = axis == 0 ? p.X : p.Y, da = axis == 0 ? d.X : d.Y, h = axis == 0 ? half.X : half.Y;
            if (MathF.Abs(pa) < h || da == 0f) continue;
            enter = MathF.Max(enter, ((pa > 0f ? h : -h) - pa) / da);
        }
        return Mathf.Clamp01(enter);
    }

    /// <summary>The fraction of the way <paramref name="d"/> at which a point inside the box leaves it.</summary>
    private static float Leaves(Vector2 p, Vector2 d, Vector2 half)
    {
        float leave = 1f;
        for (int axis = 0; axis < 2; axis++)
        {
            float pa = axis == 0 ? p.X : p.Y, da = axis == 0 ? d.X : d.Y, h = axis == 0 ? half.X : half.Y;
            if (da == 0f) continue;
            leave = MathF.Min(leave, ((da > 0f ? h : -h) - pa) / da);
        }
        return Mathf.Clamp01(leave);
    }

    /// <summary>The line that stays up while the bottle is still to be dragged.</summary>
    public const string StandingInstruction = "Drag the medicine bottle into the water.";


    /// <summary>The fish only watches here: the player's hands are on the bottle.</summary>
    private static void Wire(DragAndDropGameObject drag)
    {
        DragPointer.Add(drag);

        var gm = GameManager.Instance;
        if (gm?.Controller != null) gm.Controller.Enabled = false;
        if (gm?.characterController != null) gm.characterController.Enabled = false;
        var ui = UIManager.Instance;
        ui?.ControlsGroup?.SceneObject.SetActive(false);
    }

    private static void Pour(SceneObject bottle, ParticleSystem cloud)
    {
        if (!bottle.ActiveSelf) return;
        cloud.Transform.Position = bottle.Transform.Position;
        cloud.Play();
        bottle.SetActive(false);
    }

    private static void SideTable()
    {
        var mb = new MeshBuilder();
        var top = BottleSpot;
        var foot = new Vector3(top.X, 0f, top.Z);
        float h = top.Y;
        // A tall plant stand: a round-edged top, a slim column and a wide foot.
        mb.AddBox(foot + new Vector3(0f, h - 0.02f, 0f), new Vector3(0.26f, 0.04f, 0.26f), Palette.WoodLight, 0.01f);
        mb.AddBox(foot + new Vector3(0f, (h - 0.04f) / 2f, 0f), new Vector3(0.05f, h - 0.04f, 0.05f), Palette.WoodDark);
        mb.AddBox(foot + new Vector3(0f, 0.02f, 0f), new Vector3(0.32f, 0.04f, 0.32f), Palette.WoodDark, 0.01f);
        var obj = ModelParts.Renderer("MedicineStand", null, mb.ToMesh("MedicineStand"), ContentMaterials.Lit("MedicineStand", smoothness: 0.35f), Vector3.Zero);
        obj.Add(new BoxCollider { Size = new Vector3(0.26f, 0.04f, 0.26f), Center = foot + new Vector3(0f, h - 0.02f, 0f) });
    }

    private static void MedicineCloud(ParticleSystem ps)
    {
        ps.Material = new Material("Particle");
        ps.Looping = false;
        ps.PlayOnAwake = false;
        ps.Duration = 1.5f;
        ps.RateOverTime = 30f;
        ps.MaxParticles = 120;
        ps.Bursts.Add(new ParticleBurst(0f, 40));
        ps.StartLifetimeMin = 1.5f;
        ps.StartLifetimeMax = 2.5f;
        ps.StartSpeedMin = 0.05f;
        ps.StartSpeedMax = 0.15f;
        ps.StartSizeMin = 0.035f;
        ps.StartSizeMax = 0.07f;
        ps.ConeAngle = 180f;
        ps.Drag = 1.5f;
        ps.GravityModifier = 0.002f;
        ps.WobbleStrength = 0.02f;
        ps.StartColor = new Color(1f, 0.72f, 0.3f, 0.7f);
        ps.ColorOverLifetime = new Gradient((0f, Color.White), (0.6f, Color.White.WithAlpha(0.6f)), (1f, Color.White.WithAlpha(0f)));
    }
}
