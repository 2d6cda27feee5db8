using System.Numerics;
using Finnora.Engine;

namespace Finnora.Bench;

/// <summary>
/// The cost of one frame with ten cutscene directors playing at once, five tracks each: a pose
/// and keys on a small rig, a prop switched on and off, camera shots cut in and out, signals,
/// and a light fading. Clips start and end all through the measured frames.
/// </summary>
public static class TimelineBench
{
    private const int Directors = 10;
    private const float Length = 60f;

    public static void Run()
    {
        Measure(switchesObjects: true, "timeline.");
        // The same without the tracks that switch objects on and off: what the timeline itself
        // costs, apart from the engine's activation of objects.
        Measure(switchesObjects: false, "timeline.no_activation.");
    }

    private static void Measure(bool switchesObjects, string prefix)
    {
        int heard = 0;
        using var host = new HeadlessHost(new WorldOptions
        {
            Catalog = new SceneCatalog().Add("Bench", _ =>
            {
                var cam = new SceneObject("Main Camera");
                cam.AddComponent<Camera>();
                var brain = cam.AddComponent<CameraBrain>();
                brain.DefaultBlend = CameraBlendDefinition.EaseInOut(0.5f);
                var game = new SceneObject("Game").AddComponent<VirtualCamera>();
                game.Body = CameraBody.DoNothing;
                for (int d = 0; d < Directors; d++) Build(d, brain, switchesObjects, () => heard++);
            }),
        });
        host.World.Scenes.LoadImmediately("Bench");
        host.Frames(300); // warm up: JIT, first bindings, list growth

        var frames = FrameSampler.Run(host, 2000);
        Console.WriteLine($"{prefix}frame_us_10_directors={frames.MedianUs:F2}");
        Console.WriteLine($"{prefix}frame_us_p95={frames.P95Us:F2}");
        Console.WriteLine($"{prefix}alloc_bytes_per_frame={frames.AllocBytesPerFrame:F1}");
        Console.WriteLine($"{prefix}signals_heard={heard}");
    }

    private static void Build(int index, CameraBrain brain, bool switchesObjects, Action onSignal)
    {
        var asset = new TimelineAsset("Bench" + index) { FixedDuration = Length };

        var body = new SceneObject("Body" + index);
        var animator = body.AddComponent<Animator>();
        var arm = new SceneObject("Arm");
        arm.Transform.SetParent(body.Transform, false);
        var wave = new AnimationClip("Wave", 0.8f).Rotate("Arm", t => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Sin(t * MathF.Tau)));
        var walk = new TransformKeys { Space = KeySpace.Relative }
            .Add(0f, Vector3.Zero, Quaternion.Identity)
            .Add(1f, new Vector3(0f, 0f, 1f), Mathf.Euler(0f, 30f, 0f))
            .Add(2f, new Vector3(1f, 0f, 1f), Quaternion.Identity);

        var moves = asset.AddTrack<AnimationTrack>("Body");
        var props = asset.AddTrack<ActivationTrack>("Prop");
        var shots = asset.AddTrack<CameraShotTrack>("Camera");
        var signals = asset.AddTrack<SignalTrack>("Signals");
        var lights = asset.AddTrack<LightControlTrack>("Lamp");

        var shot = new SceneObject("Shot" + index).AddComponent<VirtualCamera>();
        shot.Body = CameraBody.DoNothing;
        shot.SceneObject.SetActive(false);
        for (float t = 0f; t < Length; t += 2f)
        {
            moves.AddClip(t, 1.8f, new AnimationClipData { Pose = wave, Keys = walk }, easeIn: 0.3f, easeOut: 0.3f);
            if (switchesObjects)
            {
                props.AddClip(t + 0.5f, 1f);
                if (((int)(t / 2f) + index) % Directors == 0) shots.AddClip(t, 1.5f, new CameraShot { Camera = shot });
            }
            signals.AddSignal(t + 1f).AddListener(onSignal);
            lights.AddClip(t, 1.5f, new LightControlData { Intensity = 2f }, easeIn: 0.5f, easeOut: 0.5f);
        }

        var director = new SceneObject("Director" + index).AddComponent<PlayableDirector>();
        director.PlayableAsset = asset;
        director.ExtrapolationMode = DirectorWrapMode.Hold;
        director.Bind("Body", animator);
        director.Bind("Prop", new SceneObject("Prop" + index));
        director.Bind("Camera", brain);
        director.Bind("Lamp", new SceneObject("Lamp" + index).AddComponent<Light>());
        director.PlayOnAwake = true;
    }
}
