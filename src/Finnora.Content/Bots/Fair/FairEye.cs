using System.Numerics;
using Finnora.Engine;

namespace Finnora.Content;

/// <summary>
/// What a player sees, and only that: the things inside the view that nothing drawn hides, too far
/// into murky water or too small to notice left out, and the HUD's texts, pictures, bars and line
/// figures as they are drawn, faded and covered ones left out. Each is a place on the screen, a
/// size, a rough distance and a colour; nothing behind the screen is handed on.
/// The picture reaches the player <see cref="Delay"/> seconds late: a person sees, then decides.
/// </summary>
public sealed class FairEye
{
    /// <summary>Seconds between a picture being on the screen and a decision taken on it.</summary>
    public float Delay { get; set; } = 0.25f;

    /// <summary>A picture is taken in every this many frames.</summary>
    public int EveryFrames { get; set; } = 2;

    /// <summary>HUD elements fainter than this (their colour's alpha, their groups' fade included) are as good as gone.</summary>
    public float FaintestSeen { get; set; } = 0.3f;

    /// <summary>Things smaller than this on the screen, in pixels, go unnoticed.</summary>
    public float SmallestNoticed { get; set; } = 2f;

    /// <summary>How far off a guessed distance may be, as a share of the true one.</summary>
    public float DistanceError { get; set; } = 0.08f;

    private const int Kept = 16;
    private readonly EyeFrame[] _frames = new EyeFrame[Kept];
    private int _newest = -1;
    private int _taken;
    private EyeFrame _seen;
    private readonly EyeFrame _blank = new();
    private readonly Dictionary<MeshRenderer, int> _ids = new();
    private readonly List<Rect> _opaque = new(16);
    private readonly List<int> _hidden = new(16);
    private int _nextId = 1;
    private readonly uint _seed;
    private int _frameCounter;

    public FairEye(int seed = 0)
    {
        for (int i = 0; i < Kept; i++) _frames[i] = new EyeFrame();
        _seen = _blank;
        _seed = unchecked((uint)seed * 2654435761u);
    }

    /// <summary>The moment the decision is taken (real time, seconds).</summary>
    public float Time { get; private set; }

    /// <summary>The moment the picture now seen was on the screen.</summary>
    public float SeenAt => _seen.Time;

    public int Width => Screen.Width;
    public int Height => Screen.Height;

    /// <summary>Whether there is a picture at all (a camera drew the world).</summary>
    public bool HasView => _seen.HasView;

    /// <summary>How far down the view looks, in degrees (the horizon tells a player as much).</summary>
    public float Pitch => _seen.Pitch;

    public IReadOnlyList<Sighting> Things => _seen.Things;
    public IReadOnlyList<HudSighting> Hud => _seen.Hud;

    /// <summary>Takes in this frame's picture when one is due, and moves what is seen on to the picture <see cref="Delay"/> old.</summary>
    public void Tick(World world)
    {
        Time = world.Clock.UnscaledTime;
        if (_frameCounter++ % Math.Max(1, EveryFrames) == 0)
        {
            _newest = (_newest + 1) % Kept;
            Capture(world, _frames[_newest]);
            _taken = Math.Min(_taken + 1, Kept);
        }
        EyeFrame? best = null;
        for (int i = 0; i < _taken; i++)
        {
            var f = _frames[(_newest - i + Kept) % Kept];
            if (Time - f.Time + 1e-4f >= Delay)
            {
                best = f;
                break;
            }
        }
        _seen = best ?? _blank;
    }

    /// <summary>A new level: the things of the last one are gone, and so are the eye's marks for them.</summary>
    public void NewLevel() => _ids.Clear();

    // ---- what the player asks ----

    /// <summary>The nearest thing of <paramref name="kind"/> in the picture.</summary>
    public bool Find(SeenKind kind, out Sighting seen)
    {
        seen = default;
        bool any = false;
        var things = _seen.Things;
        for (int i = 0; i < things.Count; i++)
        {
            var s = things[i];
            if (s.Kind != kind || (any && s.Distance >= seen.Distance)) continue;
            seen = s;
            any = true;
        }
        return any;
    }

    /// <summary>The player's own fish, if it is in the picture.</summary>
    public bool Self(out Sighting fish) => Find(SeenKind.Fish, out fish);

    /// <summary>The topmost visible text whose shown part contains <paramref name="part"/>.</summary>
    public bool Text(string part, out HudSighting text)
    {
        var hud = _seen.Hud;
        for (int i = hud.Count - 1; i >= 0; i--)
        {
            var h = hud[i];
            if (h.Text != null && h.Text.AsSpan(0, Math.Min(h.Typed, h.Text.Length)).Contains(part, StringComparison.Ordinal))
            {
                text = h;
                return true;
            }
        }
        text = default;
        return false;
    }

    /// <summary>The topmost visible text that reads exactly <paramref name="words"/>, all of it shown.</summary>
    public bool TextIs(string words, out HudSighting text)
    {
        var hud = _seen.Hud;
        for (int i = hud.Count - 1; i >= 0; i--)
        {
            var h = hud[i];
            if (h.Complete && string.Equals(h.Text, words, StringComparison.Ordinal))
            {
                text = h;
                return true;
            }
        }
        text = default;
        return false;
    }

    /// <summary>The topmost visible HUD element called <paramref name="name"/> (under <paramref name="parent"/>, when given).</summary>
    public bool Element(string name, out HudSighting element, string? parent = null)
    {
        var hud = _seen.Hud;
        for (int i = hud.Count - 1; i >= 0; i--)
        {
            var h = hud[i];
            if (h.Name == name && (parent == null || h.Parent == parent))
            {
                element = h;
                return true;
            }
        }
        element = default;
        return false;
    }

    /// <summary>Line <paramref name="index"/> of a drawn line figure, in screen pixels.</summary>
    public ReadOnlySpan<Vector2> Line(in HudSighting figure, int index)
    {
        if (index < 0 || index >= figure.LineCount) return ReadOnlySpan<Vector2>.Empty;
        var (start, count) = _seen.Lines[figure.FirstLine + index];
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_seen.LinePoints).Slice(start, count);
    }

    /// <summary>
    /// Where a thing seems to be from the eye, level with the floor: X to the right, Y up, Z ahead
    /// (the way the view faces, flattened), in metres. Read off its place on the screen, its
    /// guessed distance and how far down the view looks.
    /// </summary>
    public Vector3 Around(in Sighting s)
    {
        float tan = MathF.Tan(_seen.FieldOfView * 0.5f * Mathf.Deg2Rad);
        float nx = s.At.X / MathF.Max(1, Width) * 2f - 1f;
        float ny = 1f - s.At.Y / MathF.Max(1, Height) * 2f;
        var ray = Vector3.Normalize(new Vector3(nx * tan * _seen.Aspect, ny * tan, 1f)) * s.Distance;
        float p = _seen.Pitch * Mathf.Deg2Rad;
        float c = MathF.Cos(p), sn = MathF.Sin(p);
        return new Vector3(ray.X, ray.Y * c - ray.Z * sn, ray.Y * sn + ray.Z * c);
    }

    // ---- taking in a picture ----

    private void Capture(World world, EyeFrame frame)
    {
        frame.Clear(Time);
        CaptureHud(world, frame);
        var render = RenderWorld.Of(world);
        var cam = render.MainCamera;
        if (cam == null) return;
        var eye = cam.Transform.Position;
        var forward = cam.Transform.Forward;
        frame.HasView = true;
        frame.FieldOfView = cam.FieldOfView;
        frame.Aspect = Screen.Aspect;
        frame.Pitch = MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f)) * Mathf.Rad2Deg;
        var fog = render.WaterAt(eye)?.Fog ?? render.Settings.Fog;
        var screen = new Rect(0, 0, Screen.Width, Screen.Height);
        var renderers = render.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled) continue;
            var (kind, id) = KindOf(r);
            if (kind == SeenKind.None) continue;
            var mesh = r is SkinnedMeshRenderer skinned ? skinned.SharedMesh : r.Mesh;
            if (mesh == null || mesh.Vertices.Length == 0) continue;
            if (!Project(cam, r.Transform.LocalToWorldMatrix, mesh.Bounds, screen, out var centre, out var box)) continue;
            bool region = SightKinds.IsRegion(kind);
            var at = new Vector2(centre.X, centre.Y);
            if (!region && (!screen.Contains(at) || MathF.Max(box.Width, box.Height) < SmallestNoticed)) continue;
            var mid = Vector3.Transform(mesh.Bounds.Center, r.Transform.LocalToWorldMatrix);
            float distance = Vector3.Distance(eye, mid);
            var material = r.Material;
            bool glows = material != null && material.IsKeywordEnabled("_EMISSION");
            if (!region)
            {
                if (fog.Amount(distance) > (glows ? 0.97f : 0.9f)) continue;
                if (UnderHud(at) || !InSight(world, eye, r, kind, mesh, mid)) continue;
            }
            var colour = material == null ? Color.White : glows && material.HasColor("_EmissionColor") ? material.GetColor("_EmissionColor") : material.Color;
            frame.Things.Add(new Sighting(kind, id, region ? box.Center : at, box, distance * Guess(id), colour));
        }
    }

    /// <summary>What it looks like now (a thing picked up or put in the net is still what it was), and the eye's own mark for it.</summary>
    private (SeenKind, int) KindOf(MeshRenderer r)
    {
        var kind = SightKinds.Of(r);
        if (kind == SeenKind.None) return (kind, 0);
        if (!_ids.TryGetValue(r, out int id)) _ids[r] = id = _nextId++;
        return (kind, id);
    }

    /// <summary>A guessed distance is off by a few per cent, the error drifting slowly, its own for each thing.</summary>
    private float Guess(int id)
    {
        uint h = unchecked(((uint)id * 2246822519u) ^ _seed);
        float phase = (h % 6283u) / 1000f;
        return 1f + DistanceError * MathF.Sin(Time * 0.7f + phase);
    }

    private static bool Project(Camera cam, Matrix4x4 toWorld, Bounds local, Rect screen, out Vector3 centre, out Rect box)
    {
        centre = cam.WorldToScreenPoint(Vector3.Transform(local.Center, toWorld));
        box = default;
        if (centre.Z <= cam.NearClip) return false;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        bool front = false;
        for (int c = 0; c < 8; c++)
        {
            var corner = local.Center + local.Extents * new Vector3((c & 1) == 0 ? -1 : 1, (c & 2) == 0 ? -1 : 1, (c & 4) == 0 ? -1 : 1);
            var s = cam.WorldToScreenPoint(Vector3.Transform(corner, toWorld));
            if (s.Z <= cam.NearClip) continue;
            front = true;
            minX = MathF.Min(minX, s.X);
            maxX = MathF.Max(maxX, s.X);
            minY = MathF.Min(minY, s.Y);
            maxY = MathF.Max(maxY, s.Y);
        }
        if (!front) return false;
        box = Rect.FromMinMax(new Vector2(minX, minY), new Vector2(maxX, maxY)).Intersect(screen);
        return box.Width > 0f && box.Height > 0f;
    }

    /// <summary>
    /// Its middle, or failing that its upper part, can be seen past everything else drawn. One of
    /// a cluster of the same things (a batch of pellets) in front of another does not hide it: the
    /// eye sees the cluster.
    /// </summary>
    private static bool InSight(World world, Vector3 eye, MeshRenderer r, SeenKind kind, Mesh mesh, Vector3 mid)
    {
        if (Clear(world, eye, mid, r, kind)) return true;
        var top = Vector3.Transform(mesh.Bounds.Center + new Vector3(0f, mesh.Bounds.Extents.Y * 0.8f, 0f), r.Transform.LocalToWorldMatrix);
        return Clear(world, eye, top, r, kind);
    }

    private static bool Clear(World world, Vector3 eye, Vector3 to, MeshRenderer r, SeenKind kind)
        => DrawnSight.FirstHit(world, eye, to, r.Transform, out var blocker) == null || (blocker != null && SightKinds.Of(blocker) == kind);

    private bool UnderHud(Vector2 at)
    {
        for (int i = 0; i < _opaque.Count; i++)
            if (_opaque[i].Contains(at)) return true;
        return false;
    }

    private void CaptureHud(World world, EyeFrame frame)
    {
        _opaque.Clear();
        var ui = UISystem.Of(world);
        if (ui == null) return;
        var screen = new Rect(0, 0, Screen.Width, Screen.Height);
        var list = ui.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            var g = list[i];
            var colour = g.DrawColor;
            if (colour.A < FaintestSeen) continue;
            var rt = g.RectTransform;
            var box = rt.ScreenRect.Intersect(rt.ClipRect).Intersect(screen);
            if (box.Width <= 0f || box.Height <= 0f) continue;
            string? text = null;
            int typed = 0;
            if (g is Text t)
            {
                text = t.PlainText;
                typed = t.MaxVisibleCharacters < 0 ? text.Length : Math.Min(t.MaxVisibleCharacters, text.Length);
                if (typed == 0) continue;
            }
            float fill = g is Image { FillMethod: not FillMethod.None } img ? img.FillAmount : 1f;
            int first = frame.Lines.Count, lines = 0;
            if (g is PolylineGraphic figure)
            {
                for (int k = 0; k < figure.LineCount; k++)
                {
                    var points = figure.Line(k);
                    if (points.Length == 0) continue;
                    frame.Lines.Add((frame.LinePoints.Count, points.Length));
                    for (int p = 0; p < points.Length; p++) frame.LinePoints.Add(points[p]);
                    lines++;
                }
            }
            var parent = g.Transform.Parent?.SceneObject.Name ?? "";
            frame.Hud.Add(new HudSighting(g.SceneObject.Name, parent, box, colour, text, typed, fill, first, lines));
            if (g is Image && colour.A >= 0.9f) _opaque.Add(box);
        }
        DropCovered(frame.Hud);
    }

    /// <summary>What an opaque picture drawn later covers whole is out of sight.</summary>
    private void DropCovered(List<HudSighting> hud)
    {
        _hidden.Clear();
        for (int i = 0; i < hud.Count; i++)
        {
            var a = hud[i].Box;
            for (int j = i + 1; j < hud.Count; j++)
            {
                var b = hud[j];
                if (b.IsText || b.LineCount > 0 || b.Color.A < 0.9f) continue;
                if (b.Box.X <= a.X && b.Box.Y <= a.Y && b.Box.XMax >= a.XMax && b.Box.YMax >= a.YMax)
                {
                    _hidden.Add(i);
                    break;
                }
            }
        }
        for (int k = _hidden.Count - 1; k >= 0; k--) hud.RemoveAt(_hidden[k]);
    }
}
