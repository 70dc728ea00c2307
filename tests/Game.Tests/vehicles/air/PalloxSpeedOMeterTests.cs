/*
 * Sets a bike's local velocity by hand and checks what the gauge makes of it after two frames: the
 * figure, the unit and the needle angle.
 */
using System.Numerics;
using Driveable;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.UI;
using Moravel_Pro;

namespace Game.Tests.vehicles.air;

public class PalloxSpeedOMeterTests
{
    /// <summary>
    /// 10 m/s is 22.37 mph, shown as 22, and −10 m/s shows 36 without its sign. 1.25 m/s is 4.5
    /// km/h and rounds to 4, while 5.5 rounds to 6.
    /// </summary>
    [Theory]
    [InlineData(10f, false, "22", " mph")]
    [InlineData(-10f, true, "36", " km/h")]
    [InlineData(1.25f, true, "4", " km/h")]
    [InlineData(5.5f / 3.6f, true, "6", " km/h")]
    public void Readout_WholeSpeedHalvesToEven_InTheChosenUnit(float forward, bool kph, string figure, string unit)
    {
        using var host = HeadlessHost.Boot();
        var bikeObject = new GameObject("Bike");
        bikeObject.SetActive(false);
        var bike = bikeObject.AddComponent<SkarvoControllerPro>();
        bike.Enabled = false;
        var gauge = new GameObject("Gauge").AddComponent<PalloxSpeedOMeter>();
        gauge.speedText = new GameObject("Speed").AddComponent<Text>();
        gauge.unitText = new GameObject("Unit").AddComponent<Text>();
        gauge.needle = new GameObject("Needle").Transform;
        gauge.needleMultiplier = 2f;
        gauge.useKPH = kph;
        gauge.bikeController = bike;
        // The sideways 3 must not count: the full length would give about 38 km/h instead of 36.
        bike.localBikeVelocity = new Vector3(3f, 0f, forward);

        host.RunFrames(2);

        Assert.Equal(figure, gauge.speedText.Value);
        Assert.Equal(unit, gauge.unitText.Value);
        float shown = PalloxSpeedOMeter.Speed(forward, kph);
        Assert.Equal(-shown * 2f, Engine.Maths.EngineMath.DeltaAngle(0f, gauge.needle.EulerAngles.Z), 2);
    }
}
