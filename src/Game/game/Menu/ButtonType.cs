/// <summary>The role of a <see cref="MenuButtonController"/>; only the two quit-dialog answers change what a click does.</summary>
public enum ButtonType
{
    Play_Game = 0,
    Settings = 1,
    Settings_Close = 2,
    Quit_Game = 3,
    Quit_Game_No = 4,
    Quit_Game_Yes = 5,
    Back_From_Vehicle = 6,
    Vehicle_Select = 7,
    Vehicle_Customization = 8,
    Back_From_Customization = 9,
    Mode_Select = 10,
    Back_From_Mode = 11,
    Level_Select = 12,
    Back_From_level = 13,
    Vertical_Loading = 14,
    Skip_Level_Select = 15,
    Player_Profile = 16,
    Back_From_Player_Profile = 17,
}
