namespace Kits.Ads;

/// <summary>Whether the game is in front.</summary>
public enum AppState
{
    /// <summary>The game's window has focus.</summary>
    Foreground = 0,

    /// <summary>The game's window lost focus or was minimised.</summary>
    Background = 1,
}
