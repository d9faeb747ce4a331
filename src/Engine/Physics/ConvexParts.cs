/*
 * Checks a polygon outline, gives it positive signed area and cuts it into convex pieces: a convex
 * outline goes straight to Fan, a concave one through Bayazit partitioning first. A rejected
 * outline is logged and yields an empty list, never null.
 */
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using AetherSettings = nkast.Aether.Physics2D.Settings;

namespace Engine.Physics;

/// <summary>Splits an outline into convex pieces the physics engine accepts (at most 8 corners each).</summary>
internal static class ConvexParts
{
    public static List<Vector2[]> Split(Vector2[] outline, string where)
    {
        var result = new List<Vector2[]>();
        var v = new Vertices(outline);
        if (MathF.Abs(v.GetSignedArea()) < 1e-6f || !v.IsSimple())
        {
            Log.Error($"polygon collider on '{where}' is not a simple outline with an area (its edges cross or it is flat); it has no shape");
            return result;
        }
        // Bayazit partitioning tells concave corners by winding, so it needs counter-clockwise
        // input.
        if (v.GetSignedArea() < 0) v.Reverse();
        if (v.IsConvex())
        {
            Fan(v, result);
            return result;
        }
        try
        {
            foreach (var part in Triangulate.ConvexPartition(v, TriangulationAlgorithm.Bayazit, true, 0.001f, false))
                Fan(part, result);
        }
        catch (Exception e)
        {
            Log.Error($"polygon collider on '{where}' is not a simple outline ({e.Message}); it has no shape");
            // Drops pieces already added, so a failure leaves no shape instead of part of one.
            result.Clear();
        }
        return result;
    }

    // A convex outline with too many corners becomes a fan of pieces sharing its first corner.
    private static void Fan(Vertices v, List<Vector2[]> into)
    {
        int max = AetherSettings.MaxPolygonVertices;
        if (v.Count <= max) { into.Add(v.ToArray()); return; }
        // Neighbouring pieces share a corner, so the step is max - 2. With max 8, ten corners give
        // 0,1..7 and then 0,7,8,9.
        for (int start = 1; start < v.Count - 1; start += max - 2)
        {
            int end = Math.Min(start + max - 2, v.Count - 1);
            var piece = new List<Vector2> { v[0] };
            for (int i = start; i <= end; i++) piece.Add(v[i]);
            if (piece.Count >= 3) into.Add(piece.ToArray());
        }
    }
}
