using Engine.SceneGraph;

namespace Engine.UI;

/// <summary>Sends UI events to the handlers on an object, or on the first object upwards that has one.</summary>
public static class ExecuteEvents
{
    /// <summary>The first object from <paramref name="start"/> upwards with an enabled handler of <typeparamref name="T"/>; null when none.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? start) where T : class, IEventSystemHandler
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            if (HasHandler<T>(t.GameObject))
                return t.GameObject;
        }
        return null;
    }

    /// <summary>Whether <paramref name="go"/> has an enabled handler of <typeparamref name="T"/>.</summary>
    public static bool HasHandler<T>(GameObject go) where T : class, IEventSystemHandler
    {
        if (!go.IsAlive() || !go.ActiveInHierarchy)
            return false;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T && (comps[i] is not Behaviour b || b.IsActiveAndEnabled))
                return true;
        }
        return false;
    }

    /// <summary>Calls <paramref name="call"/> on every enabled handler of <typeparamref name="T"/> on <paramref name="go"/>; false when there was none. A throwing handler is logged and the rest still run.</summary>
    public static bool Execute<T>(GameObject? go, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        if (go is null || !go.IsAlive() || !go.ActiveInHierarchy)
            return false;
        bool any = false;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T handler || (comps[i] is Behaviour b && !b.IsActiveAndEnabled))
                continue;
            any = true;
            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                World.ReportCallbackFailure(comps[i], typeof(T).Name, e);
            }
        }
        return any;
    }

    /// <summary>Sends to the first object from <paramref name="start"/> upwards that handles <typeparamref name="T"/>; answers that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? start, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        var target = GetEventHandler<T>(start);
        if (target is not null)
            Execute(target, data, call);
        return target;
    }

    internal static readonly Action<IPointerEnterHandler, PointerEventData> Enter = static (h, d) => h.OnPointerEnter(d);
    internal static readonly Action<IPointerExitHandler, PointerEventData> Exit = static (h, d) => h.OnPointerExit(d);
    internal static readonly Action<IPointerDownHandler, PointerEventData> Down = static (h, d) => h.OnPointerDown(d);
    internal static readonly Action<IPointerUpHandler, PointerEventData> Up = static (h, d) => h.OnPointerUp(d);
    internal static readonly Action<IPointerClickHandler, PointerEventData> Click = static (h, d) => h.OnPointerClick(d);
    internal static readonly Action<IBeginDragHandler, PointerEventData> BeginDrag = static (h, d) => h.OnBeginDrag(d);
    internal static readonly Action<IDragHandler, PointerEventData> Drag = static (h, d) => h.OnDrag(d);
    internal static readonly Action<IEndDragHandler, PointerEventData> EndDrag = static (h, d) => h.OnEndDrag(d);
    internal static readonly Action<IScrollHandler, PointerEventData> Scroll = static (h, d) => h.OnScroll(d);
    internal static readonly Action<ISelectHandler, PointerEventData> Select = static (h, d) => h.OnSelect(d);
    internal static readonly Action<IDeselectHandler, PointerEventData> Deselect = static (h, d) => h.OnDeselect(d);
}
