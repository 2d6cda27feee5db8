using System.Numerics;
using Finnora.Content.Procedural;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// The first level's opening: the screen fades up on the living room, the owner walks over to
/// the aquarium and waves, and the camera swoops in through the glass to the fish, who turns to
/// greet them. The player may skip it.
/// </summary>
public static class OpeningCutscene
{
    public const float Length = 9.6f;
    public const string Caption = "Feeding time!";

    private const float WalkEnd = 5.0f;
    private const float CaptionStart = 6.6f;
    private const float CaptionEnd = Length - 0.15f;
    private const float CaptionFade = 0.4f;

    /// <summary>How opaque the plate behind the caption stands.</summary>
    public const float PlateOpacity = 0.85f;
    private const float SwoopStart = 4.6f;

    public static TimelineController Build(LevelContext level)
    {
        // The same person who then speaks to the fish: her look, and her walk ends where she stands to talk.
        var owner = HumanModel.Build(name: "OwnerWalking", shirt: OwnerFactory.Shirt, trousers: OwnerFactory.Trousers, hair: OwnerFactory.Hair);
        var ownerAnimator = owner.Root.AddComponent<Animator>();
        var path = new (float T, Vector3 At)[]
        {
            (0f, new Vector3(2.7f, 0f, -1.7f)),
            (1.6f, new Vector3(2.0f, 0f, -0.1f)),
            (3.3f, new Vector3(1.05f, 0f, 1.25f)),
            (4.6f, LevelOpening.Stand + new Vector3(-0.06f, 0f, 0.1f)),
            (WalkEnd, LevelOpening.Stand),
        };
        owner.Root.Transform.Position = path[0].At;

        var cameras = new SceneObject("OpeningCameras");
        var wide = Camera(cameras, "Wide", new Vector3(-2.1f, 1.8f, -2.5f), 50f);
        wide.LookAt = owner.Bone(HumanRig.Chest);
        wide.AimDamping = 0.35f;
        var swoop = Camera(cameras, "Swoop", new Vector3(1.4f, 1.95f, 0.45f), 50f);
        // The fish only exists once the gameplay scene is in; the swoop finds it itself.
        swoop.SceneObject.AddComponent<CameraTargetSetPlayer>().SetFollow = false;
        cameras.SetActive(false);

        var asset = new TimelineAsset("Opening") { FixedDuration = Length };

        var walk = new TransformKeys { Space = KeySpace.World };
        for (int i = 0; i < path.Length; i++)
        {
            var ahead = i + 1 < path.Length ? path[i + 1].At - path[i].At : Vector3.UnitZ;
            var facing = i >= path.Length - 2 ? Quaternion.Identity : Mathf.Euler(0f, MathF.Atan2(ahead.X, ahead.Z) * Mathf.Rad2Deg, 0f);
            walk.Add(path[i].T, path[i].At, facing);
        }
        var ownerTrack = asset.AddTrack<AnimationTrack>("Owner");
        ownerTrack.AddClip(0f, WalkEnd, new AnimationClipData { Keys = walk }).HoldAfterEnd = true;
        ownerTrack.AddClip(0f, WalkEnd + 0.2f, new AnimationClipData { Pose = CutsceneMotions.Walk(owner) }, easeOut: 0.5f);
        ownerTrack.AddClip(WalkEnd - 0.1f, Length - WalkEnd, new AnimationClipData { Pose = CutsceneMotions.Lean() }, easeIn: 0.6f).HoldAfterEnd = true;
        ownerTrack.AddClip(5.7f, 2.9f, new AnimationClipData { Pose = CutsceneMotions.Wave() }, easeIn: 0.45f, easeOut: 0.45f);

        var shots = asset.AddTrack<CameraShotTrack>(TimelineController.CameraStream);
        shots.AddClip(0f, SwoopStart, new CameraShot { Camera = wide, BlendIn = CameraBlendDefinition.Cut });
        shots.AddClip(SwoopStart, Length - SwoopStart, new CameraShot { Camera = swoop, BlendIn = CameraBlendDefinition.EaseInOut(1.1f) });

        // High over the owner's shoulder, over and past their head on the side away from the
        // waving arm, then down through the glass to the fish.
        var swoopKeys = new TransformKeys { Space = KeySpace.World, DriveRotation = false }
            .Add(0f, new Vector3(1.4f, 1.95f, 0.45f), Quaternion.Identity)
            .Add(1.6f, new Vector3(0.3f, 2.0f, 1.3f), Quaternion.Identity)
            .Add(3.0f, new Vector3(-0.25f, 1.55f, 2.17f), Quaternion.Identity)
            .Add(4.1f, new Vector3(-0.1f, 1.3f, 2.5f), Quaternion.Identity)
            .Add(Length - SwoopStart, new Vector3(-0.05f, 1.28f, 2.6f), Quaternion.Identity);
        asset.AddTrack<AnimationTrack>("SwoopRig").AddClip(SwoopStart, Length - SwoopStart, new AnimationClipData { Keys = swoopKeys }).HoldAfterEnd = true;

        // The fish swims on the spot, then turns round to greet its owner and back again.
        var fish = asset.AddTrack<AnimationTrack>(TimelineController.PlayerStream);
        fish.AddClip(0f, Length, new AnimationClipData { Pose = CutsceneMotions.Swim() });
        var greet = new TransformKeys { Space = KeySpace.Relative }
            .Add(0f, Vector3.Zero, Quaternion.Identity)
            .Add(1.0f, new Vector3(0f, 0.03f, -0.04f), Mathf.Euler(0f, 180f, 0f))
            .Add(2.3f, new Vector3(0f, 0.04f, -0.05f), Mathf.Euler(-8f, 180f, 0f))
            .Add(3.2f, Vector3.Zero, Quaternion.Identity);
        fish.AddClip(5.9f, 3.4f, new AnimationClipData { Keys = greet });

        var fader = asset.AddTrack<ScreenFaderTrack>("Fader");
        fader.AddClip(0f, 1.4f, new ScreenFaderData(), easeOut: 1.2f);
        var caption = asset.AddTrack<TextSwitcherTrack>("Caption");
        caption.AddClip(CaptionStart, CaptionEnd - CaptionStart, new TextSwitcherData { Text = Caption, FontSize = 72, Color = new Color(1f, 0.93f, 0.72f) }, easeIn: CaptionFade, easeOut: CaptionFade);
        var lamp = asset.AddTrack<LightControlTrack>("Lamp");
        // The owner switches the evening lamp up a little as they come over.
        lamp.AddClip(0.4f, Length - 0.4f, new LightControlData { Color = new Color(1f, 0.8f, 0.56f), Intensity = 1.7f, BounceIntensity = 1f, Range = 7f }, easeIn: 2f, easeOut: 0.2f);

        var obj = new SceneObject("OpeningCutscene");
        var director = obj.AddComponent<PlayableDirector>();
        director.PlayableAsset = asset;
        director.Bind("Owner", ownerAnimator);
        director.Bind("SwoopRig", swoop.Transform);
        director.Bind("Lamp", level.Room.LampLight);
        var ended = new EventList();
        var end = asset.AddTrack<SignalTrack>("End").AddSignal(Length);
        end.Add(obj, o => o.SetActive(false));
        end.Add(owner.Root, o => o.SetActive(false)); // the speaking owner takes her place
        end.Add(ended, e => e.Invoke());
        end.Add(obj, _ => ColorGrading.Instance?.Clear());
        level.OpeningCutsceneEnd = ended;
        var events = obj.AddComponent<TimelineEvents>();
        events.SkipAble = true;
        events.Cameras = cameras;

        // The plate behind the caption fades in and out with it, and goes with the cutscene. The
        // screen it sits on is the gameplay scene's, so its images are handed over at Play.
        var plate = obj.AddComponent<UIOpacityControl>();
        var plateTrack = asset.AddTrack<SignalTrack>("CaptionPlate");
        plateTrack.AddSignal(0.05f).Add(plate, p => p.Opacity(0f)); // shown whole when it starts, under the black
        plateTrack.AddSignal(CaptionStart).Add(plate, p => FadePlate(p, 0f, PlateOpacity));
        plateTrack.AddSignal(CaptionEnd - CaptionFade).Add(plate, p => FadePlate(p, PlateOpacity, 0f));
        end.Add(plate, p => p.Activate(false));
        var controller = obj.AddComponent<TimelineController>();
        controller.playableDirector = director;
        obj.SetActive(false);
        obj.AddComponent<TimelineAdsController>();

        level.Loader.OnLoad.Add(controller, Play);
        return controller;
    }

    private static void Play(TimelineController controller)
    {
        var director = controller.playableDirector!;
        var screen = CutsceneScreen.Instance;
        director.Bind("Fader", screen?.Fader);
        director.Bind("Caption", screen?.Caption);
        var plate = controller.GetComponent<UIOpacityControl>();
        if (plate != null && screen != null) plate.Images = screen.CaptionPlate;
        ColorGrading.Instance?.Grade(LutLook.Warm, 0.85f);
        controller.Play();
    }

    private static void FadePlate(UIOpacityControl plate, float from, float to) =>
        Tweens.Value(from, to, CaptionFade, plate.Opacity).SetTarget(plate);

    private static VirtualCamera Camera(SceneObject group, string name, Vector3 at, float fov)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(group.Transform, false);
        o.Transform.Position = at;
        var cam = o.AddComponent<VirtualCamera>();
        cam.Body = CameraBody.DoNothing;
        cam.FieldOfView = fov;
        o.SetActive(false);
        return cam;
    }
}
