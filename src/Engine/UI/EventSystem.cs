using System.Numerics;
using Engine.Logging;
using Engine.SceneGraph;

namespace Engine.UI;

/// <summary>
/// Turns pointer input into UI events. One per scene: while no event system is active and enabled, no
/// pointer event reaches any UI. Hits go to the top graphic under the pointer (higher canvas sorting order
/// first, then later siblings); events go to the first object upwards that handles them. Pointer input
/// comes from <see cref="Input.Input"/>: the mouse is pointer 0 (touch 0), other touches use their finger
/// ids. Runs on real time, so the UI works at time scale 0.
/// </summary>
public sealed partial class EventSystem : Behaviour
{
    private static readonly List<EventSystem> live = new();

    /// <summary>Pixels a press must move before it becomes a drag. Default 10.</summary>
    public int DragThreshold = 10;

    private GameObject? selected;

    /// <summary>The active event system; null when none is active and enabled.</summary>
    public static EventSystem? Current => live.Count > 0 ? live[0] : null;

    /// <summary>The selected object (a focused input field, the last pressed control); null when none.</summary>
    public GameObject? CurrentSelectedGameObject => selected.IsAlive() ? selected : null;

    /// <summary>Whether a pointer is over a UI graphic that takes hits: pointer 0 (the mouse or first touch) by default.</summary>
    public bool IsPointerOverGameObject(int pointerId = 0)
    {
        var data = Find(pointerId);
        return data is not null && data.PointerCurrentRaycast.IsValid;
    }

    /// <summary>Whether the active event system has a pointer over the UI; false when there is none.</summary>
    public static bool IsPointerOverUi() => Current?.IsPointerOverGameObject() ?? false;

    /// <summary>Selects <paramref name="go"/> (null clears), sending deselect and select events.</summary>
    public void SetSelectedGameObject(GameObject? go, PointerEventData? data = null)
    {
        if (ReferenceEquals(go, selected))
            return;
        var evt = data ?? scratchEvent;
        var old = selected;
        selected = go;
        if (old.IsAlive())
            ExecuteEvents.Execute(old, evt, ExecuteEvents.Deselect);
        if (go is not null)
            ExecuteEvents.Execute(go, evt, ExecuteEvents.Select);
    }

    /// <summary>Fills <paramref name="results"/> with every UI hit under <paramref name="screenPoint"/>, top first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var hits = UiRegistry.Hits;
        for (int i = hits.Count - 1; i >= 0; i--)
        {
            if (Hit(hits[i], screenPoint))
            {
                var h = hits[i];
                results.Add(new RaycastResult(h.Graphic.GameObject, h.Graphic, h.SortOrder, h.Depth, screenPoint));
            }
        }
    }

    /// <summary>The top UI hit under <paramref name="screenPoint"/>; invalid when none.</summary>
    public RaycastResult RaycastTop(Vector2 screenPoint, out IUiCamera? camera)
    {
        var hits = UiRegistry.Hits;
        for (int i = hits.Count - 1; i >= 0; i--)
        {
            if (Hit(hits[i], screenPoint))
            {
                var h = hits[i];
                camera = h.Camera;
                return new RaycastResult(h.Graphic.GameObject, h.Graphic, h.SortOrder, h.Depth, screenPoint);
            }
        }
        camera = null;
        return default;
    }

    private static bool Hit(in UiHit h, Vector2 p)
    {
        if (h.HasClip && !RectUtility.Contains(h.Clip, p))
            return false;
        if (!h.Graphic.IsActiveAndEnabled)
            return false;
        return h.Graphic.Raycast(p, h.Camera);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (live.Count > 0 && !live.Contains(this))
            Log.Warning("There can be only one active event system; " + GameObject.Name + " waits until the current one goes.", this);
        if (!live.Contains(this))
            live.Add(this);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        ReleaseAll();
        SetSelectedGameObject(null);
        live.Remove(this);
    }

    internal static void ResetStatics() => live.Clear();
}
