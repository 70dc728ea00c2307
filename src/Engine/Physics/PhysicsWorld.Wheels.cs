using System.Numerics;

namespace Engine.Physics;

internal sealed partial class PhysicsWorld
{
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
            int touching = 0;
            foreach (var w in wheels)
            {
                w.Probe(this, rb);
                if (w.rayHit)
                    touching++;
            }
            float share = rb.Mass / Math.Max(1, touching);
            foreach (var w in wheels)
                w.Apply(rb, dt, share);
        }
    }
}
