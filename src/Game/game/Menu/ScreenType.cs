/// <summary>The menu screens, one canvas each; carried by <see cref="OnSwitchPanel"/>.</summary>
public enum ScreenType
{
    MainMenu = 0,
    Settings = 1,
    VehicleSelection = 2,
    VehicleCustomization = 3,
    ModeSelection = 4,
    LevelSelection = 5,
    Loading = 6,
    QuitGame = 7,
    VerticalLoading = 8,
    PlayerProfile = 9,
}
