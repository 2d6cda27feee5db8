/*
 * Run builds a scene through a catalog callback, loads it into a headless host, lets it warm up
 * and then times one host.Step after another. The scene keeps itself moving: each figure's Driver
 * changes its animator from Update, while the timing loop only switches a camera's priority. The
 * allocation counter covers the calling thread and is read around that loop, before the sorting
 * and printing, so their garbage stays out of the figures.
 */
using System.Diagnostics;
using System.Numerics;
using Finnora.Engine;

namespace Finnora.Bench;

/// <summary>
/// Steady play of the moving parts: 20 animated figures (8 bones, a blend in flight now and then,
/// look-at IK and hand IK), 50 looping tweens, two virtual cameras under a brain with a free-look
/// orbit and a dolly cart.
/// </summary>
public static class AnimBench
{
    private sealed class Driver : Behaviour
    {
        /// <summary>
        /// Set in the object initializer, before the component is added, so Update can use it
        /// without a null check.
        /// </summary>
        public Animator? Anim;
        private int _frame;

        protected internal override void Update()
        {
            // Bit 64 of the counter gives blocks of 64 frames: frames 0 to 63 ask for 1, frames 64
            // to 127 for 0, and so on.
            Anim!.SetFloat("Walk", (_frame & 64) == 0 ? 1f : 0f, 0.1f, Time.DeltaTime);
            // The division binds tighter than the mask. At frame 90 the quotient is 1, which is
            // odd, so the figure fades to Idle; at frame 180 it is 2, so it fades to Swim.
            if (++_frame % 90 == 0) Anim.CrossFadeInFixedTime((_frame / 90 & 1) == 0 ? "Swim" : "Idle", 0.25f);
        }
    }

    public static void Run()
    {
        var controller = new AnimatorController("bench").AddParameter("Walk", AnimatorParameterType.Float);
        var swim = new AnimationClip("swim", 1f);
        var idle = new AnimationClip("idle", 2f);
        for (int b = 0; b < 8; b++)
        {
            // For b = 2 this gives "b0/b1/b2". The clips address bones by path, so these names
            // must match the nesting built under each figure below.
            string path = string.Join("/", Enumerable.Range(0, b + 1).Select(i => "b" + i));
            float phase = b * 0.4f;
            // The swing is 20 degrees either way, scaled by Walk, so at Walk 0 the bone stays
            // straight. Each bone is 0.4 radians out of phase with its parent, which sends a wave
            // down the chain.
            swim.Rotate(path, (t, a) => Mathf.Euler(0, MathF.Sin(t * MathF.Tau + phase) * 20f * a.GetFloat("Walk"), 0));
            idle.Rotate(path, t => Mathf.Euler(MathF.Sin(t * MathF.Tau) * 5f, 0, 0));
        }
        controller.AddState("Idle", idle);
        controller.AddState("Swim", swim);

        using var host = new HeadlessHost(new WorldOptions
        {
            Catalog = new SceneCatalog().Add("Bench", _ =>
            {
                for (int f = 0; f < 20; f++)
                {
                    var root = new SceneObject("fish" + f);
                    var parent = root.Transform;
                    for (int b = 0; b < 8; b++)
                    {
                        var bone = new SceneObject("b" + b).Transform;
                        bone.SetParent(parent, false);
                        bone.LocalPosition = new Vector3(0, 0, 0.3f);
                        parent = bone;
                    }
                    var anim = root.AddComponent<Animator>();
                    // The 20 figures share one controller and its clips; what differs per figure
                    // is held by its own Animator and Driver.
                    anim.RuntimeAnimatorController = controller;
                    root.Add(new Driver { Anim = anim });
                    var target = new SceneObject("target" + f).Transform;
                    target.Position = new Vector3(f, 1, 3);
                    var look = root.AddComponent<LookAtIK>();
                    look.Head = root.Transform.Find("b0/b1/b2/b3/b4/b5/b6/b7");
                    look.Spine = new[] { root.Transform.Find("b0")!, root.Transform.Find("b0/b1")! };
                    look.Target = target;
                    var body = root.AddComponent<BodyIK>();
                    body.RightHand = new HandEffector
                    {
                        Upper = root.Transform.Find("b0/b1/b2/b3/b4"),
                        Lower = root.Transform.Find("b0/b1/b2/b3/b4/b5"),
                        Hand = root.Transform.Find("b0/b1/b2/b3/b4/b5/b6"),
                        Target = target,
                        PositionWeight = 1f,
                    };
                }
                for (int i = 0; i < 50; i++)
                {
                    var o = new SceneObject("tweened" + i);
                    o.Add(new TweenAnimation { Id = "spin", Kind = TweenKind.LocalRotate, EndVector = new Vector3(0, 360, 0), Beyond360 = true, Loops = -1, Duration = 2f });
                }
                var fishA = new SceneObject("followed").Transform;
                var free = new SceneObject("free").AddComponent<FreeLookCamera>();
                free.Follow = fishA;
                free.XAxis.InputAxisName = "";
                // A constant input keeps the orbit turning, since a headless run has no player to
                // move the axis.
                free.XAxis.InputAxisValue = 0.3f;
                var other = new SceneObject("other").AddComponent<VirtualCamera>();
                other.Follow = fishA;
                other.LookAt = fishA;
                var cam = new SceneObject("camera");
                cam.AddComponent<Camera>();
                cam.AddComponent<CameraBrain>();
                var path = new SceneObject("path").AddComponent<SmoothPath>();
                path.Waypoints = new List<Vector3> { new(0, 0, 0), new(3, 0, 1), new(5, 0, 4), new(2, 0, 6) };
                path.Looped = true;
                var cart = new SceneObject("cart").AddComponent<DollyCart>();
                cart.Path = path;
                cart.Speed = 1f;
            }),
        });
        host.World.Scenes.LoadImmediately("Bench");
        // The builder's own variable is local to the callback, so the camera is looked up once the
        // scene has loaded.
        var other = SceneObject.FindObjectOfType<VirtualCamera>()!;
        host.Frames(600);

        const int Frames = 2000;
        // Allocated before the first counter reading, so the array is not charged to the frames.
        var samples = new double[Frames];
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            // Switches at i = 0, 300 and so on up to 1800, seven times in all. It happens before
            // the timestamp, so the blend's work in the frames is timed but the switch itself is
            // not.
            if (i % 300 == 0) other.Priority = other.Priority == 20 ? 0 : 20; // a camera blend now and then
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        long allocAfter = GC.GetAllocatedBytesForCurrentThread();
        Array.Sort(samples);
        Console.WriteLine($"anim.frame_us_20_figures_50_tweens={samples[Frames / 2]:F2}");
        // After the sort, index 2000 * 95 / 100 = 1900 is the 95th percentile, as index 1000 is
        // the median.
        Console.WriteLine($"anim.frame_us_p95={samples[Frames * 95 / 100]:F2}");
        Console.WriteLine($"anim.alloc_bytes_per_frame={(allocAfter - allocBefore) / (double)Frames:F1}");
    }
}
