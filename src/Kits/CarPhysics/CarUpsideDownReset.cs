using System.Collections;
using System.Numerics;
using Engine.Maths;
using Engine.Physics;
using Engine.Routines;
using Engine.SceneGraph;
using Engine.Timing;

namespace Kits.CarPhysics;

/// <summary>
/// Rights a car that lies upside down or on its side, nearly still, for <see cref="resetDelay"/> seconds:
/// lifts it, sets it upright on its heading, waits 0.75 s, then, once it stands on its wheels again,
/// puts back the body's interpolation setting it saved.
/// </summary>
public sealed class CarUpsideDownReset : Behaviour
{
    /// <summary>Seconds a car must lie still on its roof or side before it is righted.</summary>
    public float resetDelay = 3f;

    /// <summary>Speed below which the car counts as still, km/h.</summary>
    public float stillSpeed = 5f;

    private float lyingFor;
    private CarController? car;

    /// <summary>Whether a reset is under way (from righting until the car is grounded again).</summary>
    public bool IsResetting { get; private set; }

    /// <summary>Number of resets so far.</summary>
    public int ResetCount { get; private set; }

    /// <summary>Whether the car lies upside down (its up below the horizon) or on its side (roll 60-300 degrees).</summary>
    public static bool IsUpturned(Transform t)
    {
        if (Vector3.Dot(t.Up, Vector3.UnitY) < 0f)
            return true;
        float roll = t.EulerAngles.Z;
        return roll > 60f && roll < 300f;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        car ??= GetComponent<CarController>();
        if (IsResetting || !car.IsAlive())
            return;
        if (IsUpturned(Transform) && car.Speed < stillSpeed)
            lyingFor += Time.DeltaTime;
        else
            lyingFor = 0f;
        if (lyingFor >= resetDelay)
        {
            lyingFor = 0f;
            ResetNow();
        }
    }

    /// <summary>Rights the car now.</summary>
    public void ResetNow()
    {
        car ??= GetComponent<CarController>();
        var body = car?.Rigidbody;
        if (body is null)
            return;
        IsResetting = true;
        ResetCount++;
        var saved = body.Interpolation;
        body.Interpolation = RigidbodyInterpolation.None;
        float yaw = Transform.EulerAngles.Y;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        Transform.SetPositionAndRotation(Transform.Position + new Vector3(0, 1.5f, 0), Rotations.Euler(0, yaw, 0));
        StartRoutine(WaitForLanding(body, saved));
    }

    private IEnumerator WaitForLanding(Rigidbody body, RigidbodyInterpolation saved)
    {
        yield return new WaitForSeconds(0.75f);
        yield return new WaitUntil(() => car is null || !car.IsAlive() || car.IsGrounded);
        if (body.IsAlive())
            body.Interpolation = saved;
        IsResetting = false;
    }
}
