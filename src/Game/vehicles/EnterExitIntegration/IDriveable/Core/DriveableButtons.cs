using Engine.UI;

namespace Driveable.Core;

/// <summary>The enter and exit buttons. The enter button's first child is the advert badge.</summary>
public struct DriveableButtons
{
    /// <summary>Shown while a vehicle can be entered.</summary>
    public Button? enterButton;

    /// <summary>Shown while a vehicle is driven and can be left.</summary>
    public Button? exitButton;
}
