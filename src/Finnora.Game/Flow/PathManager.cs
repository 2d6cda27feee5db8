using System.Numerics;
using System.Runtime.InteropServices;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// Shows the way to the level's goal: a route from the fish to the active <see cref="PathTarget"/>
/// drawn as a flat ribbon just above the floor that fades out on the shared material, and a
/// glowing runner with a trail that goes along it while the ribbon is redrawn from wherever the
/// fish now is. A new search is allowed only once the last ribbon has faded.
/// </summary>
public class PathManager : Behaviour
{
    private static PathManager? _instance;

    public Transform? m_PlayerNode;
    public Transform? m_TargetNode;
    public float pathOffset;
    public float pathWidth = 0.1f;
    public float pathTime = 2f;
    public float pathAlpha = 0.5f;
    public float followSpeed = 5f;
    public Gradient GradientColor = Gradient.Constant(Color.White);
    public Material? pathMaterial;
    public LineTextureMode textreMode = LineTextureMode.Stretch;
    public bool hasFollowTrail;
    public SceneObject? followObject;

    /// <summary>How close the runner must come to a corner before it heads for the next one.</summary>
    public float cornerReach = 1f;

    /// <summary>
    /// For a swimmer: the ribbon rises or sinks along its length from the start's height to the
    /// goal's (kept between <see cref="minHeight"/> and <see cref="maxHeight"/>) instead of lying on the floor.
    /// </summary>
    public bool followHeights;
    public float minHeight = float.NegativeInfinity;
    public float maxHeight = float.PositiveInfinity;

    /// <summary>
    /// A goal off the floor (on a cabinet, above the water) is led to from the nearest floor point
    /// within this distance of it; 0 leaves such a goal without a route.
    /// </summary>
    public float targetSearchRadius;

    /// <summary>The body the route is found for (its floor, its width).</summary>
    public NavAgentSettings agentSettings = NavAgentSettings.Default;

    private readonly List<Vector3> corners = new();
    private readonly NavPath path = new();
    private LineRenderer? pathLine;
    private bool canFindPath = true;
    private ParticleSystem? pathTrail;
    private readonly List<PathTarget> pathtargets = new();

    public static PathManager? Instance
    {
        get
        {
            if (!Live(_instance)) _instance = SceneObject.FindObjectOfType<PathManager>();
            return _instance;
        }
    }

    public bool CanFindPath => canFindPath;
    public LineRenderer? PathLine => Live(pathLine) ? pathLine : null;
    public IReadOnlyList<Vector3> Corners => corners;
    public ParticleSystem? PathTrail => pathTrail;

    protected override void Awake()
    {
        if (!Live(_instance)) _instance = this;
    }

    protected override void Start() => InitPath();

    /// <summary>
    /// A ribbon as a new one starts: empty, flat, unshadowed, in the line's own colours. The
    /// ribbon object is made once and set back like this for every drawing, rather than destroyed
    /// and made again, so showing the way costs no garbage.
    /// </summary>
    private void InitPath()
    {
        if (!Live(pathLine)) pathLine = new SceneObject("PathLine").AddComponent<LineRenderer>();
        var line = pathLine!;
        line.Material = pathMaterial;
        line.TextureMode = textreMode;
        line.Alignment = LineAlignment.TransformZ;
        line.PositionCount = 0;
        line.ColorGradient = LineRenderer.DefaultColorGradient;
        line.Transform.Rotation = Mathf.Euler(90f, 0f, 0f);
        line.ReceiveShadows = false;
        line.CastShadows = false;
        pathTrail = followObject?.GetComponentInChildren<ParticleSystem>(includeInactive: true);
    }

    public void FindPath()
    {
        if (!canFindPath) return;
        var player = SceneObject.FindWithTag("Player");
        if (player == null)
        {
            Log.Error("No Player TAG Found");
            return;
        }
        SceneObject.FindObjectsOfType(pathtargets);
        if (pathtargets.Count == 0)
        {
            Log.Error("No Path Found");
            return;
        }
        m_PlayerNode = player.Transform;
        AssignPath(player.Transform, pathtargets[0].Transform);
        if (hasFollowTrail && followObject != null) FollowObject();
        canFindPath = false;
        pathTrail?.Play();
    }

    public void AssignPath(Transform source, Transform destination) => DrawRoute(source.Position, destination.Position);

    public void AssignPath()
    {
        if (m_PlayerNode == null || m_TargetNode == null) return;
        DrawRoute(m_PlayerNode.Position, m_TargetNode.Position);
        canFindPath = false;
        pathTrail?.Play();
    }

    public void DeletePath()
    {
        if (!Live(pathLine)) return;
        // Gone from the picture now; the object itself goes at the end of the frame.
        pathLine!.SceneObject.SetActive(false);
        SceneObject.Destroy(pathLine.SceneObject);
        pathLine = null;
    }

    private void DrawRoute(Vector3 from, Vector3 to)
    {
        InitPath();
        Route(from, to);
        Lay(pathLine!);
        ChangePathAlpha();
    }

    /// <summary>A found route replaces the corners (raised above the floor); without one the last corners stay as they were.</summary>
    private void Route(Vector3 from, Vector3 to)
    {
        if (!NavMesh.CalculatePath(from, to, agentSettings, path))
        {
            if (targetSearchRadius <= 0f || !NavMesh.SamplePosition(to, out var below, targetSearchRadius, agentSettings)) return;
            if (!NavMesh.CalculatePath(from, below, agentSettings, path)) return;
        }
        path.CopyCorners(corners);
        if (followHeights) Heights(from.Y, to.Y);
        for (int i = 0; i < corners.Count; i++) corners[i] += new Vector3(0f, pathOffset, 0f);
    }

    private void Heights(float startY, float endY)
    {
        float total = 0f;
        for (int i = 1; i < corners.Count; i++) total += Flat(corners[i] - corners[i - 1]);
        float a = Math.Clamp(startY, minHeight, maxHeight), b = Math.Clamp(endY, minHeight, maxHeight);
        float run = 0f;
        for (int i = 0; i < corners.Count; i++)
        {
            if (i > 0) run += Flat(corners[i] - corners[i - 1]);
            float t = total > 1e-5f ? run / total : 1f;
            corners[i] = corners[i] with { Y = a + (b - a) * t };
        }
    }

    private static float Flat(Vector3 d) => MathF.Sqrt(d.X * d.X + d.Z * d.Z);

    private void Lay(LineRenderer line)
    {
        line.StartWidth = pathWidth;
        line.EndWidth = pathWidth;
        line.SetPositions(CollectionsMarshal.AsSpan(corners));
    }

    // The fade and the run are kept as state and stepped once a frame after the updates, where
    // their routines would resume, rather than started as routines: showing the way again then
    // costs the heap nothing. Like routines, they end when the manager's object goes inactive.

    private const float FadeStep = 0.05f;

    /// <summary>One fade under way: the value it writes next and when it wakes; every drawing starts one.</summary>
    private struct Fade
    {
        public float Alpha;
        public int Step;
        public bool Held; // the first wait, of pathTime, is over
        public double WakeAt;
        public int WokeFrame;
    }

    private readonly List<Fade> fades = new(4);
    private int runCorner = -1;
    private int runFrame;

    /// <summary>Writes the starting transparency; the fade goes on from <see cref="LateUpdate"/>.</summary>
    private void ChangePathAlpha()
    {
        pathMaterial?.SetFloat("_Alpha", pathAlpha);
        fades.Add(new Fade { Alpha = pathAlpha, Step = 1, WakeAt = Time.NowExact + pathTime, WokeFrame = Time.FrameCount });
    }

    /// <summary>
    /// After the hold, every 0.05 s: stop once the value is not above −0.05, else write it and
    /// take the next, counted in whole steps so the last value written is exactly 0 and no extra
    /// step creeps in. The first fade to finish allows a new search.
    /// </summary>
    private bool StepFade(ref Fade f)
    {
        if (f.Held)
        {
            pathMaterial?.SetFloat("_Alpha", f.Alpha);
            f.Alpha = pathAlpha - FadeStep * f.Step++;
        }
        f.Held = true;
        if (!(f.Alpha > -FadeStep + 1e-4f))
        {
            canFindPath = true;
            return false;
        }
        f.WakeAt = Time.NowExact + FadeStep;
        f.WokeFrame = Time.FrameCount;
        return true;
    }

    /// <summary>Puts the runner on the first corner and takes its first step at once.</summary>
    private void FollowObject()
    {
        if (corners.Count < 2)
        {
            runCorner = -1;
            pathTrail?.Stop();
            return;
        }
        runCorner = 1;
        followObject!.Transform.Position = corners[0];
        followObject.SetActive(true);
        StepRun();
    }

    /// <summary>One frame of the run: toward the corner it heads for, on to the next within reach, the route redrawn; past the last, the trail stops.</summary>
    private void StepRun()
    {
        runFrame = Time.FrameCount;
        if (runCorner == 0)
        {
            runCorner = -1;
            pathTrail?.Stop();
            return;
        }
        var runner = followObject!.Transform;
        int k = Math.Min(runCorner, corners.Count - 1);
        var target = corners[k];
        runner.Position = MoveTowards(runner.Position, target, followSpeed * Time.DeltaTime);
        if (Vector3.Distance(runner.Position, target) < cornerReach) k = (k + 1) % corners.Count;
        runCorner = k;
        Redraw();
    }

    protected override void LateUpdate()
    {
        int frame = Time.FrameCount;
        double now = Time.NowExact;
        for (int i = 0; i < fades.Count; i++)
        {
            var f = fades[i];
            if (f.WokeFrame >= frame || now < f.WakeAt) continue;
            if (StepFade(ref f)) fades[i] = f;
            else fades.RemoveAt(i--);
        }
        if (runCorner >= 0 && runFrame < frame && SceneObject.Live(followObject)) StepRun();
    }

    protected override void OnDisable()
    {
        if (SceneObject.ActiveInHierarchy) return; // only the component switched off: they wait for it
        fades.Clear();
        runCorner = -1;
    }

    /// <summary>The route again from where the fish is now, on a ribbon set back to new.</summary>
    private void Redraw()
    {
        InitPath();
        if (m_PlayerNode != null && pathtargets.Count > 0 && Live(pathtargets[0])) Route(m_PlayerNode.Position, pathtargets[0].Transform.Position);
        Lay(pathLine!);
        pathLine!.ColorGradient = GradientColor;
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxDelta)
    {
        var d = to - from;
        float len = d.Length();
        return len <= maxDelta || len < 1e-9f ? to : from + d / len * maxDelta;
    }
}
