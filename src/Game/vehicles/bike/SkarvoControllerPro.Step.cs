/*
 * Advances the bike by one physics step, turning wheel contacts and rider input into accelerations
 * on its body. The step first stores the velocity in the rotator's frame and the wheel
 * compressions, which the suspension, friction, drive and gear code then read. Grounded flags, ray
 * hits, the ground normal and the projected axes are only read here, so they must already be set.
 * The burnout flags are written near the end, so friction and drive see the previous step's
 * values.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Physics;
using Engine.Timing;

namespace Moravel_Pro;

// The per-step work: every force is an acceleration, so the body's mass never enters.
public partial class SkarvoControllerPro
{
    /// <summary>The step's work, in its fixed order.</summary>
    protected override void FixedUpdate()
    {
        // Runs the configuration check if it has not happened yet; passing it is what justifies
        // the null-forgiving reads below.
        if (!Runs)
            return;
        var body = bikeReferences.BikeRb!;
        // Taken once, before any force, so the whole step works from one velocity: X is sideways,
        // Z is forward.
        localBikeVelocity = bikeReferences.Rotator!.InverseTransformDirection(body.Velocity);
        body.AddForce(-Vector3.UnitY * bikeSettings.gravity, ForceMode.Acceleration);
        calculateSuspensionParams();
        AddSuspension();
        AddFriction();
        HandleAccelerationAndReverse();
        HandleBurnoutAndRotation();
        UpdateGearShift();
    }

    private void calculateSuspensionParams()
    {
        // 0 when the ray only just reaches the ground, rising to 1 at distance zero. A 0.6 ray
        // hitting at 0.45 gives 0.15 / 0.6 = 0.25; a wheel in the air counts as 0.
        compression_f = frontWheelIsGrounded ? EngineMath.Clamp01((maxFrontRaycastDistance - frontWheelHit.Distance) / maxFrontRaycastDistance) : 0f;
        compression_r = rearWheelIsGrounded ? EngineMath.Clamp01((maxRearRaycastDistance - rearWheelHit.Distance) / maxRearRaycastDistance) : 0f;
        compression_Total = EngineMath.Clamp01((compression_f + compression_r) * 0.5f);
        float cf = MathF.Cos(bikeGeometry.FrontWheelAngle * EngineMath.Deg2Rad);
        float cr = MathF.Cos(bikeGeometry.RearWheelAngle * EngineMath.Deg2Rad);
        compressionForSnap = (compression_f * cf + compression_r * cr) * 0.5f;
        // Positive only when compressionForSnap exceeds MaxCompression, the one case in which
        // AddSuspension uses it.
        snapDistance = (cf * maxFrontRaycastDistance + cr * maxRearRaycastDistance) * 0.5f * (compressionForSnap - bikeSuspension.MaxCompression);
    }

    /// <summary>The spring and damper along the ground normal (its sideways part dropped), weakened by the lean; lifts a bottomed-out bike once.</summary>
    private void AddSuspension()
    {
        var r = bikeReferences;
        var body = r.BikeRb!;
        // With only the front wheel down, world up is used rather than that wheel's normal.
        var n = frontWheelIsGrounded && rearWheelIsGrounded ? groundNormal
            : rearWheelIsGrounded ? rearWheelHit.Normal
            : Vector3.UnitY;
        var along = Vectors.Normalize(r.FrontWheelParent!.Position - r.RearWheelParent!.Position);
        var side = Vectors.Normalize(Vector3.Cross(along, Vectors.Normalize(Vector3.UnitY * Vector3.Dot(r.Rotator!.Up, Transform.Up))));
        n = Vectors.Normalize(Vectors.ProjectOnPlane(n, side));

        float step = Time.FixedDeltaTime;
        var velocity = body.Velocity;
        float m = Vector3.Dot(n, velocity);
        // The speed along the normal divided by the step is the acceleration that cancels it
        // exactly, so damping cannot reverse the motion. At m = -2 and a 0.02 step the limit is
        // 100; a DamperForce of 80 would ask for -160 and gets -100.
        float limit = MathF.Abs(m) / step;
        float damping = compression_Total < 0.05f ? 0f : Math.Clamp(m * bikeSuspension.DamperForce, -limit, limit);
        var s = bikeSuspension;
        // Sinking makes damping negative, so subtracting it adds to the upward push; rising
        // weakens the push.
        var force = n * (s.SpringForce * (compression_Total - compression_Total * s.groundStickFactor) - damping);
        if (!bikeIsGrounded)
            return;

        if (compressionForSnap > s.MaxCompression)
        {
            // The flag allows one lift per bottoming-out; it clears only when a grounded step
            // finds the compression back at or below the limit.
            if (!bikeSnappedToGround)
            {
                body.MovePosition(body.Position + projectedBikeUp * snapDistance);
                reduceSurfaceNormalDownVelocity(0.8f);
                bikeSnappedToGround = true;
            }
        }
        else
        {
            bikeSnappedToGround = false;
        }
        float leanZ = r.LeanTransform!.LocalEulerAngles.Z;
        // The cosine gives the same result for a lean of 60 or 300 degrees: half the force.
        body.AddForce(force * MathF.Cos(MathF.Abs(leanZ) * EngineMath.Deg2Rad), ForceMode.Acceleration);
    }

    private void reduceSurfaceNormalDownVelocity(float share)
    {
        var body = bikeReferences.BikeRb!;
        var v = body.Velocity;
        // Removes the share whether the body moves up or down this axis: at 0.8, a speed of 5
        // becomes 1.
        body.Velocity = v - Vectors.Project(v, projectedBikeUp) * share;
    }

    /// <summary>Takes away a share of the sideways speed each step (less while drifting on the hand brake).</summary>
    private void AddFriction()
    {
        if (!bikeIsGrounded || isBournoutRotating)
            return;
        var s = bikeSettings;
        float factor = bikeInput.HandBrakePressed ? s.driftFrictionFactor : 1f;
        float sideways = localBikeVelocity.X;
        // Dividing by the step turns a speed change into an acceleration. With coefficient 0.5,
        // curve value 1 and a 0.02 step, a sideways speed of 2 gives -50, which removes 1 per
        // step.
        float a = s.frictionCoefficient * -sideways / Time.FixedDeltaTime * bikeCurves.FrictionCurve.Evaluate(MathF.Abs(sideways / s.maxSpeed));
        bikeReferences.BikeRb!.AddForceAtPosition(bikeReferences.Rotator!.Right * (a * factor), Transform.Position, ForceMode.Acceleration);
    }

    /// <summary>Hand brake, throttle, boost, reverse or coasting: the first that applies drives this step.</summary>
    private void HandleAccelerationAndReverse()
    {
        if (!bikeIsGrounded || !canAccelerate || isDoingBurnout)
            return;
        var s = bikeSettings;
        var input = bikeInput;
        float step = Time.FixedDeltaTime;
        float v = localBikeVelocity.Z;
        float speed = localBikeVelocity.Length();
        float a;
        if (input.HandBrakePressed)
        {
            isApplyingHandBrake = true;
            a = v < 0f ? s.handBrakeDeceleration : -s.handBrakeDeceleration;
        }
        else
        {
            isApplyingHandBrake = false;
            if (input.AcceleratePressed)
            {
                // The second term lands exactly on maxSpeed: at 49 of 50 with a 0.02 step it
                // allows 50. Above maxSpeed it turns negative and slows the bike. Rolling
                // backwards, the throttle acts as a brake.
                a = v >= 0f ? MathF.Min(s.acceleration * bikeCurves.AccelerationCurve.Evaluate(speed / s.maxSpeed), (s.maxSpeed - v) / step) : s.deceleration;
                isApplyingBrake = v < 0f;
            }
            else if (isBoosting)
            {
                a = BoostAcceleration(v, speed, step);
            }
            else if (input.ReversePressed)
            {
                a = v >= 0f ? -s.deceleration
                    : MathF.Max(-s.reverseAcceleration * bikeCurves.ReverseAccelerationCurve.Evaluate(speed / s.reverseMaxSpeed), -(v + s.reverseMaxSpeed) / step);
                isApplyingBrake = v >= 0f;
            }
            else
            {
                // Coasting applies its own force, hence the zero left for the shared AddForce
                // below.
                AddRollingResistance(s.rollingResistance, v);
                isApplyingBrake = false;
                a = 0f;
            }
        }
        if (isApplyingHandBrake)
        {
            // Keeps the hand brake from pushing the bike through zero into the opposite direction:
            // v = 0.1 with a 0.02 step allows at most 5.
            float limit = MathF.Abs(v / step);
            a = Math.Clamp(a, -limit, limit);
        }
        bikeReferences.BikeRb!.AddForce(Vectors.ProjectOnPlane(projectedBikeForward, groundNormal) * a, ForceMode.Acceleration);
        UpdateNitrous();
    }

    /// <summary>
    /// The boost's push without throttle: from a standstill or rolling back, the throttle formula
    /// scaled by 50 (its curve read at 2500 × speed / maxSpeed); rolling forward, the brake rate
    /// forward. It never pushes past the top speed.
    /// </summary>
    private float BoostAcceleration(float v, float speed, float step)
    {
        var s = bikeSettings;
        if (v <= 0f)
            return MathF.Min(s.acceleration * 50f * bikeCurves.AccelerationCurve.Evaluate(speed * 50f / s.maxSpeed * 50f), (s.maxSpeed * 50f - v) / step);
        // Without this exit the cap below would go negative above maxSpeed and brake the bike.
        if (v >= s.maxSpeed)
            return 0f;
        return MathF.Min(s.deceleration, (s.maxSpeed - v) / step);
    }

    /// <summary>A deceleration along the ground-projected forward axis, at most <paramref name="rate"/> × |v|.</summary>
    private void AddRollingResistance(float rate, float v)
    {
        var axis = Vectors.ProjectOnPlane(projectedBikeForward, groundNormal);
        var f = axis * (v >= 0f ? -rate : rate);
        // Fades the resistance out near standstill: at rate 5, a speed of 0.2 allows only 1, while
        // a speed of 3 allows 15 and leaves the full 5.
        float max = rate * MathF.Abs(v);
        float length = f.Length();
        if (length > max && length > 0f)
            f *= max / length;
        bikeReferences.BikeRb!.AddForce(f, ForceMode.Acceleration);
    }

    /// <summary>Throttle and reverse together on both wheels: the brake holds the bike; with a steer key below speed 1 it turns about the front wheel.</summary>
    private void HandleBurnoutAndRotation()
    {
        var input = bikeInput;
        bool both = input.AcceleratePressed && input.ReversePressed;
        bool left = input.SteeringLeftPressed;
        isDoingBurnout = both && frontWheelIsGrounded && rearWheelIsGrounded;
        isBournoutRotating = both && (left || input.SteeringRightPressed) && localBikeVelocity.Length() < 1f;
        if (!isDoingBurnout)
            return;
        AddRollingResistance(bikeSettings.deceleration, localBikeVelocity.Z);
        // Must come after the drive code, whose throttle branch clears this flag when rolling
        // forward.
        isApplyingBrake = true;
        if (isBournoutRotating)
        {
            float step = Time.FixedDeltaTime;
            var r = bikeReferences;
            // Left wins if both steer keys are held.
            rotationDirection = left ? -1f : 1f;
            burnoutLerp = EngineMath.MoveTowards(burnoutLerp, 1f, step * bikeSettings.burnoutSmoothness);
            rotationAmount = bikeSettings.burnoutRotationSpeed * step;
            float reach = Vector3.Distance(r.Rotator!.Position, r.FrontWheel!.Position);
            // Replaces the whole velocity instead of adding to it. A left turn moves the body to
            // its right, swinging it around the front wheel.
            r.BikeRb!.Velocity = r.Rotator.Right * (-rotationDirection * reach * rotationAmount * burnoutLerp);
        }
        else
        {
            rotationAmount = 0f;
            burnoutLerp = 0f;
        }
    }

    /// <summary>The gear is the count of table entries the speed exceeds; below the first entry it stays.</summary>
    private void UpdateGearShift()
    {
        float speed = localBikeVelocity.Length();
        // Relies on gearSpeeds being in ascending order, since it stops at the first entry not
        // exceeded. With 40, 80, 120, a speed of 100 gives gear 2.
        for (int i = 0; i < gearSpeeds.Length && speed > gearSpeeds[i]; i++)
            currentGear = i + 1;
        // The setter stores the gear in currentGearTemp, so the shift sound and throttle pause are
        // not triggered again every step.
        if (currentGear != currentGearTemp)
            CurrntGearProperty = currentGear;
    }
}
