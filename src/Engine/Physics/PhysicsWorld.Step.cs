using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Logging;
using Engine.SceneGraph;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// One fixed step, as a list of named stages in the order docs/physics.md gives them. The same
    /// inputs give the same state on every run.
    /// </summary>
    internal void Step(float dt)
    {
        if (dt <= 0f)
            return;
        jitter.Gravity = Physics.Gravity.ToJ();
        Refresh();
        CapturePosesBeforeStep();
        PrepareBodies(dt);
        StepWheels(dt);
        ApplyAddedForces(dt);
        heldContacts.Clear();
        jitter.Step(dt, multiThread: false);
        // Read this step's contacts before kinematic moves are finished: placing a body drops its
        // contact cache, and a kinematic body moved every step would otherwise never report a touch.
        GatherContacts();
        WriteBackPoses();
        CapturePosesAfterStep();
        ApplyRequestedSleep();
        GatherTriggers();
        Dispatch();
    }

    // Before the solver: the velocity and the pose each body starts from, the velocity that takes a
    // kinematic body to its move target, and the drag of the others.
    private void PrepareBodies(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.body!;
            rb.velocityBeforeStep = body.Velocity.ToN();
            if (rb.Constraints != RigidbodyConstraints.None)
            {
                rb.positionBeforeStep = body.Position.ToN();
                rb.transformPositionBeforeStep = rb.Transform.Position;
                rb.orientationBeforeStep = body.Orientation.ToN();
            }
            if (rb.IsKinematic)
            {
                if (rb.hasMoveTarget || rb.hasRotateTarget)
                    PrepareKinematicMove(rb, dt);
            }
            else
            {
                ApplyDrag(rb, dt);
            }
        }
    }

    // Forces and torques added since the last step, as this step's velocity change.
    private void ApplyAddedForces(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.forceAccumulator != Vector3.Zero || rb.torqueAccumulator != Vector3.Zero)
            {
                var body = rb.body!;
                if (!rb.IsKinematic)
                {
                    body.Velocity = (body.Velocity.ToN() + rb.forceAccumulator * (dt / rb.Mass)).ToJ();
                    if (rb.torqueAccumulator != Vector3.Zero)
                        body.AngularVelocity = (body.AngularVelocity.ToN() + rb.WorldInverseInertia(rb.torqueAccumulator * dt)).ToJ();
                }
                rb.forceAccumulator = rb.torqueAccumulator = Vector3.Zero;
            }
        }
    }

    // After the solver: kinematic moves finished, and each moved body's pose written to its transform.
    private void WriteBackPoses()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.body!;
            if (rb.hasMoveTarget || rb.hasRotateTarget)
                FinishKinematicMove(rb);

            else if (rb.IsKinematic && body.Velocity.IsZero() && body.AngularVelocity.IsZero())
                continue;
            if (!body.IsActive && !rb.IsKinematic)
                continue;
            var rotation = body.Orientation.ToN();
            var position = body.Position.ToN() - JitterConvert.Rotate(rotation, rb.com);
            if (rb.Constraints != RigidbodyConstraints.None)
            {
                position = HoldFrozenAxes(rb, position);
                rotation = body.Orientation.ToN();
            }
            var t = rb.cachedTransform!;
            if (t.Parent is null)
                t.SetLocalPositionAndRotation(position, rotation);
            else
                t.SetPositionAndRotation(position, rotation);
            rb.syncedVersion = Version(t);
        }
    }

    // Sleep asked for: after the step and its write-back, so that no wake-up asked for earlier in the
    // step undoes it.
    private void ApplyRequestedSleep()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!rb.sleepRequested)
                continue;
            rb.sleepRequested = false;
            if (rb.body!.Island is { } island)
                jitter.ForceSleepIsland(island);
        }
    }

    // The solver's position correction can nudge a frozen axis by a rounding error. The transform keeps the
    // frozen values exactly; the body is only put back when the drift grows visible.
    private static Vector3 HoldFrozenAxes(Rigidbody rb, Vector3 position)
    {
        var body = rb.body!;
        var c = rb.Constraints;
        if ((c & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation && body.Orientation.ToN() != rb.orientationBeforeStep)
            body.Orientation = rb.orientationBeforeStep.ToJ();
        if ((c & RigidbodyConstraints.FreezePosition) == 0)
            return position;
        var was = rb.transformPositionBeforeStep;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0)
            position.X = was.X;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0)
            position.Y = was.Y;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
            position.Z = was.Z;
        var drift = body.Position.ToN() - rb.positionBeforeStep;
        if (MathF.Abs(drift.X) > 1e-4f && (c & RigidbodyConstraints.FreezePositionX) != 0
            || MathF.Abs(drift.Y) > 1e-4f && (c & RigidbodyConstraints.FreezePositionY) != 0
            || MathF.Abs(drift.Z) > 1e-4f && (c & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            var p = body.Position.ToN();
            if ((c & RigidbodyConstraints.FreezePositionX) != 0)
                p.X = rb.positionBeforeStep.X;
            if ((c & RigidbodyConstraints.FreezePositionY) != 0)
                p.Y = rb.positionBeforeStep.Y;
            if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
                p.Z = rb.positionBeforeStep.Z;
            body.Position = p.ToJ();
        }
        return position;
    }

    private static void ApplyDrag(Rigidbody rb, float dt)
    {
        // Velocity shrinks by 1 / (1 + drag * dt) per step.
        float linear = rb.Drag * dt;
        float angular = rb.AngularDrag * dt;
        var damping = (linear / (1f + linear), angular / (1f + angular));
        if (damping != rb.appliedDamping)
        {
            rb.appliedDamping = damping;
            rb.body!.Damping = damping;
        }
    }

    private static void PrepareKinematicMove(Rigidbody rb, float dt)
    {
        var body = rb.body!;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        if (rb.hasMoveTarget)
        {
            var target = rb.movePositionTarget + JitterConvert.Rotate(rb.hasRotateTarget ? rb.moveRotationTarget : body.Orientation.ToN(), rb.com);
            body.Velocity = ((target - body.Position.ToN()) / dt).ToJ();
        }
        if (rb.hasRotateTarget)
        {
            var delta = rb.moveRotationTarget * Quaternion.Inverse(body.Orientation.ToN());
            if (delta.W < 0f)
                delta = -delta;
            float sin = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
            if (sin > 1e-7f)
            {
                float angle = 2f * MathF.Atan2(sin, delta.W);
                var axis = new Vector3(delta.X, delta.Y, delta.Z) / sin;
                body.AngularVelocity = (axis * (angle / dt)).ToJ();
            }
        }
    }

    private static void FinishKinematicMove(Rigidbody rb)
    {
        var body = rb.body!;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        var rotation = rb.hasRotateTarget ? rb.moveRotationTarget : body.Orientation.ToN();
        body.Orientation = rotation.ToJ();
        if (rb.hasMoveTarget)
            body.Position = (rb.movePositionTarget + JitterConvert.Rotate(rotation, rb.com)).ToJ();
        rb.hasMoveTarget = rb.hasRotateTarget = false;
    }
}
