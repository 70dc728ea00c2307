using System.Numerics;
using Engine.Maths;
using Engine.Physics;
using Engine.SceneGraph;
using Engine.Timing;

namespace Moravel_Pro;

// The per-frame work: ground probing, the surface frame, the rotator's alignment, steering, lean,
// burnout yaw and wheelie, then the effects.
public partial class SkarvoControllerPro
{
    /// <summary>The frame's work, in its fixed order.</summary>
    protected override void Update()
    {
        if (!Runs)
            return;
        var r = bikeReferences;
        var g = bikeGeometry;
        PlaceWheelOnGround(r.FrontWheelParent!, r.FrontWheel!, g.FrontWheelRadius, g.FrontWheelAngle, maxFrontRaycastDistance, ref frontWheelHit, ref frontWheelIsGrounded, ref groundNormal_front);
        PlaceWheelOnGround(r.RearWheelParent!, r.RearWheel!, g.RearWheelRadius, g.RearWheelAngle, maxRearRaycastDistance, ref rearWheelHit, ref rearWheelIsGrounded, ref groundNormal_rear);
        calculateSurfaceParams();
        AlignRotator();
        CurrentSteerInput = bikeInput.SteeringLeftPressed ? -1 : bikeInput.SteeringRightPressed ? 1 : 0;
        steeringAnimation(CurrentSteerInput);
        AddTurning(CurrentSteerInput);
        if (CurrentSteerInput == 0)
            leaningAnimation(0f);
        else if (bikeIsGrounded || bikeSettings.canLeanInAir)
            leaningAnimation(CurrentSteerInput);
        ApplyBurnoutRotation();
        wheelieAnimation();
        tireAnimation();
        UpdateEngineSound();
        CalculateWheelSlips();
        UpdateSkidmarks();
        UpdateTireSmoke();
        UpdateSkidSound();
    }

    /// <summary>Casts one wheel's ray and puts the wheel on the ground it finds, or lets it hang back toward its rest.</summary>
    private static void PlaceWheelOnGround(Transform parent, Transform wheel, float radius, float angle, float length, ref RaycastHit hit, ref bool grounded, ref Vector3 normal)
    {
        var up = parent.Up;
        if (Physics.Raycast(parent.Position + up * radius, -up, out var found, length))
        {
            hit = found;
            wheel.LocalPosition = new Vector3(0f, radius + radius / MathF.Cos(angle * EngineMath.Deg2Rad) - found.Distance, 0f);
            grounded = true;
            normal = found.Normal;
        }
        else
        {
            wheel.LocalPosition = Vector3.Lerp(wheel.LocalPosition, Vector3.Zero, EngineMath.Clamp01(Time.DeltaTime * 20f));
            grounded = false;
            normal = Vector3.UnitY;
        }
    }

    /// <summary>The ground normal and the rotator's target axes; fires the take-off and landing hooks on a change.</summary>
    private void calculateSurfaceParams()
    {
        var r = bikeReferences;
        var rotator = r.Rotator!;
        bikeIsGrounded = frontWheelIsGrounded || rearWheelIsGrounded;
        if (frontWheelIsGrounded && rearWheelIsGrounded)
            groundNormal = Vectors.Normalize(groundNormal_front + groundNormal_rear);
        else if (frontWheelIsGrounded)
            groundNormal = groundNormal_front;
        else if (rearWheelIsGrounded)
            groundNormal = groundNormal_rear;
        else
            groundNormal = Vector3.UnitY;

        if (bikeIsGrounded)
        {
            var forward = Vectors.Normalize(r.FrontWheel!.Position - r.RearWheel!.Position);
            forward = Vectors.Normalize(Vectors.ProjectOnPlane(forward, rotator.Right));
            var right = Vectors.Normalize(Vectors.ProjectOnPlane(rotator.Right, Vector3.UnitY));
            var up = Vectors.Normalize(Vectors.ProjectOnPlane(groundNormal, right));
            up = Vectors.Normalize(Vectors.ProjectOnPlane(up, forward));
            projectedBikeForward = forward;
            projectedBikeUp = up;
        }
        if (rearWheelIsGrounded && isDoingWheelie)
        {
            projectedBikeForward = Vectors.Normalize(Vectors.ProjectOnPlane(rotator.Forward, Vector3.UnitY));
            projectedBikeUp = Vector3.UnitY;
        }
        else if (!bikeIsGrounded)
        {
            projectedBikeForward = Vectors.Normalize(Vectors.ProjectOnPlane(rotator.Forward, groundNormal));
            projectedBikeUp = groundNormal;
        }

        if (bikeIsGrounded != wasGrounded)
        {
            if (bikeIsGrounded)
                bikeEvents.OnGrounded.Invoke();
            else
                bikeEvents.OnTakeOff.Invoke();
            wasGrounded = bikeIsGrounded;
        }
    }

    /// <summary>Turns the rotator toward the surface frame: fast when the suspension bottoms out.</summary>
    private void AlignRotator()
    {
        var rotator = bikeReferences.Rotator!;
        var forward = Vector3.Transform(projectedBikeForward, Rotations.AngleAxis(projectedForwardOffsetAngle, -rotator.Right));
        var target = Rotations.LookRotation(forward, projectedBikeUp);
        float rate = compression_Total > bikeSuspension.MaxCompression ? 50f
            : bikeIsGrounded ? bikeSettings.alignRotatorSpeed_Ground : bikeSettings.alignRotatorSpeed_Air;
        rotator.Rotation = Rotations.Slerp(rotator.Rotation, target, rate * Time.DeltaTime);
    }

    /// <summary>The handlebar toward the angle the speed allows (full opposite lock under the hand brake).</summary>
    private void steeringAnimation(float input)
    {
        var s = bikeSettings;
        currentSteerAngle = s.maxTurnAngle * bikeCurves.SteeringCurve.Evaluate(MathF.Abs(localBikeVelocity.Z) / s.maxSpeed);
        float shown = bikeInput.HandBrakePressed ? -s.maxTurnAngle : currentSteerAngle;
        var bar = bikeReferences.BikeSteering!;
        bar.LocalRotation = Rotations.Slerp(bar.LocalRotation, Rotations.Euler(0f, shown * input, 0f), Time.DeltaTime * s.steeringAnimationSpeed);
    }

    /// <summary>Yaws the bike by the bicycle model on the ground, or at a fixed rate in the air when allowed.</summary>
    private void AddTurning(float input)
    {
        var s = bikeSettings;
        float dt = Time.DeltaTime;
        steerSmoother = s.useLerpTurning ? EngineMath.MoveTowards(steerSmoother, input, dt * s.turnLerpSpeed) : input;
        var rotator = bikeReferences.Rotator!;
        if (bikeIsGrounded)
        {
            float yaw = TurnYawDegrees(steerSmoother * currentSteerAngle, localBikeVelocity.Z, wheelbase, dt, bikeInput.HandBrakePressed ? s.driftTurnFactor : 1f);
            if (yaw != 0f)
                rotator.Rotate(projectedBikeUp, yaw, Space.World);
        }
        else if (s.canSteerInAir)
        {
            rotator.Rotate(Vector3.UnitY, steerSmoother * dt * s.turnSpeedInAir, Space.World);
        }
    }

    /// <summary>
    /// One frame's yaw in degrees by the bicycle model: factor × v / (wheelbase / tan δ) × dt, δ in
    /// radians from <paramref name="steerDegrees"/>; none for |δ| below 0.01.
    /// </summary>
    public static float TurnYawDegrees(float steerDegrees, float forwardSpeed, float wheelbase, float dt, float factor)
    {
        float delta = steerDegrees * EngineMath.Deg2Rad;
        if (MathF.Abs(delta) < 0.01f)
            return 0f;
        return factor * forwardSpeed / (wheelbase / MathF.Tan(delta)) * dt * EngineMath.Rad2Deg;
    }

    /// <summary>Rolls the visible bike into the turn: steering right rolls to negative z.</summary>
    private void leaningAnimation(float input)
    {
        var s = bikeSettings;
        float dt = Time.DeltaTime;
        leanSmoother = EngineMath.MoveTowards(leanSmoother, input, dt * 10f);
        float lean = -leanSmoother * s.maxLeanAngle * bikeCurves.LeanCurve.Evaluate(localBikeVelocity.Length() / s.maxSpeed);
        var t = bikeReferences.LeanTransform!;
        t.LocalRotation = Rotations.Slerp(t.LocalRotation, Rotations.Euler(0f, 0f, lean), dt * s.leaningAnimationSpeed);
        currentLeanAngle = lean;
    }

    /// <summary>The frame's share of a burnout turn, about world up.</summary>
    private void ApplyBurnoutRotation()
    {
        if (!isBournoutRotating)
            return;
        float amount = Time.DeltaTime / Time.FixedDeltaTime * burnoutLerp * rotationDirection * rotationAmount;
        bikeReferences.Rotator!.Rotate(Vector3.UnitY, amount, Space.World);
    }

    /// <summary>Lifts the front wheel while the wheelie is held on the rear wheel; the wheelie ends when the front lands.</summary>
    private void wheelieAnimation()
    {
        var s = bikeSettings;
        bool pressed = bikeInput.WheeliePressed;
        if (pressed && rearWheelIsGrounded)
            isDoingWheelie = true;
        else if (!pressed && frontWheelIsGrounded)
            isDoingWheelie = false;
        float target = isDoingWheelie && pressed ? -s.maxWheelieAngle : 0f;
        var t = bikeReferences.WheelieTransform!;
        float p = t.LocalEulerAngles.X;
        float pitch = p + EngineMath.DeltaAngle(p, target) * EngineMath.Clamp01(Time.DeltaTime * s.wheelieAnimationSpeed);
        t.LocalRotation = Rotations.Euler(pitch, 0f, 0f);
    }
}
