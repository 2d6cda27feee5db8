using System.Numerics;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>The gameplay camera: the rendering camera with its brain, the free-look orbit around the fish, the alternative rigs and the shake source.</summary>
public static class CameraRigFactory
{
    public static CameraManager Build(PlayerFactory.PlayerParts player)
    {
        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = camObj.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.NearClip = 0.02f;
        camera.FarClip = 40f;
        camera.BackgroundColor = new Color(0.62f, 0.6f, 0.58f);
        var brain = camObj.AddComponent<CameraBrain>();
        brain.DefaultBlend = CameraBlendDefinition.EaseInOut(1f);
        camObj.AddComponent<AudioListener>();

        var rigs = new SceneObject("Camera Rigs");
        var free = new SceneObject("FreeLook");
        free.Transform.SetParent(rigs.Transform);
        var look = free.AddComponent<FreeLookCamera>();
        look.Priority = 10;
        look.Follow = player.FollowTarget;
        look.LookAt = player.FollowTarget;
        look.FieldOfView = 55f;
        // A tight orbit: the tank is less than a metre deep, and a wide one would press against the glass.
        // Nearly level with the fish: the food comes from above, and a player should see it fall.
        look.TopRig = new FreeLookOrbit(0.4f, 0.22f);
        look.MiddleRig = new FreeLookOrbit(0.08f, 0.5f);
        look.BottomRig = new FreeLookOrbit(-0.02f, 0.34f);
        look.XAxis.MaxSpeed = 180f;
        look.FollowDamping = 0.15f;
        look.Occlusion = LineOfSight;
        look.CollisionRadius = 0.03f;
        look.MinimumDistance = 0.05f;

        var third = new SceneObject("ThirdPerson");
        third.Transform.SetParent(rigs.Transform);
        var tp = third.AddComponent<VirtualCamera>();
        tp.Body = CameraBody.ThirdPerson;
        tp.Follow = player.FollowTarget;
        tp.Priority = 5;
        third.SetActive(false);

        var transposer = new SceneObject("TransposerFollow");
        transposer.Transform.SetParent(rigs.Transform);
        var tr = transposer.AddComponent<VirtualCamera>();
        tr.Body = CameraBody.Transposer;
        tr.Follow = player.FollowTarget;
        tr.LookAt = player.FollowTarget;
        tr.Priority = 5;
        transposer.SetActive(false);

        var shaker = rigs.AddComponent<ImpulseSource>();

        var manager = new SceneObject("CameraManager").AddComponent<CameraManager>();
        manager.CameraBrain = brain;
        manager.FollowTarget = player.FollowTarget;
        manager.MainCamera.Add(look);
        manager.DefaultCameraShaker = shaker;
        manager.ThirdPersonCam = third;
        manager.TransposerFollowCam = transposer;
        return manager;
    }

    // The orbit pulls in where the glass or the gravel stands between the fish and the camera.
    private static readonly int OccluderMask = ~((1 << Layers.IgnoreRaycast) | (1 << Layers.Water));

    internal static float? LineOfSight(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float len = d.Length();
        if (len < 1e-4f) return null;
        return Physics.Raycast(from, d / len, out var hit, len, OccluderMask, QueryTriggerInteraction.Ignore) && hit.Collider?.AttachedRigidbody == null
            ? hit.Distance
            : null;
    }
}
