using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// Builds vertex-coloured meshes from simple solids. Every shape is placed through
/// <see cref="Matrix"/> (row-vector convention, like <see cref="Transform.LocalToWorldMatrix"/>).
/// Triangles wind clockwise seen from outside, the front-face rule of our left-handed world, so
/// <see cref="Mesh.RecalculateNormals"/> points outward.
/// </summary>
public sealed class PrimitiveMeshBuilder
{
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Color> _c = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _i = new();

    public Matrix4x4 Matrix { get; set; } = Matrix4x4.Identity;
    public int VertexCount => _v.Count;
    public int TriangleCount => _i.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal, Color color, Vector2 uv = default)
    {
        _v.Add(Vector3.Transform(position, Matrix));
        _n.Add(Mathf.SafeNormalize(Vector3.TransformNormal(normal, Matrix)));
        _c.Add(color);
        _uv.Add(uv);
        return _v.Count - 1;
    }

    /// <summary>A triangle, clockwise seen from its front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        if (MirrorsWinding)
        {
            _i.Add(a); _i.Add(c); _i.Add(b);
        }
        else
        {
            _i.Add(a); _i.Add(b); _i.Add(c);
        }
    }

    /// <summary>A negative scale in the matrix turns a solid inside out unless the winding flips with it.</summary>
    private bool MirrorsWinding => Matrix.GetDeterminant() < 0f;

    /// <summary>A quad a-b-c-d, clockwise seen from its front.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    public PrimitiveMeshBuilder AddBox(Vector3 center, Vector3 size, Color color)
    {
        var h = size * 0.5f;
        for (int f = 0; f < 6; f++)
        {
            int axis = f / 2;
            float sign = f % 2 == 0 ? 1f : -1f;
            var n = Axis(axis) * sign;
            // Two directions across the face, ordered so (u, v, n) keeps the front clockwise.
            var u = Axis((axis + 1) % 3) * sign;
            var v = Axis((axis + 2) % 3);
            var c0 = center + n * Component(h, axis);
            var du = u * Component(h, (axis + 1) % 3);
            var dv = v * Component(h, (axis + 2) % 3);
            int a = AddVertex(c0 - du - dv, n, color, new(0, 0));
            int b = AddVertex(c0 + du - dv, n, color, new(1, 0));
            int c = AddVertex(c0 + du + dv, n, color, new(1, 1));
            int d = AddVertex(c0 - du + dv, n, color, new(0, 1));
            AddQuad(a, b, c, d);
        }
        return this;
    }

    /// <summary>A horizontal plane facing +Y, split into cells so vertex colours and lights vary over it.</summary>
    public PrimitiveMeshBuilder AddPlane(Vector3 center, Vector2 size, Color color, int cells = 1, Func<float, float, Color>? colorAt = null)
    {
        cells = Math.Max(1, cells);
        int start = _v.Count;
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
            {
                float fx = (float)x / cells, fz = (float)z / cells;
                var p = center + new Vector3((fx - 0.5f) * size.X, 0f, (fz - 0.5f) * size.Y);
                AddVertex(p, Vector3.UnitY, colorAt?.Invoke(fx, fz) ?? color, new(fx, fz));
            }
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int a = start + z * (cells + 1) + x;
                AddQuad(a, a + cells + 1, a + cells + 2, a + 1);
            }
        return this;
    }

    /// <summary>An ellipsoid: a sphere with per-axis radii.</summary>
    public PrimitiveMeshBuilder AddSphere(Vector3 center, Vector3 radii, Color color, int segments = 12, int rings = 8)
        => AddLathe(center, radii, segments, rings, color, static t => MathF.Sin(t * MathF.PI), static t => -MathF.Cos(t * MathF.PI));

    public PrimitiveMeshBuilder AddSphere(Vector3 center, float radius, Color color, int segments = 12, int rings = 8)
        => AddSphere(center, new Vector3(radius), color, segments, rings);

    /// <summary>An upright cylinder (or cone when the radii differ) standing on <paramref name="baseCenter"/>.</summary>
    public PrimitiveMeshBuilder AddCylinder(Vector3 baseCenter, float bottomRadius, float topRadius, float height, Color color, int segments = 12, bool caps = true)
    {
        int ring0 = _v.Count;
        float slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-5f);
        for (int r = 0; r < 2; r++)
        {
            float radius = r == 0 ? bottomRadius : topRadius;
            for (int s = 0; s <= segments; s++)
            {
                float a = s * MathF.Tau / segments;
                var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                AddVertex(baseCenter + dir * radius + new Vector3(0, r * height, 0), Mathf.SafeNormalize(dir + new Vector3(0, slope, 0)), color, new((float)s / segments, r));
            }
        }
        for (int s = 0; s < segments; s++)
        {
            int a = ring0 + s, b = ring0 + segments + 1 + s;
            AddQuad(a, b, b + 1, a + 1);
        }
        if (caps)
        {
            AddDisc(baseCenter + new Vector3(0, height, 0), topRadius, Vector3.UnitY, color, segments);
            AddDisc(baseCenter, bottomRadius, -Vector3.UnitY, color, segments);
        }
        return this;
    }

    /// <summary>A flat disc facing up or down (<paramref name="normal"/> ±Y).</summary>
    public PrimitiveMeshBuilder AddDisc(Vector3 center, float radius, Vector3 normal, Color color, int segments = 12)
    {
        if (radius <= 0f) return this;
        int c = AddVertex(center, normal, color, new(0.5f, 0.5f));
        int first = _v.Count;
        for (int s = 0; s < segments; s++)
        {
            float a = s * MathF.Tau / segments;
            AddVertex(center + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * radius, normal, color);
        }
        for (int s = 0; s < segments; s++)
        {
            int a = first + s, b = first + (s + 1) % segments;
            if (normal.Y > 0f) AddTriangle(c, b, a);
            else AddTriangle(c, a, b);
        }
        return this;
    }

    /// <summary>
    /// A surface of revolution around the local Y axis, scaled per axis by <paramref name="radii"/>:
    /// <paramref name="radiusAt"/> and <paramref name="heightAt"/> map 0..1 (bottom to top) to the
    /// profile. Spheres, pots and fish bodies come from it.
    /// </summary>
    public PrimitiveMeshBuilder AddLathe(Vector3 center, Vector3 radii, int segments, int rings, Color color, Func<float, float> radiusAt, Func<float, float> heightAt, Func<float, float, Color>? colorAt = null)
    {
        int start = _v.Count;
        Span<bool> pinched = rings < 256 ? stackalloc bool[rings + 1] : new bool[rings + 1];
        for (int r = 0; r <= rings; r++)
        {
            float t = (float)r / rings;
            float rad = radiusAt(t), y = heightAt(t);
            pinched[r] = MathF.Abs(rad) < 1e-5f;
            for (int s = 0; s <= segments; s++)
            {
                float a = s * MathF.Tau / segments;
                var unit = new Vector3(MathF.Cos(a) * rad, y, MathF.Sin(a) * rad);
                var p = center + unit * radii;
                AddVertex(p, unit / radii, colorAt?.Invoke(t, (float)s / segments) ?? color, new((float)s / segments, t));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = start + r * (segments + 1) + s, b = a + segments + 1;
                // At a pole one triangle of the quad collapses to a line: leave it out.
                if (!pinched[r + 1]) AddTriangle(a, b, b + 1);
                if (!pinched[r]) AddTriangle(a, b + 1, a + 1);
            }
        // Normals of a scaled profile are best taken from the surface itself.
        RecalculateNormalsFrom(start);
        return this;
    }

    /// <summary>Replaces the normals of the vertices added since <paramref name="start"/> with smooth ones from their triangles.</summary>
    public void RecalculateNormalsFrom(int start)
    {
        var acc = new Vector3[_v.Count - start];
        for (int i = 0; i + 2 < _i.Count; i += 3)
        {
            int a = _i[i], b = _i[i + 1], c = _i[i + 2];
            if (a < start || b < start || c < start) continue;
            var face = Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]);
            acc[a - start] += face;
            acc[b - start] += face;
            acc[c - start] += face;
        }
        for (int k = 0; k < acc.Length; k++)
            if (acc[k].LengthSquared() > 1e-12f) _n[start + k] = Vector3.Normalize(acc[k]);
        WeldSeams(start);
    }

    // The first and last column of a lathe sit on one seam; averaging them hides the crease.
    private void WeldSeams(int start)
    {
        var byPos = new Dictionary<Vector3, Vector3>();
        for (int k = start; k < _v.Count; k++)
            byPos[_v[k]] = byPos.TryGetValue(_v[k], out var n) ? n + _n[k] : _n[k];
        for (int k = start; k < _v.Count; k++) _n[k] = Mathf.SafeNormalize(byPos[_v[k]]);
    }

    /// <summary>Scales the colours of the vertices added since <paramref name="start"/> by a factor of their position (gradients, shading).</summary>
    public void ShadeVertices(int start, Func<Vector3, float> factor)
    {
        for (int k = start; k < _v.Count; k++)
        {
            var c = _c[k];
            float f = factor(_v[k]);
            _c[k] = new Color(c.R * f, c.G * f, c.B * f, c.A);
        }
    }

    public Mesh ToMesh(string name = "Mesh")
    {
        if (_v.Count > Mesh.MaxVertices) throw new InvalidOperationException($"{name} has {_v.Count} vertices; a mesh holds at most {Mesh.MaxVertices}");
        var m = new Mesh
        {
            Name = name,
            Vertices = _v.ToArray(),
            Normals = _n.ToArray(),
            Colors = _c.ToArray(),
            Uvs = _uv.ToArray(),
            Indices = _i.ToArray(),
        };
        m.RecalculateBounds();
        return m;
    }

    public void Clear()
    {
        _v.Clear(); _n.Clear(); _c.Clear(); _uv.Clear(); _i.Clear();
        Matrix = Matrix4x4.Identity;
    }

    private static Vector3 Axis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;
    private static float Component(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
}
