/// <summary>The in-level screens the level flow shows one at a time.</summary>
public enum GameplayScreens
{
    None = 0,
    Resume = 1,
    Pause = 2,
    Win = 3,
    Fail = 4,
    CutScene = 5,
    AdsLoading = 6,
    Loading = 7,
    Setting = 8,
    PreFailed = 9,
    CharacterSelection = 10,
}
