using System.Globalization;
using Engine.SceneGraph;
using Engine.Settings;
using Engine.UI;

namespace Content.Menu;

/// <summary>Shows the stored coin total in its label, rewritten only when the total changes.</summary>
public sealed class CoinTotalLabel : Behaviour
{
    /// <summary>The label.</summary>
    public Text? label;

    /// <summary>Stored key of the coin total.</summary>
    public string coinPref = "TotalCoins";

    private int shown = int.MinValue;

    /// <inheritdoc />
    protected override void Update()
    {
        int total = SettingsStore.GetInt(coinPref);
        if (total == shown || !label.IsAlive())
            return;
        shown = total;
        label!.Value = total.ToString(CultureInfo.InvariantCulture);
    }
}
