/// <summary>Asks the menu to show a screen.</summary>
public struct OnSwitchPanel : IEvent
{
    /// <summary>The menu screen to show.</summary>
    public ScreenType type;
}
