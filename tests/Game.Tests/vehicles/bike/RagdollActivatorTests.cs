/*
 * Checks when a collision counts as a crash and how a crashed bike is swapped for debris and
 * brought back. Boot places a bike with a crash component, a debris template and a camera set on
 * the ground, beside a distant wall. Hit builds collisions by hand for the threshold test, while
 * the other tests call ActivateRagdoll directly and follow the bike's active flag, the debris
 * instance and the return.
 */
using System.Numerics;
using Engine.Physics;
using Engine.SceneGraph;
using Engine.Testing;
using Fixtures;
using Moravel_Pro;

namespace Game.Tests.vehicles.bike;

public class RagdollActivatorTests
{
    /// <summary>
    /// The tests with the default of 0 either don't crash the bike or bring it back themselves;
    /// only the last one passes a delay.
    /// </summary>
    private static (HeadlessHost host, BikeFixture bike, RagdollActivator crash, Collider wall) Boot(float returnAfter = 0f)
    {
        var host = HeadlessHost.Boot();
        host.DefaultDeltaSeconds = 0.02f;
        CarTestWorld.Ground();
        // The wall stands 30 ahead and isn't ridden into; it serves as the other collider of the
        // collisions built by Hit.
        var wall = new GameObject("Wall").AddComponent<BoxCollider>();
        wall.Transform.Position = new Vector3(0f, 1f, 30f);
        RagdollActivator? crash = null;
        var bike = new BikeFixture(new Vector3(0f, 0.2f, 0f), configure: b =>
        {
            crash = b.GameObject.AddComponent<RagdollActivator>();
            crash.bikeController = b;
            crash.returnAfterCrashSeconds = returnAfter;
            var dummy = GameObject.CreateTemplate("Dummy Bike");
            dummy.AddComponent<Rigidbody>();
            dummy.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.6f, 1.6f);
            crash.dummyBikePrefab = dummy;
            var cameras = new GameObject("Cameras");
            crash.cameraController = cameras.AddComponent<CameraController>();
            crash.cameraController.bikeController = b;
            b.bikeReferences.ragdollActivator = crash;
        });
        // One second lets the bike settle on its suspension before positions are taken.
        host.RunSeconds(1f);
        return (host, bike, crash!, wall);
    }

    /// <summary>
    /// The contact height is measured in the space of the leaning part, from the collider's centre,
    /// then turned back into world space 0.8 ahead. Multiplying by the mass means that a test
    /// states the impulse per unit of mass, whatever the fixture weighs.
    /// </summary>
    private static Collision Hit(BikeFixture bike, Collider wall, float heightInLean, float impulsePerMass)
    {
        var lean = bike.Bike.bikeReferences.LeanTransform!;
        var centre = lean.InverseTransformPoint(bike.Bike.bikeReferences.collider!.BoundsCenter);
        var point = lean.TransformPoint(new Vector3(0f, centre.Y + heightInLean, 0.8f));
        return Collision.Create(bike.Bike.bikeReferences.collider!, wall, [(point, -Vector3.UnitZ)], Vector3.Zero, new Vector3(0f, 0f, -impulsePerMass * bike.Body.Mass));
    }

    /// <summary>
    /// The threshold is exclusive: 10 doesn't crash, 10.01 does. A hit at the centre (0) or below
    /// it (-0.1) doesn't crash even at 50.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 10f, false)]
    [InlineData(0.1f, 10.01f, true)]
    [InlineData(-0.1f, 50f, false)]
    [InlineData(0f, 50f, false)]
    public void Crash_NeedsAnImpulsePerMassAboveTheThreshold_AboveTheColliderCentre(float height, float perMass, bool crashes)
    {
        var (host, bike, crash, wall) = Boot();
        using var booted = host;
        Assert.Equal(crashes, crash.CrashesOn(Hit(bike, wall, height, perMass)));
        // Without contact points there is no height to judge, so even a huge impulse is no crash.
        Assert.False(crash.CrashesOn(Collision.Create(bike.Bike.bikeReferences.collider!, wall, [], Vector3.Zero, new Vector3(0f, 0f, 1e6f))));
    }

    [Fact]
    public void Crash_HidesTheBikeForDebris_AndReEnableBringsItBackStill()
    {
        var (host, bike, crash, _) = Boot();
        using var booted = host;
        // Bringing back a bike that hasn't crashed must leave it active.
        crash.ReEnableBike();
        Assert.True(bike.Bike.GameObject.ActiveSelf);

        bike.Body.Velocity = new Vector3(0f, 0f, 8f);
        var at = bike.Body.Position;
        crash.ActivateRagdoll();
        var debris = crash.bikeRagdollInstance!;
        Assert.False(bike.Bike.GameObject.ActiveSelf);
        // The debris takes over the bike's velocity, so it flies on in the same direction.
        Assert.Equal(new Vector3(0f, 0f, 8f), debris.GetComponent<Rigidbody>()!.Velocity);
        // A second activation during the crash keeps the existing debris instead of spawning more.
        crash.ForceActivateRagdoll();
        Assert.Same(debris, crash.bikeRagdollInstance);

        host.RunSeconds(1f);
        crash.ReEnableBike();
        host.Step();
        Assert.True(bike.Bike.GameObject.ActiveSelf);
        Assert.False(debris.IsAlive());
        Assert.False(crash.isRagdollActivated);
        Assert.True(bike.Bike.canAccelerate);
        // Only the horizontal part must be zero, since the frame just run may already have added
        // vertical speed from gravity or the suspension.
        Assert.Equal(Vector3.Zero, bike.Body.Velocity with { Y = 0f });
        // The bike returns to where it crashed, not to where the debris has travelled in the
        // meantime.
        Assert.InRange(Vector3.Distance(at, bike.Body.Position), 0f, 0.2f);
    }

    [Fact]
    public void RiddenBike_ComesBackByItselfAfterThreeSeconds()
    {
        var (host, bike, crash, _) = Boot(returnAfter: 3f);
        using var booted = host;
        crash.ActivateRagdoll();
        // Checked on both sides of the delay: hidden at 2.9 s, back at 3.1 s. The crash component
        // sits on the hidden bike itself, so its timer has to keep running while that object is
        // inactive.
        host.RunSeconds(2.9f);
        Assert.False(bike.Bike.GameObject.ActiveSelf);
        host.RunSeconds(0.2f);
        Assert.True(bike.Bike.GameObject.ActiveSelf);
        Assert.False(crash.isRagdollActivated);
    }
}
