/*
 * Sets up a headless scene for jump tests and drives a throw simulation through it. Build creates
 * everything with the simulation's object inactive, then initialises the activity manager,
 * installs scripted input and runs one frame. Start must follow, since it supplies the targets and
 * throw values and activates the simulation, and only then can JumpAndWait press the key and run
 * frames until the flight's result is logged. Activity results collect in Outcomes, and disposing
 * the rig disposes the host and its world.
 */
using System.Numerics;
using Finnora.Engine;

namespace Finnora.Game.Tests.Tasks;

/// <summary>
/// A fish (at the origin unless placed) with its throw simulation asleep on a child, a HUD with the jump widgets,
/// one activity, a ground slab, and targets built where the test says (each with a marker, an
/// arrow child and a landing trigger of the given size at its own place).
/// </summary>
public sealed class JumpRig : IDisposable
{
    public required HeadlessHost Host { get; init; }
    public required ThrowSimulation Sim { get; init; }
    public required Transform Fish { get; init; }
    public required Rigidbody Body { get; init; }
    public required Animator Anim { get; init; }
    public required UIManager Ui { get; init; }
    public required ScriptedInput Keys { get; init; }
    /// <summary>The targets as built; the simulation gets its own list, which shrinks as they are reached.</summary>
    public required IReadOnlyList<Transform> Targets { get; init; }
    /// <summary>
    /// Filled in the same loop as the targets, so index i here is the landing trigger of target i.
    /// </summary>
    public required List<TriggerEvents> Triggers { get; init; }
    /// <summary>
    /// Gains "failed" or "complete" when the activity raises the matching event; it stays empty
    /// while neither has happened.
    /// </summary>
    public required List<string> Outcomes { get; init; }
    public required ControllerInputManager Input { get; init; }
    public required CharacterController Character { get; init; }
    public required PlayerHandler Handler { get; init; }

    public Logger Log => Host.World.Log;

    /// <summary>
    /// The targets are world positions, and an empty array gives a rig without any. The scene is
    /// built inside the GameWorld.Create callback, so the locals start as null and are filled
    /// there.
    /// </summary>
    public static JumpRig Build(Vector3[] targets, float triggerSize = 0.5f, float groundY = -20f, Vector3? sway = null, Vector3 fishAt = default)
    {
        ThrowSimulation? sim = null;
        Transform? fish = null;
        Rigidbody? body = null;
        Animator? anim = null;
        UIManager? ui = null;
        ControllerInputManager? input = null;
        CharacterController? character = null;
        PlayerHandler? handler = null;
        var list = new List<Transform>();
        var triggers = new List<TriggerEvents>();
        var outcomes = new List<string>();
        // Resolved out here because inside the target loop the name sway refers to the tween
        // component instead of this parameter.
        var swing = sway ?? new Vector3(0f, 0f, 1f);
        var host = GameWorld.Create(_ =>
        {
            var gm = new SceneObject("gm").AddComponent<GameManager>();
            ui = new SceneObject("hud").AddComponent<UIManager>();
            var canvas = UiFactory.CreateCanvas();
            var jump = UiFactory.CreateImage(canvas.Transform, "jump", Color.White);
            ui.fishJump_touchBtn = jump.SceneObject.AddComponent<TouchButton>();
            // The same key that JumpAndWait presses, so the two have to change together.
            ui.fishJump_touchBtn.Key = KeyCode.E;
            // The button, the prompt and the food slider start hidden, so a test that finds one
            // showing knows it was switched on later.
            jump.SceneObject.SetActive(false);
            ui.ControlsGroup = UiFactory.CreateRect(canvas.Transform, "controls").SceneObject.AddComponent<CanvasGroup>();
            var parent = UiFactory.CreateRect(canvas.Transform, "promptParent");
            ui.JumpGoPromptParent = parent.SceneObject;
            ui.JumpGoPrompt = UiFactory.CreateImage(parent.Transform, "prompt", Color.White).SceneObject;
            ui.JumpGoPrompt.SetActive(false);
            ui.jumpText = UiFactory.CreateText(canvas.Transform, "jumpText", "Jump");
            ui.foodCollected_Slider = UiFactory.CreateSlider(canvas.Transform, "food", Vector2.Zero, new Vector2(40f, 280f), new Vector2(440f, 34f), 0f, 1f, 1f);
            ui.foodCollected_Slider.SceneObject.SetActive(false);

            var manager = new SceneObject("activities").AddComponent<ActivityManager>();
            var level = new SceneObject("Jump").AddComponent<Activity>();
            level.OnFailed.AddListener(() => outcomes.Add("failed"));
            level.OnComplete.AddListener(() => outcomes.Add("complete"));
            manager.Activity = new[] { new ActivityData { LevelIndex = 0, m_Activity = level } };

            var ground = new SceneObject("ground") { Layer = Layers.Ground };
            ground.Add(new BoxCollider { Size = new Vector3(200f, 1f, 200f) });
            // The slab is 1 thick, so its centre sits half a unit below groundY to put the top
            // face exactly there: the default of -20 gives a centre at -20.5.
            ground.Transform.Position = new Vector3(0f, groundY - 0.5f, 0f);

            var player = new SceneObject("fish") { Tag = "Player" };
            fish = player.Transform;
            fish.Position = fishAt;
            body = player.AddComponent<Rigidbody>();
            // Without gravity on the body, the fish keeps its place during the frames before a
            // jump, and the frozen rotation stops contacts from tipping it.
            body.UseGravity = false;
            body.Constraints = RigidbodyConstraints.FreezeRotation;
            var capsule = player.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.05f;
            capsule.Height = 0.2f;
            capsule.Direction = 2;
            anim = player.AddComponent<Animator>();
            var controller = new AnimatorController();
            controller.AddParameter("fastSwim", AnimatorParameterType.Bool);
            controller.AddState("Swim", new AnimationClip("Swim"));
            controller.AddState("FastSwim", new AnimationClip("FastSwim"));
            controller.DefaultState = "Swim";
            anim.RuntimeAnimatorController = controller;
            var pivot = new SceneObject("model");
            pivot.Transform.SetParent(player.Transform, false);
            character = player.AddComponent<CharacterController>();
            // The character drives an animator on the child model, separate from the one on the
            // fish itself, which is what Anim and the game manager's Player refer to.
            character.m_Character = pivot.AddComponent<Animator>();
            input = player.AddComponent<ControllerInputManager>();
            input.m_Character = character;
            handler = player.AddComponent<PlayerHandler>();
            gm.Player = anim;

            var rig = new SceneObject("throw");
            rig.Transform.SetParent(player.Transform, false);
            sim = rig.AddComponent<ThrowSimulation>();
            rig.AddComponent<AudioSource>();
            sim.waterPlopSound = SoundSynth.Plop;
            var splash = SceneObject.CreateTemplate("splash");
            // Kept from playing by itself, so creating the template does not set off a splash.
            splash.AddComponent<ParticleSystem>().PlayOnAwake = false;
            sim.splashParticle = splash;
            sim.groundCheckHeight = 0.2f;
            // Must name the layer the ground slab was given above, or the simulation's ground mask
            // would not include it.
            sim.groundLayer = LayerMask.Of(Layers.Ground);
            // Put to sleep until Start has supplied its targets and throw values.
            rig.SetActive(false);
            handler.throwSimulation = sim;

            for (int i = 0; i < targets.Length; i++)
            {
                var t = new SceneObject("target" + i);
                t.Transform.Position = targets[i];
                t.AddComponent<MeshRenderer>();
                var sway = t.AddComponent<TweenAnimation>();
                sway.Id = "sway" + i;
                sway.Kind = TweenKind.Move;
                // Makes EndVector an offset from the target's own place: with the default swing, a
                // target at z = 5 moves between 5 and 6.
                sway.Relative = true;
                sway.EndVector = swing;
                sway.Duration = 2f;
                sway.Loops = -1;
                sway.LoopType = LoopType.Yoyo;
                // The endless back-and-forth must be started by something else, so until then a
                // target stays where the test placed it.
                sway.AutoPlay = false;
                var arrow = new SceneObject("arrow");
                arrow.Transform.SetParent(t.Transform, false);
                arrow.AddComponent<MeshRenderer>();
                var bob = arrow.AddComponent<TweenAnimation>();
                bob.Id = "bob" + i;
                bob.Kind = TweenKind.LocalMove;
                bob.EndVector = new Vector3(0f, 0.1f, 0f);
                bob.Loops = -1;
                var spot = new SceneObject("spot");
                // As a child of the target, the trigger travels with it when it sways. It is a
                // cube centred on the target, so a size of 0.5 reaches 0.25 to either side.
                spot.Transform.SetParent(t.Transform, false);
                spot.Add(new BoxCollider { Size = new Vector3(triggerSize, triggerSize, triggerSize), IsTrigger = true });
                triggers.Add(spot.AddComponent<TriggerEvents>());
                list.Add(t.Transform);
            }
        });
        // Instance is set only once the world above exists, so this cannot move ahead of Create.
        // The input is installed before the step so that the first frame already runs with it.
        ActivityManager.Instance!.Init();
        var keys = ScriptedInput.Install();
        host.Step();
        return new JumpRig
        {
            Host = host,
            Sim = sim!,
            Fish = fish!,
            Body = body!,
            Anim = anim!,
            Ui = ui!,
            Keys = keys,
            Targets = list,
            Triggers = triggers,
            Outcomes = outcomes,
            Input = input!,
            Character = character!,
            Handler = handler!,
        };
    }

    /// <summary>Hands the targets to the simulation and wakes it, as the jump task does.</summary>
    public void Start(float gravity = 9.8f, float angle = 45f, float delay = 0f)
    {
        Sim.targetList = new List<Transform>(Targets);
        Sim.gravity = gravity;
        Sim.firingAngle = angle;
        Sim.throwDelay = delay;
        // Activation comes after the assignments so that the simulation wakes with its values in
        // place; the step then gives it a first frame before any key is pressed.
        Sim.SceneObject.SetActive(true);
        Host.Step();
    }

    /// <summary>Presses the jump key and runs until the flight's closing lines are printed.</summary>
    public void JumpAndWait(int maxFrames = 2000, float ms = HeadlessHost.DefaultFrameMs)
    {
        // The log keeps the lines of earlier jumps, so the wait is for the total to rise above its
        // present value. After two finished jumps the count is 2 and the run goes on until it
        // reaches 3. Both outcomes are counted, so a miss ends the wait as well as a hit.
        int before = Log.Count("approxBool: False") + Log.Count("approxBool: True");
        Keys.Press(KeyCode.E);
        Host.RunUntil(() => Log.Count("approxBool: False") + Log.Count("approxBool: True") > before, maxFrames, ms);
    }

    public void Dispose() => Host.Dispose();
}
