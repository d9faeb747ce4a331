/*
 * Turns static solid colliders into a grid of blocked cells and plans paths across it. Build
 * collects the colliders, sizes the grid, rasterizes each one and only then computes clearance;
 * after that the map stays fixed, so a changed level needs a new grid. FindPath first tries a
 * straight line, then runs A* over cells with enough clearance, and straightens the result with
 * the same line test. Searches reuse scratch arrays held by the grid, so two searches on one grid
 * must not overlap in time.
 */
using Engine.Physics;
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using ACollision = nkast.Aether.Physics2D.Collision.Collision;
using AXf = nkast.Aether.Physics2D.Common.Transform;

namespace Engine.Navigation;

/// <summary>
/// Cells of the level blocked by static solid colliders of some layers, with each free cell's distance to the
/// nearest blocked one, so agents of any size share one grid. Outside the grid everything is free.
/// </summary>
public sealed class NavGrid
{
    /// <summary>
    /// Build enlarges the cells until width times height fits this limit, which bounds both the map
    /// arrays and the search arrays.
    /// </summary>
    private const int MaxCells = 2_000_000;
    private readonly bool[] _blocked;
    /// <summary>
    /// Distance in cells to the nearest blocked cell, diagonal steps counting as one: 0 is blocked,
    /// 1 touches a blocked cell. Capped at 250 so it fits a byte.
    /// </summary>
    private readonly byte[] _clearance;

    /// <summary>World position of the bottom-left corner of cell (0, 0).</summary>
    public Vector2 Origin { get; }
    public float CellSize { get; }
    public int Width { get; }
    public int Height { get; }
    public int LayerMask { get; }

    private NavGrid(Vector2 origin, float cell, int w, int h, int mask)
    {
        Origin = origin; CellSize = cell; Width = w; Height = h; LayerMask = mask;
        _blocked = new bool[w * h];
        _clearance = new byte[w * h];
    }

    /// <summary>
    /// Floor rather than a plain cast, so a point just left of or below the origin lands in cell -1
    /// and not in cell 0. The result may lie outside the grid.
    /// </summary>
    public Point CellOf(Vector2 world) =>
        new((int)MathF.Floor((world.X - Origin.X) / CellSize), (int)MathF.Floor((world.Y - Origin.Y) / CellSize));

    public Vector2 CenterOf(Point c) => Origin + new Vector2((c.X + 0.5f) * CellSize, (c.Y + 0.5f) * CellSize);

    public bool Contains(Point c) => c.X >= 0 && c.Y >= 0 && c.X < Width && c.Y < Height;

    public bool IsBlocked(Point c) => Contains(c) && _blocked[c.X + c.Y * Width];
    public bool IsBlocked(Vector2 world) => IsBlocked(CellOf(world));

    /// <summary>Cells of clearance an agent of this radius needs around its centre cell.</summary>
    public int ClearanceFor(float radius) => Math.Max(1, (int)MathF.Ceiling(MathF.Max(0, radius) / CellSize + 0.5f - 1e-4f));

    /// <summary>
    /// With a need of 1 this only asks that the cell is not blocked. Cells outside the grid pass,
    /// so code that indexes the arrays has to check Contains or the bounds itself.
    /// </summary>
    public bool Walkable(Point c, int need) => !Contains(c) || _clearance[c.X + c.Y * Width] >= need;

    // ------------------------------------------------------------------ build

    internal static NavGrid Build(PhysicsSystem sys, int mask, float cellSize, float margin)
    {
        sys.SyncTransformsIn();
        var obstacles = new List<Collider>();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in sys.Colliders)
        {
            if (c.IsTrigger || c.Handle == null || c.Fixtures.Count == 0) continue;
            var b = c.Handle.Body;
            // A collider counts when the bit of its layer is set in the mask: layer 3 needs bit 8.
            if (!b.Enabled || b.BodyType != BodyType.Static || (mask & (1 << c.FixtureLayer)) == 0) continue;
            obstacles.Add(c);
            var (lo, hi) = sys.BoundsOf(c);
            min = Vector2.Min(min, lo);
            max = Vector2.Max(max, hi);
        }
        // NaN, infinite and very small sizes fall back to 0.5, which also keeps the divisions by
        // the cell size below valid.
        float cell = float.IsFinite(cellSize) && cellSize >= 0.05f ? cellSize : 0.5f;
        // With no obstacles the grid has no cells at all. FindPath tests for a zero width before
        // it clamps or indexes anything.
        if (obstacles.Count == 0) return new NavGrid(Vector2.Zero, cell, 0, 0, mask);

        min -= new Vector2(margin);
        max += new Vector2(margin);
        int w, h;
        // Coarsens the cells until the count fits. For 1000 by 1000 m at 0.5 m, 2000 x 2000 is
        // over the limit; at 0.75 m, 1334 x 1334 fits. The product is taken as long because it
        // could overflow an int.
        while (true)
        {
            w = (int)MathF.Ceiling((max.X - min.X) / cell);
            h = (int)MathF.Ceiling((max.Y - min.Y) / cell);
            if ((long)w * h <= MaxCells) break;
            cell *= 1.5f;
            Log.Warn($"navigation grid too large at {cellSize} m cells; using {cell:0.##} m");
        }
        // The origin snaps down to a multiple of the cell size, which can shift the grid by almost
        // a cell. The extra column and row below make up for that at the far side.
        var origin = new Vector2(MathF.Floor(min.X / cell) * cell, MathF.Floor(min.Y / cell) * cell);
        var grid = new NavGrid(origin, cell, w + 1, h + 1, mask);
        foreach (var c in obstacles) grid.Rasterize(c, sys);
        grid.ComputeClearance();
        return grid;
    }

    /// <summary>
    /// Works in two passes: cells that overlap a fixture's shape, then, for colliders with a solid
    /// interior, cells whose centre lies inside.
    /// </summary>
    private void Rasterize(Collider c, PhysicsSystem sys)
    {
        // A cell counts as blocked when it overlaps the shape by more than the shapes' skins.
        float half = MathF.Max(CellSize * 0.5f - 0.03f, CellSize * 0.25f);
        // CreateRectangle takes half extents. At 0.5 m cells the probe's half size is 0.22; at
        // 0.05 m the subtraction would go negative, so a quarter of the cell, 0.0125, is used.
        var probe = new PolygonShape(PolygonTools.CreateRectangle(half, half), 0f);
        foreach (var f in c.Fixtures)
        {
            f.Body.GetTransform(out AXf xf);
            // One shape can have several children, such as the edges of a chain, and each has its
            // own bounds and overlap test.
            for (int k = 0; k < f.Shape.ChildCount; k++)
            {
                f.Shape.ComputeAABB(out var aabb, ref xf, k);
                var lo = CellOf(aabb.LowerBound); var hi = CellOf(aabb.UpperBound);
                for (int y = Math.Max(0, lo.Y); y <= Math.Min(Height - 1, hi.Y); y++)
                    for (int x = Math.Max(0, lo.X); x <= Math.Min(Width - 1, hi.X); x++)
                    {
                        int i = x + y * Width;
                        if (_blocked[i]) continue;
                        var cx = new AXf(CenterOf(new Point(x, y)), 0f);
                        if (ACollision.TestOverlap(probe, 0, f.Shape, k, ref cx, ref xf)) _blocked[i] = true;
                    }
            }
        }
        // Catches the inner cells that no fixture shape overlaps, which would otherwise stay free
        // inside a solid collider.
        if (!c.HasSolidInterior) return;
        var (bl, bh) = sys.BoundsOf(c);
        var a = CellOf(bl); var z = CellOf(bh);
        for (int y = Math.Max(0, a.Y); y <= Math.Min(Height - 1, z.Y); y++)
            for (int x = Math.Max(0, a.X); x <= Math.Min(Width - 1, z.X); x++)
            {
                int i = x + y * Width;
                if (!_blocked[i] && c.SolidContains(CenterOf(new Point(x, y)))) _blocked[i] = true;
            }
    }

    // Chebyshev distance to the nearest blocked cell, in two sweeps.
    private void ComputeClearance()
    {
        const int Cap = 250;
        var d = new int[_blocked.Length];
        for (int i = 0; i < d.Length; i++) d[i] = _blocked[i] ? 0 : Cap;
        // Neighbours outside the grid count as far from any obstacle, so the grid's border does
        // not act as a wall.
        int At(int x, int y) => x < 0 || y < 0 || x >= Width || y >= Height ? Cap : d[x + y * Width];
        // Going up and to the right, the left neighbour and the three below are already final for
        // this sweep. In a single row with cell 3 blocked, cells 4 and 5 become 1 and 2, while
        // cell 2 has to wait for the sweep back.
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                int i = x + y * Width;
                if (d[i] == 0) continue;
                int m = Math.Min(Math.Min(At(x - 1, y), At(x - 1, y - 1)), Math.Min(At(x, y - 1), At(x + 1, y - 1)));
                d[i] = Math.Min(d[i], m + 1);
            }
        // The mirrored sweep carries distances left and down, keeping the smaller value of the two
        // passes.
        for (int y = Height - 1; y >= 0; y--)
            for (int x = Width - 1; x >= 0; x--)
            {
                int i = x + y * Width;
                if (d[i] == 0) continue;
                int m = Math.Min(Math.Min(At(x + 1, y), At(x + 1, y + 1)), Math.Min(At(x, y + 1), At(x - 1, y + 1)));
                d[i] = Math.Min(d[i], m + 1);
            }
        for (int i = 0; i < d.Length; i++) _clearance[i] = (byte)Math.Min(d[i], Cap);
    }

    // ------------------------------------------------------------------ search

    private float[]? _g;
    /// <summary>
    /// Index of the cell each cell was reached from, -1 at the start. Like the costs, it only means
    /// something where _seen holds the current generation.
    /// </summary>
    private int[]? _parent;
    private int[]? _seen;
    private int[]? _closed;
    /// <summary>
    /// Raised for each search, so stamps from earlier searches no longer match and the arrays need
    /// no clearing. The first search uses 1, which differs from the zeros of new arrays.
    /// </summary>
    private int _generation;

    /// <summary>
    /// Waypoints from <paramref name="from"/> towards <paramref name="to"/> for an agent needing
    /// <paramref name="need"/> cells of clearance. The last one is the target itself when it can be reached,
    /// else the reachable point nearest to it. False when the agent is boxed in and cannot move at all.
    /// </summary>
    public bool FindPath(Vector2 from, Vector2 to, int need, List<Vector2> waypoints, out bool reachesTarget)
    {
        waypoints.Clear();
        reachesTarget = true;
        if (Width == 0 || Clear(from, to, need)) { waypoints.Add(to); return true; }
        reachesTarget = false;

        // An agent already in a tight spot may move as tightly as it stands.
        var here = Clamp(CellOf(from));
        // With a need of 3 on a cell of clearance 2 the whole search runs with 2; on a blocked
        // cell it runs with 1 and Nearest looks for a way out. Requires need to be at least 1, as
        // ClearanceFor returns, since Clamp throws when its limits cross.
        if (Contains(CellOf(from))) need = Math.Clamp(_clearance[here.X + here.Y * Width], 1, need);
        var start = Nearest(here, need, 8);
        if (start == null) return false;
        // A target outside the grid is in open space: aim for the edge cell nearest to it.
        var goalCell = Clamp(CellOf(to));
        var goal = Nearest(goalCell, need, 16);

        int n = Width * Height;
        if (_g == null || _g.Length != n) { _g = new float[n]; _parent = new int[n]; _seen = new int[n]; _closed = new int[n]; }
        _generation++;
        int s = start.Value.X + start.Value.Y * Width;
        // No usable cell near the target gives -1, which no cell matches; the search then settles
        // for the closest cell it visits.
        int t = goal == null ? -1 : goal.Value.X + goal.Value.Y * Width;
        var open = new PriorityQueue<int, float>();
        _g[s] = 0; _parent![s] = -1; _seen![s] = _generation;
        open.Enqueue(s, H(s, goalCell));
        int best = s;
        float bestH = H(s, goalCell);
        int expansions = 0;
        // Bounds the work of one search. When the limit is hit, the best cell so far becomes the
        // end of the path.
        while (open.Count > 0 && expansions++ < 200_000)
        {
            int cur = open.Dequeue();
            // A cell is queued again whenever a cheaper way to it is found, so older entries still
            // come up later and are dropped here.
            if (_closed![cur] == _generation) continue;
            _closed[cur] = _generation;
            float hc = H(cur, goalCell);
            if (hc < bestH) { bestH = hc; best = cur; }
            if (cur == t) break;
            int cx = cur % Width, cy = cur / Width;
            for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dy == 0) continue;
                    int nx = cx + dx, ny = cy + dy;
                    if (nx < 0 || ny < 0 || nx >= Width || ny >= Height) continue;
                    if (!Walkable(new Point(nx, ny), need)) continue;
                    // No cutting corners past a blocked cell.
                    if (dx != 0 && dy != 0 && (!Walkable(new Point(cx + dx, cy), need) || !Walkable(new Point(cx, cy + dy), need))) continue;
                    int ni = nx + ny * Width;
                    if (_closed[ni] == _generation) continue;
                    float g = _g[cur] + (dx != 0 && dy != 0 ? 1.41421356f : 1f);
                    if (_seen[ni] == _generation && g >= _g[ni]) continue;
                    _seen[ni] = _generation; _g[ni] = g; _parent[ni] = cur;
                    open.Enqueue(ni, g + H(ni, goalCell));
                }
        }
        int end = t >= 0 && _closed![t] == _generation ? t : best;
        // False when the goal had to be moved off the target's cell, even if that substitute was
        // reached. For a target outside the grid, reaching its clamped edge cell counts.
        reachesTarget = end == t && goal == goalCell;
        var cells = new List<Point>();
        for (int i = end; i != -1; i = _parent[i]) cells.Add(new Point(i % Width, i / Width));
        cells.Reverse();

        // Straighten: head for the farthest cell still in clear sight.
        var anchor = from;
        int k = 0;
        // If no farther cell is in sight, far stays at k + 1, so each round advances. The first
        // sight line starts at the agent's real position, not at its cell's centre.
        while (k < cells.Count - 1)
        {
            int far = k + 1;
            for (int j = cells.Count - 1; j > k + 1; j--)
                if (Clear(anchor, CenterOf(cells[j]), need)) { far = j; break; }
            anchor = CenterOf(cells[far]);
            waypoints.Add(anchor);
            k = far;
        }
        if (reachesTarget) waypoints.Add(to);
        // Happens when the path is a single cell and the target is out of reach; it keeps the list
        // non-empty whenever true is returned.
        if (waypoints.Count == 0) waypoints.Add(CenterOf(cells[^1]));
        return true;
    }

    /// <summary>
    /// Cost of the shortest eight-way walk on an open grid, matching the step costs of the search.
    /// For 3 across and 1 up: 3 + 0.414, that is two straight steps and one diagonal.
    /// </summary>
    private float H(int cell, Point goal)
    {
        int dx = Math.Abs(cell % Width - goal.X), dy = Math.Abs(cell / Width - goal.Y);
        return Math.Max(dx, dy) + 0.41421356f * Math.Min(dx, dy);
    }

    private Point Clamp(Point c) => new(Math.Clamp(c.X, 0, Width - 1), Math.Clamp(c.Y, 0, Height - 1));

    /// <summary>
    /// Searches square rings outwards and returns the first hit in scan order, so within a ring it
    /// need not be the closest by straight distance. Cells outside the grid are refused because
    /// callers index arrays with the result.
    /// </summary>
    private Point? Nearest(Point c, int need, int radius)
    {
        if (Walkable(c, need)) return c;
        for (int r = 1; r <= radius; r++)
            for (int dy = -r; dy <= r; dy++)
                for (int dx = -r; dx <= r; dx++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dy)) != r) continue;
                    var p = new Point(c.X + dx, c.Y + dy);
                    if (Contains(p) && Walkable(p, need)) return p;
                }
        return null;
    }

    /// <summary>
    /// Whether an agent needing <paramref name="need"/> cells of clearance can go straight from a to b: the cells
    /// under the line and under its two edges (the width the clearance stands for) are all walkable.
    /// </summary>
    public bool Clear(Vector2 a, Vector2 b, int need)
    {
        if (!Cells(a, b, need)) return false;
        var d = b - a;
        // A zero-length line has no direction to normalize, and its cell has already been tested.
        if (d.LengthSquared() < 1e-10f) return true;
        // At a need of 2 and 0.5 m cells the edges run just under 0.75 m to each side. The 0.999
        // keeps an edge that would lie exactly on a cell border from spilling into the next row.
        var side = Vector2.Normalize(new Vector2(-d.Y, d.X)) * ((need - 0.5f) * CellSize * 0.999f);
        return Cells(a + side, b + side, need) && Cells(a - side, b - side, need);
    }

    // Every cell the segment passes through, corners included (a grid walk, not samples).
    private bool Cells(Vector2 a, Vector2 b, int need)
    {
        var pa = (a - Origin) / CellSize;
        var pb = (b - Origin) / CellSize;
        int x = (int)MathF.Floor(pa.X), y = (int)MathF.Floor(pa.Y);
        int ex = (int)MathF.Floor(pb.X), ey = (int)MathF.Floor(pb.Y);
        float dx = pb.X - pa.X, dy = pb.Y - pa.Y;
        int sx = Math.Sign(dx), sy = Math.Sign(dy);
        // Share of the segment needed to cross one column; tx is the share at which the next
        // column border is met. From x 0.25 with dx 2, tdx is 0.5 and tx starts at 0.375. Infinity
        // means that axis is never stepped.
        float tdx = dx != 0 ? MathF.Abs(1 / dx) : float.PositiveInfinity;
        float tdy = dy != 0 ? MathF.Abs(1 / dy) : float.PositiveInfinity;
        float tx = dx > 0 ? (x + 1 - pa.X) * tdx : dx < 0 ? (pa.X - x) * tdx : float.PositiveInfinity;
        float ty = dy > 0 ? (y + 1 - pa.Y) * tdy : dy < 0 ? (pa.Y - y) * tdy : float.PositiveInfinity;
        // The walk needs at most one pass per border crossed plus one for the end cell; the limit
        // ends it if rounding makes it miss that cell.
        int guard = Math.Abs(ex - x) + Math.Abs(ey - y) + 2;
        while (guard-- > 0)
        {
            if (!Walkable(new Point(x, y), need)) return false;
            if (x == ex && y == ey) return true;
            if (MathF.Abs(tx - ty) < 1e-6f)
            {
                // Through a corner: both cells beside it count.
                if (!Walkable(new Point(x + sx, y), need) || !Walkable(new Point(x, y + sy), need)) return false;
                x += sx; y += sy; tx += tdx; ty += tdy;
            }
            else if (tx < ty) { x += sx; tx += tdx; }
            else { y += sy; ty += tdy; }
        }
        return true;
    }
}
