/*
 * Runs an AI-driven car and the reset of an upturned car through simulated physics. The AI tests
 * cover the way from search to catch: nearby colliders, or those under CandidateRoot, pass through
 * TargetFilter, which yields the transform to chase, and CaughtSlowTarget fires once when that
 * target is slow and close. The candidate search is held against the physics world's own sphere
 * query, so both must agree on what is in reach. Worlds are built first and then stepped, because
 * searching, driving and righting happen only while the host runs.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Physics;
using Engine.SceneGraph;
using Engine.Testing;
using Fixtures;
using Kits.CarPhysics;

namespace Kits.Tests.CarPhysics;

public class AICarAndResetTests
{
    [Fact]
    public void AICar_FindsTheTargetThroughItsFilter_CatchesItWhenSlowAndClose_CallsTheHookOnce()
    {
        using var host = HeadlessHost.Boot();
        CarTestWorld.Ground();
        var police = CarTestWorld.Car(new Vector3(0, 0.6f, 0), name: "Police");
        var target = CarTestWorld.Car(new Vector3(3, 0.6f, 60), name: "Player");
        var ai = police.GameObject.AddComponent<AICarController>();
        // The filter returns the transform to chase, or null to refuse a collider. Comparing roots
        // accepts a collider anywhere on the target car and refuses the police car's own.
        ai.TargetFilter = c => c.Transform.Root == target.Transform ? target.Transform : null;
        int caught = 0;
        ai.CaughtSlowTarget += _ => caught++;
        host.RunSeconds(0.5f);
        police.StartEngine(instant: true);

        // The limit is 1800 frames, or 30 seconds at 60 frames a second.
        host.RunUntil(() => ai.HasCaughtTarget, maxFrames: 60 * 30, what: "the target caught");
        Assert.Same(target.Transform, ai.target);
        float gap = Vector3.Distance(police.Transform.Position, target.Transform.Position);
        Assert.InRange(gap, 0f, ai.catchDistance);
        // On the catch the AI lets go of the controls, so the car does not keep pushing into its
        // target.
        Assert.Equal(0f, police.ThrottleInput);
        Assert.Equal(0f, police.SteerInput);

        // The cars stay near each other for three more seconds, which would show a hook that fires
        // again on later steps.
        host.RunSeconds(3f);
        Assert.Equal(1, caught);
    }

    // Kerbs round the car, made before the target, so every one of them has a lower id than it.
    private static void Kerbs(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var kerb = new GameObject("Kerb " + i);
            float angle = i * 0.37f;
            // The radius grows by 0.2 m a kerb, from 8 m for the first to 37.8 m for the 150th, so
            // they all lie well inside the 80 m sphere queried by the test.
            kerb.Transform.Position = new Vector3(MathF.Cos(angle) * (8f + i * 0.2f), 0.1f, MathF.Sin(angle) * (8f + i * 0.2f));
            kerb.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.2f, 2f);
        }
    }

    // A city has far more colliders within the search radius than a search buffer of fixed size holds.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AICar_FindsItsTargetAmongMoreCollidersThanItsBufferHolds(bool candidateRoot)
    {
        using var host = HeadlessHost.Boot();
        CarTestWorld.Ground();
        var police = CarTestWorld.Car(new Vector3(0, 0.6f, 0), name: "Police");
        Kerbs(150);
        var target = CarTestWorld.Car(new Vector3(3, 0.6f, 60), name: "Player");
        // Checks the premise: without more than 150 colliders in reach, the test would say nothing
        // about a full buffer.
        Assert.True(Physics.OverlapSphere(police.Transform.Position, 80f).Length > 150);
        var ai = police.GameObject.AddComponent<AICarController>();
        ai.TargetFilter = c => c.Transform.Root == target.Transform ? target.Transform : null;
        // Without a candidate root the search goes through the world's colliders; with one it
        // looks at the target's own. Both ways must find the same car.
        if (candidateRoot)
            ai.CandidateRoot = () => target.Transform;
        host.RunSeconds(0.5f);
        Assert.Same(target.Transform, ai.target);
    }

    // The candidates' colliders count as the world's sphere query would count them: by their shape
    // touching the sphere (not their centre), only while in the world and on a searched layer.
    [Theory]
    [InlineData(78f, true, true, true)]
    [InlineData(82f, true, true, false)]
    [InlineData(78f, false, true, false)]
    [InlineData(78f, true, false, false)]
    public void AICar_CandidateSearch_TakesWhatTheSphereTouches(float nearEnd, bool enabled, bool searchedLayer, bool taken)
    {
        using var host = HeadlessHost.Boot();
        CarTestWorld.Ground();
        var police = CarTestWorld.Car(new Vector3(0, 0.6f, 0), name: "Police");
        // A long wall whose centre lies 15 m beyond its near end.
        var wall = new GameObject("Wall") { Layer = 5 };
        var part = new GameObject("Wall Part") { Layer = 5 };
        // The collider sits on a child, so the search has to look below the candidate root, and
        // the filter has to go back up to it.
        part.Transform.SetParent(wall.Transform, worldPositionStays: false);
        // The wall is 30 m long, so it runs from nearEnd to nearEnd + 30. At 78 its near end is
        // within the search radius though its centre, at 93, is not; at 82 the whole wall is out
        // of reach.
        wall.Transform.Position = new Vector3(0, 1f, nearEnd + 15f);
        var box = part.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 2f, 30f);
        box.Enabled = enabled;
        var ai = police.GameObject.AddComponent<AICarController>();
        // The mask ~(1 << 5) clears only the bit of layer 5, where both wall objects are, so
        // everything else is still searched.
        ai.searchLayers = searchedLayer ? Layers.AllLayers : ~(1 << 5);
        ai.TargetFilter = c => c.Transform.Root == wall.Transform ? wall.Transform : null;
        ai.CandidateRoot = () => wall.Transform;
        host.RunSeconds(0.5f);
        Assert.Equal(taken, ai.target == wall.Transform);
        // Asks the physics world the same question with the same radius and layers, so the
        // candidate search cannot drift away from it unnoticed.
        Assert.Equal(taken, Physics.OverlapSphere(police.Transform.Position, ai.searchRadius, ai.searchLayers).Contains(box));
    }

    [Fact]
    public void AICar_DoesNotCatchAFastTarget()
    {
        using var host = HeadlessHost.Boot();
        CarTestWorld.Ground();
        var police = CarTestWorld.Car(new Vector3(0, 0.6f, 0), name: "Police");
        var target = new GameObject("Runner");
        target.Transform.Position = new Vector3(0, 0.5f, 8);
        var body = target.AddComponent<Rigidbody>();
        // Without gravity and drag nothing slows the runner, so it keeps the speed given below.
        body.UseGravity = false;
        body.Drag = 0f;
        var ai = police.GameObject.AddComponent<AICarController>();
        // The target is set directly, so this test does not depend on the search or a filter.
        ai.target = target.Transform;
        int caught = 0;
        ai.CaughtSlowTarget += _ => caught++;
        host.Step();
        body.Velocity = new Vector3(0, 0, 15f);
        police.StartEngine(instant: true);
        // A target that keeps moving at 15 m/s is never caught, though the car starts within reach.
        host.RunSeconds(3f);
        // Confirms that the runner stayed fast; otherwise the missing catch would prove nothing
        // about speed.
        Assert.True(body.Velocity.Z > 14f);
        Assert.Equal(0, caught);
    }

    [Fact]
    public void UpturnedCar_IsRightedAfterTheDelay_AndGetsItsInterpolationBackOnLanding()
    {
        using var host = HeadlessHost.Boot();
        CarTestWorld.Ground();
        var car = CarTestWorld.Car(new Vector3(0, 2f, 0));
        var reset = car.GameObject.AddComponent<CarUpsideDownReset>();
        // Extrapolate differs from the None used during the reset, so the last assertion can tell
        // that the car's own setting was put back.
        car.Rigidbody!.Interpolation = RigidbodyInterpolation.Extrapolate;
        // The roll of 180 degrees puts the car on its roof, while the heading of 30 must survive
        // the righting.
        car.Transform.Rotation = Rotations.Euler(0, 30, 180);
        // This is shorter than the reset delay, so the car must still lie on its roof with no
        // reset counted.
        host.RunSeconds(1.5f);
        Assert.True(CarUpsideDownReset.IsUpturned(car.Transform));
        Assert.Equal(0, reset.ResetCount);

        host.RunUntil(() => reset.ResetCount == 1, maxFrames: 60 * 6, what: "the reset");
        Assert.Equal(RigidbodyInterpolation.None, car.Rigidbody.Interpolation);
        Assert.False(CarUpsideDownReset.IsUpturned(car.Transform));
        // Zero decimals compares whole degrees, so 29.6 passes as 30.
        Assert.Equal(30f, car.Transform.EulerAngles.Y, 0);

        // The reset counts as running until the car has landed; only then does the interpolation
        // come back.
        host.RunUntil(() => !reset.IsResetting, maxFrames: 60 * 5, what: "the landing");
        Assert.True(car.IsGrounded);
        Assert.Equal(RigidbodyInterpolation.Extrapolate, car.Rigidbody.Interpolation);
    }
}
