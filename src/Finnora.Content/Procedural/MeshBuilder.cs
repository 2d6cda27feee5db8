/*
 * Collects vertices and triangle indices in growing lists, which ToMesh copies into a finished
 * mesh. Shape methods append vertices through AddVertex, then triangles that refer to them by
 * index. Lathes, cylinders, cones and capsules are all described as LoftSection rings and end in
 * AddLoft, while boxes, spheres and grids place their own vertices. The editing methods work from
 * a given vertex or index count to the end of the lists, so a caller notes VertexCount and
 * IndexCount before adding a shape and edits it before adding the next. CurrentBone is read as
 * each vertex is added, so it has to be set beforehand.
 */
using System.Numerics;
using Finnora.Engine;

namespace Finnora.Content.Procedural;

/// <summary>
/// Grows one engine <see cref="Mesh"/> out of shapes placed in the builder's local space.
/// Front faces wind clockwise seen from outside (the engine is left-handed), so the cross product
/// (b − a) × (c − a) points out of the surface, the same rule <see cref="Mesh.RecalculateNormals"/> uses.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// Entry i of the vertex, normal, colour and weight lists describes the same vertex. AddVertex
    /// extends all four together and nothing removes from them, so an index stays valid once handed
    /// out.
    /// </summary>
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<BoneWeight> _weights = new();
    /// <summary>
    /// Three consecutive entries make one triangle; each is an absolute position in the vertex
    /// lists, not relative to a shape.
    /// </summary>
    private readonly List<int> _indices = new();

    /// <summary>Bone every new vertex is bound to with full weight (rigid parts of a skinned mesh).</summary>
    public int CurrentBone { get; set; }

    /// <summary>
    /// Also the index the next vertex will get, which is why shape methods read it as their start
    /// before adding anything.
    /// </summary>
    public int VertexCount => _vertices.Count;
    /// <summary>
    /// Counts triangle corners, not triangles; read before adding a shape, it is the fromIndex that
    /// the editing methods expect.
    /// </summary>
    public int IndexCount => _indices.Count;
    public int TriangleCount => _indices.Count / 3;

    public Vector3 GetVertex(int i) => _vertices[i];
    /// <summary>
    /// Moves the point only. Its normal stays as it was until RecalculateNormals runs over the
    /// range.
    /// </summary>
    public void SetVertex(int i, Vector3 p) => _vertices[i] = p;
    public Vector3 GetNormal(int i) => _normals[i];
    public Color GetColor(int i) => _colors[i];
    public void SetColor(int i, Color c) => _colors[i] = c;
    public BoneWeight GetWeight(int i) => _weights[i];
    /// <summary>
    /// Replaces the single full-weight binding AddVertex made, for vertices that blend between
    /// bones. The weights reach the mesh only when ToMesh is called with skinned set.
    /// </summary>
    public void SetWeight(int i, BoneWeight w) => _weights[i] = w;

    /// <summary>
    /// Returns the new vertex's index, which the caller passes to the triangle methods.
    /// </summary>
    public int AddVertex(Vector3 position, Vector3 normal, Color color)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _colors.Add(color);
        _weights.Add(new BoneWeight { Bone0 = CurrentBone, Weight0 = 1f });
        return _vertices.Count - 1;
    }

    /// <summary>Adds a triangle as given: clockwise seen from its front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Adds a triangle whose front faces <paramref name="outward"/>, whatever order the corners come in.</summary>
    public void AddTriangleFacing(int a, int b, int c, Vector3 outward)
    {
        // Only the sign of the dot product matters, so the cross product is not normalised.
        // Example: a = (0,0,0), b = (1,0,0), c = (0,0,1) gives (0,−1,0); with outward = +Y the dot
        // is −1 and the triangle is stored as a, c, b. A triangle without area gives 0 and keeps
        // the order it came in.
        var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (Vector3.Dot(n, outward) < 0f) AddTriangle(a, c, b);
        else AddTriangle(a, b, c);
    }

    /// <summary>A quad a-b-c-d around its rim, facing <paramref name="outward"/>.</summary>
    public void AddQuadFacing(int a, int b, int c, int d, Vector3 outward)
    {
        // Splits along the diagonal a–c and orients each half on its own. The corners must run
        // round the rim in either direction; in crossed order the halves would overlap.
        AddTriangleFacing(a, b, c, outward);
        AddTriangleFacing(a, c, d, outward);
    }

    /// <summary>A flat quad with its own four vertices; with <paramref name="doubleSided"/> a back copy too.</summary>
    public void AddFlatQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color color, Vector3 outward, bool doubleSided = false)
    {
        // The normal comes from the first three corners, so p3 is taken to lie in their plane. The
        // outward hint only picks the side and need not be exact.
        var n = Mathf.SafeNormalize(Vector3.Cross(p1 - p0, p2 - p0));
        if (Vector3.Dot(n, outward) < 0f) n = -n;
        int a = AddVertex(p0, n, color), b = AddVertex(p1, n, color), c = AddVertex(p2, n, color), d = AddVertex(p3, n, color);
        AddQuadFacing(a, b, c, d, n);
        if (!doubleSided) return;
        // A vertex holds one normal, so the back needs four more vertices facing the other way: 8
        // vertices and 4 triangles in total.
        a = AddVertex(p0, -n, color); b = AddVertex(p1, -n, color); c = AddVertex(p2, -n, color); d = AddVertex(p3, -n, color);
        AddQuadFacing(a, b, c, d, -n);
    }

    /// <summary>
    /// A box, optionally with chamfered edges (a bevel catches the light and reads far better than
    /// a sharp cube at the same cost: 44 triangles instead of 12).
    /// </summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color color, float bevel = 0f, Quaternion? rotation = null)
    {
        var rot = rotation ?? Quaternion.Identity;
        var h = size * 0.5f;
        // Limits the bevel to 95% of the smallest half-size so that every face keeps some width.
        // Example: size (2, 1, 4) has half-sizes (1, 0.5, 2), so a bevel of 0.8 becomes 0.475.
        float b = MathF.Min(bevel, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.95f);
        Vector3 P(Vector3 local) => center + Vector3.Transform(local, rot);
        // Directions are rotated but not moved, and normalised because edge and corner diagonals
        // such as (1,1,0) are longer than 1.
        Vector3 N(Vector3 local) => Vector3.Normalize(Vector3.Transform(local, rot));

        // Corner of face (axis, sign) nearest the box corner with signs s.
        Vector3 FaceCorner(int axis, Vector3 s)
        {
            // Pulls all three coordinates in by the bevel, then pushes the face's own axis back
            // out to full size. With half-sizes of 1 and a bevel of 0.1, corner (1,1,1) gives (1,
            // 0.9, 0.9) on the X face. Each box corner thus yields three points, which the strips
            // and corner triangles below join.
            var c = new Vector3(s.X * (h.X - b), s.Y * (h.Y - b), s.Z * (h.Z - b));
            if (axis == 0) c.X = s.X * h.X; else if (axis == 1) c.Y = s.Y * h.Y; else c.Z = s.Z * h.Z;
            return c;
        }

        for (int axis = 0; axis < 3; axis++)
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = Vector3.Zero;
                n[axis] = sign;
                // The two axes lying in the face, found by stepping round X, Y, Z: for axis 1 they
                // are 2 and 0.
                int u = (axis + 1) % 3, v = (axis + 2) % 3;
                var q = new Vector3[4];
                int k = 0;
                // Visits the corners round the rim, as AddFlatQuad requires; the winding is
                // settled there from the outward normal.
                foreach (var (su, sv) in new[] { (-1, -1), (1, -1), (1, 1), (-1, 1) })
                {
                    var s = Vector3.Zero;
                    s[axis] = sign; s[u] = su; s[v] = sv;
                    q[k++] = P(FaceCorner(axis, s));
                }
                AddFlatQuad(q[0], q[1], q[2], q[3], color, N(n));
            }

        // Without a bevel the three points at each corner coincide, so strips and corner triangles
        // would have no area. The six faces, 12 triangles, are already the whole box.
        if (b <= 0f) return this;

        // Edge strips: along each axis, four edges, joining the two faces that meet there.
        for (int along = 0; along < 3; along++)
        {
            int fa = (along + 1) % 3, fb = (along + 2) % 3;
            for (int sa = -1; sa <= 1; sa += 2)
                for (int sb = -1; sb <= 1; sb += 2)
                {
                    // s0 and s1 are the two ends of the edge. The quad takes both ends on one
                    // face, then both on the other in reverse, which keeps the rim order.
                    var s0 = Vector3.Zero; s0[fa] = sa; s0[fb] = sb; s0[along] = -1;
                    var s1 = s0; s1[along] = 1;
                    var n = Vector3.Zero; n[fa] = sa; n[fb] = sb;
                    AddFlatQuad(P(FaceCorner(fa, s0)), P(FaceCorner(fa, s1)), P(FaceCorner(fb, s1)), P(FaceCorner(fb, s0)), color, N(n));
                }
        }

        // Closes the eight triangular holes left where three strips meet. This completes the
        // count: 12 face, 24 edge and 8 corner triangles make 44.
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sy = -1; sy <= 1; sy += 2)
                for (int sz = -1; sz <= 1; sz += 2)
                {
                    var s = new Vector3(sx, sy, sz);
                    var n = N(s);
                    int a = AddVertex(P(FaceCorner(0, s)), n, color);
                    int c1 = AddVertex(P(FaceCorner(1, s)), n, color);
                    int c2 = AddVertex(P(FaceCorner(2, s)), n, color);
                    AddTriangleFacing(a, c1, c2, n);
                }
        return this;
    }

    /// <summary>An ellipsoid (a sphere when the radii are equal), smooth shaded.</summary>
    public MeshBuilder AddSphere(Vector3 center, Vector3 radii, Color color, int segments = 16, int rings = 10, Quaternion? rotation = null)
    {
        var rot = rotation ?? Quaternion.Identity;
        int start = VertexCount;
        int top = AddVertex(center + Vector3.Transform(new Vector3(0, radii.Y, 0), rot), Vector3.Transform(Vector3.UnitY, rot), color);
        // The poles are single vertices, so only rings − 1 circles lie between them; rings must be
        // at least 2 because the pole fans refer to circles 1 and rings − 1. The defaults give 2 +
        // 9 × 16 = 146 vertices and 288 triangles.
        for (int r = 1; r < rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s < segments; s++)
            {
                float th = 2f * MathF.PI * s / segments;
                var unit = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                var p = unit * radii;
                // On a stretched sphere the normal is not the direction from the centre, so the
                // unit point is divided by the radii, none of which may be zero. Example: radii
                // (2,1,1) at unit (0.707, 0.707, 0) gives about (0.447, 0.894, 0), leaning towards
                // the flatter side.
                var n = Mathf.SafeNormalize(unit / radii);
                AddVertex(center + Vector3.Transform(p, rot), Vector3.Transform(n, rot), color);
            }
        }
        int bottom = AddVertex(center + Vector3.Transform(new Vector3(0, -radii.Y, 0), rot), Vector3.Transform(-Vector3.UnitY, rot), color);
        // Skips the top pole with the + 1, and wraps s so the last segment joins the first without
        // duplicate seam vertices.
        int Ring(int r, int s) => start + 1 + (r - 1) * segments + (s % segments);
        for (int s = 0; s < segments; s++)
        {
            AddTriangleFacing(top, Ring(1, s), Ring(1, s + 1), _normals[top]);
            AddTriangleFacing(bottom, Ring(rings - 1, s), Ring(rings - 1, s + 1), _normals[bottom]);
            // The summed normals of two opposite corners point outward from the quad in any
            // rotation, so they can decide its winding.
            for (int r = 1; r < rings - 1; r++)
                AddQuadFacing(Ring(r, s), Ring(r, s + 1), Ring(r + 1, s + 1), Ring(r + 1, s), _normals[Ring(r, s)] + _normals[Ring(r + 1, s + 1)]);
        }
        return this;
    }

    public MeshBuilder AddSphere(Vector3 center, float radius, Color color, int segments = 16, int rings = 10)
        => AddSphere(center, new Vector3(radius), color, segments, rings);

    /// <summary>
    /// A surface of revolution about the local Y axis: <paramref name="profile"/> holds (radius, height)
    /// from bottom to top; a radius of zero closes the end to a point.
    /// </summary>
    public MeshBuilder AddLathe(ReadOnlySpan<Vector2> profile, int segments, ReadOnlySpan<Color> colors, Matrix4x4? transform = null)
    {
        var rings = new LoftSection[profile.Length];
        for (int i = 0; i < profile.Length; i++)
        {
            // A colour list shorter than the profile repeats its last entry, which is how the
            // single-colour overload works with one element. At least one colour is needed.
            var c = colors[Math.Min(i, colors.Length - 1)];
            rings[i] = new LoftSection(new Vector3(0, profile[i].Y, 0), Vector3.UnitX, Vector3.UnitZ, profile[i].X, profile[i].X, c, c);
        }
        // Ends with a positive radius get a flat cap; an end of radius zero has already closed, so
        // a cap there would have no area.
        return AddLoft(rings, segments, capStart: profile[0].X > 0f, capEnd: profile[^1].X > 0f, transform);
    }

    public MeshBuilder AddLathe(ReadOnlySpan<Vector2> profile, int segments, Color color, Matrix4x4? transform = null)
        => AddLathe(profile, segments, new[] { color }, transform);

    /// <summary>
    /// Joins elliptical cross-sections into one smooth tube, with flat caps where asked. Each
    /// section's colour blends from <see cref="LoftSection.BottomColor"/> (its −Up side) to
    /// <see cref="LoftSection.TopColor"/>, which gives fish a pale belly for free.
    /// </summary>
    public MeshBuilder AddLoft(ReadOnlySpan<LoftSection> sections, int segments, bool capStart = true, bool capEnd = true, Matrix4x4? transform = null)
    {
        var xf = transform ?? Matrix4x4.Identity;
        int start = VertexCount, firstIndex = IndexCount;
        var centers = new Vector3[sections.Length];
        for (int i = 0; i < sections.Length; i++)
        {
            var sec = sections[i];
            centers[i] = Vector3.Transform(sec.Center, xf);
            for (int s = 0; s < segments; s++)
            {
                float th = 2f * MathF.PI * s / segments;
                float cos = MathF.Cos(th), sin = MathF.Sin(th);
                var local = sec.Center + sec.Right * (cos * sec.RadiusX) + sec.Up * (sin * sec.RadiusY);
                // Maps the sine from −1..1 to 0..1: the −Up side takes BottomColor, the +Up side
                // TopColor, and the flanks an even mix.
                var color = Color.Lerp(sec.BottomColor, sec.TopColor, Mathf.SmoothStep(0f, 1f, sin * 0.5f + 0.5f));
                // The zero normal is a placeholder; the real one needs the triangles built below
                // and is set by RecalculateNormals.
                AddVertex(Vector3.Transform(local, xf), Vector3.Zero, color);
            }
        }
        // Wraps the segment number into 0..segments − 1, so with 8 segments, s = 8 returns to 0
        // and the tube closes on shared vertices.
        int V(int i, int s) => start + i * segments + ((s % segments) + segments) % segments;
        for (int i = 0; i + 1 < sections.Length; i++)
            for (int s = 0; s < segments; s++)
            {
                // Outward is measured from the axis between the two sections to the middle of the
                // quad. Doing this per quad keeps the winding right when the tube bends; the
                // centres were transformed too, so both points are in the same space.
                var mid = (_vertices[V(i, s)] + _vertices[V(i + 1, s + 1)]) * 0.5f;
                var axisMid = (centers[i] + centers[i + 1]) * 0.5f;
                AddQuadFacing(V(i, s), V(i, s + 1), V(i + 1, s + 1), V(i + 1, s), mid - axisMid);
            }
        // Runs before the caps are added, so it covers the side only and the caps keep the flat
        // normals they set themselves.
        RecalculateNormals(start, firstIndex);

        // The cap faces away from the neighbouring section. Min and Max keep the neighbour's index
        // valid for a single section, where the direction becomes zero and AddCap adds nothing.
        if (capStart) AddCap(sections[0], segments, xf, towardOutside: Vector3.TransformNormal(sections[0].Center - sections[Math.Min(1, sections.Length - 1)].Center, xf));
        if (capEnd) AddCap(sections[^1], segments, xf, towardOutside: Vector3.TransformNormal(sections[^1].Center - sections[Math.Max(0, sections.Length - 2)].Center, xf));
        return this;
    }

    /// <summary>
    /// Repeats the rim with its own vertices instead of reusing the tube's, since the flat cap and
    /// the smooth side need different normals there. That gives a hard edge.
    /// </summary>
    private void AddCap(LoftSection sec, int segments, Matrix4x4 xf, Vector3 towardOutside)
    {
        var n = Mathf.SafeNormalize(towardOutside);
        if (n == Vector3.Zero) return;
        var color = Color.Lerp(sec.BottomColor, sec.TopColor, 0.5f);
        int c = AddVertex(Vector3.Transform(sec.Center, xf), n, color);
        int first = VertexCount;
        // Uses the same angles and colour blend as AddLoft, so the rim matches the tube's end ring
        // with no gap or colour step.
        for (int s = 0; s < segments; s++)
        {
            float th = 2f * MathF.PI * s / segments;
            float sin = MathF.Sin(th);
            var local = sec.Center + sec.Right * (MathF.Cos(th) * sec.RadiusX) + sec.Up * (sin * sec.RadiusY);
            AddVertex(Vector3.Transform(local, xf), n, Color.Lerp(sec.BottomColor, sec.TopColor, Mathf.SmoothStep(0f, 1f, sin * 0.5f + 0.5f)));
        }
        for (int s = 0; s < segments; s++)
            AddTriangleFacing(c, first + s, first + (s + 1) % segments, n);
    }

    /// <summary>A cylinder or frustum between two points; a top radius of zero makes a cone.</summary>
    public MeshBuilder AddCylinder(Vector3 bottom, Vector3 top, float bottomRadius, float topRadius, Color color, int segments = 12, bool caps = true)
    {
        var axis = top - bottom;
        var rot = Mathf.FromToRotation(Vector3.UnitY, axis);
        float len = axis.Length();
        // The tube is built standing on the origin along +Y, then turned, then moved; swapping the
        // factors would turn the offset as well. Example: from (0,2,0) to (3,2,0) the top is
        // (0,3,0) locally, (3,0,0) once turned and (3,2,0) once moved.
        var xf = Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(bottom);
        // The top radius is kept at 1e-4 or more so a cone's tip ring does not collapse to one
        // point and its side triangles all keep some area. The cap test below uses the radius as
        // passed, so a cone gets no cap at its tip.
        var sections = new[]
        {
            new LoftSection(Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, bottomRadius, bottomRadius, color, color),
            new LoftSection(new Vector3(0, len, 0), Vector3.UnitX, Vector3.UnitZ, MathF.Max(topRadius, 1e-4f), MathF.Max(topRadius, 1e-4f), color, color),
        };
        return AddLoft(sections, segments, caps && bottomRadius > 0f, caps && topRadius > 0f, xf);
    }

    public MeshBuilder AddCone(Vector3 bottom, Vector3 tip, float radius, Color color, int segments = 12)
        => AddCylinder(bottom, tip, radius, 0f, color, segments, caps: true);

    /// <summary>A capsule between two points: a cylinder with half-sphere ends.</summary>
    public MeshBuilder AddCapsule(Vector3 a, Vector3 b, float radius, Color color, int segments = 12, int capRings = 4)
        => AddCapsule(a, b, radius, color, color, segments, capRings);

    /// <summary>A capsule whose colour blends from <paramref name="colorA"/> at one end to <paramref name="colorB"/>.</summary>
    public MeshBuilder AddCapsule(Vector3 a, Vector3 b, float radius, Color colorA, Color colorB, int segments = 12, int capRings = 4)
    {
        var axis = b - a;
        // The points a and b are the centres of the end half-spheres, so the full length is len +
        // 2 × radius: points 1 apart with radius 0.25 give 1.5.
        float len = axis.Length();
        // Coinciding points give no direction to turn to, so +Y is used and the result is close to
        // a sphere.
        var rot = Mathf.FromToRotation(Vector3.UnitY, len > 1e-6f ? axis : Vector3.UnitY);
        var xf = Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(a);
        var sections = new List<LoftSection>();
        // Counts down so that the rings run from the lower tip to the widest circle. AddLoft joins
        // neighbours in list order and aims its caps by it. With capRings = 4 the angles are 90°,
        // 67.5°, 45° and 22.5°.
        for (int i = capRings; i >= 1; i--)
        {
            float ang = MathF.PI * 0.5f * i / capRings;
            // Keeps the tip ring at 2% of the radius instead of zero; the small disc left open is
            // filled by the loft's cap.
            float r = MathF.Max(radius * MathF.Cos(ang), radius * 0.02f);
            sections.Add(Ring(-radius * MathF.Sin(ang), r, colorA));
        }
        // The two widest circles, which both loops leave out. The colours differ only between
        // these two rings, so the blend runs along the straight part and each end has one colour.
        sections.Add(Ring(0f, radius, colorA));
        sections.Add(Ring(len, radius, colorB));
        for (int i = 1; i <= capRings; i++)
        {
            float ang = MathF.PI * 0.5f * i / capRings;
            float r = MathF.Max(radius * MathF.Cos(ang), radius * 0.02f);
            sections.Add(Ring(len + radius * MathF.Sin(ang), r, colorB));
        }
        return AddLoft(sections.ToArray(), segments, capStart: true, capEnd: true, xf);

        static LoftSection Ring(float y, float r, Color c) => new(new Vector3(0, y, 0), Vector3.UnitX, Vector3.UnitZ, r, r, c, c);
    }

    /// <summary>
    /// A horizontal grid facing up, centred on <paramref name="center"/>; <paramref name="height"/>
    /// lifts each vertex (terrain, gravel) and <paramref name="color"/> paints it.
    /// </summary>
    public MeshBuilder AddGrid(Vector3 center, Vector2 size, int cellsX, int cellsZ, Func<Vector2, float>? height, Func<Vector2, Color> color, bool flat = false)
    {
        int start = VertexCount, firstIndex = IndexCount;
        Vector3 At(int x, int z)
        {
            // Casting to float avoids integer division, which would give 0 for every line but the
            // last. Example: 4 cells over a width of 2 put x = 1 at (0.25 − 0.5) × 2 = −0.5. Note
            // that size.Y runs along Z.
            var p = new Vector2((x / (float)cellsX - 0.5f) * size.X, (z / (float)cellsZ - 0.5f) * size.Y);
            return center + new Vector3(p.X, height?.Invoke(p) ?? 0f, p.Y);
        }
        // Takes the centre off again, so the colour function receives the same centre-relative
        // coordinates as the height function.
        Color Col(Vector3 p) => color(new Vector2(p.X - center.X, p.Z - center.Z));
        if (flat)
        {
            // Faceted: every triangle its own colour, which reads as separate pebbles.
            for (int z = 0; z < cellsZ; z++)
                for (int x = 0; x < cellsX; x++)
                {
                    // Corners are worked out again for each cell because faceted triangles share
                    // no vertices: six per cell. Colour is sampled once per triangle, at its
                    // centroid.
                    var p00 = At(x, z); var p10 = At(x + 1, z); var p11 = At(x + 1, z + 1); var p01 = At(x, z + 1);
                    AddFlatTriangle(p00, p01, p11, Col((p00 + p01 + p11) / 3f), Vector3.UnitY);
                    AddFlatTriangle(p00, p11, p10, Col((p00 + p11 + p10) / 3f), Vector3.UnitY);
                }
            return this;
        }
        // The bounds are inclusive because n cells need n + 1 lines of vertices; this is also why
        // Idx steps cellsX + 1 per row.
        for (int z = 0; z <= cellsZ; z++)
            for (int x = 0; x <= cellsX; x++)
            {
                var p = At(x, z);
                AddVertex(p, Vector3.UnitY, Col(p));
            }
        int Idx(int x, int z) => start + z * (cellsX + 1) + x;
        for (int z = 0; z < cellsZ; z++)
            for (int x = 0; x < cellsX; x++)
                AddQuadFacing(Idx(x, z), Idx(x + 1, z), Idx(x + 1, z + 1), Idx(x, z + 1), Vector3.UnitY);
        // Without a height function the grid is level and the +Y normals set above are already
        // right.
        if (height != null) RecalculateNormals(start, firstIndex);
        return this;
    }

    /// <summary>
    /// The three corners get their own vertices and one common normal, so the triangle does not
    /// blend with its neighbours.
    /// </summary>
    public void AddFlatTriangle(Vector3 p0, Vector3 p1, Vector3 p2, Color color, Vector3 outward)
    {
        var n = Mathf.SafeNormalize(Vector3.Cross(p1 - p0, p2 - p0));
        if (Vector3.Dot(n, outward) < 0f) n = -n;
        int a = AddVertex(p0, n, color), b = AddVertex(p1, n, color), c = AddVertex(p2, n, color);
        AddTriangleFacing(a, b, c, n);
    }

    /// <summary>Copies another builder's geometry in, placed by <paramref name="transform"/>.</summary>
    public MeshBuilder Append(MeshBuilder other, Matrix4x4 transform)
    {
        // Taken before copying, so index 0 of the other builder becomes this value and its
        // triangles point at the copies.
        int offset = VertexCount;
        for (int i = 0; i < other.VertexCount; i++)
        {
            AddVertex(Vector3.Transform(other._vertices[i], transform), Mathf.SafeNormalize(Vector3.TransformNormal(other._normals[i], transform)), other._colors[i]);
            // AddVertex has just bound the copy to this builder's CurrentBone; the source's own
            // weight replaces that, so bindings survive the merge.
            _weights[^1] = other._weights[i];
        }
        // A mirroring matrix has a negative determinant and reverses the winding, so the last two
        // corners are swapped to keep fronts outward. Example: a scale of (−1,1,1) with offset 10
        // turns 0, 1, 2 into 10, 12, 11.
        bool mirrored = transform.GetDeterminant() < 0f;
        for (int i = 0; i < other._indices.Count; i += 3)
        {
            if (mirrored) AddTriangle(offset + other._indices[i], offset + other._indices[i + 2], offset + other._indices[i + 1]);
            else AddTriangle(offset + other._indices[i], offset + other._indices[i + 1], offset + other._indices[i + 2]);
        }
        return this;
    }

    /// <summary>Copies a finished mesh in, placed by <paramref name="transform"/>.</summary>
    public MeshBuilder Append(Mesh mesh, Matrix4x4 transform)
    {
        // Loads the mesh into a temporary builder so the other overload does the placing and
        // mirroring. Missing normals become +Y and missing colours white. The mesh's bone weights
        // are not read: its vertices arrive bound to bone 0, whatever CurrentBone is here.
        var other = new MeshBuilder();
        for (int i = 0; i < mesh.Vertices.Length; i++)
            other.AddVertex(mesh.Vertices[i], i < mesh.Normals.Length ? mesh.Normals[i] : Vector3.UnitY, mesh.Colors != null && i < mesh.Colors.Length ? mesh.Colors[i] : Color.White);
        for (int i = 0; i < mesh.Indices.Length; i++) other._indices.Add(mesh.Indices[i]);
        return Append(other, transform);
    }

    /// <summary>Moves vertices from <paramref name="fromVertex"/> on by a matrix (normals follow).</summary>
    public void TransformRange(int fromVertex, Matrix4x4 transform)
    {
        // Reaches to the end of the list, so call it before adding anything that should stay put.
        // Triangle order is untouched; only Append adjusts it for a mirroring matrix.
        for (int i = fromVertex; i < VertexCount; i++)
        {
            _vertices[i] = Vector3.Transform(_vertices[i], transform);
            _normals[i] = Mathf.SafeNormalize(Vector3.TransformNormal(_normals[i], transform));
        }
    }

    /// <summary>Pushes vertices along their normals by <paramref name="amount"/>(position); smooth normals are rebuilt after.</summary>
    public void Displace(int fromVertex, int fromIndex, Func<Vector3, float> amount)
    {
        // Each vertex moves along its present normal by an amount sampled before the move.
        // Vertices that share a place but not a normal, as at cap rims, move apart.
        for (int i = fromVertex; i < VertexCount; i++)
            _vertices[i] += _normals[i] * amount(_vertices[i]);
        RecalculateNormals(fromVertex, fromIndex);
    }

    /// <summary>Blends vertex colours from <paramref name="low"/> to <paramref name="high"/> along an axis.</summary>
    public void Gradient(int fromVertex, Vector3 axis, float min, float max, Color low, Color high, bool multiply = true)
    {
        for (int i = fromVertex; i < VertexCount; i++)
        {
            // The dot product is the position along the axis, so min and max are distances only if
            // the axis has length 1. Example: axis +Y, min 0, max 2 and height 0.5 give t = 0.25.
            float t = Mathf.InverseLerp(min, max, Vector3.Dot(_vertices[i], axis));
            var g = Color.Lerp(low, high, t);
            _colors[i] = multiply ? _colors[i] * g : g;
        }
    }

    /// <summary>Splits shared vertices so each triangle is shaded flat (rocks, gems, low-poly facets).</summary>
    public void FlatShade(int fromIndex)
    {
        int count = IndexCount - fromIndex;
        // The triangles are copied out before their range is cleared, then added again on new
        // vertices. The old vertices stay in the lists so other indices remain valid, and
        // VertexCount grows by three per triangle.
        var old = _indices.GetRange(fromIndex, count);
        _indices.RemoveRange(fromIndex, count);
        for (int i = 0; i + 2 < old.Count; i += 3)
        {
            int a = old[i], b = old[i + 1], c = old[i + 2];
            var n = Mathf.SafeNormalize(Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]));
            // Halfway from a to b, then a third of the way to c, weighs the three corner colours
            // equally.
            var col = Color.Lerp(Color.Lerp(_colors[a], _colors[b], 0.5f), _colors[c], 1f / 3f);
            // The new corners follow the first corner's Bone0 with full weight, so blended weights
            // are not carried over. CurrentBone is borrowed for this and restored, leaving the
            // caller's setting unchanged.
            int bone = _weights[a].Bone0;
            int saved = CurrentBone;
            CurrentBone = bone;
            int na = AddVertex(_vertices[a], n, col), nb = AddVertex(_vertices[b], n, col), nc = AddVertex(_vertices[c], n, col);
            CurrentBone = saved;
            AddTriangle(na, nb, nc);
        }
    }

    /// <summary>Smooth, area-weighted normals for the vertices and triangles added since the given counts.</summary>
    public void RecalculateNormals(int fromVertex, int fromIndex)
    {
        for (int i = fromVertex; i < VertexCount; i++) _normals[i] = Vector3.Zero;
        for (int i = fromIndex; i + 2 < IndexCount; i += 3)
        {
            int a = _indices[i], b = _indices[i + 1], c = _indices[i + 2];
            // Left unnormalised on purpose: its length is twice the triangle's area, so larger
            // triangles pull the sum harder. Legs of 2 and 2 count four times as much as legs of 1
            // and 1.
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            // Corners before fromVertex are skipped, since their normals were not cleared and
            // belong to earlier shapes.
            if (a >= fromVertex) _normals[a] += face;
            if (b >= fromVertex) _normals[b] += face;
            if (c >= fromVertex) _normals[c] += face;
        }
        for (int i = fromVertex; i < VertexCount; i++)
        {
            var n = Mathf.SafeNormalize(_normals[i]);
            // Vertices touched by no triangle with area fall back to +Y, so none is left with a
            // zero normal.
            _normals[i] = n == Vector3.Zero ? Vector3.UnitY : n;
        }
    }

    /// <summary>The finished mesh; with <paramref name="skinned"/> it keeps the bone weights.</summary>
    public Mesh ToMesh(string name, bool skinned = false)
    {
        // Checked before any copying, so an oversized mesh fails with its name and count and the
        // builder is unchanged.
        if (VertexCount > Mesh.MaxVertices)
            throw new InvalidOperationException($"mesh '{name}' has {VertexCount} vertices; split it (limit {Mesh.MaxVertices})");
        var mesh = new Mesh
        {
            Name = name,
            Vertices = _vertices.ToArray(),
            Normals = _normals.ToArray(),
            Colors = _colors.ToArray(),
            Indices = _indices.ToArray(),
            BoneWeights = skinned ? _weights.ToArray() : null,
        };
        // Needs the vertices in place, so it comes after they are assigned. The arrays are copies,
        // so the builder can go on growing without altering this mesh.
        mesh.RecalculateBounds();
        return mesh;
    }
}
