using System.Numerics;

namespace Engine.Physics;

internal sealed partial class PhysicsWorld
{
    // Passes of the small impulse solver that keeps the tyres from sliding within their grip.
    private const int WheelSolverPasses = 3;

    private void StepWheels(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var wheels = rb.wheels;
            if (wheels.Count == 0)
                continue;
            var body = rb.body!;
            if (rb.IsKinematic)
            {
                foreach (var w in wheels)
                    w.Lift();
                continue;
            }
            if (!body.IsActive)
            {
                bool driven = false;
                foreach (var w in wheels)
                    driven |= w.MotorTorque != 0f;
                if (!driven)
                    continue;
                body.SetActivationState(true);
            }
            rb.BeginSolve();
            int touching = 0;
            foreach (var w in wheels)
            {
                w.Probe(this, rb);
                if (w.rayHit)
                    touching++;
            }
            foreach (var w in wheels)
                w.BeginContact(rb, dt);
            if (touching > 0)
            {
                var gravityStep = rb.UseGravity ? Physics.Gravity * dt : Vector3.Zero;
                // Rolling wheels settle in one pass; braked ones need a few to hold the car still.
                bool braking = false;
                foreach (var w in wheels)
                    braking |= w.BrakeTorque > 0f;
                int passes = braking ? WheelSolverPasses : 1;
                for (int pass = 0; pass < passes; pass++)
                {
                    foreach (var w in wheels)
                        w.SolveContact(rb, gravityStep);
                }
            }
            foreach (var w in wheels)
                w.EndContact(rb, dt);
            rb.EndSolve();
        }
    }
}
