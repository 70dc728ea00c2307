using Engine.Maths;
using Engine.SceneGraph;
using Engine.Settings;
using Engine.UI;

namespace Content.Menu;

/// <summary>
/// Draws one day button of the daily reward panel from the reward's events: lit while it can be claimed,
/// dimmed otherwise, and its tick shown while the day's claim mark is stored (so a new cycle clears it).
/// </summary>
public sealed class DailyRewardDayView : Behaviour
{
    /// <summary>The day's background.</summary>
    public Image? background;

    /// <summary>The tick shown once the day is claimed.</summary>
    public GameObject? tick;

    /// <summary>Stored key of the day's claim mark.</summary>
    public string claimKey = "";

    /// <summary>Colour while the day can be claimed.</summary>
    public Color availableColor = MenuLook.Accent;

    /// <summary>Colour otherwise.</summary>
    public Color idleColor = MenuLook.Locked;

    /// <summary>The day can be claimed now.</summary>
    public void Available() => Draw(availableColor);

    /// <summary>The day cannot be claimed now.</summary>
    public void NotAvailable() => Draw(idleColor);

    /// <summary>The day has been claimed in this cycle.</summary>
    public void Claimed() => Draw(idleColor);

    private void Draw(Color color)
    {
        if (background.IsAlive())
            background!.Color = color;
        if (tick.IsAlive())
            tick!.SetActive(SettingsStore.GetInt(claimKey) == 1);
    }
}
