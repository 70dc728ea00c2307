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
        ai.TargetFilter = c => c.Transform.Root == target.Transform ? target.Transform : null;
        int caught = 0;
        ai.CaughtSlowTarget += _ => caught++;
        host.RunSeconds(0.5f);
        police.StartEngine(instant: true);

        host.RunUntil(() => ai.HasCaughtTarget, maxFrames: 60 * 30, what: "the target caught");
        Assert.Same(target.Transform, ai.target);
        float gap = Vector3.Distance(police.Transform.Position, target.Transform.Position);
        Assert.InRange(gap, 0f, ai.catchDistance);
        Assert.Equal(0f, police.ThrottleInput);
        Assert.Equal(0f, police.SteerInput);

        host.RunSeconds(3f);
        Assert.Equal(1, caught);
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
        body.UseGravity = false;
        body.Drag = 0f;
        var ai = police.GameObject.AddComponent<AICarController>();
        ai.target = target.Transform;
        int caught = 0;
        ai.CaughtSlowTarget += _ => caught++;
        host.Step();
        body.Velocity = new Vector3(0, 0, 15f);
        police.StartEngine(instant: true);
        // A target that keeps moving at 15 m/s is never caught, though the car starts within reach.
        host.RunSeconds(3f);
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
        car.Rigidbody!.Interpolation = RigidbodyInterpolation.Extrapolate;
        car.Transform.Rotation = Rotations.Euler(0, 30, 180);
        host.RunSeconds(1.5f);
        Assert.True(CarUpsideDownReset.IsUpturned(car.Transform));
        Assert.Equal(0, reset.ResetCount);

        host.RunUntil(() => reset.ResetCount == 1, maxFrames: 60 * 6, what: "the reset");
        Assert.Equal(RigidbodyInterpolation.None, car.Rigidbody.Interpolation);
        Assert.False(CarUpsideDownReset.IsUpturned(car.Transform));
        Assert.Equal(30f, car.Transform.EulerAngles.Y, 0);

        host.RunUntil(() => !reset.IsResetting, maxFrames: 60 * 5, what: "the landing");
        Assert.True(car.IsGrounded);
        Assert.Equal(RigidbodyInterpolation.Extrapolate, car.Rigidbody.Interpolation);
    }
}
