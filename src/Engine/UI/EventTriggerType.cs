namespace Engine.UI;

/// <summary>The pointer events an <see cref="EventTrigger"/> can bind.</summary>
public enum EventTriggerType
{
    /// <summary>Pointer came over.</summary>
    PointerEnter = 0,

    /// <summary>Pointer left.</summary>
    PointerExit,

    /// <summary>Press began.</summary>
    PointerDown,

    /// <summary>Press ended.</summary>
    PointerUp,

    /// <summary>Click.</summary>
    PointerClick,

    /// <summary>Drag began.</summary>
    BeginDrag,

    /// <summary>Dragged, with delta.</summary>
    Drag,

    /// <summary>Drag ended.</summary>
    EndDrag,

    /// <summary>Wheel.</summary>
    Scroll,
}
