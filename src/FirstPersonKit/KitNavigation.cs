namespace FirstPersonKit;

/// <summary>A level box as the navigation sees it: its world bounds.</summary>
public readonly record struct NavBox(Vec3 min, Vec3 max);

/// <summary>
/// The walkable ground of a level as a grid of cells: each cell knows the height a figure stands at there
/// and whether a figure of the enemies' radius fits, the level's boxes grown by that radius. Neighbouring
/// cells join when the step between them is one a figure walks up. Paths are A* over the cells, then
/// pulled straight wherever a figure can walk the straight line.
/// </summary>
public sealed class KitNavigation
{
    public const float CellSize = 0.5f, AgentRadius = 0.45f, StepHeight = 0.5f, AgentHeight = 1.8f;
    const float NoGround = float.NegativeInfinity;
    const int MaxExpansions = 60000;

    public readonly int width, depth;
    public readonly float originX, originZ;
    readonly float[] _height;
    readonly bool[] _walkable;
    readonly int[] _component;
    // loose props lying on a cell (how many): a figure does not step onto one, though it may step off one it stands on
    readonly short[] _blocked;
    /// <summary>Raised whenever a prop's footprint comes or goes, so that figures look at their paths again.</summary>
    public int blockVersion { get; private set; }

    // search state, reused: a search stamps the cells it touches instead of clearing arrays
    readonly float[] _g;
    readonly int[] _parent, _stamp, _closed;
    readonly int[] _heapNode;
    readonly float[] _heapKey;
    readonly int[] _cellPath;
    int _heapCount, _search;
    /// <summary>Searches run since the graph was built (for tests and figures).</summary>
    public int searches { get; private set; }

    public int CellCount => width * depth;

    KitNavigation(int w, int d, float ox, float oz)
    {
        width = w; depth = d; originX = ox; originZ = oz;
        int n = w * d;
        _height = new float[n];
        _walkable = new bool[n];
        _component = new int[n];
        _blocked = new short[n];
        _g = new float[n];
        _parent = new int[n];
        _stamp = new int[n];
        _closed = new int[n];
        // a cell may sit in the heap more than once (a cheaper way found later): room for every push
        int heap = Math.Min(n * 8, MaxExpansions * 8 + 16);
        _heapNode = new int[heap];
        _heapKey = new float[heap];
        _cellPath = new int[n];
    }

    /// <summary>Builds the graph over the level's boxes (world bounds).</summary>
    public static KitNavigation Build(IReadOnlyList<NavBox> boxes)
    {
        // the extent: the level's furniture and walls, not the far edge of a ground slab that runs to the horizon
        Vec3 all0 = new(float.MaxValue), all1 = new(float.MinValue), inner0 = new(float.MaxValue), inner1 = new(float.MinValue);
        bool anyInner = false;
        foreach (var b in boxes)
        {
            all0 = Vec3.Min(all0, b.min); all1 = Vec3.Max(all1, b.max);
            var size = b.max - b.min;
            if (MathF.Max(size.X, size.Z) >= 100) continue;
            inner0 = Vec3.Min(inner0, b.min); inner1 = Vec3.Max(inner1, b.max);
            anyInner = true;
        }
        if (boxes.Count == 0) { all0 = new Vec3(-1); all1 = new Vec3(1); }
        if (!anyInner) { inner0 = all0; inner1 = all1; }
        float x0 = MathF.Max(all0.X, inner0.X - 6), x1 = MathF.Min(all1.X, inner1.X + 6);
        float z0 = MathF.Max(all0.Z, inner0.Z - 6), z1 = MathF.Min(all1.Z, inner1.Z + 6);
        if (x1 <= x0) x1 = x0 + CellSize;
        if (z1 <= z0) z1 = z0 + CellSize;
        int w = Math.Max(1, (int)MathF.Ceiling((x1 - x0) / CellSize));
        int d = Math.Max(1, (int)MathF.Ceiling((z1 - z0) / CellSize));
        var nav = new KitNavigation(w, d, x0, z0);
        nav.Rasterise(boxes);
        return nav;
    }

    void Rasterise(IReadOnlyList<NavBox> boxes)
    {
        Array.Fill(_height, NoGround);
        var order = new List<NavBox>(boxes);
        order.Sort(static (a, b) => a.min.Y.CompareTo(b.min.Y));
        // ground: the top of each box whose underside a figure standing below could not pass under
        foreach (var b in order)
        {
            CellRange(b.min.X, b.max.X, b.min.Z, b.max.Z, out int cx0, out int cx1, out int cz0, out int cz1);
            for (int z = cz0; z <= cz1; z++)
                for (int x = cx0; x <= cx1; x++)
                {
                    int i = z * width + x;
                    float h = _height[i];
                    if (h == NoGround || b.min.Y <= h + AgentHeight - 0.2f) _height[i] = MathF.Max(h, b.max.Y);
                }
        }
        for (int i = 0; i < _walkable.Length; i++) _walkable[i] = _height[i] != NoGround;
        // obstacles grown by a figure's radius: a box rising above the ground there, not so high a figure passes under
        foreach (var b in order)
        {
            CellRange(b.min.X - AgentRadius, b.max.X + AgentRadius, b.min.Z - AgentRadius, b.max.Z + AgentRadius, out int cx0, out int cx1, out int cz0, out int cz1);
            for (int z = cz0; z <= cz1; z++)
                for (int x = cx0; x <= cx1; x++)
                {
                    int i = z * width + x;
                    float h = _height[i];
                    if (h == NoGround || b.max.Y <= h + StepHeight || b.min.Y >= h + AgentHeight) continue;
                    // rounded corners: the distance from the cell's centre to the box's footprint
                    var c = CellCentre(x, z);
                    float dx = MathF.Max(0, MathF.Max(b.min.X - c.X, c.X - b.max.X));
                    float dz = MathF.Max(0, MathF.Max(b.min.Z - c.Z, c.Z - b.max.Z));
                    if (dx * dx + dz * dz < AgentRadius * AgentRadius) _walkable[i] = false;
                }
        }
        // islands: a search between two of them is refused at once instead of flooding the map
        Array.Fill(_component, -1);
        var stack = new Stack<int>();
        int label = 0;
        for (int s = 0; s < _walkable.Length; s++)
        {
            if (!_walkable[s] || _component[s] >= 0) continue;
            _component[s] = label;
            stack.Push(s);
            while (stack.Count > 0)
            {
                int i = stack.Pop();
                int x = i % width, z = i / width;
                for (int k = 0; k < 8; k++)
                {
                    if (!Neighbour(x, z, k, out int n, out _)) continue;
                    if (_component[n] >= 0) continue;
                    _component[n] = label;
                    stack.Push(n);
                }
            }
            label++;
        }
    }

    void CellRange(float minX, float maxX, float minZ, float maxZ, out int x0, out int x1, out int z0, out int z1)
    {
        // cells whose centre lies inside
        x0 = Math.Max(0, (int)MathF.Ceiling((minX - originX) / CellSize - 0.5f));
        x1 = Math.Min(width - 1, (int)MathF.Floor((maxX - originX) / CellSize - 0.5f));
        z0 = Math.Max(0, (int)MathF.Ceiling((minZ - originZ) / CellSize - 0.5f));
        z1 = Math.Min(depth - 1, (int)MathF.Floor((maxZ - originZ) / CellSize - 0.5f));
    }

    static readonly int[] s_dx = { 1, -1, 0, 0, 1, 1, -1, -1 };
    static readonly int[] s_dz = { 0, 0, 1, -1, 1, -1, 1, -1 };

    /// <summary>The k-th of the eight neighbours, when a figure can step there (no cutting round corners).</summary>
    bool Neighbour(int x, int z, int k, out int n, out float cost)
    {
        n = -1; cost = 0;
        int nx = x + s_dx[k], nz = z + s_dz[k];
        if (nx < 0 || nz < 0 || nx >= width || nz >= depth) return false;
        int i = z * width + x;
        n = nz * width + nx;
        bool escaping = _blocked[i] > 0;
        if (!Open(n, escaping) || MathF.Abs(_height[n] - _height[i]) > StepHeight) return false;
        if (k >= 4)
        {
            int a = z * width + nx, b = nz * width + x;
            if (!Open(a, escaping) || !Open(b, escaping) || MathF.Abs(_height[a] - _height[i]) > StepHeight || MathF.Abs(_height[b] - _height[i]) > StepHeight) return false;
            cost = 1.41421356f;
        }
        else cost = 1;
        return true;
    }

    bool Open(int i, bool escaping) => _walkable[i] && (escaping || _blocked[i] == 0);

    // ---- loose props ----
    /// <summary>A prop lies within these bounds: the cells a figure would touch it from are closed until <see cref="Unblock"/>.</summary>
    public void Block(NavBox box) => Mark(box, 1);

    public void Unblock(NavBox box) => Mark(box, -1);

    void Mark(NavBox b, short delta)
    {
        CellRange(b.min.X - AgentRadius, b.max.X + AgentRadius, b.min.Z - AgentRadius, b.max.Z + AgentRadius, out int cx0, out int cx1, out int cz0, out int cz1);
        for (int z = cz0; z <= cz1; z++)
            for (int x = cx0; x <= cx1; x++)
            {
                int i = z * width + x;
                float h = _height[i];
                // only where it stands in a figure's way: not a plank flat on the ground, nor high over it
                if (h == NoGround || b.max.Y <= h + 0.3f || b.min.Y >= h + AgentHeight) continue;
                var c = CellCentre(x, z);
                float dx = MathF.Max(0, MathF.Max(b.min.X - c.X, c.X - b.max.X));
                float dz = MathF.Max(0, MathF.Max(b.min.Z - c.Z, c.Z - b.max.Z));
                if (dx * dx + dz * dz >= AgentRadius * AgentRadius) continue;
                _blocked[i] = (short)Math.Max(0, _blocked[i] + delta);
            }
        blockVersion++;
    }

    /// <summary>True when a loose prop closes the point to figures.</summary>
    public bool IsBlocked(Vec3 p) { int i = CellOf(p); return i >= 0 && _blocked[i] > 0; }

    // ---- queries ----
    public bool InGrid(int x, int z) => x >= 0 && z >= 0 && x < width && z < depth;
    public int CellX(float x) => (int)MathF.Floor((x - originX) / CellSize);
    public int CellZ(float z) => (int)MathF.Floor((z - originZ) / CellSize);
    public int CellOf(Vec3 p)
    {
        int x = CellX(p.X), z = CellZ(p.Z);
        return InGrid(x, z) ? z * width + x : -1;
    }
    public Vec3 CellCentre(int x, int z) => new(originX + (x + 0.5f) * CellSize, 0, originZ + (z + 0.5f) * CellSize);
    Vec3 CellPoint(int i) { var c = CellCentre(i % width, i / width); c.Y = _height[i]; return c; }

    /// <summary>True when a figure can stand at the point.</summary>
    public bool IsWalkable(Vec3 p) { int i = CellOf(p); return i >= 0 && _walkable[i]; }

    /// <summary>The height a figure stands at there (NaN off the graph).</summary>
    public float GroundHeight(Vec3 p) { int i = CellOf(p); return i >= 0 && _height[i] != NoGround ? _height[i] : float.NaN; }

    /// <summary>The island a point belongs to; -1 off the graph.</summary>
    public int ComponentOf(Vec3 p) { int i = CellOf(p); return i >= 0 && _walkable[i] ? _component[i] : -1; }

    /// <summary>True when a figure walks straight from a to b on walkable cells, over no step too high.</summary>
    public bool CanWalkStraight(Vec3 a, Vec3 b)
    {
        int prev = CellOf(a);
        if (prev < 0 || !_walkable[prev]) return false;
        // a figure standing where a prop came to lie may walk off it, never onto one
        bool escaping = _blocked[prev] > 0;
        float len = MathF.Sqrt((b.X - a.X) * (b.X - a.X) + (b.Z - a.Z) * (b.Z - a.Z));
        int steps = (int)MathF.Ceiling(len / (CellSize * 0.35f));
        for (int s = 1; s <= steps; s++)
        {
            float t = (float)s / steps;
            int i = CellOf(new Vec3(a.X + (b.X - a.X) * t, 0, a.Z + (b.Z - a.Z) * t));
            if (i < 0 || !Open(i, escaping)) return false;
            if (i != prev)
            {
                if (MathF.Abs(_height[i] - _height[prev]) > StepHeight) return false;
                // a diagonal move between cells must not slip through a corner
                int px = prev % width, pz = prev / width, ix = i % width, iz = i / width;
                if (px != ix && pz != iz && (!Open(pz * width + ix, escaping) || !Open(iz * width + px, escaping))) return false;
                if (_blocked[i] == 0) escaping = false;
                prev = i;
            }
        }
        return true;
    }

    /// <summary>The walkable cell nearest to p (within about eight metres) on the given island, or on any when island is -1.</summary>
    public bool NearestWalkable(Vec3 p, int island, out Vec3 at)
    {
        at = p;
        int cx = CellX(p.X), cz = CellZ(p.Z);
        for (int r = 0; r <= 16; r++)
        {
            float best = float.MaxValue; int found = -1;
            for (int z = cz - r; z <= cz + r; z++)
                for (int x = cx - r; x <= cx + r; x++)
                {
                    if (Math.Max(Math.Abs(x - cx), Math.Abs(z - cz)) != r || !InGrid(x, z)) continue;
                    int i = z * width + x;
                    if (!_walkable[i] || (island >= 0 && _component[i] != island)) continue;
                    var c = CellCentre(x, z);
                    float d = (c.X - p.X) * (c.X - p.X) + (c.Z - p.Z) * (c.Z - p.Z);
                    if (d < best) { best = d; found = i; }
                }
            if (found >= 0) { at = CellPoint(found); return true; }
        }
        return false;
    }

    /// <summary>
    /// A* from start to goal, the path smoothed and written into <paramref name="path"/> (the first point is
    /// the first waypoint after the start). <paramref name="avoid"/> marks spots (other figures standing in
    /// the way) that cost extra to cross. A goal on another island, or off the graph, is replaced by the
    /// nearest point of the start's island. False when the start is off the graph.
    /// </summary>
    public bool FindPath(Vec3 start, Vec3 goal, List<Vec3> path, IReadOnlyList<Vec3>? avoid = null)
    {
        path.Clear();
        searches++;
        int s = CellOf(start);
        if (s < 0 || !_walkable[s])
        {
            if (!NearestWalkable(start, -1, out var near)) return false;
            s = CellOf(near);
        }
        int island = _component[s];
        int t = CellOf(goal);
        if (t < 0 || !_walkable[t] || _component[t] != island)
        {
            if (!NearestWalkable(goal, island, out var near)) { NearestOnIsland(island, goal, out near); }
            t = CellOf(near);
            if (t < 0) return false;
            goal = CellPoint(t);
        }
        if (s == t) { path.Add(new Vec3(goal.X, _height[t], goal.Z)); return true; }

        _search++;
        _heapCount = 0;
        int gx = t % width, gz = t / width;
        _stamp[s] = _search; _g[s] = 0; _parent[s] = -1;
        Push(s, Heuristic(s % width, s / width, gx, gz));
        int best = s; float bestH = float.MaxValue;
        int expanded = 0;
        bool reached = false;
        while (_heapCount > 0)
        {
            int i = Pop();
            if (_closed[i] == _search) continue;
            _closed[i] = _search;
            if (i == t) { reached = true; break; }
            int x = i % width, z = i / width;
            float h = Heuristic(x, z, gx, gz);
            if (h < bestH) { bestH = h; best = i; }
            if (++expanded > MaxExpansions) break;
            for (int k = 0; k < 8; k++)
            {
                if (!Neighbour(x, z, k, out int n, out float cost)) continue;
                if (_closed[n] == _search) continue;
                if (avoid != null && avoid.Count > 0) cost += AvoidCost(n, avoid);
                float g = _g[i] + cost;
                if (_stamp[n] == _search && _g[n] <= g) continue;
                _stamp[n] = _search; _g[n] = g; _parent[n] = i;
                Push(n, g + Heuristic(n % width, n / width, gx, gz));
            }
        }
        int end = reached ? t : best;
        int count = 0;
        for (int i = end; i >= 0 && count < _cellPath.Length; i = _parent[i]) _cellPath[count++] = i;
        // _cellPath runs goal..start; pull the string from the start
        var from = start;
        int at = count - 1;
        while (at > 0)
        {
            int far = at - 1;
            for (int j = at - 2; j >= 0 && at - j < 80; j--)
            {
                if (!CanWalkStraight(from, CellPoint(_cellPath[j]))) break;
                far = j;
            }
            var p = far == 0 && reached ? new Vec3(goal.X, _height[t], goal.Z) : CellPoint(_cellPath[far]);
            path.Add(p);
            from = p;
            at = far;
        }
        if (path.Count == 0) path.Add(CellPoint(end));
        return true;
    }

    void NearestOnIsland(int island, Vec3 goal, out Vec3 at)
    {
        // the goal is far from the island: the island's cell nearest to it, by a scan of the whole grid
        float best = float.MaxValue; int found = -1;
        for (int i = 0; i < _walkable.Length; i++)
        {
            if (!_walkable[i] || _component[i] != island) continue;
            var c = CellCentre(i % width, i / width);
            float d = (c.X - goal.X) * (c.X - goal.X) + (c.Z - goal.Z) * (c.Z - goal.Z);
            if (d < best) { best = d; found = i; }
        }
        at = found >= 0 ? CellPoint(found) : goal;
    }

    float AvoidCost(int n, IReadOnlyList<Vec3> avoid)
    {
        var c = CellCentre(n % width, n / width);
        float extra = 0;
        for (int k = 0; k < avoid.Count; k++)
        {
            float dx = avoid[k].X - c.X, dz = avoid[k].Z - c.Z;
            if (dx * dx + dz * dz < 0.8f * 0.8f) extra += 6;
        }
        return extra;
    }

    static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        return Math.Max(dx, dz) + 0.41421356f * Math.Min(dx, dz);
    }

    void Push(int node, float key)
    {
        if (_heapCount >= _heapNode.Length) return;
        int i = _heapCount++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (_heapKey[p] <= key) break;
            _heapNode[i] = _heapNode[p]; _heapKey[i] = _heapKey[p];
            i = p;
        }
        _heapNode[i] = node; _heapKey[i] = key;
    }

    int Pop()
    {
        int top = _heapNode[0];
        int last = --_heapCount;
        if (last == 0) return top;
        int node = _heapNode[last]; float key = _heapKey[last];
        int i = 0;
        while (true)
        {
            int c = 2 * i + 1;
            if (c >= last) break;
            if (c + 1 < last && _heapKey[c + 1] < _heapKey[c]) c++;
            if (_heapKey[c] >= key) break;
            _heapNode[i] = _heapNode[c]; _heapKey[i] = _heapKey[c];
            i = c;
        }
        _heapNode[i] = node; _heapKey[i] = key;
        return top;
    }
}
