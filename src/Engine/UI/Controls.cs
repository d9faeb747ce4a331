using Engine.Rendering;
using Microsoft.Xna.Framework;
using Keys = Microsoft.Xna.Framework.Input.Keys;

namespace Engine.UI;

/// <summary>Drawn on top of its object and everything under it, unclipped (key labels).</summary>
internal interface IUiDecoration
{
    void EmitDecoration(DrawList list, Matrix toScreen, UiRect rect);
}

/// <summary>The small key label beside an on-screen control.</summary>
internal static class KeyBadge
{
    public static string For(Keys key) => key switch
    {
        Keys.Space => "空格",
        Keys.Left => "←",
        Keys.Right => "→",
        Keys.Up => "↑",
        Keys.Down => "↓",
        Keys.Enter => "回车",
        Keys.Escape => "Esc",
        >= Keys.D0 and <= Keys.D9 => ((char)('0' + (key - Keys.D0))).ToString(),
        Keys.None => "",
        _ => key.ToString(),
    };

    public static readonly Color Badge = new(0, 0, 0, 170);

    /// <summary>A dark badge with white text, centred on a point of the control's rect.</summary>
    public static void Emit(DrawList list, Matrix toScreen, UiRect rect, string text, Vector2 anchor, Vector2 offset, float fontSize)
    {
        if (string.IsNullOrEmpty(text)) return;
        var size = TextMetrics.Measurer.Measure(text, fontSize);
        var box = new Vector2(size.X + fontSize * 0.6f, size.Y + fontSize * 0.2f);
        var centre = rect.Min + rect.Size * anchor + offset;
        var r = new UiRect(centre.X - box.X / 2, centre.Y - box.Y / 2, box.X, box.Y);
        list.Screen.Add(new DrawCommand { Kind = DrawKind.Rect, Transform = Graphic.BoxToScreen(r, toScreen), Size = r.Size, Color = Badge, Fill = 1f });
        list.Screen.Add(new DrawCommand
        {
            Kind = DrawKind.Text, Transform = Graphic.BoxToScreen(r, toScreen), Size = r.Size, Text = text, FontSize = fontSize,
            Align = TextAlign.MiddleCenter, Wrap = false, Color = Color.White, Fill = 1f,
        });
    }
}

/// <summary>
/// Lets a key press the button (or flip the toggle) on its object as a second finger would: the key
/// shows the pressed look while held and fires on the press. A control hidden, not interactable, or
/// covered by another raycast target at its centre does not react. The key is labelled beside it.
/// </summary>
public sealed class KeyBinding : Component, IUiDecoration
{
    public Keys Key = Keys.None;
    public Keys AltKey = Keys.None;
    /// <summary>The label shown; empty: the key's own name ("空格" for Space).</summary>
    public string Label = "";
    public bool ShowLabel = true;
    /// <summary>Where the label's centre sits in the control's rect (0..1 from the lower left).</summary>
    public Vector2 LabelAnchor = new(1f, 0f);
    /// <summary>Shift of the label from that point, in canvas units (y up).</summary>
    public Vector2 LabelOffset;
    public float LabelFontSize = 24f;

    public string LabelText => Label.Length > 0 ? Label : KeyBadge.For(Key);

    internal bool Pressed() => (Key != Keys.None && Input.WasKeyPressed(Key)) || (AltKey != Keys.None && Input.WasKeyPressed(AltKey));
    internal bool Held() => (Key != Keys.None && Input.IsKeyDown(Key)) || (AltKey != Keys.None && Input.IsKeyDown(AltKey));

    protected override void OnEnabled() => EngineLoop.Current?.RequireSystem<UiSystem>().Track(this);
    protected override void OnDisabled()
    {
        EngineLoop.Current?.GetSystem<UiSystem>()?.Untrack(this);
        var s = Entity.GetComponent<Selectable>();
        if (s != null) { s.KeyHeld = false; s.ApplyLook(); }
    }

    void IUiDecoration.EmitDecoration(DrawList list, Matrix toScreen, UiRect rect)
    {
        if (ShowLabel) KeyBadge.Emit(list, toScreen, rect, LabelText, LabelAnchor, LabelOffset, LabelFontSize);
    }
}

public enum AxisOptions { Both, Horizontal, Vertical }

/// <summary>
/// An on-screen stick. Press and drag anywhere on its object (the drag area, which needs a raycast
/// graphic); the handle follows within the background's radius times <see cref="HandleRange"/>.
/// Axes are -1..1, zero inside <see cref="DeadZone"/> (a share of the radius); release recentres.
/// Keys tilt it fully while no pointer holds it.
/// </summary>
public sealed class Joystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler, IInitializeDragHandler, IUiDecoration
{
    /// <summary>The ring; the handle moves about its centre. This object's rect when left empty.</summary>
    public RectTransform? Background;
    public RectTransform? Handle;
    public float HandleRange = 1f;
    public float DeadZone;
    public AxisOptions AxisOptions = AxisOptions.Both;
    /// <summary>The background jumps to where the press lands and goes home on release.</summary>
    public bool Floating;
    public List<Keys> LeftKeys = new() { Keys.A, Keys.Left };
    public List<Keys> RightKeys = new() { Keys.D, Keys.Right };
    public List<Keys> UpKeys = new();
    public List<Keys> DownKeys = new();
    public string KeyLabel = "A/D";
    public bool ShowKeyLabel = true;
    public Vector2 LabelAnchor = new(1f, 0f);
    public Vector2 LabelOffset;
    public float LabelFontSize = 24f;

    private Vector2 _input;
    private bool _pointerHeld;
    private Vector2 _keyInput;
    private Vector2? _home;

    public float Horizontal => _input.X;
    public float Vertical => _input.Y;
    public Vector2 Direction => _input;
    public bool IsHeld => _pointerHeld;

    private RectTransform? Ring => Background != null && Background.Alive ? Background : Entity.GetComponent<RectTransform>();

    protected override void OnEnabled() => EngineLoop.Current?.RequireSystem<UiSystem>().Track(this);

    protected override void OnDisabled()
    {
        EngineLoop.Current?.GetSystem<UiSystem>()?.Untrack(this);
        _pointerHeld = false;
        _keyInput = Vector2.Zero;
        Release();
    }

    void IInitializeDragHandler.OnInitializeDrag(PointerEvent e) => e.UseDragThreshold = false;

    void IPointerDownHandler.OnPointerDown(PointerEvent e)
    {
        _pointerHeld = true;
        if (Floating && Background != null && Background.Alive && Background.Transform.Parent != null)
        {
            _home ??= Background.AnchoredPosition;
            var parentRt = Background.Transform.Parent.Entity.GetComponent<RectTransform>();
            if (parentRt != null && UiSpace.ScreenToLocal(parentRt, e.Position, out var local))
            {
                Background.Transform.LocalPosition = local - Background.Rect.Center;
                Background.Placed();
            }
        }
        FromPointer(e.Position);
    }

    void IDragHandler.OnDrag(PointerEvent e)
    {
        if (_pointerHeld) FromPointer(e.Position);
    }

    void IPointerUpHandler.OnPointerUp(PointerEvent e)
    {
        _pointerHeld = false;
        Release();
    }

    private void Release()
    {
        if (Floating && _home != null && Background != null && Background.Alive) Background.AnchoredPosition = _home.Value;
        SetInput(_pointerHeld ? _input : _keyInput, applyDeadZone: false);
    }

    private void FromPointer(Vector2 screen)
    {
        var ring = Ring;
        if (ring == null || !UiSpace.ScreenToLocal(ring, screen, out var local)) return;
        var r = ring.Rect;
        var radius = r.Size / 2;
        var v = local - r.Center;
        var raw = new Vector2(radius.X > 0 ? v.X / radius.X : 0, radius.Y > 0 ? v.Y / radius.Y : 0);
        SetInput(raw, applyDeadZone: true);
    }

    private void SetInput(Vector2 raw, bool applyDeadZone)
    {
        if (AxisOptions == AxisOptions.Horizontal) raw.Y = 0;
        if (AxisOptions == AxisOptions.Vertical) raw.X = 0;
        float m = raw.Length();
        if (m > 1) raw /= m;
        else if (applyDeadZone && m <= DeadZone) raw = Vector2.Zero;
        _input = raw;
        var ring = Ring;
        if (Handle != null && Handle.Alive && ring != null)
        {
            var radius = ring.Rect.Size / 2;
            Handle.AnchoredPosition = raw * radius * HandleRange;
        }
    }

    /// <summary>The keys' tilt, once a frame; the pointer wins while it holds the stick.</summary>
    internal void UpdateKeys(bool reachable)
    {
        static bool Any(List<Keys> keys) { foreach (var k in keys) if (Input.IsKeyDown(k)) return true; return false; }
        var k = Vector2.Zero;
        if (reachable)
        {
            if (Any(RightKeys)) k.X += 1;
            if (Any(LeftKeys)) k.X -= 1;
            if (Any(UpKeys)) k.Y += 1;
            if (Any(DownKeys)) k.Y -= 1;
        }
        if (k == _keyInput) return;
        _keyInput = k;
        if (!_pointerHeld) SetInput(k, applyDeadZone: false);
    }

    internal Vector2? ReachPoint => Ring is { } r ? UiMath.Bounds(r.Rect, UiSpace.ElementToScreen(r)).Center : null;

    void IUiDecoration.EmitDecoration(DrawList list, Matrix toScreen, UiRect rect)
    {
        if (!ShowKeyLabel) return;
        // Beside the ring when there is one, else beside the drag area.
        if (Background != null && Background.Alive && Background.Transform.IsChildOf(Transform) && Background.Entity.ActiveInHierarchy)
        {
            var m = UiSpace.ElementToScreen(Background);
            KeyBadge.Emit(list, m, Background.Rect, KeyLabel, LabelAnchor, LabelOffset, LabelFontSize);
            return;
        }
        KeyBadge.Emit(list, toScreen, rect, KeyLabel, LabelAnchor, LabelOffset, LabelFontSize);
    }
}

/// <summary>Keeps a screen-canvas element over a world object, through the camera.</summary>
public sealed class WorldAnchor : Component
{
    public Transform? Target;
    /// <summary>Added to the target's world position, in world units.</summary>
    public Vector2 WorldOffset;
    /// <summary>Added on screen, in canvas units (y up).</summary>
    public Vector2 ScreenOffset;

    internal void Apply(Matrix parentToScreen, Matrix worldToScreen)
    {
        if (Target == null || !Target.Alive) return;
        var screen = Vector2.Transform(Target.Position + WorldOffset, worldToScreen);
        if (!UiMath.TryInvert(parentToScreen, out var inv)) return;
        var local = Vector2.Transform(screen, inv) + ScreenOffset;
        if (Transform.LocalPosition != local) Transform.LocalPosition = local;
        Entity.GetComponent<RectTransform>()?.Placed();
    }
}
