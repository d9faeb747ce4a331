/*
 * Supplies the geometry and colour arithmetic for y-up UI layout. A rectangle stores only its
 * lower-left corner and size, and its other edges are computed on demand. Bounds and Intersect
 * each work out a min and a max corner, then pass them to FromMinMax to get a rectangle back. Only
 * the padding object can change after construction.
 */
using Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Engine.UI;

/// <summary>A rectangle in UI units, y up: (X, Y) is the lower-left corner.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public float XMax => X + Width;
    public float YMax => Y + Height;

    /// <summary>
    /// Edges count as inside, so a point on the border shared by two adjoining rects is in both;
    /// Overlaps is strict, and such rects don't overlap.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    public bool Overlaps(UiRect o) => X < o.XMax && o.X < XMax && Y < o.YMax && o.Y < YMax;

    /// <summary>
    /// Doesn't sort the corners: a max below min yields a negative size.
    /// </summary>
    public static UiRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public UiRect Intersect(UiRect o)
    {
        var min = Vector2.Max(Min, o.Min);
        var max = Vector2.Min(Max, o.Max);
        // Raising max to at least min gives disjoint rects a zero size, not a negative one: spans
        // 0..10 and 20..30 give min 20, max 10, so width 0 at 20.
        return FromMinMax(min, Vector2.Max(min, max));
    }

    public override string ToString() => $"({X:0.##}, {Y:0.##}, {Width:0.##} x {Height:0.##})";
}

/// <summary>Padding of a layout group, in UI units.</summary>
public sealed class RectOffset
{
    public float Left, Right, Top, Bottom;
    public RectOffset() { }
    public RectOffset(float left, float right, float top, float bottom) { Left = left; Right = right; Top = top; Bottom = bottom; }
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}

/// <summary>The game's screen in reference pixels; the host scales the whole picture to the window.</summary>
public static class Screen
{
    public const int Width = DrawList.ReferenceWidth;
    public const int Height = DrawList.ReferenceHeight;
}

internal static class UiMath
{
    /// <summary>
    /// Integer division rounds down: 128 * 128 / 255 is 64, while a factor of 255 leaves the
    /// channel unchanged.
    /// </summary>
    public static Color Multiply(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    /// <summary>
    /// Each axis has its own t, unclamped, so values outside 0..1 extrapolate.
    /// </summary>
    public static Vector2 Lerp(Vector2 a, Vector2 b, Vector2 t) => new(a.X + (b.X - a.X) * t.X, a.Y + (b.Y - a.Y) * t.Y);

    /// <summary>Horizontal and vertical fraction (0 left/bottom, 1 right/top) of an alignment.</summary>
    public static Vector2 Fraction(TextAlign a) => a switch
    {
        TextAlign.UpperLeft => new(0, 1), TextAlign.UpperCenter => new(0.5f, 1), TextAlign.UpperRight => new(1, 1),
        TextAlign.MiddleLeft => new(0, 0.5f), TextAlign.MiddleCenter => new(0.5f, 0.5f), TextAlign.MiddleRight => new(1, 0.5f),
        TextAlign.LowerLeft => new(0, 0), TextAlign.LowerCenter => new(0.5f, 0), _ => new(1, 0),
    };

    /// <summary>The axis-aligned bounds of a local rect mapped by a matrix.</summary>
    public static UiRect Bounds(UiRect r, Matrix m)
    {
        // All four corners are mapped because under rotation any of them can become an extreme.
        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        var c = Vector2.Transform(r.Max, m);
        var d = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return UiRect.FromMinMax(min, max);
    }

    public static bool TryInvert(Matrix m, out Matrix inverse)
    {
        float det = m.M11 * m.M22 - m.M12 * m.M21;
        // NaN needs its own test, since it fails every less-than comparison. A zero scale on X or
        // Y lands here too.
        if (MathF.Abs(det) < 1e-9f || float.IsNaN(det)) { inverse = Matrix.Identity; return false; }
        inverse = Matrix.Invert(m);
        return true;
    }
}
