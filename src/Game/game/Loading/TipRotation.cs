using Engine.SceneGraph;
using Engine.Settings;
using Engine.UI;

/// <summary>
/// The tip rotation of the loading screens: the next tip's index lives in the settings store, so the
/// rotation goes on across screens and runs of the game.
/// </summary>
internal static class TipRotation
{
    /// <summary>
    /// Shows the entry of <paramref name="list"/> at the cursor in <paramref name="target"/> (with
    /// <paramref name="tipPrefix"/> when the target is the tips text) and advances the cursor, wrapping to 0
    /// after the last entry. With a tips text the cursor is read from and written to the store under
    /// <paramref name="prefsName"/>. A cursor outside the list (a damaged or stale stored value, negative
    /// included) shows nothing for that step and wraps to 0.
    /// </summary>
    public static void Show(ref int switchIndex, string[]? list, Text? target, Text? tipsText, string tipPrefix, string prefsName)
    {
        bool stored = tipsText.IsAlive();
        if (stored)
            switchIndex = SettingsStore.GetInt(prefsName, switchIndex);
        int count = list?.Length ?? 0;
        if (switchIndex < 0)
            switchIndex = count;
        if (switchIndex < count && target.IsAlive())
        {
            var entry = list![switchIndex] ?? string.Empty;
            target.Value = ReferenceEquals(target, tipsText) ? tipPrefix + entry : entry;
        }
        switchIndex = switchIndex < count - 1 ? switchIndex + 1 : 0;
        if (stored)
            SettingsStore.SetInt(prefsName, switchIndex);
    }
}
