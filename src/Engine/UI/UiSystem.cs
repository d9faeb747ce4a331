using Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Engine.UI;

/// <summary>
/// The UI's per-frame service. It runs after the frame hooks (SystemPhase.AfterFrame, after other
/// systems of that phase such as tweens): it lays out every canvas, then routes the pointer
/// (press, drag, release and click, then the wheel) to the topmost raycast target, then the keys of
/// the on-screen controls, then scroll inertia. Button and toggle listeners therefore run inside
/// this phase, after OnFrame and before delayed calls and OnLateFrame. When the frame is drawn it
/// lays out again and emits every root canvas into the screen list, by sort order, then hierarchy.
/// </summary>
public sealed class UiSystem : IEngineSystem
{
    /// <summary>A press that moves farther than this (reference pixels) becomes a drag and cancels the click.</summary>
    public const float DragThreshold = 10f;

    private readonly List<Canvas> _canvases = new();
    private readonly List<KeyBinding> _keys = new();
    private readonly List<Joystick> _sticks = new();
    private readonly List<ScrollRect> _scrolls = new();
    private readonly List<Hit> _hits = new();
    // Key labels wait for the whole pass: only then is it known what covers their controls.
    private readonly List<(int At, IUiDecoration Decoration, Component Owner, Matrix ToScreen, UiRect Rect)> _decorations = new();
    private readonly DrawList _scratch = new();
    private readonly Press _press = new();
    private (Vector2 Position, float OrthoSize)? _passCamera;

    private readonly record struct Hit(Graphic Graphic, Matrix ToScreen, UiRect Rect, UiRect? Clip);

    private sealed class Press
    {
        public bool Active, Dragging, Eligible;
        public Entity? Down, Click, Drag;
        public Vector2 Start, Last;
        public PointerEvent Event = new();
    }

    static UiSystem()
    {
        if (!FrameRenderer.ExtraSources.OfType<UiDrawSource>().Any()) FrameRenderer.ExtraSources.Add(new UiDrawSource());
    }

    public int Order => 100;

    internal void Register(Canvas c) { if (!_canvases.Contains(c)) _canvases.Add(c); }
    internal void Unregister(Canvas c) => _canvases.Remove(c);
    internal void Track(KeyBinding k) { if (!_keys.Contains(k)) _keys.Add(k); }
    internal void Untrack(KeyBinding k) => _keys.Remove(k);
    internal void Track(Joystick j) { if (!_sticks.Contains(j)) _sticks.Add(j); }
    internal void Untrack(Joystick j) => _sticks.Remove(j);
    internal void Track(ScrollRect s) { if (!_scrolls.Contains(s)) _scrolls.Add(s); }
    internal void Untrack(ScrollRect s) => _scrolls.Remove(s);

    public void Run(SystemPhase phase)
    {
        if (phase != SystemPhase.AfterFrame) return;
        _passCamera = ComputeCamera();
        try
        {
            Pass(null);
            DispatchPointer();
            DispatchKeys();
            Tick(Time.UnscaledDelta);
        }
        finally { _passCamera = null; }
    }

    public void OnSceneSwapped()
    {
        ResetPress();
        _hits.Clear();
    }

    // ------------------------------------------------------------------ camera

    /// <summary>The camera the UI projects world canvases through: the one being drawn, else the scene's setup now.</summary>
    public static (Vector2 Position, float OrthoSize) CurrentCamera()
    {
        var sys = EngineLoop.Current?.GetSystem<UiSystem>();
        if (sys?._passCamera is { } cam) return cam;
        return ComputeCamera();
    }

    // Asked for outside passes, possibly many times a frame: one list per thread, kept.
    [ThreadStatic] private static DrawList? _cameraScratch;

    private static (Vector2, float) ComputeCamera()
    {
        var scratch = _cameraScratch ??= new DrawList();
        scratch.Clear();
        scratch.CameraPosition = Vector2.Zero;
        scratch.CameraOrthoSize = 5.4f;
        var loop = EngineLoop.Current;
        if (loop != null)
        {
            var all = loop.AllComponents;
            for (int i = 0, n = all.Count; i < n && i < all.Count; i++)
            {
                var c = all[i];
                if (c is not IDrawSetup s || c.Destroyed || !c.IsActiveAndEnabled) continue;
                try { s.Setup(scratch); }
                catch (Exception e) { Log.Error("camera setup failed while the UI looked for the camera", e); }
            }
        }
        return (scratch.CameraPosition, scratch.CameraOrthoSize);
    }

    // ------------------------------------------------------------------ passes

    /// <summary>Root canvases in drawing order: sort order, then their place in the hierarchy.</summary>
    private readonly List<Canvas> _rootCanvases = new();
    private readonly Dictionary<Canvas, List<int>> _rootKeys = new();
    private readonly List<List<int>> _spareKeys = new();
    private Comparison<Canvas>? _byDrawingOrder;

    /// <summary>The list is reused from pass to pass.</summary>
    private List<Canvas> RootCanvases()
    {
        foreach (var k in _rootKeys.Values) _spareKeys.Add(k);
        _rootKeys.Clear();
        _rootCanvases.Clear();
        foreach (var c in _canvases)
        {
            if (!c.Alive || !c.IsActiveAndEnabled || !c.IsRoot) continue;
            _rootCanvases.Add(c);
            _rootKeys[c] = HierarchyKey(c);
        }
        _byDrawingOrder ??= (a, b) =>
        {
            int s = a.SortOrder.CompareTo(b.SortOrder);
            return s != 0 ? s : CompareKeys(_rootKeys[a], _rootKeys[b]);
        };
        _rootCanvases.Sort(_byDrawingOrder);
        return _rootCanvases;
    }

    private List<int> HierarchyKey(Component c)
    {
        List<int> key;
        if (_spareKeys.Count > 0) { key = _spareKeys[^1]; _spareKeys.RemoveAt(_spareKeys.Count - 1); key.Clear(); }
        else key = new List<int>();
        for (var t = c.Transform; t != null; t = t.Parent) key.Add(t.SiblingIndex);
        key.Reverse();
        return key;
    }

    private static int CompareKeys(List<int> a, List<int> b)
    {
        for (int i = 0; i < Math.Min(a.Count, b.Count); i++)
            if (a[i] != b[i]) return a[i].CompareTo(b[i]);
        return a.Count.CompareTo(b.Count);
    }

    /// <summary>Lays out every canvas and records the raycast order; with a list, draws too.</summary>
    private void Pass(DrawList? list)
    {
        _hits.Clear();
        var cam = _passCamera ?? ComputeCamera();
        var worldToScreen = UiSpace.WorldToScreen(cam.Position, cam.OrthoSize);
        foreach (var canvas in RootCanvases())
        {
            LayoutRebuilder.Rebuild(canvas.Transform);
            var root = canvas.RenderMode == CanvasRenderMode.ScreenSpace ? UiSpace.CanvasToScreen : canvas.Transform.LocalToWorld * worldToScreen;
            Visit(canvas.Transform, root, isRoot: true, null, list, worldToScreen);
        }
    }

    internal void Draw(DrawList list)
    {
        _passCamera = (list.CameraPosition, list.CameraOrthoSize);
        _decorations.Clear();
        try
        {
            Pass(list);
            EmitDecorations(list);
        }
        finally
        {
            _passCamera = null;
            _decorations.Clear();
        }
    }

    /// <summary>
    /// A key label shows only while its key works: the control is there, interactable and not covered
    /// (a dimmed popup over a window hides the window's labels with its buttons).
    /// </summary>
    private void EmitDecorations(DrawList list)
    {
        // Back to front, so the earlier insertion points stay where they were.
        for (int i = _decorations.Count - 1; i >= 0; i--)
        {
            var (at, decoration, owner, toScreen, rect) = _decorations[i];
            if (!KeyWorks(owner)) continue;
            _scratch.Screen.Clear();
            decoration.EmitDecoration(_scratch, toScreen, rect);
            list.Screen.InsertRange(Math.Min(at, list.Screen.Count), _scratch.Screen);
        }
        _scratch.Screen.Clear();
    }

    private bool KeyWorks(Component owner)
    {
        switch (owner)
        {
            case KeyBinding k:
                var s = k.Entity.GetComponent<Selectable>();
                if (s == null || !s.IsActiveAndEnabled || !s.Interactable) return false;
                var rt = k.Entity.GetComponent<RectTransform>();
                return Reachable(s, rt == null ? null : rt.ScreenRect.Center);
            case Joystick j:
                return j.IsActiveAndEnabled && Reachable(j, j.ReachPoint);
            default:
                return true;
        }
    }

    private void Visit(Transform t, Matrix parentToScreen, bool isRoot, UiRect? clip, DrawList? list, Matrix worldToScreen)
    {
        var e = t.Entity;
        if (!e.ActiveSelf || e.Destroyed) return;
        var rt = e.GetComponent<RectTransform>();
        if (rt == null) return;
        Matrix toScreen = parentToScreen;
        if (!isRoot)
        {
            var anchor = e.GetComponent<WorldAnchor>();
            if (anchor != null && anchor.Enabled) anchor.Apply(parentToScreen, worldToScreen);
            rt.Sync();
            toScreen = t.LocalMatrix * parentToScreen;
        }
        var rect = rt.Rect;
        var comps = e.ComponentList;
        bool clips = false, hideOwn = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Destroyed || !c.Enabled) continue;
            if (c is Selectable s) s.ApplyLook();
            if (c is RectMask m) { clips = true; if (m is Mask mask && !mask.ShowMaskGraphic) hideOwn = true; }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || g.Destroyed || !g.Enabled) continue;
            _hits.Add(new Hit(g, toScreen, rect, clip));
            if (list != null && !g.HiddenByToggle && !hideOwn) g.Emit(list, toScreen, rect);
        }
        var inner = clip;
        if (clips)
        {
            var b = UiMath.Bounds(rect, toScreen);
            inner = clip is { } outer ? outer.Intersect(b) : b;
            list?.Screen.Add(new DrawCommand { Kind = DrawKind.PushClip, Clip = ToPixels(inner.Value) });
        }
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i), toScreen, isRoot: false, inner, list, worldToScreen);
        if (clips) list?.Screen.Add(new DrawCommand { Kind = DrawKind.PopClip, Clip = clip is { } o ? ToPixels(o) : default });
        if (list == null) return;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IUiDecoration d && !comps[i].Destroyed && comps[i].Enabled) _decorations.Add((list.Screen.Count, d, comps[i], toScreen, rect));
    }

    private static Rectangle ToPixels(UiRect r)
    {
        int x0 = (int)MathF.Floor(r.X), y0 = (int)MathF.Floor(r.Y);
        int x1 = (int)MathF.Ceiling(r.XMax), y1 = (int)MathF.Ceiling(r.YMax);
        return new Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    // ------------------------------------------------------------------ raycast

    /// <summary>The topmost raycast-target graphic at a screen point, as of the last UI pass.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        for (int i = _hits.Count - 1; i >= 0; i--)
        {
            var h = _hits[i];
            var g = h.Graphic;
            if (!g.RaycastTarget || !g.Alive || !g.IsActiveAndEnabled) continue;
            if (h.Clip is { } clip && !clip.Contains(screen)) continue;
            if (!UiMath.TryInvert(h.ToScreen, out var inv)) continue;
            if (h.Rect.Contains(Vector2.Transform(screen, inv))) return g;
        }
        return null;
    }

    /// <summary>Whether a raycast target of the UI is under the point.</summary>
    public bool IsOverUi(Vector2 screen) => Raycast(screen) != null;

    // ------------------------------------------------------------------ pointer

    private void ResetPress()
    {
        _press.Active = _press.Dragging = _press.Eligible = false;
        _press.Down = _press.Click = _press.Drag = null;
        _press.Event = new PointerEvent();
    }

    private static Entity? FindHandler<T>(Entity? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
            foreach (var c in t.Entity.ComponentList)
                if (c is T && c.IsActiveAndEnabled) return t.Entity;
        return null;
    }

    private static void Execute<T>(Entity? target, Action<T> call) where T : class
    {
        if (target == null || !target.Alive || !target.ActiveInHierarchy) return;
        foreach (var c in target.ComponentList.ToArray())
        {
            if (c is not T h || !c.IsActiveAndEnabled) continue;
            try { call(h); }
            catch (Exception ex) { Log.Error($"{c.GetType().Name} on '{target.Path}' failed handling the pointer", ex); }
        }
    }

    // Event by event, so a click shorter than a frame clicks and every step of a drag is seen.
    private void DispatchPointer()
    {
        var events = Input.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case InputEventKind.PointerDown:
                    if (e.Inside) BeginPress(e.Position);
                    break;
                case InputEventKind.PointerMove:
                    if (_press.Active) MovePress(e.Position);
                    break;
                case InputEventKind.PointerUp:
                    if (_press.Active) EndPress(e.Position);
                    break;
                case InputEventKind.Wheel when e.Wheel != 0 && e.Inside:
                    var target = FindHandler<IScrollHandler>(Raycast(e.Position)?.Entity);
                    var ev = new PointerEvent { Position = e.Position, PressPosition = e.Position, ScrollDelta = e.Wheel };
                    Execute<IScrollHandler>(target, h => h.OnScroll(ev));
                    break;
            }
        }
    }

    private void BeginPress(Vector2 pos)
    {
        ResetPress();
        var hit = Raycast(pos)?.Entity;
        var ev = _press.Event = new PointerEvent { Position = pos, PressPosition = pos, PressedOn = hit };
        _press.Active = true;
        _press.Eligible = true;
        _press.Start = _press.Last = pos;
        var down = FindHandler<IPointerDownHandler>(hit);
        Execute<IPointerDownHandler>(down, h => h.OnPointerDown(ev));
        _press.Click = FindHandler<IPointerClickHandler>(hit);
        _press.Down = down ?? _press.Click;
        _press.Drag = FindHandler<IDragHandler>(hit);
        Execute<IInitializeDragHandler>(_press.Drag, h => h.OnInitializeDrag(ev));
    }

    private void MovePress(Vector2 pos)
    {
        if (pos == _press.Last) return;
        var ev = _press.Event;
        ev.Delta = pos - _press.Last;
        ev.Position = pos;
        _press.Last = pos;
        if (_press.Drag != null && !_press.Dragging &&
            (!ev.UseDragThreshold || Vector2.Distance(pos, _press.Start) >= DragThreshold))
        {
            _press.Dragging = true;
            ev.Dragging = true;
            Execute<IBeginDragHandler>(_press.Drag, h => h.OnBeginDrag(ev));
            if (_press.Down != null && _press.Down != _press.Drag)
            {
                // The drag belongs to something else (a list under a button): the button lets go, no click.
                Execute<IPointerUpHandler>(_press.Down, h => h.OnPointerUp(ev));
                _press.Down = null;
                _press.Eligible = false;
            }
        }
        if (_press.Dragging) Execute<IDragHandler>(_press.Drag, h => h.OnDrag(ev));
    }

    private void EndPress(Vector2 pos)
    {
        var ev = _press.Event;
        ev.Delta = pos - _press.Last;
        ev.Position = pos;
        Execute<IPointerUpHandler>(_press.Down, h => h.OnPointerUp(ev));
        var over = FindHandler<IPointerClickHandler>(Raycast(pos)?.Entity);
        if (_press.Eligible && _press.Click != null && _press.Click == over)
            Execute<IPointerClickHandler>(_press.Click, h => h.OnPointerClick(ev));
        if (_press.Dragging) Execute<IEndDragHandler>(_press.Drag, h => h.OnEndDrag(ev));
        ResetPress();
    }

    // ------------------------------------------------------------------ keys

    /// <summary>A finger at the control's centre would reach it: nothing else raycastable on top there.</summary>
    private bool Reachable(Component control, Vector2? point)
    {
        if (point == null) return true;
        var hit = Raycast(point.Value);
        return hit == null || hit.Transform.IsChildOf(control.Transform);
    }

    private void DispatchKeys()
    {
        foreach (var k in _keys.ToArray())
        {
            if (!k.Alive || !k.IsActiveAndEnabled) continue;
            var s = k.Entity.GetComponent<Selectable>();
            if (s == null || !s.IsActiveAndEnabled) continue;
            if (k.Pressed() && s.Interactable)
            {
                var rt = k.Entity.GetComponent<RectTransform>();
                Vector2? centre = rt == null ? null : rt.ScreenRect.Center;
                if (Reachable(s, centre))
                {
                    s.KeyHeld = true;
                    s.ApplyLook();
                    s.KeyPress();
                }
            }
            else if (s.KeyHeld && !k.Held())
            {
                s.KeyHeld = false;
                s.ApplyLook();
            }
        }
        foreach (var j in _sticks.ToArray())
            if (j.Alive && j.IsActiveAndEnabled) j.UpdateKeys(Reachable(j, j.ReachPoint));
    }

    private void Tick(float dt)
    {
        foreach (var s in _scrolls.ToArray())
            if (s.Alive && s.IsActiveAndEnabled) s.Tick(dt);
    }
}

/// <summary>Emits the UI into the frame's screen list (registered once with the frame renderer).</summary>
internal sealed class UiDrawSource : IDrawSource
{
    public void Collect(DrawList list) => EngineLoop.Current?.GetSystem<UiSystem>()?.Draw(list);
}
