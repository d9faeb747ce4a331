using Microsoft.Xna.Framework;

namespace Engine.Tiles;

/// <summary>
/// Traces the boundary of the solid cells of a grid into closed loops of lattice points, counter-clockwise
/// around solid ground (holes run clockwise), with straight runs merged into single edges. As chain shapes
/// these have no seams between tiles, so nothing sliding along a floor or down a wall catches.
/// </summary>
internal static class TileOutline
{
    /// <param name="solid">Whether cell (x, y) is solid; y counts up from the bottom row.</param>
    public static List<List<Point>> Trace(int width, int height, Func<int, int, bool> solid)
    {
        bool S(int x, int y) => x >= 0 && y >= 0 && x < width && y < height && solid(x, y);
        int vw = width + 1;
        var starts = new List<int>();
        var ends = new List<int>();
        // Up to two edges leave a lattice point (two where solid cells touch only at a corner).
        var out1 = new int[vw * (height + 1)];
        var out2 = new int[vw * (height + 1)];
        Array.Fill(out1, -1);
        Array.Fill(out2, -1);
        void Edge(int x0, int y0, int x1, int y1)
        {
            int s = x0 + y0 * vw, e = x1 + y1 * vw, id = starts.Count;
            starts.Add(s);
            ends.Add(e);
            if (out1[s] < 0) out1[s] = id; else out2[s] = id;
        }
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                if (!S(x, y)) continue;
                if (!S(x, y - 1)) Edge(x, y, x + 1, y);
                if (!S(x + 1, y)) Edge(x + 1, y, x + 1, y + 1);
                if (!S(x, y + 1)) Edge(x + 1, y + 1, x, y + 1);
                if (!S(x - 1, y)) Edge(x, y + 1, x, y);
            }

        Point At(int v) => new(v % vw, v / vw);
        var used = new bool[starts.Count];
        var loops = new List<List<Point>>();
        for (int first = 0; first < starts.Count; first++)
        {
            if (used[first]) continue;
            var pts = new List<Point>();
            int cur = first;
            while (true)
            {
                used[cur] = true;
                pts.Add(At(starts[cur]));
                int v = ends[cur];
                if (v == starts[first]) break;
                int a = out1[v], b = out2[v];
                int next = a >= 0 && !used[a] ? a : -1;
                if (b >= 0 && !used[b])
                {
                    // At a corner touch keep turning left, which keeps each solid piece its own loop.
                    if (next < 0 || Turn(cur, b) > Turn(cur, next)) next = b;
                }
                if (next < 0) break;
                cur = next;
            }
            var simple = Simplify(pts);
            if (simple.Count >= 3) loops.Add(simple);
        }
        return loops;

        int Turn(int inEdge, int outEdge)
        {
            var a0 = At(starts[inEdge]); var a1 = At(ends[inEdge]);
            var b0 = At(starts[outEdge]); var b1 = At(ends[outEdge]);
            int dx = a1.X - a0.X, dy = a1.Y - a0.Y, ex = b1.X - b0.X, ey = b1.Y - b0.Y;
            return dx * ey - dy * ex;
        }
    }

    private static List<Point> Simplify(List<Point> pts)
    {
        var r = new List<Point>(pts.Count);
        int n = pts.Count;
        for (int i = 0; i < n; i++)
        {
            var p = pts[(i + n - 1) % n]; var c = pts[i]; var q = pts[(i + 1) % n];
            int cross = (c.X - p.X) * (q.Y - c.Y) - (c.Y - p.Y) * (q.X - c.X);
            if (cross != 0) r.Add(c);
        }
        return r;
    }
}
