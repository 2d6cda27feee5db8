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
        look.Occlusion = ThroughGlass;
        look.Confine = OffTheGlass;
        look.CollisionRadius = 0.03f;
        look.MinimumDistance = FishClearance;
        look.RiseOverObstacles = true;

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

    /// <summary>
    /// The closest a camera comes to the fish's middle when something stands in its way: beyond
    /// the fish's nose and tail, so the near plane never cuts into its body and shows it hollow.
    /// </summary>
    public const float FishClearance = 0.22f;

    // A camera rises over, or pulls in past, whatever solid stands between the fish and it: the
    // gravel, the ornaments, the walls behind the glass (for shots that stay in the water), and
    // the tank mate, which must never hide the player's fish. Other moving bodies (the fish
    // itself, the food) do not count.
    private static readonly int OccluderMask = ~((1 << Layers.IgnoreRaycast) | (1 << Layers.Water));

    private static readonly int OccluderOutsideGlassMask = OccluderMask & ~(1 << Layers.SeeThrough);

    /// <summary>
    /// The gameplay orbit's sight line: the glass does not block it, so near a pane the camera
    /// keeps its distance and looks in through the glass rather than pressing up against the fish.
    /// </summary>
    internal static float? ThroughGlass(Vector3 from, Vector3 to) => Sight(from, to, OccluderOutsideGlassMask);

    /// <summary>How far from a pane the camera keeps, in or out of the water, where the picture would flicker between the two looks.</summary>
    public const float GlassClearance = 0.1f;

    /// <summary>
    /// Keeps the orbit off the tank's glass: a camera that would stand within a hand's breadth of
    /// a pane is moved just out through it, so it looks in from the room rather than sitting in the glass.
    /// </summary>
    internal static Vector3 OffTheGlass(Vector3 centre, Vector3 desired)
    {
        var half = LevelLayout.TankSize * 0.5f;
        var local = desired - (LevelLayout.TankBase + new Vector3(0f, half.Y, 0f));
        float gx = MathF.Abs(local.X) - half.X, gz = MathF.Abs(local.Z) - half.Z;
        // Only beside the panes, below the rim: above the water the lid or the open top is no pane.
        if (MathF.Abs(local.Y) > half.Y) return desired;
        if (MathF.Abs(gz) < GlassClearance && gz >= gx) local.Z = MathF.Sign(local.Z) * (half.Z + GlassClearance);
        else if (MathF.Abs(gx) < GlassClearance && gx > gz) local.X = MathF.Sign(local.X) * (half.X + GlassClearance);
        else return desired;
        return LevelLayout.TankBase + new Vector3(0f, half.Y, 0f) + local;
    }

    /// <summary>A close shot's sight line: it stays inside the glass, in the water with the fish.</summary>
    internal static float? LineOfSight(Vector3 from, Vector3 to) => Sight(from, to, OccluderMask);

    // The sight line starts at the fish's middle, inside its own body: the test begins past its
    // nose, where the camera never comes nearer anyway.
    private const float OwnBody = LevelLayout.FishLength * 0.6f;

    private static float? Sight(Vector3 from, Vector3 to, int mask)
    {
        var d = to - from;
        float len = d.Length();
        if (len <= OwnBody) return null;
        var dir = d / len;
        if (!Physics.Raycast(from + dir * OwnBody, dir, out var hit, len - OwnBody, mask, QueryTriggerInteraction.Ignore)) return null;
        var c = hit.Collider;
        return c == null || c.AttachedRigidbody == null || c.SceneObject.Layer == CompanionFish.Layer ? OwnBody + hit.Distance : null;
    }
}
