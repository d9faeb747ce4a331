using Microsoft.Xna.Framework;

namespace Engine.UI;

/// <summary>
/// The rectangle of a UI element, on top of its Transform. Units are canvas units (reference pixels
/// on a screen canvas), y up. The Transform's local position is the pivot's place in the parent's
/// local space; the anchored position is the same point measured from the anchors' reference point,
/// so a parent that changes size moves its anchored children with it.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f), _sizeDelta = new(100, 100);
    private Vector2? _pendingAnchored;
    private Vector2 _pendingLocal;
    // The reference point the current local position was laid against, and under which parent.
    private Vector2? _lastRef;
    private Transform? _lastParent;

    // Rects are asked for many times a frame: cached until any rect anywhere changes (the epoch)
    // or this object moves in the hierarchy (its transform's version).
    internal static int Epoch;
    private int _cachedEpoch = -1, _cachedVersion = -1;
    private UiRect _cachedRect;

    private bool Live => !Entity.Dormant && !Destroyed;

    [Stored] public Vector2 AnchorMin { get => _anchorMin; set => KeepAnchored(() => _anchorMin = value); }
    [Stored] public Vector2 AnchorMax { get => _anchorMax; set => KeepAnchored(() => _anchorMax = value); }
    [Stored] public Vector2 Pivot { get => _pivot; set => KeepAnchored(() => _pivot = value); }
    /// <summary>Size minus the anchors' span of the parent's size (the size itself when the anchors meet).</summary>
    [Stored] public Vector2 SizeDelta { get => _sizeDelta; set { if (_sizeDelta != value) { _sizeDelta = value; Epoch++; } } }

    /// <summary>The pivot's offset from the anchors' reference point.</summary>
    [Stored]
    public Vector2 AnchoredPosition
    {
        get
        {
            if (!Live) return _pendingAnchored ?? Transform.LocalPosition;
            Sync();
            return Transform.LocalPosition - Reference();
        }
        set
        {
            if (!Live) { _pendingAnchored = value; _pendingLocal = Transform.LocalPosition; return; }
            Sync();
            var r = Reference();
            Transform.LocalPosition = r + value;
            _lastRef = r;
        }
    }

    /// <summary>The element's size in canvas units; setting it keeps the anchors.</summary>
    public Vector2 Size
    {
        get => Rect.Size;
        set
        {
            var span = ParentSize() * (_anchorMax - _anchorMin);
            SizeDelta = value - span;
        }
    }

    public float Width { get => Size.X; set => Size = new Vector2(value, Size.Y); }
    public float Height { get => Size.Y; set => Size = new Vector2(Size.X, value); }

    public void SetSize(float width, float height) => Size = new Vector2(width, height);

    /// <summary>The rectangle in the element's own local space (the pivot at the origin).</summary>
    public UiRect Rect
    {
        get
        {
            int version = Transform.Version;
            if (_cachedEpoch == Epoch && _cachedVersion == version) return _cachedRect;
            UiRect r;
            if (IsScreenCanvasRoot) r = Canvas.ScreenRect;
            else
            {
                var size = ParentSize() * (_anchorMax - _anchorMin) + _sizeDelta;
                r = new UiRect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
            }
            _cachedRect = r;
            _cachedEpoch = Epoch;
            _cachedVersion = version;
            return r;
        }
    }

    /// <summary>The canvas that draws this element, or null when it is under none.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var c = t.Entity.GetComponent<Canvas>();
                if (c != null && c.Enabled) found = c;
            }
            return found;
        }
    }

    /// <summary>The element's bounds in screen reference pixels (1920x1080, y down), as last drawn through the camera.</summary>
    public UiRect ScreenRect
    {
        get
        {
            var m = UiSpace.ElementToScreen(this);
            return UiMath.Bounds(Rect, m);
        }
    }

    /// <summary>The bounds in the root canvas's own space (y up), for layout checks; world canvases give world units × their scale.</summary>
    public UiRect CanvasRect => UiMath.Bounds(Rect, UiSpace.ElementToCanvas(this));

    private bool IsScreenCanvasRoot
    {
        get
        {
            var c = Entity.GetComponent<Canvas>();
            return c != null && c.Enabled && c.RenderMode == CanvasRenderMode.ScreenSpace && c.IsRoot;
        }
    }

    internal Vector2 ParentSize() => Transform.Parent == null ? Vector2.Zero : UiSpace.RectOf(Transform.Parent).Size;

    /// <summary>The anchors' reference point in the parent's local space.</summary>
    internal Vector2 Reference()
    {
        if (Transform.Parent == null) return Vector2.Zero;
        var pr = UiSpace.RectOf(Transform.Parent);
        var aMin = pr.Min + pr.Size * _anchorMin;
        var aMax = pr.Min + pr.Size * _anchorMax;
        return UiMath.Lerp(aMin, aMax, _pivot);
    }

    /// <summary>Follows a change of the parent's rect: the anchored position stays, the local position moves.</summary>
    internal void Sync()
    {
        if (!Live) return;
        var parent = Transform.Parent;
        var r = Reference();
        if (_lastParent != parent || _lastRef == null)
        {
            // A new parent keeps the local position SetParent chose.
            _lastParent = parent;
            _lastRef = r;
            return;
        }
        if (_lastRef.Value != r) Transform.LocalPosition += r - _lastRef.Value;
        _lastRef = r;
    }

    /// <summary>Layout groups place the element directly; this marks the placement as current.</summary>
    internal void Placed()
    {
        _lastParent = Transform.Parent;
        _lastRef = Reference();
    }

    private void KeepAnchored(Action change)
    {
        Epoch++;
        if (!Live) { change(); return; }
        var anchored = AnchoredPosition;
        change();
        Epoch++;
        _lastRef = null;
        _lastParent = Transform.Parent;
        var r = Reference();
        Transform.LocalPosition = r + anchored;
        _lastRef = r;
    }

    protected override void OnDestroyed() => Epoch++;

    protected override void OnWake()
    {
        Epoch++;
        _lastParent = Transform.Parent;
        if (_pendingAnchored is { } a)
        {
            // Content gave an anchored position; a position set by the code that made the object wins.
            if (Transform.LocalPosition == _pendingLocal) Transform.LocalPosition = Reference() + a;
            _pendingAnchored = null;
        }
        _lastRef = Reference();
    }

    /// <summary>Stretches over the whole parent (anchors 0..1, no size delta, centred pivot).</summary>
    public void StretchToParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Sets one axis of the size, keeping the anchors.</summary>
    internal void SetAxisSize(int axis, float size)
    {
        var span = ParentSize() * (_anchorMax - _anchorMin);
        var d = _sizeDelta;
        if (axis == 0) d.X = size - span.X; else d.Y = size - span.Y;
        SizeDelta = d;
    }

    public override string ToString() => $"RectTransform({Entity?.Name} {Rect})";
}

/// <summary>Coordinate conversions between elements, canvases and the screen.</summary>
public static class UiSpace
{
    internal static readonly UiRect ScreenCanvasRect = new(-Screen.Width / 2f, -Screen.Height / 2f, Screen.Width, Screen.Height);

    /// <summary>The local rect of any object under a canvas; a plain object without a RectTransform spans its parent.</summary>
    internal static UiRect RectOf(Transform t)
    {
        var rt = t.Entity.GetComponent<RectTransform>();
        if (rt != null) return rt.Rect;
        var c = t.Entity.GetComponent<Canvas>();
        if (c != null && c.Enabled && c.RenderMode == CanvasRenderMode.ScreenSpace && c.IsRoot) return ScreenCanvasRect;
        if (t.Parent == null) return default;
        var pr = RectOf(t.Parent);
        return new UiRect(-pr.Width / 2, -pr.Height / 2, pr.Width, pr.Height);
    }

    /// <summary>From the element's local space to its root canvas's space (for a world canvas: world space).</summary>
    public static Matrix ElementToCanvas(RectTransform rt)
    {
        var m = Matrix.Identity;
        for (var t = rt.Transform; t != null; t = t.Parent)
        {
            var c = t.Entity.GetComponent<Canvas>();
            if (c != null && c.Enabled && c.IsRoot)
            {
                if (c.RenderMode == CanvasRenderMode.WorldSpace) m *= t.LocalToWorld;
                return m;
            }
            t.Entity.GetComponent<RectTransform>()?.Sync();
            m *= t.LocalMatrix;
        }
        return m;
    }

    /// <summary>From the element's local space to screen reference pixels (y down), through the current camera for world canvases.</summary>
    public static Matrix ElementToScreen(RectTransform rt)
    {
        var canvas = rt.Canvas;
        var toCanvas = ElementToCanvas(rt);
        if (canvas == null || canvas.RenderMode == CanvasRenderMode.ScreenSpace) return toCanvas * CanvasToScreen;
        var cam = UiSystem.CurrentCamera();
        return toCanvas * WorldToScreen(cam.Position, cam.OrthoSize);
    }

    /// <summary>A screen canvas's space (origin at the centre, y up) to screen pixels (origin top-left, y down).</summary>
    public static readonly Matrix CanvasToScreen = Matrix.CreateScale(1, -1, 1) * Matrix.CreateTranslation(Screen.Width / 2f, Screen.Height / 2f, 0);

    public static Matrix WorldToScreen(Vector2 cameraPosition, float orthoSize)
    {
        float ppu = orthoSize > 0 ? Screen.Height / 2f / orthoSize : 100f;
        return Matrix.CreateTranslation(-cameraPosition.X, -cameraPosition.Y, 0) * Matrix.CreateScale(ppu, -ppu, 1) *
               Matrix.CreateTranslation(Screen.Width / 2f, Screen.Height / 2f, 0);
    }

    /// <summary>A world point in screen reference pixels, through the current camera.</summary>
    public static Vector2 WorldToScreenPoint(Vector2 world)
    {
        var cam = UiSystem.CurrentCamera();
        return Vector2.Transform(world, WorldToScreen(cam.Position, cam.OrthoSize));
    }

    /// <summary>A screen point in the element's local space; false when the element is folded flat.</summary>
    public static bool ScreenToLocal(RectTransform rt, Vector2 screen, out Vector2 local)
    {
        if (!UiMath.TryInvert(ElementToScreen(rt), out var inv)) { local = default; return false; }
        local = Vector2.Transform(screen, inv);
        return true;
    }
}
