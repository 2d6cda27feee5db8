/*
 * Builds a small cleaning level for tests and lets them play it without input or collisions. Build
 * makes the scene inside GameWorld.Create, initialises the activity manager, runs one frame and
 * returns a rig whose properties point at the live objects. Deliver and DeliverMoss then act for
 * the player by calling the task's own methods, with the pick up before the drop. Wins arrive in
 * Completed through the activity's listener. Whoever calls Build must dispose the rig, which
 * disposes the host.
 */
using System.Numerics;
using Finnora.Engine;

namespace Finnora.Game.Tests.Tasks;

/// <summary>
/// A small cleaning level: a fish with a mouth, the HUD's pull button and bar, a camera shaker, a
/// murky volume with fog (one wisp of it, played earlier, hidden when the task starts), a moss ball
/// behind its trigger, items on the gravel and one activity that counts its wins.
/// </summary>
public sealed class CleaningRig : IDisposable
{
    public required HeadlessHost Host { get; init; }
    public required CleanMoss Moss { get; init; }
    public required CountCollectedItems Items { get; init; }
    public required PlayerHandler Handler { get; init; }
    public required Animator Fish { get; init; }
    public required Button PullButton { get; init; }
    public required Slider Bar { get; init; }
    public required List<SceneObject> Pieces { get; init; }
    public required List<string> Completed { get; init; }

    public Logger Log => Host.World.Log;
    public Rigidbody Body => Fish.GetComponent<Rigidbody>()!;
    /// <summary>
    /// Read from the handler at each use, so it follows a change of fishMouth; it throws if
    /// fishMouth is null.
    /// </summary>
    public Transform Mouth => Handler.fishMouth!.Transform;
    /// <summary>
    /// True for a direct child of the mouth only; an object nested deeper gives false.
    /// </summary>
    public bool InMouth(SceneObject o) => o.Transform.Parent == Mouth;
    /// <summary>
    /// The box collider sits on the item's marker, which Deliver switches off, so inactive children
    /// are searched too. An item without a box collider throws.
    /// </summary>
    public bool PickUpOn(SceneObject item) => item.GetComponentInChildren<BoxCollider>(includeInactive: true)!.Enabled;

    /// <summary>Picks item <paramref name="index"/> up and drops it, switching its marker off as the drop place does.</summary>
    public void Deliver(int index)
    {
        var item = Pieces[index];
        Items.MakeChildOFMouth(item.Transform);
        // Child 0 is the marker because Build gives each item that one child; a child added before
        // it would be switched off instead.
        item.Transform.GetChild(0).SceneObject.SetActive(false);
        // The drop names no item, so it depends on the pick up above having come first.
        Items.UnparentChildOfMouth();
    }

    /// <summary>Fills the bar, takes the moss and drops it.</summary>
    public void DeliverMoss()
    {
        Bar.Value = Bar.MaxValue;
        // Build adds no listener from the bar to the moss, so the check is called by hand once the
        // value is set.
        Moss.CheckMossSliderMax();
        Moss.MakeChildOFMouth(Moss.mossBall!.Transform);
        Moss.UnparentChildOfMouth();
    }

    /// <summary>
    /// The optional configure callback runs last in the creation, when the moss has its references
    /// and before the first step. With zero items, Pieces and the task's list stay empty.
    /// </summary>
    public static CleaningRig Build(int items = 3, Action<CleanMoss>? configure = null)
    {
        CleanMoss? moss = null;
        CountCollectedItems? collect = null;
        PlayerHandler? handler = null;
        Animator? fish = null;
        Button? pull = null;
        Slider? bar = null;
        var pieces = new List<SceneObject>();
        var completed = new List<string>();
        var host = GameWorld.Create(_ =>
        {
            var gm = new SceneObject("gm").AddComponent<GameManager>();
            var player = new SceneObject("fish") { Tag = "Player" };
            fish = player.AddComponent<Animator>();
            var controller = new AnimatorController("fish");
            controller.AddParameter("Pull", AnimatorParameterType.Bool);
            controller.AddState("Swim", new AnimationClip("Swim", 1f));
            fish.RuntimeAnimatorController = controller;
            player.AddComponent<Rigidbody>().UseGravity = false;
            player.AddComponent<ControllerInputManager>();
            var mouth = new SceneObject("mouth");
            mouth.Transform.SetParent(player.Transform, false);
            handler = player.AddComponent<PlayerHandler>();
            handler.fishMouth = mouth;
            gm.Player = fish;

            var ui = new SceneObject("hud").AddComponent<UIManager>();
            var canvas = UiFactory.CreateCanvas();
            pull = UiFactory.CreateButton(canvas.Transform, "pull", "Pull", Vector2.Zero, Vector2.Zero, new Vector2(100f, 50f));
            // Starts hidden, so a test that finds it active knows that something showed it later.
            pull.SceneObject.SetActive(false);
            // Runs from 0 to 1 and starts at 0.5, neither empty nor full.
            bar = UiFactory.CreateSlider(canvas.Transform, "bar", Vector2.Zero, Vector2.Zero, new Vector2(100f, 20f), 0f, 1f, 0.5f);
            ui.pullMoss_Btn = pull;
            ui.pullMoss_Slider = bar;

            var manager = new SceneObject("activities").AddComponent<ActivityManager>();
            var level = new SceneObject("Spring Cleaning").AddComponent<Activity>();
            // Adds an entry for each completion, so a second win would show up as a count of two.
            level.OnComplete.AddListener(() => completed.Add("complete"));
            manager.Activity = new[] { new ActivityData { LevelIndex = 0, m_Activity = level } };

            var murk = new SceneObject("murk").AddComponent<PostProcessVolume>();
            var fog = new SceneObject("fog").AddComponent<ParticleSystem>();
            fog.StartLifetimeMin = 6f;
            fog.StartLifetimeMax = 9f;
            var wisp = new SceneObject("wisp").AddComponent<ParticleSystem>();
            wisp.Transform.SetParent(fog.Transform, false);
            wisp.StartLifetimeMin = 6f;
            var haze = new SceneObject("haze").AddComponent<ParticleSystem>();
            haze.Transform.SetParent(fog.Transform, false);
            haze.Play();
            // Hidden after Play, not before, so the system has been started and then sits inactive
            // under the fog.
            haze.SceneObject.SetActive(false);
            var cameras = new SceneObject("cameras").AddComponent<CameraManager>();
            cameras.DefaultCameraShaker = cameras.SceneObject.AddComponent<ImpulseSource>();

            var ball = new SceneObject("moss");
            ball.Transform.Position = new Vector3(1f, 0f, 0f);
            var trigger = new SceneObject("mossTrigger");
            trigger.Add(new SphereCollider { Radius = 0.2f, IsTrigger = true });

            var taskObj = new SceneObject("cleaning");
            taskObj.AddComponent<AudioSource>();
            moss = taskObj.AddComponent<CleanMoss>();
            collect = taskObj.AddComponent<CountCollectedItems>();
            moss.mossBall = ball;
            moss.mossTrigger = trigger;
            moss.dirtyAquariumPP = murk;
            // Only the parent system is listed; wisp and haze hang below it in the hierarchy.
            moss.fogParticlesList.Add(fog);
            // The two tasks refer to each other, so both components are added before either link
            // is set.
            moss.task2 = collect;
            moss.popSfx = SoundSynth.Pop;
            collect.task1 = moss;
            for (int i = 0; i < items; i++)
            {
                var item = new SceneObject("item" + i);
                // Item i lies at x = -1 - i, so three items take -1, -2 and -3, on the other side
                // of the origin from the moss ball at +1.
                item.Transform.Position = new Vector3(-1f - i, 0f, 0f);
                var marker = new SceneObject("marker");
                marker.Transform.SetParent(item.Transform, false);
                marker.Add(new BoxCollider { Size = new Vector3(0.1f), IsTrigger = true });
                pieces.Add(item);
                collect.maxItemsList.Add(item);
            }
            configure?.Invoke(moss);
        });
        // Needs the manager and its Activity array from the creation above, and comes before the
        // first frame.
        ActivityManager.Instance!.Init();
        host.Step();
        return new CleaningRig
        {
            Host = host,
            Moss = moss!,
            Items = collect!,
            Handler = handler!,
            Fish = fish!,
            PullButton = pull!,
            Bar = bar!,
            Pieces = pieces,
            Completed = completed,
        };
    }

    public void Dispose() => Host.Dispose();
}
