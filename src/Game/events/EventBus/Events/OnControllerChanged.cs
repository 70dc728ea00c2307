namespace Driveable.Core;

/// <summary>What the player controls has changed.</summary>
public struct OnControllerChanged : IEvent
{
    /// <summary>What the player now controls.</summary>
    public ControllerType controller;
}
