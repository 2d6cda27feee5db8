using System.Numerics;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// How readable the feeding level is, measured the way a player sees it, frame by frame: is any
/// pellet that is out in the water inside the camera's view, and how much of the screen does the
/// fish fill.
/// </summary>
public sealed class FeedingFeel
{
    private readonly List<SceneObject> _food = new();
    private readonly List<float> _fishShares = new();

    public int FramesSampled { get; private set; }

    /// <summary>The nearest the camera came to the fish's middle in any frame, cutscenes and close-ups included.</summary>
    public float ClosestCamera { get; private set; } = float.MaxValue;
    public int FramesWithFishInView { get; private set; }
    public int FramesWithFood { get; private set; }
    public int FramesWithFoodInView { get; private set; }

    /// <summary>Share of the frames with a pellet out in which at least one was in view, 0..100.</summary>
    public double PelletOnScreenPct => FramesWithFood == 0 ? 0 : 100.0 * FramesWithFoodInView / FramesWithFood;

    /// <summary>Share of the frames in which the fish itself was in view, 0..100: framing the food must not lose the fish.</summary>
    public double FishOnScreenPct => FramesSampled == 0 ? 0 : 100.0 * FramesWithFishInView / FramesSampled;

    /// <summary>The fish's share of the screen that 95 % of the frames stay at or under.</summary>
    public double FishScreenFractionP95
    {
        get
        {
            if (_fishShares.Count == 0) return 0;
            var sorted = _fishShares.ToArray();
            Array.Sort(sorted);
            return sorted[Math.Min(sorted.Length - 1, sorted.Length * 95 / 100)];
        }
    }

    /// <summary>Samples the current frame (call after the frame ran).</summary>
    public void Sample(World world)
    {
        var cam = Camera.Main;
        var fish = GameManager.Instance?.Player?.Transform;
        if (cam == null || fish == null) return;
        ClosestCamera = MathF.Min(ClosestCamera, Vector3.Distance(cam.Transform.Position, fish.Position));
        // Only play is measured: cutscenes (the eat close-up), the owner's words and the goal shot
        // (its blend back to the fish included) frame what they mean to.
        if ((TimelineManager.Instance?.IsTimelinePlaying ?? false) || (UIManager.Instance?.IsFocused ?? false)) return;
        if (CameraManager.Instance?.CameraBrain is { IsBlending: true }) return;
        world.Scenes.FindAllWithTag(FeedingLevel.FoodTag, _food);
        bool any = false, seen = false;
        foreach (var p in _food)
        {
            if (!p.ActiveInHierarchy || p.GetComponent<Rigidbody>() is not { IsKinematic: false }) continue;
            any = true;
            if (InView(cam, p.Transform.Position)) { seen = true; break; }
        }
        if (any)
        {
            FramesWithFood++;
            if (seen) FramesWithFoodInView++;
        }
        _fishShares.Add(ScreenShare(cam, fish));
        FramesSampled++;
        if (InView(cam, fish.Position)) FramesWithFishInView++;
    }

    public static bool InView(Camera cam, Vector3 world)
    {
        var s = cam.WorldToScreenPoint(world);
        return s.Z > cam.NearClip && s.Z < cam.FarClip && s.X >= 0 && s.X <= Screen.Width && s.Y >= 0 && s.Y <= Screen.Height;
    }

    /// <summary>
    /// The screen share of the fish's box (its length, height and width about its body): 1 when the
    /// camera is in the fish, 0 when all of it is behind the camera.
    /// </summary>
    public static float ScreenShare(Camera cam, Transform fish)
    {
        var half = new Vector3(LevelLayout.FishLength * 0.16f, LevelLayout.FishLength * 0.22f, LevelLayout.FishLength * 0.5f);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        int behind = 0;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var s = cam.WorldToScreenPoint(fish.Position + Vector3.Transform(corner, fish.Rotation));
            if (s.Z <= cam.NearClip)
            {
                behind++;
                continue;
            }
            minX = MathF.Min(minX, s.X); maxX = MathF.Max(maxX, s.X);
            minY = MathF.Min(minY, s.Y); maxY = MathF.Max(maxY, s.Y);
        }
        if (behind == 8) return 0f;
        // Part of the box behind the camera: either the camera is in the fish, or the fish lies
        // across the camera's plane off to the side, where only its near end can show.
        if (behind > 0 && Vector3.Distance(cam.Transform.Position, fish.Position) < LevelLayout.FishLength * 0.6f) return 1f;
        float w = Math.Clamp(maxX, 0, Screen.Width) - Math.Clamp(minX, 0, Screen.Width);
        float h = Math.Clamp(maxY, 0, Screen.Height) - Math.Clamp(minY, 0, Screen.Height);
        return w * h / (Screen.Width * (float)Screen.Height);
    }

    /// <summary>The first level played by the scripted player, sampled every frame until it is complete.</summary>
    public static (FeedingFeel Feel, bool Completed, int Frames) PlayFirstLevel(int seed = 7, int maxFrames = 36000)
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        using var host = new HeadlessHost(GameLauncher.Options(null, seed, null));
        GameLauncher.EnterLevel(host.World, 0);
        BotDriver.Install(host.World);
        var feel = new FeedingFeel();
        int frames = 0;
        bool done = host.RunUntil(() =>
        {
            frames++;
            if (ActivityManager.Instance?.currentActivity != null) feel.Sample(host.World);
            return LevelOutcome.Completed(host.World);
        }, maxFrames);
        return (feel, done, frames);
    }
}
