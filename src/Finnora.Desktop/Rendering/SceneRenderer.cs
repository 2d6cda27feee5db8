/*
 * Render takes one frame from the world's render lists to the screen. It settles camera, water,
 * look and fog first, because the choice between plain and graded programs and their uniforms
 * depends on them. Opaque meshes are then culled and drawn at once, while see-through things are
 * collected in a reused array, sorted by distance and drawn with depth writes off. Meshes go
 * through the caches and lit programs; particles, lines and trails are built on the CPU as quads
 * between BeginSoft and EndSoft. Most helpers read fields that Render sets, such as the eye, the
 * tint and the graded index, so they only work from inside it.
 */
using System.Numerics;
using Finnora.Engine;
using Raylib_cs;
using EColor = Finnora.Engine.Color;
using RColor = Raylib_cs.Color;
using Texture2D = Raylib_cs.Texture2D;

namespace Finnora.Desktop;

/// <summary>
/// Draws the world as the main camera sees it: opaque meshes, then glass, water, ribbons, trails
/// and particles back to front. A post-processing look is graded into every pixel as it is
/// written rather than in a second full-screen pass. Needs an open window.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    private readonly ScreenPasses _post;
    // Indexed [graded]: plain surfaces, textured surfaces, particles and ribbons.
    private readonly LitProgram[] _plain = new LitProgram[2];
    private readonly LitProgram[] _textured = new LitProgram[2];
    private readonly Shader[] _soft = new Shader[2];
    private readonly int[] _uSoftMode = new int[2], _uSoftTint = new int[2];
    private readonly ColorGrade.Locations[] _softGrade = new ColorGrade.Locations[2];
    private readonly Shader _background;
    private readonly int _uBackground;
    private readonly ColorGrade.Locations _backgroundGrade;
    private readonly Texture2D _white;
    private readonly FrameLighting _lighting = new();
    private readonly List<DrawRecord> _records = new();
    /// <summary>
    /// Kept between frames and grown on demand; only the first _transparentCount slots belong to
    /// the current frame.
    /// </summary>
    private TransparentItem[] _transparent = new TransparentItem[64];
    private int _transparentCount;
    /// <summary>
    /// Index into the two-element program arrays, 0 for plain and 1 for graded. Render sets it
    /// before any uniform or draw uses it.
    /// </summary>
    private int _graded;

    private Vector3 _eye, _camRight, _camUp;
    /// <summary>
    /// Multiplier for the water's colour: one while the eye is in air. Both the frame lighting and
    /// BeginSoft read it.
    /// </summary>
    private Vector3 _tint = Vector3.One;

    public SceneRenderer()
    {
        for (int g = 0; g < 2; g++)
        {
            bool graded = g == 1;
            _plain[g] = new LitProgram(textured: false, graded);
            _textured[g] = new LitProgram(textured: true, graded);
            _soft[g] = Valid(Raylib.LoadShaderFromMemory(null, ShaderSources.SoftFragment(graded)));
            _uSoftMode[g] = Loc(_soft[g], "softMode");
            _uSoftTint[g] = Loc(_soft[g], "tint");
            // Slot 0 stays at its default, since Render applies a grade only to the programs at
            // index 1.
            if (graded) _softGrade[g] = new ColorGrade.Locations(_soft[g]);
        }
        _background = Valid(Raylib.LoadShaderFromMemory(ShaderSources.BackgroundVertex, ShaderSources.BackgroundFragment));
        _uBackground = Loc(_background, "background");
        _backgroundGrade = new ColorGrade.Locations(_background);
        // The passes share this renderer's texture cache, so it must outlive them; Dispose keeps
        // that order.
        _post = new ScreenPasses(_textures);
        var img = Raylib.GenImageColor(1, 1, new RColor(255, 255, 255, 255));
        _white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
    }

    private static Shader Valid(Shader s)
        => Raylib.IsShaderValid(s) ? s : throw new InvalidOperationException("the renderer's shaders did not compile (see the GL log above)");

    /// <summary>Triangles drawn by the last frame (meshes, ribbons and particle quads).</summary>
    public int Triangles { get; private set; }
    /// <summary>
    /// Counts draw calls rather than objects: a faded solid mesh is drawn twice and adds two, and
    /// its triangles are counted twice as well.
    /// </summary>
    public int MeshDraws { get; private set; }
    /// <summary>The last frame was graded by a post-processing look.</summary>
    public bool Graded { get; private set; }
    public bool Underwater { get; private set; }

    /// <summary>Full-screen passes (blur, lookup grade) the last frame ran after the scene.</summary>
    public int ScreenPassCount => _post.PassesRun;

    /// <summary>Keep the last frame's mesh draws in <see cref="Recorded"/> (for the benchmark's bare baseline).</summary>
    public bool Record { get; set; }
    /// <summary>
    /// This is the live list, cleared at the start of each Render, so a caller that wants to keep a
    /// frame must copy it.
    /// </summary>
    public IReadOnlyList<DrawRecord> Recorded => _records;

    /// <summary>The last frame's view and projection, raylib layout.</summary>
    public Matrix4x4 LastView { get; private set; }
    public Matrix4x4 LastProjection { get; private set; }

    /// <summary>Draws the 3D picture into the current frame (call between BeginDrawing and EndDrawing).</summary>
    public void Render(World world, int width, int height)
    {
        Triangles = 0;
        MeshDraws = 0;
        _records.Clear();
        var rw = RenderWorld.Of(world);
        var cam = rw.MainCamera;
        Graded = false;
        // Without a camera the frame is plain black, with zero counts and no records, and the
        // scene passes are not begun.
        if (cam == null)
        {
            Raylib.ClearBackground(RColor.Black);
            return;
        }
        // Off screen only on frames where a full-screen pass has work: each pass is a whole extra frame of pixels here.
        bool post = _post.AnyActive(rw);
        // Must be matched by EndScene at the bottom, under the same flag, or the picture would
        // stay off screen.
        if (post) _post.BeginScene(width, height);
        _eye = cam.Transform.Position;
        var rotation = cam.Transform.Rotation;
        _camRight = Vector3.Transform(Vector3.UnitX, rotation);
        _camUp = Vector3.Transform(Vector3.UnitY, rotation);
        var water = rw.WaterAt(_eye);
        Underwater = water != null;
        var look = rw.EvaluateLook(_eye);
        _graded = look.IsNeutral ? 0 : 1;
        Graded = _graded == 1;

        // An eye inside water sees the water's fog, and the background takes the fog's colour so
        // that distant surfaces fade into it without a visible edge.
        var fog = water != null ? water.Fog : rw.Settings.Fog;
        var background = water != null ? water.Fog.Color : cam.BackgroundColor;
        Raylib.ClearBackground(ToRl(background));

        // A zero height, as a minimised window may give, would otherwise divide by zero.
        float aspect = height > 0 ? (float)width / height : 1f;
        var view = GlSpace.View(_eye, rotation);
        var proj = GlSpace.Projection(cam.FieldOfView, aspect, cam.NearClip, cam.FarClip);
        LastView = view;
        LastProjection = proj;
        // Culling stays in engine space: EngineToClip already contains the Z mirror, so bounds are
        // tested without being converted first.
        var frustum = Frustum.FromClip(GlSpace.EngineToClip(view, proj));

        // This camera is only a placeholder. BeginMode3D sets up depth testing and the matrix
        // stack, and the next two calls replace its matrices with our own, which carry the
        // camera's near and far planes.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, cam.FieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(proj);
        Rlgl.SetMatrixModelView(view);

        // Has to come before SetFrameUniforms, which copies the tint into the lighting.
        _tint = water != null ? new Vector3(water.Tint.R, water.Tint.G, water.Tint.B) : Vector3.One;
        SetFrameUniforms(rw, fog);
        var grade = Graded ? new ColorGrade(look, width, height) : default;
        if (Graded)
        {
            _plain[1].SetGrade(grade);
            _textured[1].SetGrade(grade);
            _softGrade[1].Apply(_soft[1], grade);
        }

        _transparentCount = 0;
        // Opaque means opaque: whatever alpha a surface works out, nothing behind it shows through,
        // whichever was drawn first.
        Rlgl.DrawRenderBatchActive();
        // Queued vertices are drawn with whatever state holds when the batch is flushed, hence the
        // flush before blending is switched off.
        Rlgl.DisableColorBlend();
        for (int i = 0; i < rw.Renderers.Count; i++)
        {
            var r = rw.Renderers[i];
            var skinned = r as SkinnedMeshRenderer;
            // A skinned mesh is culled by its unposed shared mesh, so that one out of view is
            // never skinned.
            var boundsMesh = skinned?.SharedMesh ?? r.Mesh;
            if (boundsMesh == null || boundsMesh.Vertices.Length == 0) continue;
            var m = r.Transform.LocalToWorldMatrix;
            // The sphere's radius is the half-diagonal times the largest axis scale, and half as
            // much again for skinned meshes, whose pose can reach past the unposed bounds. Extents
            // (1, 1, 1) at scale 2 give 1.73 * 2 = 3.46, or 5.2 when skinned.
            if (!frustum.Sees(Vector3.Transform(boundsMesh.Bounds.Center, m), boundsMesh.Bounds.Extents.Length() * MaxScale(m) * (skinned != null ? 1.5f : 1f)))
                continue;
            var mesh = skinned != null ? skinned.UpdateSkin() : r.Mesh;
            if (mesh == null) continue;
            var mat = r.Material;
            if (IsTransparent(mat))
            {
                // Sorted by the centre of the mesh as posed, not of the shared one used for
                // culling. Drawing waits until the opaque surfaces have filled the depth buffer.
                AddTransparent(r, mesh, m, Vector3.Transform(mesh.Bounds.Center, m));
                continue;
            }
            DrawMesh(mesh, mat, m);
        }
        Rlgl.EnableColorBlend();
        // The clear wrote the ungraded colour, so a graded frame has to draw its background again
        // through a program that applies the grade.
        if (Graded) DrawBackground(background, grade);

        for (int i = 0; i < rw.Particles.Count; i++)
        {
            var ps = rw.Particles[i];
            // The matrix is left at default because only meshes use it; particles, lines and
            // trails supply world positions themselves.
            if (ps.ParticleCount > 0) AddTransparent(ps, null, default, ps.Transform.Position);
        }
        for (int i = 0; i < rw.Lines.Count; i++)
        {
            var l = rw.Lines[i];
            // DrawLine reads points 0 and 1 without checking, so shorter lines are stopped here.
            // The middle between the two ends stands for the whole line in the sort.
            if (l.PositionCount >= 2) AddTransparent(l, null, default, (l.GetWorldPosition(0) + l.GetWorldPosition(l.PositionCount - 1)) * 0.5f);
        }
        for (int i = 0; i < rw.Trails.Count; i++)
        {
            var t = rw.Trails[i];
            // One point is enough to be listed, because DrawTrail may add the moving head as the
            // second.
            if (t.PointCount >= 1) AddTransparent(t, null, default, t.Transform.Position);
        }

        if (_transparentCount > 0)
        {
            SortFarthestFirst();
            Rlgl.DrawRenderBatchActive();
            // Colour blends by alpha, but the target's alpha only grows: a half-transparent pixel
            // must not leave a hole in the window or the post-pass texture.
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            // Puts the factors just set into force. Over a target alpha of 1, a source alpha of
            // 0.5 gives 0.5 * 1 + 1 * 0.5 = 1, so the target stays solid.
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            // Opaque depth still hides what lies behind it, but see-through things must not write
            // depth, or they would cut holes in each other where they overlap.
            Rlgl.DisableDepthMask();
            float now = world.Clock.Time;
            for (int i = 0; i < _transparentCount; i++)
            {
                ref var item = ref _transparent[i];
                switch (item.Source)
                {
                    case MeshRenderer r: DrawSeeThroughMesh(item.Mesh!, r.Material, item.World); break;
                    case ParticleSystem ps: DrawParticles(ps); break;
                    case LineRenderer l: DrawLine(l); break;
                    case TrailRenderer t: DrawTrail(t, now); break;
                }
                // The array outlives the frame, so its references are dropped here; otherwise it
                // would keep removed objects and their meshes alive.
                item.Source = null!;
                item.Mesh = null;
            }
            // The flush must come before depth writes and the blend mode are restored, or the last
            // quads would be drawn with the wrong state.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Raylib.EndBlendMode();
        }
        Raylib.EndMode3D();
        if (post) _post.EndScene(rw);
    }

    private void DrawBackground(EColor background, in ColorGrade grade)
    {
        Raylib.BeginShaderMode(_background);
        SetVec3(_background, _uBackground, Rgb(background));
        _backgroundGrade.Apply(_background, grade);
        // The quad is drawn whichever way it winds. It is flushed below before culling returns,
        // since the state at the flush is what counts.
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Vertex3f(-1f, -1f, 0f);
        Rlgl.Vertex3f(1f, -1f, 0f);
        Rlgl.Vertex3f(1f, 1f, 0f);
        Rlgl.Vertex3f(-1f, 1f, 0f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndShaderMode();
    }

    // Insertion sort: a frame has a handful of transparent things, and Array.Sort with a
    // comparer makes a delegate on every call.
    private void SortFarthestFirst()
    {
        for (int i = 1; i < _transparentCount; i++)
        {
            var item = _transparent[i];
            int j = i - 1;
            // The strict comparison leaves items at equal distance in the order they were added.
            // Distances 4, 25, 9 become 25, 4, 9 and then 25, 9, 4.
            while (j >= 0 && _transparent[j].Distance < item.Distance)
            {
                _transparent[j + 1] = _transparent[j];
                j--;
            }
            _transparent[j + 1] = item;
        }
    }

    /// <summary>
    /// Stores the squared distance, which sorts the same as the distance itself and saves a square
    /// root. The array doubles when full and does not shrink again.
    /// </summary>
    private void AddTransparent(object source, Engine.Mesh? mesh, Matrix4x4 world, Vector3 center)
    {
        if (_transparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparent.Length * 2);
        _transparent[_transparentCount++] = new TransparentItem
        {
            Distance = Vector3.DistanceSquared(center, _eye),
            Source = source,
            Mesh = mesh,
            World = world,
        };
    }

    /// <summary>
    /// A mesh without a material counts as opaque, and DrawMesh then gives it plain white.
    /// </summary>
    private static bool IsTransparent(Engine.Material? mat) => mat != null && mat.SeeThrough;

    /// <summary>
    /// A see-through mesh. Glass and water are drawn as they are; a solid shape faded out (a ghost
    /// of the fish) first lays down its depth, so only its nearest surface shows and never its own
    /// far side through its body.
    /// </summary>
    private void DrawSeeThroughMesh(Engine.Mesh mesh, Engine.Material? mat, in Matrix4x4 world)
    {
        if (ShaderSurface.Of(mat).AlwaysTransparent)
        {
            DrawMesh(mesh, mat, world);
            return;
        }
        // The first pass writes depth only, with colour masked off. The second then passes the
        // depth test just where it meets the nearest surface, so each pixel is blended once. Depth
        // writes go off again at the end because the remaining see-through items rely on that.
        Rlgl.EnableDepthMask();
        Rlgl.ColorMask(false, false, false, false);
        DrawMesh(mesh, mat, world);
        Rlgl.ColorMask(true, true, true, true);
        DrawMesh(mesh, mat, world);
        Rlgl.DisableDepthMask();
    }

    private void DrawMesh(Engine.Mesh mesh, Engine.Material? mat, in Matrix4x4 world)
    {
        // May upload or refresh the GPU copy, so the first draw of a mesh, or of a new version of
        // it, costs more than later ones.
        var gpu = _meshes.Get(mesh);
        var c = mat?.Color ?? EColor.White;
        var emission = Vector3.Zero;
        // Emission needs both the keyword and the colour; with either one missing it stays black
        // and adds nothing.
        if (mat != null && mat.IsKeywordEnabled("_EMISSION") && mat.HasColor("_EmissionColor"))
        {
            var e = mat.GetColor("_EmissionColor");
            emission = new Vector3(e.R, e.G, e.B);
        }
        var surface = ShaderSurface.Of(mat);
        // The surface kind supplies the gloss for a missing material, and is the fallback passed
        // along when the material is asked for its own.
        float defaultSpec = surface.DefaultGlossiness;
        var tex = mat?.GetTexture("_MainTex");
        var program = tex != null ? _textured[_graded] : _plain[_graded];
        program.SetSurface(
            new Vector4(c.R, c.G, c.B, c.A),
            emission,
            mat?.GetFloat("_Alpha", 1f) ?? 1f,
            mat?.GetFloat("_Glossiness", defaultSpec) ?? defaultSpec,
            surface.Fresnel,
            surface.Unlit);
        // The program's material is shared by many draws, so the map is set each time; an
        // untextured mesh would otherwise inherit the texture of an earlier one.
        unsafe { program.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex != null ? _textures.Get(tex) : _white; }
        var model = GlSpace.Model(world);
        Raylib.DrawMesh(gpu, program.Material, model);
        if (Record) _records.Add(new DrawRecord(gpu, model));
        Triangles += mesh.TriangleCount;
        MeshDraws++;
    }

    /// <summary>
    /// Opens a run of quads that EndSoft must close. Mode 0 is used for particles and 1 for
    /// ribbons. Uniforms are set once for the run, so things with different modes cannot share one.
    /// </summary>
    private void BeginSoft(float mode)
    {
        var soft = _soft[_graded];
        Raylib.BeginShaderMode(soft);
        SetFloat(soft, _uSoftMode[_graded], mode);
        SetVec3(soft, _uSoftTint[_graded], _tint);
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_white.Id);
        Rlgl.Begin((int)DrawMode.Quads);
    }

    private void EndSoft()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Draws the queued quads while the soft program, its mode and disabled culling are still
        // in force; the next BeginSoft changes the mode.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndShaderMode();
    }

    private void DrawParticles(ParticleSystem ps)
    {
        var tint = ps.Material?.Color ?? EColor.White;
        BeginSoft(0f);
        var particles = ps.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            float half = ps.SizeOf(p) * 0.5f;
            var c = ps.ColorOf(p) * tint;
            // The axes come from the particle's own rotation or from the camera, which makes the
            // quad face the viewer. They are half the size long: size 2 gives corners one unit
            // either side of the position along each axis.
            var r = ps.AlignToRotation ? Vector3.Transform(Vector3.UnitX, p.Rotation) * half : _camRight * half;
            var u = ps.AlignToRotation ? Vector3.Transform(Vector3.UnitY, p.Rotation) * half : _camUp * half;
            // Makes room for all four corners first, so that a full batch is not flushed in the
            // middle of a quad.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4f(c.R, c.G, c.B, c.A);
            Vertex(p.Position - r - u, 0, 0);
            Vertex(p.Position + r - u, 1, 0);
            Vertex(p.Position + r + u, 1, 1);
            Vertex(p.Position - r + u, 0, 1);
            Triangles += 2;
        }
        EndSoft();
    }

    private void DrawLine(LineRenderer line)
    {
        var tint = MaterialTint(line.Material);
        int n = line.PositionCount;
        BeginSoft(1f);
        var prev = line.GetWorldPosition(0);
        bool flat = line.Alignment == LineAlignment.TransformZ;
        var facing = line.Transform.Forward;
        var prevSide = (flat ? FlatSide(line.GetWorldPosition(1) - prev, facing) : RibbonSide(prev, line.GetWorldPosition(1) - prev)) * (line.WidthAt(0f) * 0.5f);
        var prevColor = line.ColorGradient.Evaluate(0f) * tint;
        for (int i = 1; i < n; i++)
        {
            // Runs by point index, not by length: five points give 0, 0.25, 0.5, 0.75 and 1
            // however unevenly they are spaced. At least two points keep the divisor above zero.
            float t = (float)i / (n - 1);
            var p = line.GetWorldPosition(i);
            // An inner point takes its direction from the previous point to the next, which splits
            // the angle of a bend. For (0,0,0), (1,0,0), (1,1,0) the middle one gets (1,1,0). The
            // last point has only the segment behind it.
            var along = i + 1 < n ? line.GetWorldPosition(i + 1) - prev : p - prev;
            var side = (flat ? FlatSide(along, facing) : RibbonSide(p, along)) * (line.WidthAt(t) * 0.5f);
            var color = line.ColorGradient.Evaluate(t) * tint;
            RibbonQuad(prev, prevSide, prevColor, p, side, color);
            // Each quad starts from the edge the last one ended on, so the ribbon has no gaps at
            // its joints.
            prev = p;
            prevSide = side;
            prevColor = color;
        }
        EndSoft();
    }

    private void DrawTrail(TrailRenderer trail, float now)
    {
        var tint = MaterialTint(trail.Material);
        int n = trail.PointCount;
        // A floor on the lifetime keeps the age division finite when the trail's time is zero.
        float life = MathF.Max(trail.Time, 1e-4f);
        var head = trail.Transform.Position;
        // While emitting, the ribbon is extended to the object's present position, unless that is
        // within 0.0001 of the newest point (1e-8 is the square), where the segment would be too
        // short to have a direction.
        bool withHead = trail.Emitting && Vector3.DistanceSquared(head, trail.GetPoint(n - 1).Position) > 1e-8f;
        int total = n + (withHead ? 1 : 0);
        if (total < 2) return;
        BeginSoft(1f);
        Vector3 prev = default, prevSide = default;
        EColor prevColor = default;
        for (int i = 0; i < total; i++)
        {
            var p = i < n ? trail.GetPoint(i).Position : head;
            // Age runs from 0 when fresh to 1 at the end of the lifetime, and drives both width
            // and colour: with a lifetime of 2, a point laid 0.5 ago has age 0.25. The head is
            // always 0.
            float age = i < n ? Mathf.Clamp01((now - trail.GetPoint(i).Time) / life) : 0f;
            var next = i + 1 < n ? trail.GetPoint(i + 1).Position : head;
            // The last point has nothing ahead of it and so reuses the direction of the segment
            // behind.
            var along = i + 1 < total ? next - p : p - prev;
            var side = RibbonSide(p, along) * (trail.WidthAt(age) * 0.5f);
            var color = trail.ColorGradient.Evaluate(age) * tint;
            if (i > 0) RibbonQuad(prev, prevSide, prevColor, p, side, color);
            prev = p;
            prevSide = side;
            prevColor = color;
        }
        EndSoft();
    }

    private static EColor MaterialTint(Engine.Material? mat)
    {
        if (mat == null) return EColor.White;
        var c = mat.Color;
        // Ribbons have no lit surface to carry emission, so it is folded into the tint, where
        // channels may pass 1. Alpha is the product of both opacities, 0.8 * 0.5 = 0.4, and
        // emission leaves it alone.
        float a = c.A * mat.GetFloat("_Alpha", 1f);
        if (mat.IsKeywordEnabled("_EMISSION") && mat.HasColor("_EmissionColor"))
        {
            var e = mat.GetColor("_EmissionColor");
            return new EColor(c.R + e.R, c.G + e.G, c.B + e.B, a);
        }
        return c with { A = a };
    }

    /// <summary>The ribbon's sideways direction at a point: across its path and facing the eye.</summary>
    private static Vector3 FlatSide(Vector3 along, Vector3 facing)
    {
        // Across both the path and the given facing, so the ribbon keeps its own plane wherever
        // the eye is. A path along the facing, or of no length, has no such direction and falls
        // back to the X axis.
        var side = Vector3.Cross(along, facing);
        float len = side.Length();
        return len > 1e-6f ? side / len : Vector3.UnitX;
    }

    private Vector3 RibbonSide(Vector3 p, Vector3 along)
    {
        // Perpendicular to the path and to the line of sight, which turns the ribbon's broad side
        // to the eye. Looking straight down the path makes the product vanish, and the camera's up
        // vector stands in to avoid dividing by zero.
        var side = Vector3.Cross(along, _eye - p);
        float len = side.Length();
        return len > 1e-6f ? side / len : _camUp;
    }

    /// <summary>
    /// Corners go round the outline, a's two sides and then b's in reverse, since any other order
    /// would fold the quad over itself. Each end sets its own colour, so the two blend along the
    /// segment.
    /// </summary>
    private void RibbonQuad(Vector3 a, Vector3 sa, EColor ca, Vector3 b, Vector3 sb, EColor cb)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Color4f(ca.R, ca.G, ca.B, ca.A);
        Vertex(a - sa, 0, 0);
        Vertex(a + sa, 0, 1);
        Rlgl.Color4f(cb.R, cb.G, cb.B, cb.A);
        Vertex(b + sb, 1, 1);
        Vertex(b - sb, 1, 0);
        Triangles += 2;
    }

    private static void Vertex(Vector3 engine, float u, float v)
    {
        // These positions skip the model matrix, so the Z mirror is applied here. The texture
        // coordinate must precede the vertex, because rlgl attaches the current one to each vertex
        // it receives.
        var p = GlSpace.Point(engine);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void SetFrameUniforms(RenderWorld rw, FogSettings fog)
    {
        var s = rw.Settings;
        var f = _lighting;
        f.ViewPos = GlSpace.Point(_eye);
        f.AmbientSky = Rgb(s.AmbientColor);
        f.AmbientGround = Rgb(s.AmbientGroundColor);
        var sun = rw.Sun;
        // Without a sun the direction is just a valid unit vector; the black colour is what
        // removes its light.
        f.SunDir = sun != null ? GlSpace.Direction(sun.Transform.Forward) : -Vector3.UnitY;
        f.SunColor = sun != null ? Rgb(sun.Color) * sun.Intensity : Vector3.Zero;
        int count = 0;
        // Takes the first point lights in list order up to the limit, not the nearest. Slots past
        // PointCount may still hold values from earlier frames.
        for (int i = 0; i < rw.Lights.Count && count < ShaderSources.MaxPointLights; i++)
        {
            var l = rw.Lights[i];
            if (l.Type != LightType.Point) continue;
            f.PointPos[count] = GlSpace.Point(l.Transform.Position);
            f.PointColor[count] = Rgb(l.Color) * l.Intensity;
            f.PointRange[count] = MathF.Max(l.Range, 1e-3f);
            count++;
        }
        f.PointCount = count;
        f.FogColor = Rgb(fog.Color);
        // Disabled fog is moved out to a distance of a billion units, so the programs need no
        // separate switch.
        f.FogRange = fog.Enabled ? new Vector2(fog.Start, fog.End) : new Vector2(1e9f, 2e9f);
        f.Tint = _tint;
        // Only the pair of programs chosen for this frame is updated; the other pair keeps older
        // values until it is next selected.
        _plain[_graded].SetFrame(f);
        _textured[_graded].SetFrame(f);
    }

    private static float MaxScale(in Matrix4x4 m)
    {
        // Under the row-vector convention the first three rows are the images of the local axes,
        // so their lengths are the scales. Squares are compared and one root is taken at the end.
        float x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    private static int Loc(Shader s, string name) => Raylib.GetShaderLocation(s, name);
    private static Vector3 Rgb(EColor c) => new(c.R, c.G, c.B);
    /// <summary>
    /// Adds a half to round to nearest, so 0.5 becomes 128, and clamps brighter values to 255.
    /// Alpha is ignored and written as solid.
    /// </summary>
    private static RColor ToRl(EColor c) => new((byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255), (byte)255);
    private static void SetFloat(Shader s, int loc, float v) => Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Float);
    private static void SetVec3(Shader s, int loc, Vector3 v) => Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3);

    /// <summary>
    /// Must run while the window is still open, because each release needs its GL context.
    /// </summary>
    public void Dispose()
    {
        _post.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        Raylib.UnloadTexture(_white);
        for (int g = 0; g < 2; g++)
        {
            _plain[g].Dispose();
            _textured[g].Dispose();
            Raylib.UnloadShader(_soft[g]);
        }
        Raylib.UnloadShader(_background);
    }
}
