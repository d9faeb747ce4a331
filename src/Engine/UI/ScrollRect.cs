/*
 * Scrolls a content rect inside a viewport and supplies the mask components that UiSystem looks
 * for when it clips children. Drag, wheel and the normalized setters all shift the content's local
 * position through one mover, after measuring its bounds in the viewport's local space. UiSystem
 * dispatches pointer events first and then ticks each enabled scroller, so a tick sees that
 * frame's drag. The tick applies inertia, pulls the content back inside and raises the change
 * event.
 */
using Microsoft.Xna.Framework;

namespace Engine.UI;

/// <summary>Clips everything under its object to its rect (screen-aligned bounds).</summary>
public class RectMask : Component
{
}

/// <summary>A clipping mask whose own graphic may be hidden; clips like <see cref="RectMask"/>.</summary>
public sealed class Mask : RectMask
{
    /// <summary>
    /// When false, UiSystem skips drawing the graphics on this object but still records them for
    /// raycasts, so they can still receive the pointer.
    /// </summary>
    public bool ShowMaskGraphic = true;
}

public enum ScrollMovement
{
    /// <summary>The content can't be moved past its edges.</summary>
    Clamped,
    /// <summary>The content moves freely.</summary>
    Unrestricted,
}

/// <summary>
/// Scrolls a content rect inside a viewport by drag and mouse wheel. Put a <see cref="RectMask"/> on
/// the viewport to clip. A drag that starts on a button inside cancels the button's click.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? Content;
    /// <summary>The visible area; this object's rect when left empty.</summary>
    public RectTransform? Viewport;
    public bool Horizontal = true;
    public bool Vertical = true;
    public ScrollMovement MovementType = ScrollMovement.Clamped;
    public bool Inertia = true;
    /// <summary>Share of the speed kept after one second.</summary>
    public float DecelerationRate = 0.135f;
    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity = 60f;

    public UiEvent<Vector2> OnValueChanged { get; }

    private bool _dragging;
    /// <summary>
    /// The first two are in viewport space and fixed for a whole drag; _prevPosition is the
    /// content's local position at the end of the last tick or normalized set.
    /// </summary>
    private Vector2 _pointerStart, _contentStart, _prevPosition;
    private Vector2? _lastNormalized;

    public Vector2 Velocity { get; set; }
    public bool IsDragging => _dragging;

    public ScrollRect() { OnValueChanged = new UiEvent<Vector2>(this); }

    /// <summary>
    /// With no live Viewport and no RectTransform on this object, merely reading this adds one.
    /// </summary>
    private RectTransform ViewRect => Viewport != null && Viewport.Alive ? Viewport : (Entity.GetComponent<RectTransform>() ?? Entity.AddComponent<RectTransform>());

    /// <summary>
    /// The parent is required because MoveContent converts into the parent's space and dereferences
    /// it.
    /// </summary>
    private bool Ready => Content != null && Content.Alive && Content.Transform.Parent != null;

    /// <summary>The content's bounds in the viewport's local space.</summary>
    public UiRect ContentBounds
    {
        get
        {
            if (!Ready) return default;
            return UiMath.Bounds(Content!.Rect, ContentToView());
        }
    }

    public UiRect ViewBounds => ViewRect.Rect;

    /// <summary>
    /// Goes up to canvas space and back down into the viewport, so the content need not be a direct
    /// child of it.
    /// </summary>
    private Matrix ContentToView()
    {
        var m = UiSpace.ElementToCanvas(Content!);
        UiMath.TryInvert(UiSpace.ElementToCanvas(ViewRect), out var inv);
        return m * inv;
    }

    /// <summary>Moves the content by a vector in the viewport's space.</summary>
    private void MoveContent(Vector2 viewDelta)
    {
        if (viewDelta == Vector2.Zero) return;
        var parent = Content!.Transform.Parent!;
        var parentRt = parent.Entity.GetComponent<RectTransform>();
        Vector2 d = viewDelta;
        // LocalPosition is in the parent's space, so the delta is converted as a direction,
        // without translation. Under a parent scaled by 2 relative to the viewport, a move of 10
        // becomes 5.
        if (parentRt != null)
        {
            var toView = UiSpace.ElementToCanvas(parentRt);
            UiMath.TryInvert(UiSpace.ElementToCanvas(ViewRect), out var inv);
            if (UiMath.TryInvert(toView * inv, out var back)) d = Vector2.TransformNormal(viewDelta, back);
        }
        Content.Transform.LocalPosition += d;
    }

    /// <summary>
    /// The move that brings the content back inside, zero when none is needed. Content that fits is
    /// pinned to the left and top edges. For a view spanning Y -150 to 150 and content spanning
    /// -100 to 400, the gap at the bottom gives -50.
    /// </summary>
    private Vector2 ClampOffset()
    {
        if (MovementType == ScrollMovement.Unrestricted) return Vector2.Zero;
        var c = ContentBounds;
        var v = ViewBounds;
        var o = Vector2.Zero;
        if (Horizontal)
        {
            if (c.Width <= v.Width) o.X = v.X - c.X;
            else if (c.X > v.X) o.X = v.X - c.X;
            else if (c.XMax < v.XMax) o.X = v.XMax - c.XMax;
        }
        if (Vertical)
        {
            if (c.Height <= v.Height) o.Y = v.YMax - c.YMax;
            else if (c.YMax < v.YMax) o.Y = v.YMax - c.YMax;
            else if (c.Y > v.Y) o.Y = v.Y - c.Y;
        }
        return o;
    }

    private static bool Near(float a, float b) => MathF.Abs(a - b) < 0.01f;

    /// <summary>0 = the left edge shown, 1 = the right edge.</summary>
    public float HorizontalNormalizedPosition
    {
        get
        {
            var c = ContentBounds; var v = ViewBounds;
            // Content that fits leaves no scroll range to divide by, so the result is only 0 or 1.
            if (c.Width <= v.Width || Near(c.Width, v.Width)) return v.X > c.X ? 1 : 0;
            return (v.X - c.X) / (c.Width - v.Width);
        }
        set => SetNormalized(0, value);
    }

    /// <summary>0 = the bottom shown, 1 = the top.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            var c = ContentBounds; var v = ViewBounds;
            if (c.Height <= v.Height || Near(c.Height, v.Height)) return v.Y > c.Y ? 1 : 0;
            return (v.Y - c.Y) / (c.Height - v.Height);
        }
        set => SetNormalized(1, value);
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { SetNormalized(0, value.X); SetNormalized(1, value.Y); }
    }

    /// <summary>
    /// Works even on an axis whose scrolling is switched off. With a view spanning Y -150 to 150
    /// and content 500 high, value 1 puts the bottom at -350 and so the top at 150. Listeners hear
    /// of it at the next tick.
    /// </summary>
    private void SetNormalized(int axis, float value)
    {
        if (!Ready) return;
        // Pending layout could still change the content's size, which the formula below depends
        // on.
        LayoutRebuilder.ForceRebuildLayoutImmediate(Content!);
        value = Math.Clamp(value, 0, 1);
        var c = ContentBounds; var v = ViewBounds;
        if (axis == 0)
        {
            float newMin = v.X - value * (c.Width - v.Width);
            MoveContent(new Vector2(newMin - c.X, 0));
        }
        else
        {
            float newMin = v.Y - value * (c.Height - v.Height);
            MoveContent(new Vector2(0, newMin - c.Y));
        }
        Velocity = Vector2.Zero;
        // Keeps a jump made during a drag from being measured as pointer speed in the next tick.
        _prevPosition = Content!.Transform.LocalPosition;
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    private Vector2 PointerInView(Vector2 screen) =>
        UiSpace.ScreenToLocal(ViewRect, screen, out var local) ? local : Vector2.Zero;

    void IBeginDragHandler.OnBeginDrag(PointerEvent e)
    {
        if (!Ready) return;
        _dragging = true;
        Velocity = Vector2.Zero;
        // Measures from the press point, so the distance covered before the drag threshold is not
        // lost.
        _pointerStart = PointerInView(e.PressPosition);
        _contentStart = ContentBounds.Min;
    }

    void IDragHandler.OnDrag(PointerEvent e)
    {
        if (!_dragging || !Ready) return;
        var delta = PointerInView(e.Position) - _pointerStart;
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        // The target comes from the drag's start rather than from summed steps, so clamping leaves
        // no accumulated error when the pointer comes back.
        var target = _contentStart + delta;
        MoveContent(target - ContentBounds.Min);
        MoveContent(ClampOffset());
    }

    void IEndDragHandler.OnEndDrag(PointerEvent e) => _dragging = false;

    void IScrollHandler.OnScroll(PointerEvent e)
    {
        if (!Ready) return;
        var d = Vector2.Zero;
        // Vertical takes the wheel when both axes are on. A delta of 1 at sensitivity 60 moves the
        // content down 60, showing what lies above.
        if (Vertical) d.Y = -e.ScrollDelta * ScrollSensitivity;
        else if (Horizontal) d.X = e.ScrollDelta * ScrollSensitivity;
        Velocity = Vector2.Zero;
        MoveContent(d);
        MoveContent(ClampOffset());
    }

    protected override void OnEnabled() => EngineLoop.Current?.RequireSystem<UiSystem>().Track(this);

    protected override void OnDisabled()
    {
        EngineLoop.Current?.GetSystem<UiSystem>()?.Untrack(this);
        // A disabled component is skipped when the release is dispatched, so OnEndDrag would not
        // clear this.
        _dragging = false;
        Velocity = Vector2.Zero;
    }

    /// <summary>Once a UI pass: inertia, keeping the content inside, change notice.</summary>
    internal void Tick(float dt)
    {
        if (!Ready) return;
        var pos = Content!.Transform.LocalPosition;
        if (_dragging)
        {
            // Smooths the speed over several frames: at dt 1/60 each tick blends in a sixth of the
            // new reading.
            if (dt > 0) Velocity = Vector2.Lerp(Velocity, (pos - _prevPosition) / dt, Math.Min(1, dt * 10));
        }
        else if (Inertia && Velocity != Vector2.Zero && dt > 0)
        {
            // Raising the rate to dt makes the decay independent of frame rate: 1000 falls to 135
            // after one second.
            Velocity *= MathF.Pow(DecelerationRate, dt);
            if (Velocity.Length() < 1) Velocity = Vector2.Zero;
            var v = Velocity;
            if (!Horizontal) v.X = 0;
            if (!Vertical) v.Y = 0;
            MoveContent(v * dt);
        }
        else if (!Inertia) Velocity = Vector2.Zero;
        // Runs on every ready tick, so a resized content or viewport is corrected too. Only the
        // axis that was pushed back loses its speed.
        var o = ClampOffset();
        if (o != Vector2.Zero)
        {
            MoveContent(o);
            if (o.X != 0) Velocity = new Vector2(0, Velocity.Y);
            if (o.Y != 0) Velocity = new Vector2(Velocity.X, 0);
        }
        _prevPosition = Content.Transform.LocalPosition;
        var n = NormalizedPosition;
        // The first tick only records a value, without notifying. Later ones compare positions, so
        // a resize that shifts the normalized value also notifies.
        if (_lastNormalized != null && _lastNormalized.Value != n) OnValueChanged.Invoke(n);
        _lastNormalized = n;
    }
}
