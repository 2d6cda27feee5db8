using System.Numerics;
using Finnora.Content.Procedural;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// Levels 5 and 9: another fish has come to the tank and the player fish dances for her. A card
/// shows a shape; tracing it on the screen makes the fish perform the matching move, a burst of
/// sparkles and a cheer go off and the next card comes in. All shapes drawn, the level is won.
/// </summary>
public static class DanceLevel
{
    public const string Instruction = "Trace the shape on the card with your finger or the mouse: every one you get right, your fish dances!";

    public static readonly GesturePattern[] FirstDance = { GestureShapes.Circle, GestureShapes.Zigzag, GestureShapes.Heart };
    public static readonly GesturePattern[] SecondDance = { GestureShapes.Wave, GestureShapes.Star, GestureShapes.Spiral, GestureShapes.Infinity, GestureShapes.Cross };

    public static readonly string[] FirstOpening =
    {
        "Look, Finn, you have company! A new fish moved into the tank this morning.",
        "She seems shy. Why not show her your best moves? Draw each shape on the card and dance!",
    };

    public static readonly string[] SecondOpening =
    {
        "Your new friend is back, and she wants an encore.",
        "Five shapes this time, and trickier ones. Trace them slowly and neatly.",
    };

    private static readonly (string Word, Color Tint)[] Cheers =
    {
        ("Wow!", new Color(1f, 0.84f, 0.3f)),
        ("Super!", new Color(1f, 0.55f, 0.75f)),
        ("Fabulous!", new Color(0.5f, 0.95f, 1f)),
    };

    public static void BuildFirst(LevelContext level) => Build(level, FirstDance);
    public static void BuildSecond(LevelContext level) => Build(level, SecondDance);

    public static PerformGestureTask Build(LevelContext level, IReadOnlyList<GesturePattern> patterns)
    {
        var tank = level.Tank.Root.Transform;

        var femaleObj = new SceneObject("FemaleFish");
        femaleObj.Transform.SetParent(tank, false);
        femaleObj.Transform.LocalPosition = new Vector3(0.04f, 0.47f, 0.26f);
        femaleObj.Transform.LocalRotation = Mathf.Euler(0f, 180f, 0f);
        var rig = FishModel.Build(femaleObj.Transform, LevelLayout.FishLength * 0.95f, new Color(1f, 0.46f, 0.62f), new Color(1f, 0.86f, 0.92f), "Fish");
        var female = femaleObj.AddComponent<Animator>();
        female.RuntimeAnimatorController = FishAnimations.Create(rig, femaleObj.Transform);

        // Side-on to the pair, so they face each other across the picture.
        var both = Shot("BothFishCam", tank, new Vector3(-0.62f, 0.55f, 0.02f), new Vector3(0.02f, 0.46f, 0.09f));
        // Closer, from the same side (no swing across the tank when the shots change): the whole fish and its moves.
        var close = Shot("PlayerFishCam", tank, new Vector3(-0.4f, 0.52f, -0.2f), new Vector3(0f, 0.46f, -0.06f));
        both.SceneObject.SetActive(false);
        close.SceneObject.SetActive(false);

        var task = new SceneObject("PerformGestureTask").AddComponent<PerformGestureTask>();
        task.femaleFishAnim = female;
        task.bothFishVcam = both;
        task.playerVcam = close;
        foreach (var (_, tint) in Cheers)
        {
            var burst = ModelParts.Empty("VictoryBurst", tank, new Vector3(0f, 0.6f, -0.06f)).AddComponent<ParticleSystem>();
            Sparkles(burst, tint);
            task.victoryTextParticles.Add(burst);
        }
        var entries = new List<RecognizedEvents>();
        foreach (var pattern in patterns)
        {
            var obj = new SceneObject("Gesture_" + pattern.Id);
            var set = obj.AddComponent<GesturePatternSet>();
            set.Patterns.Add(pattern);
            var entry = obj.AddComponent<RecognizedEvents>();
            entry.recognizer = set;
            entry.PrepareLines();
            entry.AnimToPlay = FishDances.For(pattern.Id);
            entry.onGesturedRecognizedEvent.Add(entry, e => e.RecognizedCheck(true));
            entry.onGesturedRecognizedEvent.Add(task, t => t.RecognizedCountIncrement());
            obj.SetActive(false);
            entries.Add(entry);
        }
        task.recognizedEventsList.AddRange(entries);
        var feedback = new SceneObject("ExampleGestureHandler").AddComponent<ExampleGestureHandler>();
        feedback.recognizedText = GestureHud.RecognizedText;
        feedback.unrecognizedText = GestureHud.UnrecognizedText;
        // The task and its feedback need the HUD: they start once the gameplay scene is in.
        task.SceneObject.SetActive(false);
        feedback.SceneObject.SetActive(false);

        // The dance, its cards and its cameras once Mia has spoken and the new fish was shown.
        level.PlayStarts.Add(task, t => Wire(t, feedback, patterns));
        level.Goal = femaleObj.Transform;
        level.MarkGoalOnHud = false; // nothing to swim to: the dance is drawn on the screen
        return task;
    }

    private static void Wire(PerformGestureTask task, ExampleGestureHandler feedback, IReadOnlyList<GesturePattern> patterns)
    {
        var ui = UIManager.Instance;
        var gm = GameManager.Instance;
        if (ui == null || gm?.Player == null) return;
        if (gm.playerHandler?.fishModel is { } model) FishDances.AddTo(gm.Player, model.Transform);

        var hud = GestureHud.Build(ui, patterns);
        for (int i = 0; i < task.recognizedEventsList.Count; i++) task.recognizedEventsList[i].gesturePatternDraw = hud.Pictures[i];
        task.drawDetector = hud.Surface;
        feedback.textResult = hud.Result;
        feedback.referenceRoot = hud.ReferenceRoot;
        hud.Surface.OnResult.Add(feedback, (f, r) => f.OnRecognize(r));
        for (int i = 0; i < task.victoryTextParticles.Count; i++)
        {
            // On the burst itself: the word stays hidden between cheers, and a hidden object gets no updates.
            var caption = task.victoryTextParticles[i].SceneObject.AddComponent<BurstCaption>();
            caption.burst = task.victoryTextParticles[i];
            caption.caption = hud.VictoryWord;
            caption.word = Cheers[i % Cheers.Length].Word;
        }
        feedback.SceneObject.SetActive(true);
        task.SceneObject.SetActive(true);
    }

    /// <summary>A fixed camera in the water, aimed once.</summary>
    private static VirtualCamera Shot(string name, Transform tank, Vector3 at, Vector3 lookAt)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(tank, false);
        obj.Transform.LocalPosition = at;
        obj.Transform.Rotation = Mathf.LookRotation(tank.TransformPoint(lookAt) - obj.Transform.Position);
        var cam = obj.AddComponent<VirtualCamera>();
        cam.Body = CameraBody.DoNothing;
        cam.Priority = 50;
        cam.FieldOfView = 52f;
        return cam;
    }

    private static void Sparkles(ParticleSystem ps, Color tint)
    {
        ps.Material = new Material("Particle");
        ps.Looping = false;
        ps.PlayOnAwake = false;
        ps.Duration = 0.2f;
        ps.RateOverTime = 0f;
        ps.MaxParticles = 60;
        ps.Bursts.Add(new ParticleBurst(0f, 55));
        ps.StartLifetimeMin = 0.7f;
        ps.StartLifetimeMax = 1.2f;
        ps.StartSpeedMin = 0.25f;
        ps.StartSpeedMax = 0.6f;
        ps.StartSizeMin = 0.006f;
        ps.StartSizeMax = 0.014f;
        ps.ConeAngle = 180f;
        ps.Drag = 2.5f;
        ps.GravityModifier = -0.01f;
        ps.StartColor = tint;
        ps.ColorOverLifetime = new Gradient((0f, Color.White), (0.7f, Color.White), (1f, Color.White.WithAlpha(0f)));
    }
}
