using System.Collections;
using System.Globalization;
using Engine.Maths;
using Engine.SceneGraph;
using Engine.Timing;
using Engine.UI;

/// <summary>
/// The garage's ratings panel: row i shows rating i (0 to 100) of a vehicle's record as a fill bar
/// and a number, set at once or counted up over <see cref="lerpDuration"/>. Only as many rows as the
/// record has ratings are drawn.
/// </summary>
public class CarSpecsUI : Behaviour
{
    /// <summary>Set the fill bars at once.</summary>
    public bool useSpecsFiller;

    /// <summary>Animate the fill bars.</summary>
    public bool useFillerLerp;

    /// <summary>One fill bar per rating row.</summary>
    public List<Image> specsFillers = new();

    /// <summary>Set the numbers at once.</summary>
    public bool useSpecsText;

    /// <summary>Count the numbers up.</summary>
    public bool useTextLerp;

    /// <summary>One number label per rating row.</summary>
    public List<Text> specsTexts = new();

    /// <summary>Seconds of both animations. Default 3.</summary>
    public float lerpDuration = 3f;

    /// <summary>Shows <paramref name="_vehcileStats"/>'s ratings; nothing for a missing record.</summary>
    public void UpdateVehicleSpecs(VehicleSpecsSO? _vehcileStats)
    {
        var specs = _vehcileStats?.specs;
        if (specs is null)
            return;
        int bars = Math.Min(specs.Length, specsFillers.Count);
        int labels = Math.Min(specs.Length, specsTexts.Count);
        if (useSpecsFiller)
        {
            for (int i = 0; i < bars; i++)
                SetFill(i, specs[i] / 100f);
        }
        if (useSpecsText)
        {
            for (int i = 0; i < labels; i++)
                SetText(i, Format(specs[i]));
        }
        // A hidden panel cannot run its count-ups; it shows the end values, which the count-ups reach anyway.
        bool animate = GameObject.ActiveInHierarchy;
        if (useFillerLerp)
        {
            if (animate)
                StartRoutine(FillRoutine(specs, bars));
            else
                for (int i = 0; i < bars; i++)
                    SetFill(i, specs[i] / 100f);
        }
        if (useTextLerp)
        {
            if (animate)
                StartRoutine(NumberRoutine(specs, labels));
            else
                for (int i = 0; i < labels; i++)
                    SetText(i, Format(specs[i]));
        }
    }

    // Each frame closes the gap between the bar and its rating by the elapsed fraction.
    private IEnumerator FillRoutine(float[] specs, int bars)
    {
        float elapsed = 0f;
        while (elapsed < lerpDuration)
        {
            float t = elapsed / lerpDuration;
            for (int i = 0; i < bars; i++)
            {
                if (!specsFillers[i].IsAlive())
                    continue;
                float f = specsFillers[i].FillAmount * 100f;
                specsFillers[i].FillAmount = (f + (specs[i] - f) * t) / 100f;
            }
            elapsed += Time.DeltaTime;
            yield return null;
        }
        for (int i = 0; i < bars; i++)
            SetFill(i, specs[i] / 100f);
    }

    private IEnumerator NumberRoutine(float[] specs, int labels)
    {
        float elapsed = 0f;
        while (elapsed < lerpDuration)
        {
            for (int i = 0; i < labels; i++)
                SetText(i, EngineMath.FloorToInt(specs[i] * elapsed / lerpDuration).ToString(CultureInfo.InvariantCulture));
            elapsed += Time.DeltaTime;
            yield return null;
        }
        for (int i = 0; i < labels; i++)
            SetText(i, Format(specs[i]));
    }

    private void SetFill(int i, float amount)
    {
        if (specsFillers[i].IsAlive())
            specsFillers[i].FillAmount = amount;
    }

    private void SetText(int i, string value)
    {
        if (specsTexts[i].IsAlive())
            specsTexts[i].Value = value;
    }

    // General decimal form: 75 shows as 75, 72.5 as 72.5.
    private static string Format(float value) => value.ToString(CultureInfo.InvariantCulture);
}
