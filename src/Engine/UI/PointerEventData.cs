using System.Numerics;
using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.UI;

/// <summary>
/// The state of one pointer as the event system tracks it across frames: where it is, what it hovers, presses and
/// drags. Handed to pointer handlers; valid only during the call (the system reuses it).
/// </summary>
public sealed class PointerEventData : BaseEventData
{
    internal PointerEventData(EventSystem eventSystem, int pointerId) : base(eventSystem) => PointerId = pointerId;

    /// <summary>The pointer: 0 for the mouse, a touch's id otherwise.</summary>
    public int PointerId { get; }

    /// <summary>Screen position in pixels from the bottom-left corner, y up.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement this frame (notches).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The topmost graphic under the pointer this frame.</summary>
    public RaycastResult PointerCurrentRaycast { get; internal set; }

    /// <summary>The topmost graphic under the pointer when the press began.</summary>
    public RaycastResult PointerPressRaycast { get; internal set; }

    /// <summary>The object the pointer is over (deepest object that got an enter event).</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The object that received the press (down or click handler), or null.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object hit by the press, whether or not it handles it.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    /// <summary>The object that receives drag events for this press.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>Whether a drag is under way.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>Whether releasing now would click (false once a drag took the press away).</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Whether the drag waits for the system's pixel threshold (a handler may clear it on potential drag).</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Consecutive clicks on the same object (2 for a double click).</summary>
    public int ClickCount { get; internal set; }

    /// <summary>Objects the pointer hovers, deepest first.</summary>
    public List<GameObject> Hovered { get; } = [];

    /// <summary>True while the pointer is held.</summary>
    public bool IsPressed { get; internal set; }

    internal float LastClickTime = float.NegativeInfinity;
    internal GameObject? LastClickObject;
    internal bool Known;
    internal bool PressStartedOnUI;
}
