using System.Numerics;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// The feeding level's short eat cutscene, played at each pellet: the camera darts in close to
/// the fish's face, which chomps twice with a crunch and wriggles happily, then hands back.
/// </summary>
public static class EatCutscene
{
    public const float Length = 1.3f;

    public static TimelineController Build(AudioSource? crunchVoice)
    {
        var cameras = new SceneObject("EatCameras");
        var closeObj = new SceneObject("EatClose");
        closeObj.Transform.SetParent(cameras.Transform, false);
        var close = closeObj.AddComponent<VirtualCamera>();
        close.Body = CameraBody.Transposer;
        close.BindingMode = TransposerBinding.LockToTargetWithWorldUp;
        // In front of the fish and a little to its side, looking back at its mouth: near enough to
        // see it chomp, far enough that the fish stays well inside the picture.
        close.FollowOffset = new Vector3(0.17f, 0.05f, 0.3f);
        close.Damping = new Vector3(0.15f, 0.15f, 0.15f);
        close.FieldOfView = 48f;
        // A fish eating against the glass must not put the camera outside the tank.
        close.Occlusion = CameraRigFactory.LineOfSight;
        close.CollisionRadius = 0.03f;
        close.MinimumDistance = CameraRigFactory.FishClearance;
        closeObj.AddComponent<CameraTargetSetPlayer>();
        closeObj.AddComponent<CloseShotSide>().Shot = close;
        closeObj.SetActive(false);
        cameras.SetActive(false);

        var asset = new TimelineAsset("Eat") { FixedDuration = Length };
        asset.AddTrack<CameraShotTrack>(TimelineController.CameraStream)
            .AddClip(0f, Length - 0.2f, new CameraShot { Camera = close, BlendIn = CameraBlendDefinition.EaseInOut(0.25f) });
        var fish = asset.AddTrack<AnimationTrack>(TimelineController.PlayerStream);
        fish.AddClip(0f, Length, new AnimationClipData { Pose = CutsceneMotions.Swim(0.42f, 1.5f) }, easeOut: 0.3f);
        var chomp = new TransformKeys { Space = KeySpace.Relative }
            .Add(0f, Vector3.Zero, Quaternion.Identity)
            .Add(0.12f, new Vector3(0f, -0.004f, 0.02f), Mathf.Euler(9f, 0f, 0f))
            .Add(0.3f, Vector3.Zero, Quaternion.Identity)
            .Add(0.44f, new Vector3(0f, -0.003f, 0.015f), Mathf.Euler(7f, 0f, 0f))
            .Add(0.62f, Vector3.Zero, Quaternion.Identity)
            .Add(0.9f, Vector3.Zero, Mathf.Euler(0f, 0f, 10f))
            .Add(1.1f, Vector3.Zero, Quaternion.Identity);
        fish.AddClip(0f, Length, new AnimationClipData { Keys = chomp });

        var obj = new SceneObject("EatCutscene");
        var director = obj.AddComponent<PlayableDirector>();
        director.PlayableAsset = asset;
        var signals = asset.AddTrack<SignalTrack>("Signals");
        if (crunchVoice != null)
        {
            signals.AddSignal(0.1f).Add(crunchVoice, a => a.PlayOneShot(SoundSynth.Crunch));
            signals.AddSignal(0.42f).Add(crunchVoice, a => a.PlayOneShot(SoundSynth.Crunch));
        }
        signals.AddSignal(Length).Add(obj, o => o.SetActive(false));
        var events = obj.AddComponent<TimelineEvents>();
        events.SkipAble = false;
        events.Cameras = cameras;
        var controller = obj.AddComponent<TimelineController>();
        controller.playableDirector = director;
        obj.SetActive(false);
        return controller;
    }
}
