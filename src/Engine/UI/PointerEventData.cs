using System.Numerics;
using Engine.SceneGraph;

namespace Engine.UI;

/// <summary>
/// The state of one pointer (the mouse is pointer 0, touches use their finger ids) handed to UI event
/// handlers. Positions are screen pixels from the bottom-left; <see cref="Delta"/> is this frame's movement.
/// </summary>
public sealed class PointerEventData
{
    internal readonly List<GameObject> hovered = new();

    /// <summary>The pointer's id: 0 for the mouse, else the touch's finger id.</summary>
    public int PointerId { get; internal set; }

    /// <summary>Current screen position.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Scroll wheel movement this frame.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The top UI hit under the pointer this frame.</summary>
    public RaycastResult PointerCurrentRaycast { get; internal set; }

    /// <summary>The top UI hit where the press began.</summary>
    public RaycastResult PointerPressRaycast { get; internal set; }

    /// <summary>The object the pointer is over that took the enter event.</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The object that took the press (down handler or, failing one, click handler).</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object hit when the press began, whether or not it handles presses.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    /// <summary>The object that handles dragging for the current press.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>Whether the current press has turned into a drag.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>Whether releasing now would count as a click.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>The camera of the canvas hit when the press began (null for overlays).</summary>
    public IUiCamera? PressEventCamera { get; internal set; }

    /// <summary>The camera of the canvas under the pointer (null for overlays).</summary>
    public IUiCamera? EnterEventCamera { get; internal set; }

    /// <summary>Objects the pointer is over, deepest first.</summary>
    public IReadOnlyList<GameObject> Hovered => hovered;

    /// <summary>Whether the pointer is held down.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Whether a press waits for the drag threshold before dragging; a down handler may clear it (sliders do). Reset on each press.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Set by a handler to mark the event used.</summary>
    public bool Used { get; set; }
}
