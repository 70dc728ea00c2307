using System.Globalization;
using System.Numerics;
using Engine.SceneGraph;
using Engine.UI;
using Moravel_Pro;

namespace Driveable;

/// <summary>
/// The bike's speedometer: its forward speed in km/h (or mph), a whole number with halves to the even
/// neighbour, and a needle turned by the speed.
/// </summary>
public class PalloxSpeedOMeter : Behaviour
{
    /// <summary>Kilometres per hour in a metre per second.</summary>
    public const float KmhPerMetreSecond = 3.6f;

    /// <summary>Miles in a kilometre, as the gauge counts them.</summary>
    public const float MilesPerKilometre = 0.62f;

    /// <summary>The needle; its world z angle shows the speed.</summary>
    public Transform? needle;

    /// <summary>The speed figure.</summary>
    public Text? speedText;

    /// <summary>The gear readout (not written).</summary>
    public Text? gearText;

    /// <summary>The unit.</summary>
    public Text? unitText;

    /// <summary>The bike whose speed is shown.</summary>
    public SkarvoControllerPro? bikeController;

    /// <summary>Kilometres per hour; miles per hour when off.</summary>
    public bool useKPH = true;

    /// <summary>Needle degrees per unit of speed.</summary>
    public float needleMultiplier = 1f;

    private int shown = int.MinValue;

    /// <inheritdoc />
    protected override void Update()
    {
        if (!bikeController.IsAlive())
            return;
        float v = Speed(bikeController.localBikeVelocity.Z, useKPH);
        int whole = (int)MathF.Round(v, MidpointRounding.ToEven);
        // The figure is rebuilt only when it changes.
        if (speedText.IsAlive() && whole != shown)
        {
            speedText.Value = whole.ToString(CultureInfo.InvariantCulture);
            shown = whole;
        }
        if (unitText.IsAlive())
            unitText.Value = useKPH ? " km/h" : " mph";
        if (needle.IsAlive())
        {
            var e = needle.EulerAngles;
            needle.EulerAngles = new Vector3(e.X, e.Y, -v * needleMultiplier);
        }
    }

    /// <summary>The shown speed for a forward velocity of <paramref name="forward"/> m/s.</summary>
    public static float Speed(float forward, bool kph)
    {
        float v = MathF.Abs(forward) * KmhPerMetreSecond;
        return kph ? v : v * MilesPerKilometre;
    }
}
