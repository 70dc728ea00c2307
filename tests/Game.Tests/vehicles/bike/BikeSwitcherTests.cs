/*
 * Checks that a switcher keeps one bike of a list active and that a reset component puts the
 * current bike back. Boot builds a ground, a holder object and the requested number of bikes, each
 * with its own camera set, hands the array to the switcher and runs one frame. The tests then call
 * the switcher or reset directly and read the result without stepping again, so those calls must
 * take effect at once.
 */
using System.Numerics;
using Engine.SceneGraph;
using Engine.Testing;
using Fixtures;
using Moravel_Pro;

namespace Game.Tests.vehicles.bike;

public class BikeSwitcherTests
{
    /// <summary>
    /// Tests deconstruct this tuple and then alias the host with a using declaration, because a
    /// deconstruction can't itself be a using; the alias disposes the host when the test ends.
    /// </summary>
    private static (HeadlessHost host, BikeFixture[] bikes, BikeSwitcher switcher) Boot(int count)
    {
        var host = HeadlessHost.Boot();
        host.DefaultDeltaSeconds = 0.02f;
        CarTestWorld.Ground();
        var holder = new GameObject("Bikes");
        var bikes = new BikeFixture[count];
        for (int i = 0; i < count; i++)
        {
            // The callback links bike and camera set in both directions before the first frame
            // runs.
            bikes[i] = new BikeFixture(new Vector3(i * 5f, 0.2f, 0f), configure: b =>
            {
                var set = new GameObject("Cameras").AddComponent<CameraController>();
                set.bikeController = b;
                b.bikeReferences.cameraController = set;
            });
            // Without "Tonsk_Pro" the name of bike 2 leaves "_Bike2", which explains the double
            // underscore in the camera name expected below.
            bikes[i].Bike.GameObject.Name = "Tonsk_Pro_Bike" + i;
            bikes[i].Bike.Transform.SetParent(holder.Transform, worldPositionStays: true);
        }
        var switcher = new GameObject("Switcher").AddComponent<BikeSwitcher>();
        switcher.bikes = Array.ConvertAll(bikes, b => (SkarvoControllerPro?)b.Bike);
        host.Step();
        return (host, bikes, switcher);
    }

    [Fact]
    public void Stepping_WrapsBothWays_ShowingOneBikeAndItsCameras()
    {
        var (host, bikes, switcher) = Boot(3);
        using var booted = host;
        Assert.Equal([true, false, false], Array.ConvertAll(bikes, b => b.Bike.GameObject.ActiveSelf));
        // From index 0 a step back wraps to 2, the last of three; the step forward from 2 wraps to
        // 0.
        switcher.SwitchToPreviousBike();
        Assert.Equal(2, switcher.currentBikeIndex);
        Assert.Equal([false, false, true], Array.ConvertAll(bikes, b => b.Bike.GameObject.ActiveSelf));
        Assert.Equal([false, false, true], Array.ConvertAll(bikes, b => b.Bike.bikeReferences.cameraController!.GameObject.ActiveSelf));
        Assert.Equal("CameraController__Bike2", bikes[2].Bike.bikeReferences.cameraController!.GameObject.Name);
        switcher.SwitchToNextBike();
        Assert.Equal(0, switcher.currentBikeIndex);
        Assert.Same(bikes[0].Bike, switcher.GetCurrentBike());
    }

    [Fact]
    public void EmptyList_DoesNothing_AndResetWithoutABikeIsHarmless()
    {
        // With zero bikes the frame inside Boot also has to get through an empty array.
        var (host, _, switcher) = Boot(0);
        using var booted = host;
        switcher.SwitchToNextBike();
        switcher.SwitchToPreviousBike();
        Assert.Null(switcher.GetCurrentBike());
        var reset = new GameObject("Reset").AddComponent<ResetBike>();
        reset.bikeSwitcher = switcher;
        reset.Reset();
        reset.UnRagdoll();
    }

    [Fact]
    public void Reset_StopsTheBikeAtItsParentsOrigin_WithALevelRotator()
    {
        var (host, bikes, switcher) = Boot(2);
        using var booted = host;
        var bike = bikes[0];
        bike.Body.Velocity = new Vector3(3f, 0f, 6f);
        // Half a second of rolling takes the bike away from the holder's origin, and the 40 degree
        // turn unlevels the rotator, so neither expected value can be left over from the start.
        host.RunSeconds(0.5f);
        bike.Rotator.Rotate(Vector3.UnitY, 40f, Space.World);
        var reset = new GameObject("Reset").AddComponent<ResetBike>();
        reset.bikeSwitcher = switcher;
        reset.Reset();
        Assert.Equal(Vector3.Zero, bike.Bike.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, bike.Body.Velocity);
        Assert.Equal(System.Numerics.Quaternion.Identity, bike.Rotator.LocalRotation);
    }
}
