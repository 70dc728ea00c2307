using System.Numerics;
using Engine.Audio;
using Engine.Maths;
using Engine.Physics;
using Engine.SceneGraph;
using Engine.Timing;

namespace Kits.CarPhysics;

/// <summary>
/// A car on four (or more) wheel colliders below one rigid body: engine, gears, throttle, brake,
/// handbrake, steering and nitrous. Under driver control it reads the keyboard, gamepad and on-screen
/// controls; otherwise whoever drives it (an AI, a test) sets <see cref="ThrottleInput"/> and the other
/// inputs. Speeds are km/h. Each physics step while enabled it reports itself through
/// <see cref="PhysicsStepped"/>; entering or leaving a trigger tagged "Boost" is reported through
/// <see cref="BoostZoneChanged"/>. Wheels are ordered front left, front right, rear left, rear right.
/// </summary>
public sealed partial class CarController : Behaviour
{
    /// <summary>The tag of boost zones.</summary>
    public const string BoostTag = "Boost";

    /// <summary>Metres per second to km/h.</summary>
    public const float MsToKmh = 3.6f;

    /// <summary>The wheels, front ones first (two front, then the rest).</summary>
    public WheelCollider[] wheelColliders = Array.Empty<WheelCollider>();

    /// <summary>The visible wheel for each collider (same order); may hold unset entries.</summary>
    public Transform?[] wheelModels = Array.Empty<Transform?>();

    /// <summary>Number of leading wheels that steer. Default 2.</summary>
    public int steeringWheels = 2;

    /// <summary>Whether the front wheels drive.</summary>
    public bool frontWheelDrive;

    /// <summary>Whether the rear wheels drive. Default true.</summary>
    public bool rearWheelDrive = true;

    /// <summary>Engine torque at a driven wheel at full throttle, N·m.</summary>
    public float maxMotorTorque = 1600f;

    /// <summary>Brake torque at each wheel at full brake, N·m.</summary>
    public float maxBrakeTorque = 3500f;

    /// <summary>Largest steering angle at a standstill, degrees.</summary>
    public float maxSteerAngle = 34f;

    /// <summary>Top speed forward, km/h.</summary>
    public float maxSpeed = 150f;

    /// <summary>Top speed in reverse, km/h.</summary>
    public float maxReverseSpeed = 35f;

    /// <summary>Number of forward gears shown on the dashboard. Default 5.</summary>
    public int gearCount = 5;

    /// <summary>Extra top speed and torque while boosting, as a factor. Default 1.35.</summary>
    public float nitrousFactor = 1.35f;

    /// <summary>Push down on the body per m/s of speed, N, for grip at speed.</summary>
    public float downforce = 40f;

    /// <summary>Where the body's centre of mass sits, in local metres.</summary>
    public Vector3 centerOfMass = new(0f, 0.35f, 0f);

    /// <summary>An object holding all the car's sound sources; switched with the engine.</summary>
    public GameObject? allAudioSources;

    /// <summary>The car's engine loop; the shared settings' clip when unset.</summary>
    public AudioClip? engineClip;

    private Rigidbody? body;
    private AudioSource? engineSound;
    private float engineStartTimer;
    private int direction = 1;
    private readonly HashSet<int> boostZones = new();

    /// <summary>Raised once per physics step by every enabled controller, after it has driven its wheels.</summary>
    public static event Action<CarController>? PhysicsStepped;

    /// <summary>Raised when the car enters (true) or leaves (false) a trigger tagged "Boost".</summary>
    public static event Action<CarController, bool>? BoostZoneChanged;

    /// <summary>Raised when a controller becomes enabled, so that whoever follows cars can bind to it.</summary>
    public static event Action<CarController>? ControllerEnabled;

    /// <summary>Raised when a controller stops being enabled.</summary>
    public static event Action<CarController>? ControllerDisabled;

    /// <summary>Whether the player drives the car (keyboard, gamepad, on-screen controls). Default false.</summary>
    public bool CanControl { get; set; }

    /// <summary>Whether hits show sparks. Default true.</summary>
    public bool UseCollisionParticles { get; set; } = true;

    /// <summary>Whether hits play crash sounds. Default true.</summary>
    public bool UseCollisionAudio { get; set; } = true;

    /// <summary>Whether the engine runs (a starting engine does not run yet).</summary>
    public bool EngineRunning { get; private set; }

    /// <summary>Whether the engine is cranking and will run shortly.</summary>
    public bool EngineStarting => engineStartTimer > 0f;

    /// <summary>Throttle, 0..1.</summary>
    public float ThrottleInput { get; set; }

    /// <summary>Brake, 0..1; held at a standstill it selects reverse.</summary>
    public float BrakeInput { get; set; }

    /// <summary>Steering, -1 (left) .. 1 (right).</summary>
    public float SteerInput { get; set; }

    /// <summary>Handbrake, 0..1, on the rear wheels.</summary>
    public float HandbrakeInput { get; set; }

    /// <summary>Nitrous, 0..1: boosts while held.</summary>
    public float NitroInput { get; set; }

    /// <summary>Boost state set from outside (boost zones): adds to nitrous while true.</summary>
    public bool IsBoosting { get; set; }

    /// <summary>Speed along the car's heading, km/h, never negative.</summary>
    public float Speed { get; private set; }

    /// <summary>Speed along the car's heading, km/h, negative when rolling backwards.</summary>
    public float SignedSpeed { get; private set; }

    /// <summary>1 in a forward gear, -1 in reverse.</summary>
    public int Direction => direction;

    /// <summary>Current gear: -1 reverse, 1.. <see cref="gearCount"/> forward.</summary>
    public int Gear => direction < 0 ? -1 : Math.Clamp(1 + (int)(Speed / Math.Max(1f, MaxSpeedNow) * gearCount), 1, gearCount);

    /// <summary>Engine speed as a fraction of its range within the current gear, 0..1.</summary>
    public float EngineRevs { get; private set; }

    /// <summary>Top speed now, km/h, nitrous included.</summary>
    public float MaxSpeedNow => maxSpeed * (Boosting ? nitrousFactor : 1f);

    /// <summary>Whether nitrous is in effect (held or from a boost zone).</summary>
    public bool Boosting => (NitroInput > 0.1f || IsBoosting) && EngineRunning;

    /// <summary>Whether any wheel touches the ground.</summary>
    public bool IsGrounded
    {
        get
        {
            foreach (var w in wheelColliders)
            {
                if (w.IsAlive() && w.IsGrounded)
                    return true;
            }
            return false;
        }
    }

    /// <summary>The car's rigid body (on this object).</summary>
    public Rigidbody? Rigidbody => body.IsAlive() ? body : body = GetComponent<Rigidbody>();

    /// <summary>Starts the engine: at once with <paramref name="instant"/>, else after a second of cranking.</summary>
    public void StartEngine(bool instant = false)
    {
        if (EngineRunning)
            return;
        if (instant)
        {
            engineStartTimer = 0f;
            RunEngine();
        }
        else if (engineStartTimer <= 0f)
        {
            engineStartTimer = 1f;
        }
    }

    /// <summary>Stops the engine; the car rolls to a halt on engine braking.</summary>
    public void KillEngine()
    {
        EngineRunning = false;
        engineStartTimer = 0f;
        if (engineSound.IsAlive())
            engineSound.Stop();
        foreach (var w in wheelColliders)
        {
            if (w.IsAlive())
                w.MotorTorque = 0f;
        }
    }

    private void RunEngine()
    {
        EngineRunning = true;
        var clip = engineClip ?? KordoSettings.Instance.engineClip;
        if (clip is null)
            return;
        if (!engineSound.IsAlive())
            engineSound = KordoAudio.NewAudioSource(GameObject, "Engine Sound AudioSource", KordoSettings.Instance.audioMixer, 5f, 60f, 0.6f, clip, loop: true, playNow: false, destroyWhenDone: false);
        engineSound.Play();
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        if (body.IsAlive())
            body.CenterOfMass = centerOfMass;
    }

    /// <inheritdoc />
    protected override void OnEnable() => ControllerEnabled?.Invoke(this);

    /// <inheritdoc />
    protected override void OnDisable()
    {
        foreach (var w in wheelColliders)
        {
            if (w.IsAlive())
            {
                w.MotorTorque = 0f;
                w.SteerAngle = 0f;
                w.BrakeTorque = 0f;
            }
        }
        ControllerDisabled?.Invoke(this);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (engineStartTimer > 0f)
        {
            engineStartTimer -= Time.DeltaTime;
            if (engineStartTimer <= 0f)
                RunEngine();
        }
        for (int i = 0; i < wheelColliders.Length && i < wheelModels.Length; i++)
        {
            var model = wheelModels[i];
            var wheel = wheelColliders[i];
            if (!model.IsAlive() || !wheel.IsAlive())
                continue;
            wheel.GetWorldPose(out var position, out var rotation);
            model.SetPositionAndRotation(position, rotation);
        }
        if (engineSound.IsAlive())
            engineSound.Pitch = 0.7f + EngineRevs * 1.1f + (Boosting ? 0.2f : 0f);
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        var rb = Rigidbody;
        if (rb is null)
            return;
        if (CanControl)
            ReadPlayerInput();
        var forward = Transform.Forward;
        SignedSpeed = Vector3.Dot(rb.Velocity, forward) * MsToKmh;
        Speed = MathF.Abs(SignedSpeed);
        ChooseDirection();
        Drive(rb);
        float top = direction < 0 ? maxReverseSpeed : MaxSpeedNow;
        EngineRevs = EngineMath.Clamp01(Speed / Math.Max(1f, top) * gearCount % 1f + (ThrottleInput > 0 ? 0.15f : 0f));
        PhysicsStepped?.Invoke(this);
    }

    private void ChooseDirection()
    {
        // Holding the brake at (almost) a standstill selects reverse; throttle selects forward again.
        if (direction > 0 && BrakeInput > 0.1f && SignedSpeed < 1f && ThrottleInput < 0.1f)
            direction = -1;
        else if (direction < 0 && ThrottleInput > 0.1f && SignedSpeed > -1f)
            direction = 1;
    }

    private void Drive(Rigidbody rb)
    {
        float pedal = direction > 0 ? ThrottleInput : BrakeInput;
        float top = direction > 0 ? MaxSpeedNow : maxReverseSpeed;
        // Torque fades out toward top speed, so the car settles at it instead of passing it.
        float headroom = EngineMath.Clamp01(1f - Speed / Math.Max(1f, top));
        float torque = EngineRunning ? pedal * maxMotorTorque * (Boosting ? nitrousFactor : 1f) * MathF.Sqrt(headroom) * direction : 0f;
        bool overTop = Speed > top && MathF.Sign(SignedSpeed) == direction;
        float brake = direction > 0 ? BrakeInput : ThrottleInput;
        float engineBrake = pedal < 0.05f || !EngineRunning ? 60f : 0f;
        float steerLimit = maxSteerAngle * EngineMath.Lerp(1f, 0.35f, Speed / Math.Max(1f, maxSpeed));

        for (int i = 0; i < wheelColliders.Length; i++)
        {
            var wheel = wheelColliders[i];
            if (!wheel.IsAlive())
                continue;
            wheel.MotorTorque = IsDriven(i) && !overTop ? torque : 0f;
            float wheelBrake = brake * maxBrakeTorque + engineBrake;
            if (i >= 2)
                wheelBrake = MathF.Max(wheelBrake, HandbrakeInput * maxBrakeTorque * 1.5f);
            if (overTop)
                wheelBrake += 200f;
            wheel.BrakeTorque = wheelBrake;
            if (i < steeringWheels)
                wheel.SteerAngle = SteerInput * steerLimit;
            if (i >= 2)
            {
                var sideways = wheel.SidewaysFriction;
                sideways.Stiffness = CarPhysicsOptions.IsDrift || HandbrakeInput > 0.5f ? 0.55f : 1f;
                wheel.SidewaysFriction = sideways;
            }
        }
        if (downforce > 0f && IsGrounded)
            rb.AddForce(-Transform.Up * downforce * Speed / MsToKmh);
    }

    private bool IsDriven(int wheel) => wheel < 2 ? frontWheelDrive : rearWheelDrive;

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(BoostTag) || !boostZones.Add(other.InstanceId))
            return;
        BoostZoneChanged?.Invoke(this, true);
    }

    /// <inheritdoc />
    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(BoostTag) || !boostZones.Remove(other.InstanceId))
            return;
        BoostZoneChanged?.Invoke(this, false);
    }

    internal static void ResetStatics()
    {
        PhysicsStepped = null;
        BoostZoneChanged = null;
        ControllerEnabled = null;
        ControllerDisabled = null;
        ForgetSparks();
    }
}
