using System.Numerics;
using Engine.Input;
using Engine.Maths;
using Engine.Physics;
using Engine.Runtime;
using Engine.SceneGraph;

namespace Kits.Helicopter;

/// <summary>
/// Flies a helicopter body: the main rotor's lift holds it against gravity and climbs or sinks with
/// the lift input, pitch and roll tilt it to move, the tail rotor turns it, and it levels itself when the
/// stick is let go. With the controller and rotors enabled it flies; with all of them disabled it is an
/// uncontrolled body and its rotors stand still. Keyboard: W/S pitch, A/D roll, Space/C lift,
/// Q/R turn (E stays free for the game's enter and exit key); on-screen controls through <see cref="HelicopterInputs"/>; tests set the inputs directly.
/// </summary>
public sealed class HelicopterController : Behaviour
{
    /// <summary>The main rotor; found below this object when unset.</summary>
    public HelicopterMainRotor? mainRotor;

    /// <summary>The tail rotor; found below this object when unset.</summary>
    public HelicopterTailRotor? tailRotor;

    /// <summary>Extra lift at full lift input, as a fraction of the weight.</summary>
    public float liftAuthority = 0.6f;

    /// <summary>Largest tilt, degrees.</summary>
    public float maxTilt = 25f;

    /// <summary>Turn rate at full yaw input, degrees per second.</summary>
    public float yawRate = 70f;

    /// <summary>The keys that turn it left and right. Default Q and R.</summary>
    public KeyCode YawLeftKey = KeyCode.Q, YawRightKey = KeyCode.R;

    /// <summary>How firmly it seeks its commanded attitude.</summary>
    public float attitudeStiffness = 6f;

    /// <summary>Horizontal air drag, per second.</summary>
    public float horizontalDrag = 0.25f;

    /// <summary>Vertical damping, per second.</summary>
    public float verticalDamping = 1.2f;

    /// <summary>Whether the player flies it (keyboard and on-screen controls). Default false.</summary>
    public bool CanControl { get; set; }

    /// <summary>Lift input, -1..1.</summary>
    public float LiftInput { get; set; }

    /// <summary>Pitch input, -1..1 (1 nose down, forward).</summary>
    public float PitchInput { get; set; }

    /// <summary>Roll input, -1..1 (1 bank right).</summary>
    public float RollInput { get; set; }

    /// <summary>Yaw input, -1..1 (1 turn right).</summary>
    public float YawInput { get; set; }

    /// <summary>Height above the ground under it, metres (a ray down), or +infinity when none is found.</summary>
    public float Altitude { get; private set; } = float.PositiveInfinity;

    private Rigidbody? body;

    /// <summary>The helicopter's body.</summary>
    public Rigidbody? Rigidbody => body.IsAlive() ? body : body = GetComponent<Rigidbody>();

    /// <inheritdoc />
    protected override void Awake()
    {
        mainRotor ??= GetComponentInChildren<HelicopterMainRotor>(includeInactive: true);
        tailRotor ??= GetComponentInChildren<HelicopterTailRotor>(includeInactive: true);
    }

    /// <summary>Switches the controller and both rotors on or off together.</summary>
    public void SetFlying(bool flying)
    {
        Enabled = flying;
        if (mainRotor.IsAlive())
            mainRotor.Enabled = flying;
        if (tailRotor.IsAlive())
            tailRotor.Enabled = flying;
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        var rb = Rigidbody;
        if (rb is null)
            return;
        if (CanControl)
            ReadPlayerInput();
        Altitude = MeasureAltitude();
        float main = mainRotor.IsAlive() && mainRotor.Enabled ? mainRotor.Spin : 0f;
        float tail = tailRotor.IsAlive() && tailRotor.Enabled ? tailRotor.Spin : 0f;
        if (main <= 0f)
            return;

        // Lift along the body's up, enough to hold the weight level, plus or minus the lift input.
        var gravity = Physics.Gravity;
        float weight = rb.Mass * gravity.Length();
        float upDot = MathF.Max(0.3f, Vector3.Dot(Transform.Up, Vector3.UnitY));
        float thrust = weight / upDot * (1f + liftAuthority * EngineMath.Clamp(LiftInput, -1f, 1f)) * main;
        rb.AddForce(Transform.Up * thrust);
        var v = rb.Velocity;
        rb.AddForce(new Vector3(-v.X * horizontalDrag, -v.Y * verticalDamping, -v.Z * horizontalDrag) * rb.Mass);

        // Seek the commanded attitude: tilt from pitch and roll, turn from yaw.
        var euler = Transform.EulerAngles;
        float pitchNow = EngineMath.DeltaAngle(0f, euler.X);
        float rollNow = EngineMath.DeltaAngle(0f, euler.Z);
        float pitchError = EngineMath.Clamp(PitchInput, -1f, 1f) * maxTilt - pitchNow;
        float rollError = -EngineMath.Clamp(RollInput, -1f, 1f) * maxTilt - rollNow;
        var local = Transform.InverseTransformDirection(rb.AngularVelocity);
        float yawWanted = EngineMath.Clamp(YawInput, -1f, 1f) * yawRate * EngineMath.Deg2Rad * tail;
        var wanted = new Vector3(pitchError * EngineMath.Deg2Rad * attitudeStiffness * 0.3f, yawWanted, rollError * EngineMath.Deg2Rad * attitudeStiffness * 0.3f);
        var correction = (wanted - local) * attitudeStiffness;
        rb.AddTorque(Transform.TransformDirection(correction), ForceMode.Acceleration);
    }

    private readonly RaycastHit[] altitudeHits = new RaycastHit[16];

    // The nearest ground below, its own colliders left out.
    private float MeasureAltitude()
    {
        var origin = Transform.Position + Vector3.UnitY * 0.5f;
        int n = Physics.RaycastNonAlloc(origin, -Vector3.UnitY, altitudeHits, 500f);
        float best = float.PositiveInfinity;
        var root = Transform.Root;
        for (int i = 0; i < n; i++)
        {
            var h = altitudeHits[i];
            if (h.Collider.IsAlive() && h.Collider.Transform.Root != root && h.Distance < best)
                best = h.Distance;
        }
        return best - 0.5f;
    }

    private void ReadPlayerInput()
    {
        var shared = HelicopterInputs.Shared;
        float Key(KeyCode plus, KeyCode minus) => (Input.GetKey(plus) ? 1f : 0f) - (Input.GetKey(minus) ? 1f : 0f);
        LiftInput = EngineMath.Clamp(Key(KeyCode.Space, KeyCode.C) + shared.lift, -1f, 1f);
        PitchInput = EngineMath.Clamp(Input.GetAxis("Vertical") + shared.pitch, -1f, 1f);
        RollInput = EngineMath.Clamp(Input.GetAxis("Horizontal") + shared.roll, -1f, 1f);
        YawInput = EngineMath.Clamp(Key(YawRightKey, YawLeftKey) + shared.yaw, -1f, 1f);
    }

    [StartupHook(StartupStage.BeforeFirstSceneLoad)]
    private static void RegisterResets()
    {
        EngineRuntime.RegisterStaticReset(HelicopterInputs.Reset);
        EngineRuntime.RegisterStaticReset(HelicopterCamera.ResetStatics);
    }
}
