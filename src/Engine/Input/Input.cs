using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Engine;

/// <summary>
/// Input state as the host saw it this frame. The pointer is the finger: its position is in
/// reference-resolution pixels (1920x1080, y down), already letterbox-corrected by the host.
/// </summary>
public static class Input
{
    private static readonly HashSet<Keys> Down = new();
    private static readonly HashSet<Keys> PrevDown = new();

    public static Vector2 PointerPosition { get; private set; }
    public static bool PointerDown { get; private set; }
    public static bool PointerPressed { get; private set; }
    public static bool PointerReleased { get; private set; }
    public static float WheelDelta { get; private set; }
    /// <summary>Whether the pointer is inside the game's picture at all.</summary>
    public static bool PointerInside { get; private set; } = true;

    public static bool IsKeyDown(Keys k) => Down.Contains(k);
    public static bool WasKeyPressed(Keys k) => Down.Contains(k) && !PrevDown.Contains(k);
    public static bool WasKeyReleased(Keys k) => !Down.Contains(k) && PrevDown.Contains(k);

    private static bool _prevPointerDown;

    /// <summary>The host's feed, once a frame before the loop runs.</summary>
    public static void Feed(Vector2 pointer, bool pointerDown, float wheel, IEnumerable<Keys> keysDown, bool inside = true)
    {
        PrevDown.Clear();
        foreach (var k in Down) PrevDown.Add(k);
        Down.Clear();
        foreach (var k in keysDown) Down.Add(k);
        PointerPosition = pointer;
        PointerPressed = pointerDown && !_prevPointerDown;
        PointerReleased = !pointerDown && _prevPointerDown;
        PointerDown = pointerDown;
        _prevPointerDown = pointerDown;
        WheelDelta = wheel;
        PointerInside = inside;
    }

    public static void Reset()
    {
        Down.Clear(); PrevDown.Clear();
        PointerPosition = Vector2.Zero; PointerDown = PointerPressed = PointerReleased = false; _prevPointerDown = false;
        WheelDelta = 0; PointerInside = true;
    }
}
