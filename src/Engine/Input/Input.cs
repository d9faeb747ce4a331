using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Engine;

public enum InputEventKind { KeyDown, KeyUp, PointerDown, PointerMove, PointerUp, Wheel }

/// <summary>
/// One thing the player did, in the order it happened. Pointer positions are in reference pixels
/// (1920x1080, y down); <see cref="Inside"/> says whether the point is on the game's picture.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Keys Key = Keys.None, Vector2 Position = default, float Wheel = 0, bool Inside = true)
{
    public static InputEvent Down(Keys k) => new(InputEventKind.KeyDown, k);
    public static InputEvent Up(Keys k) => new(InputEventKind.KeyUp, k);
    public static InputEvent Press(Vector2 p, bool inside = true) => new(InputEventKind.PointerDown, Position: p, Inside: inside);
    public static InputEvent Move(Vector2 p, bool inside = true) => new(InputEventKind.PointerMove, Position: p, Inside: inside);
    public static InputEvent Release(Vector2 p, bool inside = true) => new(InputEventKind.PointerUp, Position: p, Inside: inside);
}

/// <summary>
/// Input as the host saw it since the last frame: the events in order (a press and its release
/// between two frames are both there) and the state they leave. The pointer is the finger: its
/// position is in reference-resolution pixels (1920x1080, y down), already letterbox-corrected by the host.
/// </summary>
public static class Input
{
    private static readonly HashSet<Keys> Down = new();
    private static readonly HashSet<Keys> PressedNow = new();
    private static readonly HashSet<Keys> ReleasedNow = new();
    private static readonly List<InputEvent> FrameEvents = new();

    public static Vector2 PointerPosition { get; private set; }
    /// <summary>Held at the end of the frame's events.</summary>
    public static bool PointerDown { get; private set; }
    /// <summary>Went down at least once since the last frame (it may be up again already).</summary>
    public static bool PointerPressed { get; private set; }
    public static bool PointerReleased { get; private set; }
    public static float WheelDelta { get; private set; }
    /// <summary>Whether the pointer is inside the game's picture at all.</summary>
    public static bool PointerInside { get; private set; } = true;

    /// <summary>This frame's events, oldest first.</summary>
    public static IReadOnlyList<InputEvent> Events => FrameEvents;

    public static bool IsKeyDown(Keys k) => Down.Contains(k);
    /// <summary>Went down since the last frame, even when it is already up again (a tap shorter than a frame).</summary>
    public static bool WasKeyPressed(Keys k) => PressedNow.Contains(k);
    public static bool WasKeyReleased(Keys k) => ReleasedNow.Contains(k);

    /// <summary>The host's events since the last frame, once a frame before the loop runs.</summary>
    public static void FeedEvents(IReadOnlyList<InputEvent> events)
    {
        FrameEvents.Clear();
        PressedNow.Clear();
        ReleasedNow.Clear();
        PointerPressed = PointerReleased = false;
        WheelDelta = 0;
        // By index: a foreach over the interface would box the list's enumerator every frame.
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case InputEventKind.KeyDown:
                    // Auto-repeat sends more downs while the key is held: one press.
                    if (!Down.Add(e.Key)) continue;
                    PressedNow.Add(e.Key);
                    break;
                case InputEventKind.KeyUp:
                    if (!Down.Remove(e.Key)) continue;
                    ReleasedNow.Add(e.Key);
                    break;
                case InputEventKind.PointerDown:
                    if (PointerDown) continue;
                    PointerDown = PointerPressed = true;
                    break;
                case InputEventKind.PointerUp:
                    if (!PointerDown) continue;
                    PointerDown = false;
                    PointerReleased = true;
                    break;
                case InputEventKind.Wheel:
                    WheelDelta += e.Wheel;
                    break;
            }
            if (e.Kind is InputEventKind.PointerDown or InputEventKind.PointerMove or InputEventKind.PointerUp or InputEventKind.Wheel)
            {
                PointerPosition = e.Position;
                PointerInside = e.Inside;
            }
            FrameEvents.Add(e);
        }
    }

    private static readonly List<InputEvent> Scratch = new();

    /// <summary>
    /// A host that only samples the state once a frame (the headless host, the capture script): the
    /// events are worked out from the difference to the last frame.
    /// </summary>
    public static void Feed(Vector2 pointer, bool pointerDown, float wheel, IEnumerable<Keys> keysDown, bool inside = true)
    {
        Scratch.Clear();
        var now = keysDown as ICollection<Keys> ?? keysDown.ToList();
        foreach (var k in Down)
            if (!now.Contains(k)) Scratch.Add(InputEvent.Up(k));
        foreach (var k in now)
            if (!Down.Contains(k)) Scratch.Add(InputEvent.Down(k));
        if (pointerDown && !PointerDown) Scratch.Add(InputEvent.Press(pointer, inside));
        else if (pointer != PointerPosition || inside != PointerInside) Scratch.Add(InputEvent.Move(pointer, inside));
        if (!pointerDown && PointerDown) Scratch.Add(InputEvent.Release(pointer, inside));
        if (wheel != 0) Scratch.Add(new InputEvent(InputEventKind.Wheel, Position: pointer, Wheel: wheel, Inside: inside));
        FeedEvents(Scratch);
    }

    public static void Reset()
    {
        Down.Clear(); PressedNow.Clear(); ReleasedNow.Clear(); FrameEvents.Clear();
        PointerPosition = Vector2.Zero; PointerDown = PointerPressed = PointerReleased = false;
        WheelDelta = 0; PointerInside = true;
    }
}
