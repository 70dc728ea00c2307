/*
 * Checks the camera set of a bike: shake and field of view that depend on speed, its naming and
 * detaching, and the key that cycles its cameras. Boot hangs a set with the wanted number of
 * cameras under a bike high in the air and runs one frame. RideAt then forces a speed frame by
 * frame, and the tests read the gains, the view angle or the index from the set and its cameras.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Input;
using Engine.SceneGraph;
using Engine.Testing;
using Moravel_Pro;

namespace Game.Tests.vehicles.bike;

public class CameraControllerTests
{
    private static (HeadlessHost host, BikeFixture bike, CameraController set) Boot(int cameras = 1, string bikeName = "Test Bike")
    {
        var host = HeadlessHost.Boot();
        host.DefaultDeltaSeconds = 0.02f;
        // High in the air with nothing below: only the bike's own gravity acts, so the speed is what the test sets.
        var bike = new BikeFixture(new Vector3(0f, 500f, 0f));
        bike.Bike.GameObject.Name = bikeName;
        var go = new GameObject("Cameras");
        // The object stays inactive while the component is added and filled, so that it comes on
        // only with its bike and cameras in place. Activating it earlier would let it start with
        // both unset.
        go.SetActive(false);
        go.Transform.SetParent(bike.Bike.Transform, worldPositionStays: false);
        var set = go.AddComponent<CameraController>();
        set.bikeController = bike.Bike;
        set.cameras = new VirtualCamera?[cameras];
        for (int i = 0; i < cameras; i++)
        {
            var cam = new GameObject("Camera " + i).AddComponent<VirtualCamera>();
            cam.Transform.SetParent(go.Transform, worldPositionStays: false);
            cam.Follow = bike.Bike.Transform;
            set.cameras[i] = cam;
        }
        go.SetActive(true);
        host.Step();
        return (host, bike, set);
    }

    /// <summary>
    /// Velocity is written again before each frame because gravity keeps changing it; writing the
    /// whole vector also clears the fall speed gathered so far.
    /// </summary>
    private static void RideAt(HeadlessHost host, BikeFixture bike, float speed, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            bike.Body.Velocity = new Vector3(0f, 0f, speed);
            host.Step();
        }
    }

    /// <summary>
    /// The shake rises linearly between 50 and 80: at 65 the share is 15 / 30 = 0.5, giving 0.6 of
    /// 1.2 amplitude and 1 of 2 frequency. Exactly 50 doesn't shake yet, and 120 gives no more than
    /// 80.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, 0f)]
    [InlineData(65f, 0.6f, 1f)]
    [InlineData(80f, 1.2f, 2f)]
    [InlineData(120f, 1.2f, 2f)]
    public void Shake_GrowsFromTheThresholdToTheTopSpeed(float speed, float amplitude, float frequency)
    {
        var (host, bike, set) = Boot();
        using var booted = host;
        // From a full shake, so that falling to the threshold shows the shake cleared.
        RideAt(host, bike, 90f, 3);
        RideAt(host, bike, speed, 3);
        Assert.Equal(speed > 50f, set.isShaking);
        var camera = set.cameras![0]!;
        Assert.Equal(amplitude, camera.NoiseAmplitudeGain, 3);
        Assert.Equal(frequency, camera.NoiseFrequencyGain, 3);

        // A parked bike (controller off) stops the shake even at speed.
        bike.Bike.Enabled = false;
        host.Step();
        Assert.False(set.isShaking);
        Assert.Equal(0f, camera.NoiseAmplitudeGain);
    }

    [Fact]
    public void FieldOfView_WidensWithSpeed()
    {
        var (host, bike, set) = Boot();
        using var booted = host;
        // 150 frames are 3 s, time for the view to widen gradually to 70 within one decimal.
        RideAt(host, bike, 40f, 150);
        Assert.Equal(70f, set.cameras![0]!.FieldOfView, 1);
    }

    [Fact]
    public void Creation_DetachesAndNames_AndTheKeyCyclesTheCameras()
    {
        var (host, bike, set) = Boot(cameras: 3, bikeName: "Tonsk_Pro_Racer");
        using var booted = host;
        // Boot parented the set to the bike, so a null parent shows that it detached itself during
        // the first frame.
        Assert.Null(set.Transform.Parent);
        Assert.Equal("CameraController__Racer", set.GameObject.Name);
        // A name without the prefix comes back unchanged.
        Assert.Equal("Plain", CameraController.RemovePrefix("Plain", "Tonsk_Pro"));
        var shown = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            host.Press(KeyCode.C);
            shown.Add(set.currentCameraIndex);
            Assert.True(set.cameras![set.currentCameraIndex]!.GameObject.ActiveSelf);
        }
        // The index starts at 0, so three presses give 1, 2 and then wrap to 0.
        Assert.Equal([1, 2, 0], shown);
        // Camera 1 was active after the first press and must be switched off again once the index
        // has moved on.
        Assert.False(set.cameras![1]!.GameObject.ActiveSelf);
    }
}
