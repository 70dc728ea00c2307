using Engine.SceneGraph;
using Engine.UI;
using Kits.CarPhysics;

namespace Content.Vehicles;

/// <summary>Tells the car panel while its cannon slider is held.</summary>
public sealed class CanonSliderPress : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The panel whose slider this is.</summary>
    public KordoMobileButtons? buttons;

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData)
    {
        if (buttons.IsAlive())
            buttons.SetCanonSliderPressed(true);
    }

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData)
    {
        if (buttons.IsAlive())
            buttons.SetCanonSliderPressed(false);
    }
}
