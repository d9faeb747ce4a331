/*
 * Computes and applies sizes and positions for trees of UI rects. Components offer sizes through
 * ILayoutElement, LayoutUtility merges the offers on one object, and groups and fitters turn them
 * into rect sizes and positions. LayoutRebuilder drives it, finishing the widths before starting
 * on the heights, because wrapped text and flexible grids derive their height from the width they
 * were given. Within an axis, group totals are calculated from the leaves up, then sizes and
 * positions are set from the root down. Axis 0 is horizontal and axis 1 vertical throughout.
 */
using Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Engine.UI;

/// <summary>Sizes an element offers to layout groups and fitters; a negative value offers nothing.</summary>
public interface ILayoutElement
{
    /// <summary>
    /// Min is the size a child keeps even when its group is too small, preferred is what it gets
    /// when there is room, and flexible is a weight for sharing what is left over, not a length.
    /// </summary>
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
    /// <summary>Among several on one object, the highest priority that offers a value wins.</summary>
    int LayoutPriority { get; }
}

/// <summary>Overrides the sizes an element offers, or takes it out of its parent's layout.</summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    public bool IgnoreLayout;
    /// <summary>
    /// The -1 defaults offer nothing, so a size left alone falls through to the object's other
    /// layout elements. With PreferredWidth = 100 beside a Text that measures 240, the preferred
    /// width is 100, while the minimum is still the Text's 0.
    /// </summary>
    public float MinWidth = -1, MinHeight = -1, PreferredWidth = -1, PreferredHeight = -1, FlexibleWidth = -1, FlexibleHeight = -1;
    /// <summary>
    /// One above the 0 that groups, Image and Text report, so a value set here wins over theirs
    /// even when it is smaller.
    /// </summary>
    public int LayoutPriority = 1;

    /// <summary>
    /// The settable fields share the interface's names, and a field can't implement an interface
    /// property, so explicit members forward to them.
    /// </summary>
    float ILayoutElement.MinWidth => MinWidth;
    float ILayoutElement.PreferredWidth => PreferredWidth;
    float ILayoutElement.FlexibleWidth => FlexibleWidth;
    float ILayoutElement.MinHeight => MinHeight;
    float ILayoutElement.PreferredHeight => PreferredHeight;
    float ILayoutElement.FlexibleHeight => FlexibleHeight;
    int ILayoutElement.LayoutPriority => LayoutPriority;
}

/// <summary>What an element's layout elements offer, all taken together.</summary>
public static class LayoutUtility
{
    /// <summary>
    /// Scans the object's components for one size: a higher priority replaces the value found so
    /// far, and at equal priority the larger value wins. Offers of 5 and 8 at priority 0 give 8;
    /// adding a 3 at priority 1 gives 3. The fallback is returned when nothing is offered.
    /// </summary>
    private static float Property(Entity e, Func<ILayoutElement, float> get, float fallback)
    {
        int best = int.MinValue;
        float value = fallback;
        foreach (var c in e.ComponentList)
        {
            if (c is not ILayoutElement le || !c.Enabled || c.Destroyed) continue;
            float v = get(le);
            // Skipped before the priority is looked at, so a high-priority element that leaves
            // this size unset doesn't hide a lower one that sets it.
            if (v < 0) continue;
            int p = le.LayoutPriority;
            if (p > best) { best = p; value = v; }
            else if (p == best && v > value) value = v;
        }
        return value;
    }

    public static float GetMinSize(RectTransform rt, int axis) =>
        Property(rt.Entity, axis == 0 ? e => e.MinWidth : e => e.MinHeight, 0);

    /// <summary>
    /// Never below the minimum, which the groups rely on when they interpolate from min to
    /// preferred.
    /// </summary>
    public static float GetPreferredSize(RectTransform rt, int axis) =>
        Math.Max(GetMinSize(rt, axis), Property(rt.Entity, axis == 0 ? e => e.PreferredWidth : e => e.PreferredHeight, 0));

    public static float GetFlexibleSize(RectTransform rt, int axis) =>
        Property(rt.Entity, axis == 0 ? e => e.FlexibleWidth : e => e.FlexibleHeight, 0);

    public static float GetPreferredWidth(RectTransform rt) => GetPreferredSize(rt, 0);
    public static float GetPreferredHeight(RectTransform rt) => GetPreferredSize(rt, 1);
}

/// <summary>Base of the layout groups: places the active children of its object.</summary>
public abstract class LayoutGroup : Component, ILayoutElement
{
    public RectOffset Padding = new();
    public TextAlign ChildAlignment = TextAlign.UpperLeft;

    /// <summary>
    /// Written by CalculateInput one axis at a time, then read both by this group's parent, through
    /// ILayoutElement, and by the row and column SetChildren. The values are as old as the last
    /// calculation for that axis.
    /// </summary>
    private readonly Vector2[] _total = new Vector2[3]; // min, preferred, flexible; x = width, y = height

    /// <summary>
    /// Adds a RectTransform on first use if the object has none, so reading this can change the
    /// entity.
    /// </summary>
    internal RectTransform Rect => Entity.GetComponent<RectTransform>() ?? Entity.AddComponent<RectTransform>();

    /// <summary>The children laid out: active, not ignoring layout, not about to be destroyed.</summary>
    protected List<RectTransform> Children()
    {
        // Built anew at each call, in Transform order, which is also the order of placement.
        var list = new List<RectTransform>();
        foreach (var t in Transform.Children)
        {
            var e = t.Entity;
            if (!e.ActiveSelf || e.Destroyed || e.PendingDestroy) continue;
            var rt = e.GetComponent<RectTransform>();
            if (rt == null) continue;
            var le = e.GetComponent<LayoutElement>();
            // A disabled LayoutElement has no say, so its IgnoreLayout doesn't take the child out.
            if (le != null && le.Enabled && le.IgnoreLayout) continue;
            list.Add(rt);
        }
        return list;
    }

    /// <summary>
    /// Replaces one component of each vector and keeps the other, so the height pass leaves the
    /// width totals intact.
    /// </summary>
    protected void SetTotals(int axis, float min, float preferred, float flexible)
    {
        _total[0] = axis == 0 ? new(min, _total[0].Y) : new(_total[0].X, min);
        _total[1] = axis == 0 ? new(preferred, _total[1].Y) : new(_total[1].X, preferred);
        _total[2] = axis == 0 ? new(flexible, _total[2].Y) : new(_total[2].X, flexible);
    }

    protected float TotalMin(int axis) => axis == 0 ? _total[0].X : _total[0].Y;
    protected float TotalPreferred(int axis) => axis == 0 ? _total[1].X : _total[1].Y;
    protected float TotalFlexible(int axis) => axis == 0 ? _total[2].X : _total[2].Y;

    /// <summary>
    /// CalculateInput must run for an axis before SetChildren does, and after the children's own
    /// groups have calculated theirs, since it reads what they offer.
    /// </summary>
    internal abstract void CalculateInput(int axis);
    internal abstract void SetChildren(int axis);

    /// <summary>How far along the axis the alignment sits: 0 start (left or top), 1 end.</summary>
    protected float AlignmentOnAxis(int axis)
    {
        var f = UiMath.Fraction(ChildAlignment);
        // The fraction's y runs upwards while offsets on axis 1 run down from the top, hence the
        // flip.
        return axis == 0 ? f.X : 1 - f.Y;
    }

    protected float PaddingOf(int axis) => axis == 0 ? Padding.Horizontal : Padding.Vertical;

    /// <summary>
    /// Where content of the given size starts, measured from the left or top edge. In a width of
    /// 200 with padding 10 on both sides, centred content of 100 leaves a surplus of 80 and starts
    /// at 10 + 40 = 50. A negative surplus moves the start back, so centred content that is too
    /// large spills over both ends equally.
    /// </summary>
    protected float StartOffset(int axis, float requiredWithoutPadding)
    {
        float required = requiredWithoutPadding + PaddingOf(axis);
        float available = axis == 0 ? Rect.Rect.Width : Rect.Rect.Height;
        float surplus = available - required;
        return (axis == 0 ? Padding.Left : Padding.Top) + surplus * AlignmentOnAxis(axis);
    }

    /// <summary>Places a child at an offset from the parent's left (axis 0) or top (axis 1), optionally sizing it.</summary>
    protected void Place(RectTransform child, int axis, float offset, float? size = null)
    {
        child.Sync();
        // Sized before the rect is read, because the position below depends on the new size
        // through the pivot.
        if (size != null) child.SetAxisSize(axis, size.Value);
        var pr = Rect.Rect;
        var r = child.Rect;
        var p = child.Transform.LocalPosition;
        // The local position is that of the child's pivot, not its corner, and local y points up.
        // With the parent's top at 100, an offset of 10, a height of 20 and pivot 0.5, y is 100 -
        // 10 - 10 = 80, which puts the child's top edge at 90.
        if (axis == 0) p.X = pr.X + offset + child.Pivot.X * r.Width;
        else p.Y = pr.YMax - offset - (1 - child.Pivot.Y) * r.Height;
        // An unmoved child's position is not written again.
        if (p != child.Transform.LocalPosition) child.Transform.LocalPosition = p;
        child.Placed();
    }

    protected static float SizeOf(RectTransform rt, int axis) => axis == 0 ? rt.Rect.Width : rt.Rect.Height;

    float ILayoutElement.MinWidth => TotalMin(0);
    float ILayoutElement.PreferredWidth => TotalPreferred(0);
    float ILayoutElement.FlexibleWidth => TotalFlexible(0);
    float ILayoutElement.MinHeight => TotalMin(1);
    float ILayoutElement.PreferredHeight => TotalPreferred(1);
    float ILayoutElement.FlexibleHeight => TotalFlexible(1);
    int ILayoutElement.LayoutPriority => 0;
}

/// <summary>Children in a row or a column, with spacing; optionally sized from their preferred sizes.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing;
    /// <summary>Set the children's widths (or heights) from their min, preferred and flexible sizes.</summary>
    public bool ChildControlWidth, ChildControlHeight;
    /// <summary>Share extra space among the children (as if each were flexible).</summary>
    public bool ChildForceExpandWidth, ChildForceExpandHeight;

    protected abstract bool IsVertical { get; }

    /// <summary>
    /// A size the group doesn't control is taken from the child's current rect as both min and
    /// preferred, so it can't shrink. Force-expand raises the weight to at least 1 even then: the
    /// child's slot grows, but its rect doesn't.
    /// </summary>
    private void ChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        bool control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        bool expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        if (!control)
        {
            min = preferred = SizeOf(child, axis);
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        if (expand) flexible = Math.Max(flexible, 1);
    }

    internal override void CalculateInput(int axis)
    {
        float padding = PaddingOf(axis);
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0;
        // True when the axis runs across the line of children: the width of a column or the height
        // of a row. Across, the largest child decides the totals; along, the children add up.
        bool across = IsVertical ^ (axis == 1);
        var children = Children();
        foreach (var c in children)
        {
            ChildSizes(c, axis, out var min, out var pref, out var flex);
            if (across)
            {
                totalMin = Math.Max(min + padding, totalMin);
                totalPreferred = Math.Max(pref + padding, totalPreferred);
                totalFlexible = Math.Max(flex, totalFlexible);
            }
            else
            {
                totalMin += min + Spacing;
                totalPreferred += pref + Spacing;
                totalFlexible += flex;
            }
        }
        // The loop adds a spacing after every child, so the last one is taken back. Three children
        // of 50 with spacing 10 and padding 20 give 20 + 180 - 10 = 190. An empty group is left
        // with its padding.
        if (!across && children.Count > 0) { totalMin -= Spacing; totalPreferred -= Spacing; }
        SetTotals(axis, totalMin, Math.Max(totalMin, totalPreferred), totalFlexible);
    }

    internal override void SetChildren(int axis)
    {
        float size = axis == 0 ? Rect.Rect.Width : Rect.Rect.Height;
        bool control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        bool across = IsVertical ^ (axis == 1);
        float inner = size - PaddingOf(axis);
        float align = AlignmentOnAxis(axis);
        var children = Children();
        if (across)
        {
            foreach (var c in children)
            {
                ChildSizes(c, axis, out var min, out var pref, out var flex);
                // A child with no flexible weight gets at most its preferred size, one with weight
                // may fill the whole inner size, and neither goes below its minimum. For inner 180
                // and preferred 100 that is 100 without weight and 180 with it. The inner Max
                // keeps the upper bound from falling under the lower, on which Math.Clamp would
                // throw.
                float required = Math.Clamp(inner, min, Math.Max(min, flex > 0 ? size : pref));
                float start = StartOffset(axis, required);
                if (control) Place(c, axis, start, required);
                else Place(c, axis, start + (required - SizeOf(c, axis)) * align);
            }
            return;
        }
        float pos = axis == 0 ? Padding.Left : Padding.Top;
        float flexMultiplier = 0;
        // The totals already include padding and spacing, so they compare directly with the full
        // size.
        float surplus = size - TotalPreferred(axis);
        if (surplus > 0)
        {
            // With nobody to take the surplus, the whole line is shifted by the alignment.
            // Otherwise it is divided by weight: a surplus of 100 over a total weight of 2 gives
            // 50 per unit, and the line starts at the padding.
            if (TotalFlexible(axis) == 0) pos = StartOffset(axis, TotalPreferred(axis) - PaddingOf(axis));
            else flexMultiplier = surplus / TotalFlexible(axis);
        }
        float lerp = 0;
        // Between the total min and preferred, children shrink by the same fraction: totals of 100
        // and 200 in a size of 150 give 0.5. Below the minimum it stays 0 and the line overflows.
        // Equal totals would divide by zero, and need no interpolation as min and preferred then
        // agree.
        if (TotalMin(axis) != TotalPreferred(axis))
            lerp = Math.Clamp((size - TotalMin(axis)) / (TotalPreferred(axis) - TotalMin(axis)), 0, 1);
        foreach (var c in children)
        {
            ChildSizes(c, axis, out var min, out var pref, out var flex);
            float childSize = MathHelper.Lerp(min, pref, lerp) + flex * flexMultiplier;
            if (control) Place(c, axis, pos, childSize);
            else Place(c, axis, pos + (childSize - SizeOf(c, axis)) * align);
            // Advances by the slot, not by the child's own size, so uncontrolled children keep
            // their share of the space.
            pos += childSize + Spacing;
        }
    }
}

/// <summary>Children left to right.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => false;
}

/// <summary>Children top to bottom.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => true;
}

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }
public enum GridAxis { Horizontal, Vertical }

/// <summary>Children in cells of one size, filled from the upper left, rows first (or columns first).</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize = new(100, 100);
    public Vector2 Spacing;
    public GridAxis StartAxis = GridAxis.Horizontal;
    public GridConstraint Constraint = GridConstraint.Flexible;
    public int ConstraintCount = 2;

    internal override void CalculateInput(int axis)
    {
        int n = Children().Count;
        // At least 1, since the count is used as a divisor.
        int count = Math.Max(1, ConstraintCount);
        if (axis == 0)
        {
            int minCols, prefCols;
            // The 0.001 taken off before rounding up keeps a quotient a hair above a whole number
            // from adding a column: 6 children in 3 rows give 2, and 7 give 3.
            if (Constraint == GridConstraint.FixedColumnCount) minCols = prefCols = count;
            else if (Constraint == GridConstraint.FixedRowCount) minCols = prefCols = (int)Math.Ceiling(n / (float)count - 0.001f);
            else { minCols = 1; prefCols = (int)Math.Ceiling(Math.Sqrt(n)); }
            // Every column brings a spacing and the last is taken back. The -1 offers no flexible
            // size.
            SetTotals(0, Padding.Horizontal + (CellSize.X + Spacing.X) * minCols - Spacing.X,
                Padding.Horizontal + (CellSize.X + Spacing.X) * prefCols - Spacing.X, -1);
            return;
        }
        int rows;
        if (Constraint == GridConstraint.FixedColumnCount) rows = (int)Math.Ceiling(n / (float)count - 0.001f);
        else if (Constraint == GridConstraint.FixedRowCount) rows = count;
        else
        {
            float width = Rect.Rect.Width;
            // One spacing is added to the width because the last column needs none after it: 320
            // wide without padding, with cells of 100 and spacing 10, is 330 / 110 = 3 columns.
            // The width must be final by now, which is why widths are laid out first.
            int cols = Math.Max(1, (int)Math.Floor((width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
            rows = (int)Math.Ceiling(n / (float)cols);
        }
        float h = Padding.Vertical + (CellSize.Y + Spacing.Y) * rows - Spacing.Y;
        SetTotals(1, h, h, -1);
    }

    internal override void SetChildren(int axis)
    {
        var children = Children();
        int n = children.Count;
        // Without children the Clamp calls below would get an upper bound of 0 under a lower bound
        // of 1 and throw.
        if (n == 0) return;
        var r = Rect.Rect;
        int count = Math.Max(1, ConstraintCount);
        int cellsX, cellsY;
        if (Constraint == GridConstraint.FixedColumnCount) { cellsX = count; cellsY = (int)Math.Ceiling(n / (float)count - 0.001f); }
        else if (Constraint == GridConstraint.FixedRowCount) { cellsY = count; cellsX = (int)Math.Ceiling(n / (float)count - 0.001f); }
        else
        {
            // If cell plus spacing isn't positive, any number of cells fits, so the division is
            // avoided and everything goes in one line. Otherwise at least one cell is allowed,
            // however small the rect.
            cellsX = CellSize.X + Spacing.X <= 0 ? int.MaxValue : Math.Max(1, (int)Math.Floor((r.Width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
            cellsY = CellSize.Y + Spacing.Y <= 0 ? int.MaxValue : Math.Max(1, (int)Math.Floor((r.Height - Padding.Vertical + Spacing.Y + 0.001f) / (CellSize.Y + Spacing.Y)));
        }
        // perMain is how many cells fill a line before the next begins. actualX and actualY bound
        // the block to the cells in use, so that two children in a grid with room for five are
        // aligned as a block of two.
        int perMain, actualX, actualY;
        if (StartAxis == GridAxis.Horizontal)
        {
            perMain = cellsX;
            actualX = Math.Clamp(cellsX, 1, n);
            actualY = Math.Clamp(cellsY, 1, (int)Math.Ceiling(n / (float)perMain));
        }
        else
        {
            perMain = cellsY;
            actualY = Math.Clamp(cellsY, 1, n);
            actualX = Math.Clamp(cellsX, 1, (int)Math.Ceiling(n / (float)perMain));
        }
        float required = axis == 0 ? actualX * CellSize.X + (actualX - 1) * Spacing.X : actualY * CellSize.Y + (actualY - 1) * Spacing.Y;
        float start = StartOffset(axis, required);
        for (int i = 0; i < n; i++)
        {
            // With perMain 3, child 5 lands at x 2, y 1 when rows fill first, and at x 1, y 2 when
            // columns do.
            int x = StartAxis == GridAxis.Horizontal ? i % perMain : i / perMain;
            int y = StartAxis == GridAxis.Horizontal ? i / perMain : i % perMain;
            // The cell size is imposed on the child whatever sizes it offers.
            if (axis == 0) Place(children[i], 0, start + (CellSize.X + Spacing.X) * x, CellSize.X);
            else Place(children[i], 1, start + (CellSize.Y + Spacing.Y) * y, CellSize.Y);
        }
    }
}

public enum FitMode { Unconstrained, MinSize, PreferredSize }

/// <summary>Sizes its own rect to what its layout elements offer (a text's size, a group's content).</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit = FitMode.Unconstrained;
    public FitMode VerticalFit = FitMode.Unconstrained;

    /// <summary>
    /// Reads the offers on the rect's own object. If nothing there offers a size, the rect is set
    /// to 0 on that axis.
    /// </summary>
    internal void Fit(RectTransform rt, int axis)
    {
        var mode = axis == 0 ? HorizontalFit : VerticalFit;
        if (mode == FitMode.Unconstrained) return;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetAxisSize(axis, size);
    }
}

/// <summary>Runs layout groups and fitters. The UI does it every frame; this runs it now, so sizes are readable at once.</summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out the element and everything under it, widths first, then heights.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        // A null or dead rect is ignored. Layout starts at this element, so groups above it are
        // not run again.
        if (rect == null || !rect.Alive) return;
        Rebuild(rect.Transform);
    }

    internal static void Rebuild(Transform root)
    {
        if (!root.Entity.ActiveInHierarchy) return;
        EnsureRects(root, root.Entity.GetComponent<Canvas>() != null);
        // Both steps finish for the widths before the heights are calculated; merging them would
        // measure wrapped text at its old width.
        for (int axis = 0; axis < 2; axis++)
        {
            Calculate(root, axis);
            Set(root, axis);
        }
        SyncTree(root);
    }

    /// <summary>A plain object under a canvas gets a rect that spans its parent.</summary>
    internal static void EnsureRects(Transform t, bool underCanvas)
    {
        if (!t.Entity.ActiveSelf) return;
        underCanvas |= t.Entity.GetComponent<Canvas>() != null;
        if (underCanvas && t.Entity.GetComponent<RectTransform>() == null && !t.Entity.Dormant)
            t.Entity.AddComponent<RectTransform>().StretchToParent();
        // Iterates over a copy, so the loop doesn't depend on the child list staying unchanged
        // while components are added.
        foreach (var c in t.Children.ToArray()) EnsureRects(c, underCanvas);
    }

    private static void Calculate(Transform t, int axis)
    {
        // Children first, because a group's totals are built from what its children offer,
        // including the totals of nested groups.
        foreach (var c in t.Children)
            if (c.Entity.ActiveSelf && !c.Entity.Destroyed) Calculate(c, axis);
        foreach (var comp in t.Entity.ComponentList)
            if (comp is LayoutGroup g && g.Enabled && !g.Destroyed) g.CalculateInput(axis);
    }

    private static void Set(Transform t, int axis)
    {
        var rt = t.Entity.GetComponent<RectTransform>();
        if (rt != null)
        {
            rt.Sync();
            // Fitters run before the groups on the same object, so that the children are placed in
            // the rect at its fitted size.
            foreach (var comp in t.Entity.ComponentList)
                if (comp is ContentSizeFitter f && f.Enabled && !f.Destroyed) f.Fit(rt, axis);
            foreach (var comp in t.Entity.ComponentList)
                if (comp is LayoutGroup g && g.Enabled && !g.Destroyed) g.SetChildren(axis);
        }
        // Goes down after this object is set, since nested groups read the size their parent has
        // just given them. Objects without a rect are passed through, and their children are still
        // visited.
        foreach (var c in t.Children)
            if (c.Entity.ActiveSelf && !c.Entity.Destroyed) Set(c, axis);
    }

    private static void SyncTree(Transform t)
    {
        t.Entity.GetComponent<RectTransform>()?.Sync();
        foreach (var c in t.Children)
            if (c.Entity.ActiveSelf && !c.Entity.Destroyed) SyncTree(c);
    }
}
