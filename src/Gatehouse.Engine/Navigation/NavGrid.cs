using System.Numerics;

namespace Gatehouse.Engine;

/// <summary>
/// Walkable cells over the XZ plane, built by game code from its layout (everything walkable, then the walls,
/// booths and barriers blocked). Paths are found by A* over 8 neighbours; a diagonal step needs both cells beside
/// it walkable, so paths never cut a wall's corner. Found paths are shortened by string pulling: a corner is
/// dropped whenever the grid has a clear line from the previous kept point past it.
/// </summary>
public sealed class NavGrid
{
    private static readonly (int Dx, int Dz)[] Steps =
        [(1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1)];

    private readonly bool[] _blocked;
    private readonly float[] _cost;
    private readonly int[] _cameFrom;
    private readonly int[] _stamp;
    private readonly bool[] _closed;
    private int _search;

    /// <param name="origin">World position of the grid's minimum X/Z corner; its Y is the floor height of the paths.</param>
    public NavGrid(Vector3 origin, float cellSize, int width, int depth)
    {
        if (cellSize <= 0f || !float.IsFinite(cellSize))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), $"A navigation grid's cell size must be a positive number, not {cellSize}.");
        }
        if (width <= 0 || depth <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A navigation grid needs at least one cell each way, not {width}×{depth}.");
        }
        this.origin = origin;
        this.cellSize = cellSize;
        this.width = width;
        this.depth = depth;
        int count = width * depth;
        _blocked = new bool[count];
        _cost = new float[count];
        _cameFrom = new int[count];
        _stamp = new int[count];
        _closed = new bool[count];
    }

    /// <summary>A grid covering the XZ rectangle from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static NavGrid FromArea(Vector3 min, Vector3 max, float cellSize)
    {
        int w = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cellSize));
        int d = Math.Max(1, (int)MathF.Ceiling((max.Z - min.Z) / cellSize));
        return new NavGrid(min, cellSize, w, d);
    }

    /// <summary>The grid of the enabled <see cref="NavSurface"/> of the current engine (the latest enabled one), if any.</summary>
    public static NavGrid? Current
    {
        get
        {
            if (!GameEngine.HasCurrent)
            {
                return null;
            }
            IReadOnlyList<NavSurface> surfaces = GameEngine.Current.Registry<NavSurface>().Items;
            for (int i = surfaces.Count - 1; i >= 0; i--)
            {
                if (surfaces[i].grid is { } grid)
                {
                    return grid;
                }
            }
            return null;
        }
    }

    public Vector3 origin { get; }

    public float cellSize { get; }

    public int width { get; }

    public int depth { get; }

    public bool Contains(NavCell cell) => cell.x >= 0 && cell.z >= 0 && cell.x < width && cell.z < depth;

    public NavCell WorldToCell(Vector3 world) =>
        new((int)MathF.Floor((world.X - origin.X) / cellSize), (int)MathF.Floor((world.Z - origin.Z) / cellSize));

    /// <summary>Centre of a cell at the grid's floor height.</summary>
    public Vector3 CellCenter(NavCell cell) =>
        new(origin.X + (cell.x + 0.5f) * cellSize, origin.Y, origin.Z + (cell.z + 0.5f) * cellSize);

    /// <summary>False for blocked cells and anything outside the grid.</summary>
    public bool IsWalkable(NavCell cell) => Contains(cell) && !_blocked[Index(cell.x, cell.z)];

    public bool IsWalkable(int x, int z) => IsWalkable(new NavCell(x, z));

    public bool IsWalkable(Vector3 world) => IsWalkable(WorldToCell(world));

    public void SetCell(NavCell cell, bool walkable)
    {
        if (Contains(cell))
        {
            _blocked[Index(cell.x, cell.z)] = !walkable;
        }
    }

    public void SetAll(bool walkable) => Array.Fill(_blocked, !walkable);

    /// <summary>
    /// Blocks every cell the box (centre and size in world units; only X and Z count) overlaps, grown by
    /// <paramref name="padding"/> on each side (an agent's radius keeps it off the wall).
    /// </summary>
    public void SetBlocked(Vector3 center, Vector3 size, float padding = 0f) => Fill(center, size, padding, blocked: true);

    /// <summary>
    /// Blocks every cell a turned box overlaps: a car parked at an angle, a rotated booth. Only the rotation's
    /// turn about the vertical axis counts.
    /// </summary>
    public void SetBlocked(Vector3 center, Vector3 size, Quaternion rotation, float padding = 0f)
    {
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
        float yaw = MathF.Atan2(right.Z, right.X);
        var axisX = new Vector2(MathF.Cos(yaw), MathF.Sin(yaw));
        var axisZ = new Vector2(-axisX.Y, axisX.X);
        float halfX = MathF.Abs(size.X) / 2f + padding;
        float halfZ = MathF.Abs(size.Z) / 2f + padding;
        // Bounding rectangle of the turned box, then an exact overlap test per cell (separating axes).
        float extentX = MathF.Abs(axisX.X) * halfX + MathF.Abs(axisZ.X) * halfZ;
        float extentZ = MathF.Abs(axisX.Y) * halfX + MathF.Abs(axisZ.Y) * halfZ;
        int x0 = Math.Max(0, (int)MathF.Floor((center.X - extentX - origin.X) / cellSize));
        int x1 = Math.Min(width - 1, (int)MathF.Ceiling((center.X + extentX - origin.X) / cellSize) - 1);
        int z0 = Math.Max(0, (int)MathF.Floor((center.Z - extentZ - origin.Z) / cellSize));
        int z1 = Math.Min(depth - 1, (int)MathF.Ceiling((center.Z + extentZ - origin.Z) / cellSize) - 1);
        float halfCell = cellSize / 2f;
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                Vector3 c = CellCenter(new NavCell(x, z));
                var offset = new Vector2(c.X - center.X, c.Z - center.Z);
                bool apartOnBoxX = MathF.Abs(Vector2.Dot(offset, axisX)) >= halfX + halfCell * (MathF.Abs(axisX.X) + MathF.Abs(axisX.Y));
                bool apartOnBoxZ = MathF.Abs(Vector2.Dot(offset, axisZ)) >= halfZ + halfCell * (MathF.Abs(axisZ.X) + MathF.Abs(axisZ.Y));
                if (!apartOnBoxX && !apartOnBoxZ)
                {
                    _blocked[Index(x, z)] = true;
                }
            }
        }
    }

    /// <summary>Makes every cell the box overlaps walkable again (a doorway cut into a wall).</summary>
    public void SetWalkable(Vector3 center, Vector3 size) => Fill(center, size, 0f, blocked: false);

    private void Fill(Vector3 center, Vector3 size, float padding, bool blocked)
    {
        float halfX = MathF.Abs(size.X) / 2f + padding;
        float halfZ = MathF.Abs(size.Z) / 2f + padding;
        int x0 = Math.Max(0, (int)MathF.Floor((center.X - halfX - origin.X) / cellSize));
        int x1 = Math.Min(width - 1, (int)MathF.Ceiling((center.X + halfX - origin.X) / cellSize) - 1);
        int z0 = Math.Max(0, (int)MathF.Floor((center.Z - halfZ - origin.Z) / cellSize));
        int z1 = Math.Min(depth - 1, (int)MathF.Ceiling((center.Z + halfZ - origin.Z) / cellSize) - 1);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                _blocked[Index(x, z)] = blocked;
            }
        }
    }

    /// <summary>The walkable cell nearest to <paramref name="cell"/> (itself if walkable).</summary>
    public bool TryFindNearestWalkable(NavCell cell, out NavCell nearest) => TryFindNearestWalkable(CellCenter(cell), out nearest);

    /// <summary>The walkable cell whose centre is nearest to <paramref name="world"/> (its own cell if walkable), searching outwards ring by ring.</summary>
    public bool TryFindNearestWalkable(Vector3 world, out NavCell nearest)
    {
        NavCell cell = WorldToCell(world);
        if (IsWalkable(cell))
        {
            nearest = cell;
            return true;
        }
        int cx = Math.Clamp(cell.x, 0, width - 1);
        int cz = Math.Clamp(cell.z, 0, depth - 1);
        int maxRing = Math.Max(width, depth);
        float best = float.MaxValue;
        nearest = default;
        bool found = false;
        for (int ring = 0; ring <= maxRing; ring++)
        {
            // Every centre on this ring is at least this far from the clamped cell's centre region.
            float ringNear = (ring - 1) * cellSize;
            if (found && ringNear * ringNear > best)
            {
                break;
            }
            for (int dz = -ring; dz <= ring; dz++)
            {
                for (int dx = -ring; dx <= ring; dx++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dz)) != ring)
                    {
                        continue;
                    }
                    var candidate = new NavCell(cx + dx, cz + dz);
                    if (!IsWalkable(candidate))
                    {
                        continue;
                    }
                    Vector3 center = CellCenter(candidate);
                    float d = (center.X - world.X) * (center.X - world.X) + (center.Z - world.Z) * (center.Z - world.Z);
                    if (d < best)
                    {
                        best = d;
                        nearest = candidate;
                        found = true;
                    }
                }
            }
        }
        return found;
    }

    /// <summary>
    /// Finds a path and writes its corners to <paramref name="corners"/>: the start, the turning points, then the
    /// destination (or, when that is blocked, the centre of the nearest walkable cell). Corners lie at the grid's
    /// floor height. False, with the list empty, when no path exists.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        NavCell startCell = WorldToCell(from);
        NavCell goalCell = WorldToCell(to);
        if (!TryFindNearestWalkable(from, out NavCell start) || !TryFindNearestWalkable(to, out NavCell goal))
        {
            return false;
        }
        List<NavCell>? cells = FindCellPath(start, goal);
        if (cells is null)
        {
            return false;
        }
        var points = new List<Vector3>(cells.Count + 2);
        Vector3 startPoint = start == startCell ? Flat(from) : CellCenter(start);
        Vector3 endPoint = goal == goalCell ? Flat(to) : CellCenter(goal);
        points.Add(startPoint);
        for (int i = 1; i < cells.Count - 1; i++)
        {
            points.Add(CellCenter(cells[i]));
        }
        points.Add(endPoint);
        StringPull(points, corners);
        return true;
    }

    private Vector3 Flat(Vector3 p) => new(p.X, origin.Y, p.Z);

    private void StringPull(List<Vector3> points, List<Vector3> corners)
    {
        corners.Add(points[0]);
        int i = 0;
        while (i < points.Count - 1)
        {
            int j = i + 1;
            while (j + 1 < points.Count && HasLineOfSight(points[i], points[j + 1]))
            {
                j++;
            }
            if (Vector3.DistanceSquared(points[j], corners[^1]) > 1e-10f)
            {
                corners.Add(points[j]);
            }
            i = j;
        }
        if (corners.Count == 1)
        {
            // Start and end in one spot: still a path, of one leg of length zero.
            corners.Add(points[^1]);
        }
    }

    /// <summary>A* over cells; null when the goal cannot be reached. Both ends must be walkable.</summary>
    public List<NavCell>? FindCellPath(NavCell start, NavCell goal)
    {
        if (!IsWalkable(start) || !IsWalkable(goal))
        {
            return null;
        }
        int searchId = ++_search;
        if (searchId == int.MaxValue)
        {
            Array.Clear(_stamp);
            _search = searchId = 1;
        }
        var open = new PriorityQueue<int, float>();
        int startIndex = Index(start.x, start.z);
        int goalIndex = Index(goal.x, goal.z);
        Visit(startIndex, 0f, -1, searchId);
        open.Enqueue(startIndex, Heuristic(start, goal));
        while (open.TryDequeue(out int current, out _))
        {
            if (_closed[current])
            {
                continue;
            }
            if (current == goalIndex)
            {
                return Rebuild(goalIndex);
            }
            _closed[current] = true;
            int cx = current % width;
            int cz = current / width;
            foreach ((int dx, int dz) in Steps)
            {
                int nx = cx + dx;
                int nz = cz + dz;
                if (!IsWalkable(nx, nz))
                {
                    continue;
                }
                if (dx != 0 && dz != 0 && (!IsWalkable(cx + dx, cz) || !IsWalkable(cx, cz + dz)))
                {
                    continue; // no cutting a wall's corner
                }
                int next = Index(nx, nz);
                float cost = _cost[current] + (dx != 0 && dz != 0 ? MathF.Sqrt(2f) : 1f);
                if (_stamp[next] == searchId && (_closed[next] || cost >= _cost[next]))
                {
                    continue;
                }
                Visit(next, cost, current, searchId);
                open.Enqueue(next, cost + Heuristic(new NavCell(nx, nz), goal));
            }
        }
        return null;
    }

    private void Visit(int index, float cost, int from, int searchId)
    {
        if (_stamp[index] != searchId)
        {
            _stamp[index] = searchId;
            _closed[index] = false;
        }
        _cost[index] = cost;
        _cameFrom[index] = from;
    }

    private List<NavCell> Rebuild(int goalIndex)
    {
        var cells = new List<NavCell>();
        for (int i = goalIndex; i >= 0; i = _cameFrom[i])
        {
            cells.Add(new NavCell(i % width, i / width));
        }
        cells.Reverse();
        return cells;
    }

    // Octile distance, nudged up a hair so ties break toward the goal.
    private static float Heuristic(NavCell a, NavCell b)
    {
        int dx = Math.Abs(a.x - b.x);
        int dz = Math.Abs(a.z - b.z);
        return (Math.Max(dx, dz) + (MathF.Sqrt(2f) - 1f) * Math.Min(dx, dz)) * 1.0001f;
    }

    /// <summary>
    /// True when the straight segment (in XZ) crosses only walkable cells; where it passes exactly through a cell
    /// corner, both cells beside the corner must be walkable.
    /// </summary>
    public bool HasLineOfSight(Vector3 a, Vector3 b)
    {
        float gx = (a.X - origin.X) / cellSize;
        float gz = (a.Z - origin.Z) / cellSize;
        float dx = (b.X - origin.X) / cellSize - gx;
        float dz = (b.Z - origin.Z) / cellSize - gz;
        int x = (int)MathF.Floor(gx);
        int z = (int)MathF.Floor(gz);
        if (!IsWalkable(x, z))
        {
            return false;
        }
        int stepX = Math.Sign(dx);
        int stepZ = Math.Sign(dz);
        float deltaX = stepX == 0 ? float.PositiveInfinity : MathF.Abs(1f / dx);
        float deltaZ = stepZ == 0 ? float.PositiveInfinity : MathF.Abs(1f / dz);
        float maxX = stepX == 0 ? float.PositiveInfinity : (stepX > 0 ? x + 1 - gx : gx - x) * deltaX;
        float maxZ = stepZ == 0 ? float.PositiveInfinity : (stepZ > 0 ? z + 1 - gz : gz - z) * deltaZ;
        int limit = width + depth + 4;
        const float CornerTolerance = 1e-5f;
        while (limit-- > 0 && MathF.Min(maxX, maxZ) < 1f - CornerTolerance)
        {
            if (MathF.Abs(maxX - maxZ) < CornerTolerance)
            {
                if (!IsWalkable(x + stepX, z) || !IsWalkable(x, z + stepZ))
                {
                    return false;
                }
                x += stepX;
                z += stepZ;
                maxX += deltaX;
                maxZ += deltaZ;
            }
            else if (maxX < maxZ)
            {
                x += stepX;
                maxX += deltaX;
            }
            else
            {
                z += stepZ;
                maxZ += deltaZ;
            }
            if (!IsWalkable(x, z))
            {
                return false;
            }
        }
        return true;
    }

    private int Index(int x, int z) => z * width + x;
}
