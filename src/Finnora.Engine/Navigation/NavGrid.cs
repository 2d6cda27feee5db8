using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// A walkable grid baked for one agent: each column of cells holds the floor heights (spans) an
/// agent can stand on with its height clear above and its radius clear around. Routes are A* over
/// the spans, pulled tight into corner points by line-of-sight; every query reuses the grid's own
/// buffers, so routing allocates nothing once the grid exists.
/// </summary>
public sealed class NavGrid
{
    private static readonly int[] Dx = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] Dz = { 0, 0, 1, -1, 1, -1, 1, -1 };
    private const float Sqrt2 = 1.41421356f;

    private readonly int[] _cellFirst; // spans of cell c are _cellFirst[c] .. _cellFirst[c+1]-1
    private readonly float[] _spanY;
    private readonly int[] _spanCell;
    private readonly int[] _links; // 8 neighbour spans per span, -1 for none

    // Search buffers, stamped per query instead of cleared.
    private readonly float[] _g;
    private readonly int[] _parent;
    private readonly int[] _stamp;
    private readonly bool[] _closed;
    private readonly int[] _heap;
    private readonly float[] _heapKey;
    private readonly int[] _heapIndex;
    private int _heapCount;
    private int _generation;
    private readonly List<int> _route = new();
    private readonly List<Vector3> _points = new();

    internal NavGrid(NavAgentSettings settings, Vector2 origin, int width, int depth, int[] cellFirst, float[] spanY, int[] spanCell)
    {
        Settings = settings;
        Origin = origin;
        Width = width;
        Depth = depth;
        _cellFirst = cellFirst;
        _spanY = spanY;
        _spanCell = spanCell;
        int n = spanY.Length;
        _links = new int[n * 8];
        _g = new float[n];
        _parent = new int[n];
        _stamp = new int[n];
        _closed = new bool[n];
        _heap = new int[n];
        _heapKey = new float[n];
        _heapIndex = new int[n];
        Link();
    }

    public NavAgentSettings Settings { get; }
    public float CellSize => Settings.CellSize;

    /// <summary>World X and Z of the grid's lower corner.</summary>
    public Vector2 Origin { get; }
    public int Width { get; }
    public int Depth { get; }
    public int SpanCount => _spanY.Length;

    /// <summary>Bakes a grid from boxes that can be stood on and boxes that block (the floor boxes block what lies under them too).</summary>
    public static NavGrid Bake(NavAgentSettings s, IReadOnlyList<Bounds> walkable, IReadOnlyList<Bounds> blocking)
    {
        float cs = s.CellSize;
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var w in walkable)
        {
            if (!InRegion(s, w.Max.Y)) continue;
            min = Vector2.Min(min, new Vector2(w.Min.X, w.Min.Z));
            max = Vector2.Max(max, new Vector2(w.Max.X, w.Max.Z));
        }
        if (s.HasRegion)
        {
            min = Vector2.Max(min, new Vector2(s.RegionMin.X, s.RegionMin.Z));
            max = Vector2.Min(max, new Vector2(s.RegionMax.X, s.RegionMax.Z));
        }
        if (!(max.X > min.X && max.Y > min.Y))
            return new NavGrid(s, Vector2.Zero, 0, 0, new int[1], Array.Empty<float>(), Array.Empty<int>());

        int nx = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cs));
        int nz = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cs));
        var heights = new List<float>?[nx * nz];
        foreach (var w in walkable)
        {
            float top = w.Max.Y;
            if (!InRegion(s, top)) continue;
            Range(min, cs, nx, nz, w.Min.X, w.Max.X, w.Min.Z, w.Max.Z, 0f, out int x0, out int x1, out int z0, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    float cx = min.X + (x + 0.5f) * cs, cz = min.Y + (z + 0.5f) * cs;
                    if (cx < w.Min.X || cx > w.Max.X || cz < w.Min.Z || cz > w.Max.Z) continue;
                    (heights[z * nx + x] ??= new List<float>(2)).Add(top);
                }
        }

        // Merge floors of one column closer than a step (keep the upper one), then drop the spans
        // something blocks: an agent's disc widened by half a cell, so that every point of a kept
        // cell, not only its centre, is a radius away from any blocking box.
        float reach = s.AgentRadius + cs * 0.5f;
        foreach (var list in heights)
        {
            if (list == null) continue;
            list.Sort();
            for (int i = list.Count - 2; i >= 0; i--)
                if (list[i + 1] - list[i] <= s.StepHeight) list.RemoveAt(i);
        }
        var blockedLists = new List<float>?[nx * nz];
        foreach (var b in blocking)
        {
            Range(min, cs, nx, nz, b.Min.X, b.Max.X, b.Min.Z, b.Max.Z, reach, out int x0, out int x1, out int z0, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    var list = heights[z * nx + x];
                    if (list == null) continue;
                    float cx = min.X + (x + 0.5f) * cs, cz = min.Y + (z + 0.5f) * cs;
                    if (cx < b.Min.X - reach || cx > b.Max.X + reach || cz < b.Min.Z - reach || cz > b.Max.Z + reach) continue;
                    foreach (float h in list)
                    {
                        if (b.Max.Y > h + s.StepHeight && b.Min.Y < h + s.AgentHeight)
                            (blockedLists[z * nx + x] ??= new List<float>(1)).Add(h);
                    }
                }
        }

        int cells = nx * nz;
        var first = new int[cells + 1];
        var ys = new List<float>(cells);
        var owner = new List<int>(cells);
        for (int c = 0; c < cells; c++)
        {
            first[c] = ys.Count;
            var list = heights[c];
            if (list == null) continue;
            var blocked = blockedLists[c];
            foreach (float h in list)
            {
                if (blocked != null && blocked.Contains(h)) continue;
                ys.Add(h);
                owner.Add(c);
            }
        }
        first[cells] = ys.Count;
        return new NavGrid(s, min, nx, nz, first, ys.ToArray(), owner.ToArray());
    }

    private static bool InRegion(NavAgentSettings s, float y) => !s.HasRegion || (y >= s.RegionMin.Y && y <= s.RegionMax.Y);

    private static void Range(Vector2 min, float cs, int nx, int nz, float x0f, float x1f, float z0f, float z1f, float pad,
        out int x0, out int x1, out int z0, out int z1)
    {
        x0 = Math.Max(0, (int)MathF.Floor((x0f - pad - min.X) / cs));
        x1 = Math.Min(nx - 1, (int)MathF.Floor((x1f + pad - min.X) / cs));
        z0 = Math.Max(0, (int)MathF.Floor((z0f - pad - min.Y) / cs));
        z1 = Math.Min(nz - 1, (int)MathF.Floor((z1f + pad - min.Y) / cs));
    }

    private void Link()
    {
        for (int s = 0; s < _spanY.Length; s++)
        {
            int c = _spanCell[s];
            int x = c % Width, z = c / Width;
            for (int k = 0; k < 8; k++) _links[s * 8 + k] = SpanNear(x + Dx[k], z + Dz[k], _spanY[s]);
            // No cutting corners: a diagonal needs both of its sides open.
            for (int k = 4; k < 8; k++)
            {
                int sideX = Dx[k] > 0 ? 0 : 1, sideZ = Dz[k] > 0 ? 2 : 3;
                if (_links[s * 8 + sideX] < 0 || _links[s * 8 + sideZ] < 0) _links[s * 8 + k] = -1;
            }
        }
    }

    /// <summary>The span of cell (x, z) within a step of height y, or -1.</summary>
    private int SpanNear(int x, int z, float y)
    {
        if ((uint)x >= (uint)Width || (uint)z >= (uint)Depth) return -1;
        int c = z * Width + x;
        int best = -1;
        float bestD = Settings.StepHeight + 1e-4f;
        for (int i = _cellFirst[c]; i < _cellFirst[c + 1]; i++)
        {
            float d = MathF.Abs(_spanY[i] - y);
            if (d <= bestD) { bestD = d; best = i; }
        }
        return best;
    }

    private Vector3 SpanPoint(int s)
    {
        int c = _spanCell[s];
        return new Vector3(Origin.X + (c % Width + 0.5f) * CellSize, _spanY[s], Origin.Y + (c / Width + 0.5f) * CellSize);
    }

    /// <summary>The span nearest to <paramref name="p"/> within <paramref name="maxDistance"/>, or -1.</summary>
    public int NearestSpan(Vector3 p, float maxDistance)
    {
        if (_spanY.Length == 0) return -1;
        float cs = CellSize;
        int cx = (int)MathF.Floor((p.X - Origin.X) / cs), cz = (int)MathF.Floor((p.Z - Origin.Y) / cs);
        int rings = (int)MathF.Ceiling(maxDistance / cs) + 1;
        int best = -1;
        float bestD = maxDistance * maxDistance;
        for (int r = 0; r <= rings; r++)
        {
            // Cells of ring r are at least (r - 1) cells away sideways: past the best, stop looking.
            float ringMin = MathF.Max(0f, (r - 1) * cs);
            if (best >= 0 && ringMin * ringMin > bestD) break;
            for (int z = cz - r; z <= cz + r; z++)
            {
                if ((uint)z >= (uint)Depth) continue;
                bool edgeRow = z == cz - r || z == cz + r;
                for (int x = cx - r; x <= cx + r; x += edgeRow ? 1 : 2 * r)
                {
                    if ((uint)x < (uint)Width)
                    {
                        int c = z * Width + x;
                        for (int i = _cellFirst[c]; i < _cellFirst[c + 1]; i++)
                        {
                            float d = Vector3.DistanceSquared(ClampToCell(i, p), p);
                            if (d <= bestD) { bestD = d; best = i; }
                        }
                    }
                    if (r == 0) break;
                }
            }
        }
        return best;
    }

    private Vector3 ClampToCell(int s, Vector3 p)
    {
        int c = _spanCell[s];
        float x0 = Origin.X + (c % Width) * CellSize, z0 = Origin.Y + (c / Width) * CellSize;
        return new Vector3(Math.Clamp(p.X, x0, x0 + CellSize), _spanY[s], Math.Clamp(p.Z, z0, z0 + CellSize));
    }

    /// <summary>The closest point an agent can stand on within <paramref name="maxDistance"/> of <paramref name="p"/>.</summary>
    public bool SamplePosition(Vector3 p, out Vector3 hit, float maxDistance)
    {
        int s = NearestSpan(p, maxDistance);
        if (s < 0) { hit = p; return false; }
        hit = ClampToCell(s, p);
        return true;
    }

    /// <summary>
    /// A route from <paramref name="from"/> to <paramref name="to"/>. Both ends are first put on the
    /// grid within <paramref name="snapDistance"/>; if either cannot be, the route is invalid. A target
    /// that cannot be reached gives a partial route to the closest reachable point.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path, float snapDistance)
    {
        path.Clear();
        int start = NearestSpan(from, snapDistance);
        int goal = start < 0 ? -1 : NearestSpan(to, snapDistance);
        if (start < 0 || goal < 0) return false;

        int reached = Search(start, goal, to);
        _route.Clear();
        for (int s = reached; s >= 0; s = _parent[s]) _route.Add(s);
        _route.Reverse();
        if (_route.Count == 1) _route.Add(start);

        // The ends keep the asked positions where they lie on the grid; a partial route ends at the
        // point of the closest reachable cell nearest to the target.
        bool complete = reached == goal;
        _points.Clear();
        _points.Add(ClampToCell(start, from));
        for (int i = 1; i < _route.Count - 1; i++) _points.Add(SpanPoint(_route[i]));
        _points.Add(ClampToCell(reached, to));

        Pull(path);
        path.Status = complete ? NavPathStatus.PathComplete : NavPathStatus.PathPartial;
        return true;
    }

    /// <summary>Keeps only the corners the straight line cannot skip.</summary>
    private void Pull(NavPath path)
    {
        int n = _points.Count;
        path.Add(_points[0]);
        int anchor = 0;
        while (anchor < n - 1)
        {
            int next = anchor + 1;
            for (int j = anchor + 2; j < n; j++)
            {
                if (!Clear(_route[anchor], _points[anchor], _route[j], _points[j])) break;
                next = j;
            }
            path.Add(_points[next]);
            anchor = next;
        }
    }

    /// <summary>True when every cell the segment passes over (corners included) is open and in step with the last.</summary>
    private bool Clear(int span, Vector3 a, int endSpan, Vector3 b)
    {
        float cs = CellSize;
        float ax = (a.X - Origin.X) / cs, az = (a.Z - Origin.Y) / cs;
        float bx = (b.X - Origin.X) / cs, bz = (b.Z - Origin.Y) / cs;
        int x = _spanCell[span] % Width, z = _spanCell[span] / Width;
        int ex = _spanCell[endSpan] % Width, ez = _spanCell[endSpan] / Width;
        float dx = bx - ax, dz = bz - az;
        int sx = Math.Sign(dx), sz = Math.Sign(dz);
        float tdx = sx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tdz = sz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tx = sx > 0 ? MathF.Max(0f, x + 1 - ax) * tdx : sx < 0 ? MathF.Max(0f, ax - x) * tdx : float.PositiveInfinity;
        float tz = sz > 0 ? MathF.Max(0f, z + 1 - az) * tdz : sz < 0 ? MathF.Max(0f, az - z) * tdz : float.PositiveInfinity;
        int cur = span;
        int guard = Width + Depth + 4;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            int k;
            if (MathF.Abs(tx - tz) < 1e-5f)
            {
                // Through a corner: both side cells must be open as well.
                int kx = sx > 0 ? 0 : 1, kz = sz > 0 ? 2 : 3;
                if (_links[cur * 8 + kx] < 0 || _links[cur * 8 + kz] < 0) return false;
                k = DiagonalIndex(sx, sz);
                x += sx; z += sz; tx += tdx; tz += tdz;
            }
            else if (tx < tz) { k = sx > 0 ? 0 : 1; x += sx; tx += tdx; }
            else { k = sz > 0 ? 2 : 3; z += sz; tz += tdz; }
            if (tx > 1f + 1e-5f && tz > 1f + 1e-5f && (x != ex || z != ez)) return false;
            cur = _links[cur * 8 + k];
            if (cur < 0) return false;
        }
        return cur == endSpan;
    }

    private static int DiagonalIndex(int sx, int sz) => sx > 0 ? (sz > 0 ? 4 : 5) : (sz > 0 ? 6 : 7);

    /// <summary>A* from start towards goal; returns the goal or, if it cannot be reached, the span closest to <paramref name="target"/>.</summary>
    private int Search(int start, int goal, Vector3 target)
    {
        if (++_generation == int.MaxValue) { Array.Clear(_stamp); _generation = 1; }
        int gen = _generation;
        _heapCount = 0;
        var goalPoint = SpanPoint(goal);
        Visit(start, gen);
        _g[start] = 0f;
        _parent[start] = -1;
        Push(start, Heuristic(start, goalPoint));
        int best = start;
        float bestD = Vector3.DistanceSquared(SpanPoint(start), target);
        float cs = CellSize;
        while (_heapCount > 0)
        {
            int s = Pop();
            if (s == goal) return goal;
            _closed[s] = true;
            float d = Vector3.DistanceSquared(SpanPoint(s), target);
            if (d < bestD) { bestD = d; best = s; }
            for (int k = 0; k < 8; k++)
            {
                int n = _links[s * 8 + k];
                if (n < 0) continue;
                if (_stamp[n] != gen) Visit(n, gen);
                else if (_closed[n]) continue;
                float step = (k < 4 ? cs : cs * Sqrt2) + MathF.Abs(_spanY[n] - _spanY[s]);
                float g = _g[s] + step;
                if (g >= _g[n]) continue;
                _g[n] = g;
                _parent[n] = s;
                float f = g + Heuristic(n, goalPoint);
                if (_heapIndex[n] >= 0) Decrease(n, f);
                else Push(n, f);
            }
        }
        return best;
    }

    private void Visit(int s, int gen)
    {
        _stamp[s] = gen;
        _g[s] = float.PositiveInfinity;
        _closed[s] = false;
        _heapIndex[s] = -1;
    }

    private float Heuristic(int s, Vector3 goal)
    {
        var p = SpanPoint(s);
        float dx = MathF.Abs(p.X - goal.X), dz = MathF.Abs(p.Z - goal.Z);
        // A hair over the true distance breaks ties towards the goal, so open floor is not flooded.
        return (MathF.Max(dx, dz) + (Sqrt2 - 1f) * MathF.Min(dx, dz)) * 1.001f;
    }

    private void Push(int s, float key)
    {
        int i = _heapCount++;
        _heap[i] = s;
        _heapKey[s] = key;
        _heapIndex[s] = i;
        Up(i);
    }

    private void Decrease(int s, float key)
    {
        _heapKey[s] = key;
        Up(_heapIndex[s]);
    }

    private int Pop()
    {
        int top = _heap[0];
        _heapIndex[top] = -1;
        _heapCount--;
        if (_heapCount > 0)
        {
            _heap[0] = _heap[_heapCount];
            _heapIndex[_heap[0]] = 0;
            Down(0);
        }
        return top;
    }

    private void Up(int i)
    {
        int s = _heap[i];
        float key = _heapKey[s];
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (_heapKey[_heap[p]] <= key) break;
            _heap[i] = _heap[p];
            _heapIndex[_heap[i]] = i;
            i = p;
        }
        _heap[i] = s;
        _heapIndex[s] = i;
    }

    private void Down(int i)
    {
        int s = _heap[i];
        float key = _heapKey[s];
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= _heapCount) break;
            int r = l + 1;
            int c = r < _heapCount && _heapKey[_heap[r]] < _heapKey[_heap[l]] ? r : l;
            if (_heapKey[_heap[c]] >= key) break;
            _heap[i] = _heap[c];
            _heapIndex[_heap[i]] = i;
            i = c;
        }
        _heap[i] = s;
        _heapIndex[s] = i;
    }
}
