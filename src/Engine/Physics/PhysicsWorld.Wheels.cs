using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

internal sealed partial class PhysicsWorld
{
    // Passes of the small impulse solver that keeps the tyres from sliding within their grip.
    private const int WheelSolverPasses = 3;

    private void StepWheels(float dt)
    {
        wheelShapesGathered = false;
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

    private bool wheelShapesGathered;

    // The wheel's ray: unit direction, own body left out, solid colliders only. The nearest hit is found
    // among the moving shapes and the still shapes kept round the wheel, with the tree's own tests (the
    // box the tree holds for a shape, the shape's ray test, hits from 0 up to but not at the length),
    // which gives the tree's answer as long as every shape that may be hit lies inside the box the tree
    // holds for it (a body moved inside a step may stand outside it until the tree is updated) and no two
    // are hit at the same distance; otherwise the tree is asked.
    internal bool WheelRay(WheelCollider wheel, Vector3 origin, Vector3 down, float length, int mask, Rigidbody own, out float distance, out Vector3 normal, out Collider? collider)
    {
        queryFilter.Set(mask, hitTriggers: false, own);
        if (!wheelShapesGathered)
        {
            GatherMovingShapes();
            wheelShapesGathered = true;
        }
        var o = origin.ToJ();
        var d = down.ToJ();
        int known = NearestWheelHit(wheel, origin, down, length, out var proxy, out var n, out distance);
        bool hit;
        if (known >= 0)
        {
            hit = known == 1;
        }
        else
        {
            hit = jitter.DynamicTree.RayCast(o, d, length, queryFilter.RayPre, queryFilter.RayPost, out var treeProxy, out n, out distance);
            proxy = treeProxy as RigidBodyShape;
        }
        normal = n.ToN();
        collider = hit ? ((IColliderShape)proxy!).Owner : null;
        return hit;
    }

    // One shape whose box may meet the ray, tested as the tree tests it. False when only the tree can tell.
    private bool WheelCandidate(RigidBodyShape shape, in TreeBox node, bool outside, in JVector o, in JVector d, float length, ref float best, ref float tied, ref RigidBodyShape? proxy, ref JVector normal)
    {
        if (!queryFilter.Accept(shape))
            return true;
        if (outside)
            return false;
        if (!node.RayIntersect(in o, in d, out _) || !shape.RayCast(in o, in d, out var n, out float lambda))
            return true;
        if (float.IsNaN(lambda))
            return false;
        if (!(lambda < length) || lambda <= 0f)
            return true;
        if (lambda == best)
        {
            tied = lambda;
        }
        else if (lambda < best)
        {
            best = lambda;
            proxy = shape;
            normal = n;
        }
        return true;
    }

    // 1: hit, 0: no hit, -1: only the tree can tell.
    private int NearestWheelHit(WheelCollider wheel, Vector3 origin, Vector3 down, float length, out RigidBodyShape? proxy, out JVector normal, out float distance)
    {
        proxy = null;
        normal = default;
        distance = 0f;
        var end = origin + down * length;
        var segment = new JBoundingBox(Vector3.Min(origin, end).ToJ(), Vector3.Max(origin, end).ToJ());
        var near = StillRound(wheel.raySurroundings ??= new Surroundings(), null, in segment);
        var o = origin.ToJ();
        var d = down.ToJ();
        float best = float.PositiveInfinity;
        float tied = float.NaN;
        for (int k = 0; k < movingShapes.Count; k++)
        {
            ref var entry = ref movingBoxes[k];
            ref var reach = ref entry.Reach;
            // MeetsBox(reach, segment), written out: this loop runs for every wheel and moving shape.
            if (!(reach.Min.X <= segment.Max.X && reach.Max.X >= segment.Min.X && reach.Min.Y <= segment.Max.Y && reach.Max.Y >= segment.Min.Y
                && reach.Min.Z <= segment.Max.Z && reach.Max.Z >= segment.Min.Z))
                continue;
            // A shape whose own box misses the ray's cannot be hit on it.
            if (!MeetsBox(in entry.Own, in segment))
                continue;
            if (!WheelCandidate(movingShapes[k], in entry.Node, entry.Outside, in o, in d, length, ref best, ref tied, ref proxy, ref normal))
                return -1;
        }
        var still = near.Still;
        var nodes = jitter.DynamicTree.Nodes;
        for (int k = 0; k < still.Count; k++)
        {
            var shape = still[k];
            ref readonly var node = ref nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox;
            var own = shape.WorldBoundingBox;
            if ((Meets(in node, in segment) || MeetsBox(in own, in segment))
                && !WheelCandidate(shape, in node, !Encloses(in node, in own), in o, in d, length, ref best, ref tied, ref proxy, ref normal))
                return -1;
        }
        if (tied == best)
            return -1;
        if (proxy is null)
            return 0;
        distance = best;
        return 1;
    }
}
