using System.Numerics;
using Finnora.Content.Procedural;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// The jump levels: Finn leaps out of the water from leaf to leaf along the surface of the tank.
/// Over each landing spot floats a leaf (or a jar lid) carrying a food bottle; the target marker
/// sways across it, and its arrow turns green while a jump would land. A jump taken off the prop
/// falls short and sinks the fish to the gravel.
/// </summary>
public static class JumpLevel
{
    public const string GentleInstruction = "Jump ({Jump}) from leaf to leaf when the arrow turns green. Jump while it is still yellow and Finn falls short!";
    public const string HarderInstruction = "The leaves sway faster now: watch each arrow, wait for green, then jump ({Jump}).";

    /// <summary>Height of the landing triggers' centres above the tank base: just over the water.</summary>
    public const float SpotHeight = LevelLayout.WaterTop + 0.03f;

    /// <summary>How much lower than the trigger's centre the fish is put when it lands.</summary>
    public const float LandingDrop = 0.2f;

    /// <summary>The fish capsule's radius, which the landing spots leave room for.</summary>
    private const float FishGirth = LevelLayout.FishLength * 0.22f;

    public static readonly JumpCourse Gentle = new(
        Start: new Vector2(-0.85f, -0.05f),
        Spots: new[] { new Vector2(-0.42f, 0.1f), new Vector2(0f, -0.1f), new Vector2(0.42f, 0.1f), new Vector2(0.82f, -0.05f) },
        SwayAmplitude: 0.25f,
        SwaySeconds: 2.2f,
        PropRadius: 0.1f,
        Gravity: 1.6f)
    { Lids = new[] { 3 } };

    public static readonly JumpCourse Harder = new(
        Start: new Vector2(-0.9f, 0.12f),
        Spots: new[]
        {
            new Vector2(-0.55f, -0.12f), new Vector2(-0.2f, 0.14f), new Vector2(0.15f, -0.12f),
            new Vector2(0.5f, 0.14f), new Vector2(0.85f, -0.05f), new Vector2(0.45f, -0.12f),
        },
        SwayAmplitude: 0.28f,
        SwaySeconds: 1.5f,
        PropRadius: 0.08f,
        Gravity: 2.2f)
    { Lids = new[] { 2, 5 }, WideCameraAfter = 2 };

    public static void BuildGentle(LevelContext level) => Build(level, Gentle);

    public static void BuildHarder(LevelContext level) => Build(level, Harder);

    public static FishGetsFood Build(LevelContext level, JumpCourse course)
    {
        var tank = level.Tank;
        // The fish leaves the water here: the lid is off, and the invisible ceiling that keeps a
        // swimming fish under the surface would catch one falling back.
        tank.Lid.SetActive(false);
        tank.Root.Transform.Find("WaterSurface")?.SceneObject.SetActive(false);

        var arrowLook = ContentMaterials.Unlit("JumpArrow", new Color(1f, 0.82f, 0.3f));
        var arrowIdle = ContentMaterials.Unlit("JumpArrowIdle", new Color(1f, 0.82f, 0.3f));
        var markerLook = ContentMaterials.Unlit("JumpMarker", new Color(1f, 0.95f, 0.7f, 0.85f));
        markerLook.Transparent = true;

        var taskObj = new SceneObject("FishGetsFood");
        var task = taskObj.AddComponent<FishGetsFood>();
        task.gravityMultiplier = course.Gravity;
        task.ogArrowMat = arrowIdle;
        task.currentArrowMat = arrowLook;
        task.greenArrowColor = new Color(0.3f, 0.95f, 0.4f);
        task.propLayerMask = LayerMask.Of(GameLayers.Prop);
        task.foodSliderNeeded = true;
        task.foodCollectedfillAmount = 100f / course.Spots.Length;
        task.groundCheckHeight = 0.12f;
        task.groundLayer = (1 << Layers.Ground) | (1 << GameLayers.Ornament); // a fall ends on a rock as on the gravel

        Prop(tank, course.Start, course.PropRadius * 1.15f, lid: false, "StartLeaf");
        var bottles = new Dictionary<Transform, Transform>();
        var from = course.Start;
        for (int i = 0; i < course.Spots.Length; i++)
        {
            var spot = course.Spots[i];
            var prop = Prop(tank, spot, course.PropRadius, Array.IndexOf(course.Lids, i) >= 0, "Prop" + (i + 1));
            var bottle = PropModels.FoodBottle(null, 0.07f);
            bottle.Name = "FoodBottle" + (i + 1);
            bottle.AddComponent<NewEffect>().newColorHDR = new Color(1.6f, 1.7f, 2.2f);
            bottle.Transform.Position = prop.Transform.Position + new Vector3(0.02f, 0.02f, 0.015f);
            var target = Target(i, spot, from, course, arrowLook, markerLook, bottle.Transform, out var trigger);
            bottles[target] = bottle.Transform;
            task.targetList.Add(target);
            // Only a landing on this spot while it is the one aimed at collects its bottle.
            trigger.OnTriggerEnterEvent.AddListener(() =>
            {
                if (task.targetList.Count > 0 && task.targetList[0] == target) task.FoodCollected(bottle.Transform);
            });
            if (i == course.WideCameraAfter) trigger.OnTriggerEnterEvent.AddListener(task.ChangeVcam);
            from = spot;
        }

        task.vCam = JumpCamera("JumpCam", new Vector3(0.4f, 0.42f, -0.5f), TransposerBinding.LockToTargetWithWorldUp);
        if (course.WideCameraAfter >= 0)
            task.otherVcam = JumpCamera("JumpWideCam", new Vector3(0f, 0.5f, -1.15f), TransposerBinding.WorldSpace);
        task.onMaxTargetsReachedEvent.AddListener(Finish);
        var cue = taskObj.AddComponent<JumpNowCue>();
        cue.Task = task;
        cue.Chime = SoundSynth.Ready;
        taskObj.SetActive(false);

        // The way, the HUD's marker and the look at the goal all show the next bottle on its leaf,
        // not the swaying marker beside it.
        var next = new SceneObject("NextBottle").AddComponent<NextJumpGoal>();
        next.Task = task;
        next.Bottles = bottles;
        next.Transform.Position = bottles[task.targetList[0]].Position;
        level.Goal = next.Transform;
        level.GoalSubject = bottles[task.targetList[0]];
        level.GoalHasOwnArrow = true;
        level.Loader.OnLoad.Add(task, t => Wire(t, course));
        return task;
    }

    private static SceneObject Prop(AquariumParts tank, Vector2 spot, float radius, bool lid, string name)
    {
        var prop = lid ? JumpProps.Lid(name, tank.Root.Transform, radius) : JumpProps.Leaf(name, tank.Root.Transform, radius);
        prop.Transform.LocalPosition = new Vector3(spot.X, LevelLayout.WaterTop - 0.002f, spot.Y);
        prop.Transform.LocalRotation = Mathf.Euler(0f, spot.X * 157f, 0f);
        prop.Tag = FishGetsFood.PropTag;
        prop.Layer = GameLayers.Prop;
        // A sphere as wide as the prop hanging just under it, so the arrow's straight-down probe
        // finds it exactly over the round leaf (from outside it, never starting within); a
        // trigger, so a fish falling past the rim is not caught on it.
        prop.Add(new SphereCollider { Radius = radius, Center = new Vector3(0f, -radius, 0f), IsTrigger = true });
        return prop;
    }

    /// <summary>
    /// A marker that sways across its landing spot: it starts off to one side, so a jump taken
    /// at once falls short; its trigger sits on the spot itself and stays there when cut loose.
    /// </summary>
    private static Transform Target(int index, Vector2 spot, Vector2 from, JumpCourse course, Material arrowLook, Material markerLook, Transform bottle, out TriggerEvents trigger)
    {
        var dir = spot - from;
        var across = Vector2.Normalize(new Vector2(-dir.Y, dir.X));
        var sway = new Vector3(across.X, 0f, across.Y) * course.SwayAmplitude;
        var spotWorld = LevelLayout.TankPoint(spot.X, SpotHeight, spot.Y);

        var target = ModelParts.Renderer("Target" + (index + 1), null, JumpProps.MarkerMesh(0.05f), markerLook, Vector3.Zero);
        target.Transform.Position = spotWorld - sway;
        var move = target.AddComponent<TweenAnimation>();
        move.Id = "sway" + (index + 1);
        move.Kind = TweenKind.Move;
        move.Relative = true;
        move.EndVector = sway * 2f;
        move.Duration = course.SwaySeconds;
        move.Ease = Ease.InOutSine;
        move.Loops = -1;
        move.LoopType = LoopType.Yoyo;
        move.AutoPlay = false;

        // The arrow stands over the bottle to be had, green while the marker is on its leaf; it
        // shows with its target, but does not sway with the marker.
        var pivot = ModelParts.Empty("ArrowPivot", target.Transform, Vector3.Zero);
        var pin = pivot.AddComponent<PinAbove>();
        pin.Anchor = bottle;
        pin.Height = 0.14f;
        var arrow = ModelParts.Renderer("Arrow", pivot.Transform, JumpProps.ArrowMesh(0.08f), arrowLook, Vector3.Zero);
        var bob = arrow.AddComponent<TweenAnimation>();
        bob.Id = "arrowBob" + (index + 1);
        bob.Kind = TweenKind.LocalMove;
        bob.Relative = true;
        bob.EndVector = new Vector3(0f, 0.025f, 0f);
        bob.Duration = 0.45f;
        bob.Ease = Ease.InOutSine;
        bob.Loops = -1;
        bob.LoopType = LoopType.Yoyo;
        // A second chevron above the first, shown with the "now" cue: the arrow changes shape, not only colour.
        // Its renderer is what switches, so showing it wakes nothing in the middle of play.
        ModelParts.Renderer(JumpNowCue.NowArrowName, arrow.Transform, JumpProps.ArrowMesh(0.08f), arrowLook, new Vector3(0f, 0.05f, 0f)).GetComponent<MeshRenderer>()!.Enabled = false;

        // As wide as the prop less the fish's own girth, and a little more for the moment between
        // seeing green and the press: every jump on a green arrow lands, one off the prop does not.
        float width = 2f * MathF.Max(course.PropRadius - FishGirth + 0.015f, 0.01f);
        var spotObj = ModelParts.Empty("LandingSpot", target.Transform, sway);
        spotObj.Add(new BoxCollider { Size = new Vector3(width, 0.26f, width), IsTrigger = true });
        trigger = spotObj.AddComponent<TriggerEvents>();
        return target.Transform;
    }

    private static VirtualCamera JumpCamera(string name, Vector3 offset, TransposerBinding binding)
    {
        var obj = new SceneObject(name);
        var cam = obj.AddComponent<VirtualCamera>();
        cam.Body = CameraBody.Transposer;
        cam.BindingMode = binding;
        cam.FollowOffset = offset;
        cam.Damping = new Vector3(0.5f, 0.5f, 0.5f);
        // While the fish waits for green the marker sways across its leaf: the camera holds still
        // while it sways, and turns only to find the next one.
        cam.AimDamping = 0.4f;
        cam.AimDeadZone = 20f;
        cam.FieldOfView = 55f;
        cam.Priority = 20;
        obj.SetActive(false);
        return cam;
    }

    /// <summary>Once the gameplay scene is in: the fish waits under the start leaf, the jump line shows, and the task starts.</summary>
    private static void Wire(FishGetsFood task, JumpCourse course)
    {
        var player = GameManager.Instance?.Player?.Transform;
        // A missed leaf is the end of the fish here: its death is shown as in every such level.
        if (player?.SceneObject.GetComponent<PlayerHandler>() is { } handler) PlayerDeathRig.Ensure(handler, UIManager.Instance, PlayerDeathRig.MissedCaption);
        if (player != null)
        {
            player.Position = LevelLayout.TankPoint(course.Start.X, SpotHeight - LandingDrop, course.Start.Y);
            var first = course.Spots[0];
            player.Rotation = Mathf.LookRotation(new Vector3(first.X - course.Start.X, 0f, first.Y - course.Start.Y));
        }
        var ui = UIManager.Instance;
        ui?.jumpText?.SceneObject.SetActive(true);
        ui?.JumpGoPromptParent?.SetActive(true);
        task.SceneObject.SetActive(true);
    }

    private static void Finish()
    {
        var ui = UIManager.Instance;
        ui?.jumpText?.SceneObject.SetActive(false);
        // The last bottle flies for two seconds and fills the bar for one: let it arrive first.
        ActivityManager.Instance?.CurrentActivityComplete(3f);
    }
}
