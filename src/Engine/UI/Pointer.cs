using Microsoft.Xna.Framework;

namespace Engine.UI;

/// <summary>What a handler learns of the pointer (the mouse acting as the finger). Positions are screen reference pixels, y down.</summary>
public sealed class PointerEvent
{
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Movement since the previous event of this press.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Wheel notches, positive away from the player.</summary>
    public float ScrollDelta { get; internal set; }
    /// <summary>The topmost raycast graphic's object under the pointer when it was pressed.</summary>
    public Entity? PressedOn { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>A drag handler may start at once, without the drag threshold (a joystick).</summary>
    public bool UseDragThreshold { get; set; } = true;
}

public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }
/// <summary>A press and release on the same handler, with no drag in between.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }
/// <summary>Told at the press when this object will take the drag; may turn off the threshold.</summary>
public interface IInitializeDragHandler { void OnInitializeDrag(PointerEvent e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEvent e); }
public interface IDragHandler { void OnDrag(PointerEvent e); }
public interface IEndDragHandler { void OnEndDrag(PointerEvent e); }
/// <summary>The mouse wheel over the object.</summary>
public interface IScrollHandler { void OnScroll(PointerEvent e); }
