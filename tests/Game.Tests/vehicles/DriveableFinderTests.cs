/*
 * Checks the timed scan of DriveableFinder: which car it offers, how often it reports and that it
 * obeys the game clock. Finder creates the player and gathers the two static events into lists,
 * which the tests compare after stepping time. The host must be booted before Finder or a car is
 * created.
 */
using System.Numerics;
using Driveable;
using Engine.Maths;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.Timing;
using Fixtures;

namespace Game.Tests.vehicles;

public class DriveableFinderTests
{
    private static (DriveableFinder finder, List<int> offered, List<bool> found) Finder()
    {
        var player = new GameObject("Player");
        player.Transform.Position = new Vector3(0, 0.5f, 0);
        var finder = player.AddComponent<DriveableFinder>();
        var offered = new List<int>();
        var found = new List<bool>();
        DriveableFinder.OnDriveableEnterAction += offered.Add;
        DriveableFinder.OnDriveableFoundAction += found.Add;
        return (finder, offered, found);
    }

    [Fact]
    public void Scan_SkipsACarOnItsRoof_AndOffersTheUprightOneBehindIt()
    {
        using var host = HeadlessHost.Boot();
        CarTestWorld.Ground();
        // The overturned car is the nearer one, 2.8 against 4.2 units ahead. Both bodies are
        // kinematic, so neither falls or rolls out of its pose.
        var roof = new CarFixture(new Vector3(0, 0.6f, 2.8f), name: "Roof");
        roof.Controller.Rigidbody!.IsKinematic = true;
        roof.Controller.Transform.Rotation = Rotations.Euler(0, 0, 180);
        var upright = new CarFixture(new Vector3(0, 0.4f, 4.2f), name: "Upright");
        upright.Controller.Rigidbody!.IsKinematic = true;
        var (finder, offered, found) = Finder();

        host.RunSeconds(1.05f, 0.05f);

        Assert.Equal([upright.Car.DriveableInstanceID], offered);
        Assert.Equal([false, true], found);
        Assert.Same(upright.Controller.Transform, finder.enterExit!.driveable);
    }

    [Fact]
    public void Scan_WithTheClockStopped_NeverRuns()
    {
        using var host = HeadlessHost.Boot();
        var (_, _, found) = Finder();
        // The 200 frames would be 10 s of running time. After the restart, 21 frames (1.05 s)
        // bring just two reports, so the stopped time is not made up.
        Time.TimeScale = 0f;
        host.RunFrames(200, 0.05f);
        Assert.Empty(found);
        Time.TimeScale = 1f;
        host.RunFrames(21, 0.05f);
        Assert.Equal([false, false], found);
    }
}
