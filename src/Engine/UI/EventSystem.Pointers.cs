/*
 * Turns each frame's mouse or touch state into enter, exit, down, up, click, drag and scroll
 * events. ProcessPointers feeds each pointer to Process, which raycasts, updates the hover, then
 * runs press, drag and release in that order, so a tap that begins and ends within one frame still
 * gets its whole sequence. What must outlast a frame (press target, drag target, hovered chain)
 * lives in the PointerEventData kept per id in the pointers list. ReleaseAll unwinds that state
 * when the event system is disabled.
 */
using System.Numerics;
using Engine.Input;
using Engine.SceneGraph;

namespace Engine.UI;

public sealed partial class EventSystem
{
    private readonly List<PointerEventData> pointers = new();
    /// <summary>
    /// Stands in as event data when SetSelectedGameObject is called without a pointer's own.
    /// </summary>
    private readonly PointerEventData scratchEvent = new();

    private PointerEventData? Find(int id)
    {
        for (int i = 0; i < pointers.Count; i++)
        {
            if (pointers[i].PointerId == id)
                return pointers[i];
        }
        return null;
    }

    private PointerEventData Get(int id, Vector2 position)
    {
        var data = Find(id);
        if (data is not null)
            return data;
        // Starting at the current position makes the first frame's Delta zero instead of a jump
        // from the origin.
        data = new PointerEventData { PointerId = id, Position = position };
        pointers.Add(data);
        return data;
    }

    // Runs once per frame from the UI system, after the hit list was built.
    internal void ProcessPointers()
    {
        // Here the mouse alone drives pointer 0 and touches are not read. The cursor stays over
        // the control after the button lifts, so the hover is kept.
        if (InputFeed.TouchesFromPointer)
        {
            var data = Get(0, Input.Input.MousePosition);
            data.ScrollDelta = Input.Input.MouseScrollDelta;
            Process(data, Input.Input.MousePosition, Input.Input.GetMouseButtonDown(0), Input.Input.GetMouseButtonUp(0), leaveOnRelease: false);
            return;
        }
        // Touches: a pointer per finger, gone when its finger lifts.
        for (int i = 0; i < Input.Input.TouchCount; i++)
        {
            var touch = Input.Input.GetTouch(i);
            bool ended = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            var data = Get(touch.FingerId, touch.Position);
            data.ScrollDelta = Vector2.Zero;
            Process(data, touch.Position, touch.Phase == TouchPhase.Began, ended, leaveOnRelease: true);
        }
        // Walks backwards so that RemoveAt does not shift entries still to be visited. A lifted
        // finger qualifies because Process has cleared both its press and its hover.
        for (int i = pointers.Count - 1; i >= 0; i--)
        {
            if (!pointers[i].IsPressed && pointers[i].PointerEnter is null)
                pointers.RemoveAt(i);
        }
    }

    private void Process(PointerEventData data, Vector2 position, bool pressed, bool released, bool leaveOnRelease)
    {
        // Must come before Position is overwritten, as it needs last frame's value.
        data.Delta = position - data.Position;
        data.Position = position;
        data.Used = false;
        var result = RaycastTop(position, out var camera);
        data.PointerCurrentRaycast = result;
        var hit = result.IsValid ? result.GameObject : null;
        Hover(data, hit, camera);
        if (pressed)
            Press(data, hit, camera);
        if (data.IsPressed)
            Drag(data);
        // A release whose press was never recorded is ignored.
        if (released && data.IsPressed)
        {
            Release(data, hit);
            if (leaveOnRelease)
                Hover(data, null, null);
            else if (!ReferenceEquals(data.PointerEnter, hit))
                Hover(data, hit, camera);
        }
        if (data.ScrollDelta != Vector2.Zero && hit is not null)
            ExecuteEvents.ExecuteHierarchy(hit, data, ExecuteEvents.Scroll);
    }

    private void Press(PointerEventData data, GameObject? hit, IUiCamera? camera)
    {
        data.IsPressed = true;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = data.PointerCurrentRaycast;
        data.PressEventCamera = camera;
        data.EligibleForClick = true;
        data.Dragging = false;
        // Set before the down handlers run, so one of them can turn it off and have the drag start
        // without the threshold.
        data.UseDragThreshold = true;
        // Pressing outside the selected object's handlers clears the selection first.
        var selectTarget = ExecuteEvents.GetEventHandler<ISelectHandler>(hit);
        // The handler is searched upwards from the hit, so pressing a child of the selected
        // control keeps the selection.
        if (!ReferenceEquals(selectTarget, CurrentSelectedGameObject))
            SetSelectedGameObject(null, data);
        // Without a down handler the click handler becomes the press target, so controls that only
        // handle clicks still work.
        var press = ExecuteEvents.ExecuteHierarchy(hit, data, ExecuteEvents.Down) ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        data.PointerPress = press;
        data.RawPointerPress = hit;
        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hit);
    }

    private void Drag(PointerEventData data)
    {
        if (data.PointerDrag is null)
            return;
        // Compares squares to avoid a root: with a threshold of 10, a move of (6, 8) gives 36 + 64
        // = 100 and starts the drag.
        if (!data.Dragging && (!data.UseDragThreshold || Vector2.DistanceSquared(data.Position, data.PressPosition) >= (float)DragThreshold * DragThreshold))
        {
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.BeginDrag);
            data.Dragging = true;
            // A press that turned into a drag is no click.
            data.EligibleForClick = false;
            // When another object takes the drag, the pressed one gets its up event now; clearing
            // PointerPress keeps Release from sending a second.
            if (!ReferenceEquals(data.PointerPress, data.PointerDrag))
            {
                ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.Up);
                data.EligibleForClick = false;
                data.PointerPress = null;
                data.RawPointerPress = null;
            }
        }
        if (data.Dragging && data.Delta != Vector2.Zero)
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.Drag);
    }

    private static void Release(PointerEventData data, GameObject? hit)
    {
        ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.Up);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        // A click needs the release to resolve to the same handler as the press, though the hit
        // may be a different child of it.
        if (data.PointerPress is not null && ReferenceEquals(data.PointerPress, clickHandler) && data.EligibleForClick)
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.Click);
        if (data.Dragging)
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDrag);
        data.IsPressed = false;
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
        data.Dragging = false;
    }

    private static void Hover(PointerEventData data, GameObject? target, IUiCamera? camera)
    {
        var old = data.PointerEnter;
        if (ReferenceEquals(old, target))
            return;
        // Objects above both old and new targets get neither exit nor enter. Moving between two
        // labels of one panel exits the first and enters the second, while the panel stays
        // hovered.
        var common = CommonAncestor(old, target);
        // Exits from the old object up to (not including) the shared ancestor.
        for (var t = old?.Transform; t is not null && !ReferenceEquals(t, common); t = t.Parent)
        {
            ExecuteEvents.Execute(t.GameObject, data, ExecuteEvents.Exit);
            data.hovered.Remove(t.GameObject);
        }
        data.PointerEnter = target;
        data.EnterEventCamera = camera;
        for (var t = target?.Transform; t is not null && !ReferenceEquals(t, common); t = t.Parent)
        {
            ExecuteEvents.Execute(t.GameObject, data, ExecuteEvents.Enter);
            if (!data.hovered.Contains(t.GameObject))
                data.hovered.Add(t.GameObject);
        }
    }

    private static Transform? CommonAncestor(GameObject? a, GameObject? b)
    {
        // With no shared ancestor, the walks in Hover run all the way to the root.
        if (a is null || b is null)
            return null;
        for (var t = a.Transform; t is not null; t = t.Parent)
        {
            if (b.Transform.IsChildOf(t))
                return t;
        }
        return null;
    }

    // Ends presses, drags and hovers: a disabled event system leaves no control held.
    private void ReleaseAll()
    {
        for (int i = 0; i < pointers.Count; i++)
        {
            var data = pointers[i];
            if (data.IsPressed)
            {
                // With eligibility cleared and a null hit, handlers get up and end-drag but no
                // click.
                data.EligibleForClick = false;
                Release(data, null);
            }
            Hover(data, null, null);
            data.PointerCurrentRaycast = default;
        }
        pointers.Clear();
    }
}
