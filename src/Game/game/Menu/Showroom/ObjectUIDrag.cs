using Engine.SceneGraph;
using Engine.UI;

/// <summary>A drag surface that hands its drags to an <see cref="ObjectRotator"/>; the end of a drag does nothing.</summary>
public class ObjectUIDrag : Behaviour, IDragHandler, IEndDragHandler
{
    /// <summary>The rotator driven by this surface.</summary>
    public ObjectRotator? objectRotator;

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (objectRotator.IsAlive())
            objectRotator.OnDrag(eventData);
    }

    /// <inheritdoc />
    public void OnEndDrag(PointerEventData eventData)
    {
    }
}
