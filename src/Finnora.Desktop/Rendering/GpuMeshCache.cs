using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RMesh = Raylib_cs.Mesh;

namespace Finnora.Desktop;

/// <summary>
/// GPU copies of engine meshes, uploaded on first sight and refreshed when their version moves.
/// Meshes that keep their vertex count (skinned and deformed ones) are rewritten in place.
/// Entries are values in a table sized for a whole level, so a mesh first seen in the middle of
/// play costs the managed heap nothing.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    private struct Entry
    {
        public RMesh Gpu;
        public int Version;
        public int VertexCount;
        public int IndexCount;
        public bool Dynamic;
    }

    private readonly Dictionary<Engine.Mesh, Entry> _entries = new(1024, ReferenceEqualityComparer.Instance);

    public int Count => _entries.Count;

    public RMesh Get(Engine.Mesh mesh)
    {
        ref var e = ref CollectionsMarshal.GetValueRefOrNullRef(_entries, mesh);
        if (!Unsafe.IsNullRef(ref e))
        {
            if (e.Version == mesh.Version) return e.Gpu;
            if (e.Dynamic && e.VertexCount == mesh.Vertices.Length && e.IndexCount == mesh.Indices.Length)
            {
                Raylib.UpdateMeshBuffer(e.Gpu, 0, mesh.Vertices, 0);
                if (mesh.Normals.Length == mesh.Vertices.Length)
                    Raylib.UpdateMeshBuffer(e.Gpu, 2, mesh.Normals, 0);
                e.Version = mesh.Version;
                return e.Gpu;
            }
            Raylib.UnloadMesh(e.Gpu);
            _entries.Remove(mesh);
        }
        var entry = Upload(mesh);
        _entries[mesh] = entry;
        return entry.Gpu;
    }

    private static Entry Upload(Engine.Mesh mesh)
    {
        int vc = mesh.Vertices.Length;
        var gpu = new RMesh(vc, mesh.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocColors();
        gpu.AllocTexCoords();
        gpu.AllocIndices();
        mesh.Vertices.AsSpan().CopyTo(gpu.VerticesAs<System.Numerics.Vector3>());
        var normals = gpu.NormalsAs<System.Numerics.Vector3>();
        // Without exactly one normal per vertex, the normals all point up instead.
        if (mesh.Normals.Length == vc) mesh.Normals.AsSpan().CopyTo(normals);
        else normals.Fill(System.Numerics.Vector3.UnitY);
        var colors = gpu.ColorsAs<Color>();
        var uvs = gpu.TexCoordsAs<System.Numerics.Vector2>();
        for (int i = 0; i < vc; i++)
        {
            // Missing or short colour and UV arrays are padded with white and (0, 0).
            var c = mesh.Colors != null && i < mesh.Colors.Length ? mesh.Colors[i] : Engine.Color.White;
            colors[i] = new Color(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
            uvs[i] = mesh.Uvs != null && i < mesh.Uvs.Length ? mesh.Uvs[i] : default;
        }
        var idx = gpu.IndicesAs<ushort>();
        var src = mesh.Indices;
        for (int i = 0; i + 2 < src.Length; i += 3)
        {
            // Clockwise engine triangles become OpenGL's counter-clockwise front faces (see GlSpace).
            idx[i] = (ushort)src[i];
            // Swapping the last two corners reverses the winding: 0, 1, 2 is stored as 0, 2, 1.
            idx[i + 1] = (ushort)src[i + 2];
            idx[i + 2] = (ushort)src[i + 1];
        }
        Raylib.UploadMesh(ref gpu, mesh.Dynamic);
        return new Entry { Gpu = gpu, Version = mesh.Version, VertexCount = vc, IndexCount = src.Length, Dynamic = mesh.Dynamic };
    }

    /// <summary>
    /// Clamping keeps colours above 1 from wrapping: 2.0 gives 510 and is stored as 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadMesh(e.Gpu);
        _entries.Clear();
    }
}
