using System.Collections;
using System.Numerics;
using Driveable.Core;
using Engine.Audio;
using Engine.Logging;
using Engine.Maths;
using Engine.Particles;
using Engine.Physics;
using Engine.Routines;
using Engine.SceneGraph;

namespace Moravel_Pro;

/// <summary>
/// The bike's arcade physics: one body whose rotation the physics engine never changes, moved only by
/// accelerations computed here (own gravity, a ray-fed spring suspension per wheel, sideways friction,
/// drive, brakes, reverse, rolling resistance, burnout). Heading and ground tilt live on
/// <see cref="BikeReferences.Rotator"/>; lean, wheelie, handlebar and wheel spin are visual transforms.
/// Each frame it also spins the wheels, drives the engine sound by gear, lays skid marks and tyre smoke
/// from the wheels' slip and sets the skid sound; while boosting it plays the nitrous loop.
/// The bike vehicle enables it while ridden; disabled, it does nothing.
/// </summary>
public partial class SkarvoControllerPro : Behaviour
{
    /// <summary>The controls.</summary>
    public BikeInput bikeInput = new();
    /// <summary>The bike's scene objects.</summary>
    public BikeReferences bikeReferences = new();
    /// <summary>Wheel sizes and angles.</summary>
    public BikeGeometry bikeGeometry = new();
    /// <summary>The suspension.</summary>
    public BikeSuspension bikeSuspension = new();
    /// <summary>Speeds, rates and factors.</summary>
    public BikeSettings bikeSettings = new();
    /// <summary>Speed curves.</summary>
    public BikeCurves bikeCurves = new();
    /// <summary>Engine, gear-shift and skid sounds.</summary>
    public BikeAudio bikeAudio = new();
    /// <summary>Upper speed of each gear.</summary>
    public int[] gearSpeeds = { 40, 80, 120, 160, 220 };
    /// <summary>The gear, recomputed every physics step.</summary>
    public int currentGear = 1;
    /// <summary>Ride hooks.</summary>
    public BikeEvents bikeEvents = new();

    /// <summary>Length of the front wheel's ground ray, fixed at start.</summary>
    public float maxFrontRaycastDistance;
    /// <summary>Length of the rear wheel's ground ray, fixed at start.</summary>
    public float maxRearRaycastDistance;
    /// <summary>Distance between the wheels at start.</summary>
    public float wheelbase;
    /// <summary>How far to lift the bike out of the ground this step.</summary>
    public float snapDistance;
    /// <summary>Surface normal under the bike (world up in the air).</summary>
    public Vector3 groundNormal;
    /// <summary>Normal under the front wheel.</summary>
    public Vector3 groundNormal_front;
    /// <summary>Normal under the rear wheel.</summary>
    public Vector3 groundNormal_rear;
    /// <summary>Target forward axis of the rotator.</summary>
    public Vector3 projectedBikeForward;
    /// <summary>Target up axis of the rotator.</summary>
    public Vector3 projectedBikeUp;
    /// <summary>Angle between the rotator's forward and the rear-to-front wheel line, fixed at start.</summary>
    public float projectedForwardOffsetAngle;
    /// <summary>Last hit of the front ray.</summary>
    public RaycastHit frontWheelHit;
    /// <summary>Last hit of the rear ray.</summary>
    public RaycastHit rearWheelHit;
    /// <summary>At least one wheel touches ground.</summary>
    public bool bikeIsGrounded;
    /// <summary>The front wheel touches ground.</summary>
    public bool frontWheelIsGrounded;
    /// <summary>The rear wheel touches ground.</summary>
    public bool rearWheelIsGrounded;
    /// <summary>A wheelie is under way.</summary>
    public bool isDoingWheelie;
    /// <summary>Drive, brake and reverse forces are allowed.</summary>
    public bool canAccelerate = true;
    /// <summary>Raised and lowered with <see cref="canAccelerate"/>.</summary>
    public bool canTurn = true;
    /// <summary>Front suspension compression, 0..1.</summary>
    public float compression_f;
    /// <summary>Rear suspension compression, 0..1.</summary>
    public float compression_r;
    /// <summary>Mean compression, 0..1.</summary>
    public float compression_Total;
    /// <summary>The tyre smoke at the rear wheel.</summary>
    public ParticleSystem? tireSmoke_ps;
    /// <summary>The last boost state received.</summary>
    public bool isBoosting;
    /// <summary>The boost subscription, held while enabled.</summary>
    public EventBinding<OnBoostState>? BoostingEventBinding;
    /// <summary><see cref="bikeIsGrounded"/> of the previous frame.</summary>
    public bool wasGrounded;
    /// <summary>The bike was lifted out of the ground and has not relaxed below the limit since.</summary>
    public bool bikeSnappedToGround;
    /// <summary>Compression along the vertical, compared with the limit.</summary>
    public float compressionForSnap;
    /// <summary>A brake acts this step.</summary>
    public bool isApplyingBrake;
    /// <summary>The hand brake acts this step.</summary>
    public bool isApplyingHandBrake;
    /// <summary>The nitrous loop, built on the first boost.</summary>
    public AudioSource? NOSSound;
    /// <summary>The blow-off sound, built on the first boost.</summary>
    public AudioSource? blowSound;
    /// <summary>Handlebar angle allowed at the current speed.</summary>
    public float currentSteerAngle;
    /// <summary>Steer input after the optional gradual follow.</summary>
    public float steerSmoother;
    /// <summary>A burnout turn is under way.</summary>
    public bool isBournoutRotating;
    /// <summary>Ramp of the burnout turn, 0..1.</summary>
    public float burnoutLerp;
    /// <summary>Burnout yaw per physics step.</summary>
    public float rotationAmount;
    /// <summary>Direction of the burnout turn, −1 or +1.</summary>
    public float rotationDirection;
    /// <summary>Steer input smoothed for the lean.</summary>
    public float leanSmoother;
    /// <summary>Last gear reported.</summary>
    public int currentGearTemp;
    /// <summary>1 while the front wheel is braked.</summary>
    public float forwardSlip_frontWheel;
    /// <summary>1 while the rear wheel is braked or spinning.</summary>
    public float forwardSlip_rearWheel;
    /// <summary>Signed sideways speed at the front wheel / maxSpeed.</summary>
    public float sideSlip_frontWheel;
    /// <summary>Signed sideways speed at the rear wheel / maxSpeed.</summary>
    public float sideSlip_rearWheel;
    /// <summary>Slip of the front wheel (marks, skid sound).</summary>
    public float TotalSlip_frontWheel;
    /// <summary>Slip of the rear wheel (marks, smoke, skid sound).</summary>
    public float TotalSlip_rearWheel;
    /// <summary>Last skid-mark section of the front wheel; −1 none.</summary>
    public int skidmarkIndexFront = -1;
    /// <summary>Last skid-mark section of the rear wheel; −1 none.</summary>
    public int skidmarkIndexRear = -1;

    /// <summary>Name of the trigger tag of boost zones.</summary>
    public const string BoostTag = "Boost";

    // Guards added around the ride: the configuration check (an invalid bike stays inert), the boost
    // zones this bike is inside (so switching it off there ends the boost), and a count of StopBike
    // calls (a gear shift that ends after the rider got off must not hand the throttle back).
    private bool configurationChecked;
    private bool configurationValid = true;
    private int boostZonesInside;
    private int stopCount;

    /// <summary>The body's velocity in the rotator's frame, refreshed at the start of every physics step.</summary>
    public Vector3 localBikeVelocity { get; set; }
    /// <summary>−1 left, 0 none, +1 right, set each frame.</summary>
    public int CurrentSteerInput { get; set; }
    /// <summary>This bike's skid-mark mesh, made at creation.</summary>
    public SkidmarkController? skidmarkController { get; set; }
    /// <summary>Throttle and reverse together with both wheels down.</summary>
    public bool isDoingBurnout { get; set; }
    /// <summary>Signed roll angle in degrees now targeted.</summary>
    public float currentLeanAngle { get; set; }
    /// <summary>False after a configuration check failed: the bike then does nothing.</summary>
    public bool IsConfigurationValid => configurationValid;

    /// <summary>The gear reported; writing it performs a gear change.</summary>
    public int CurrntGearProperty
    {
        get => currentGearTemp;
        set
        {
            currentGearTemp = value;
            var shift = bikeAudio.gearShiftSound;
            if (bikeInput.AcceleratePressed && localBikeVelocity.Z > 0f && !(shift.IsAlive() && shift!.IsPlaying) && bikeIsGrounded)
            {
                bikeEvents.OnGearChange.Invoke();
                if (shift.IsAlive())
                    shift!.Play();
                StartRoutine(shiftingGear());
            }
            if (bikeAudio.engineSound.IsAlive())
                bikeAudio.engineSound!.Volume = 0.5f;
        }
    }

    /// <summary>The rider is on: drive allowed, engine heard.</summary>
    public void StartBike()
    {
        canAccelerate = true;
        canTurn = true;
        if (bikeAudio.engineSound.IsAlive())
            bikeAudio.engineSound!.Mute = false;
    }

    /// <summary>The rider is getting off: no drive, engine and nitrous silent.</summary>
    public void StopBike()
    {
        canAccelerate = false;
        canTurn = false;
        stopCount++;
        if (bikeAudio.engineSound.IsAlive())
            bikeAudio.engineSound!.Mute = true;
        StopNitrousLoop();
    }

    /// <summary>Lays in the skid-mark mesh and the tyre smoke.</summary>
    protected override void Awake() => CreateEffects();

    /// <summary>Switches engine gravity off and fixes the ray lengths, the wheelbase and the offset angle.</summary>
    protected override void Start()
    {
        var r = bikeReferences;
        if (r.BikeRb.IsAlive())
            r.BikeRb!.UseGravity = false;
        wasGrounded = bikeIsGrounded;
        var g = bikeGeometry;
        maxFrontRaycastDistance = g.FrontWheelRadius + g.FrontWheelRadius / MathF.Cos(g.FrontWheelAngle * EngineMath.Deg2Rad);
        maxRearRaycastDistance = g.RearWheelRadius + g.RearWheelRadius / MathF.Cos(g.RearWheelAngle * EngineMath.Deg2Rad);
        if (r.FrontWheel.IsAlive() && r.RearWheel.IsAlive())
            wheelbase = Vector3.Distance(r.FrontWheel!.Position, r.RearWheel!.Position);
        if (r.Rotator.IsAlive())
        {
            projectedBikeForward = r.Rotator!.Forward;
            projectedBikeUp = r.Rotator.Up;
            if (r.FrontWheelParent.IsAlive() && r.RearWheelParent.IsAlive())
                projectedForwardOffsetAngle = Vectors.Angle(r.Rotator.Forward, Vectors.Normalize(r.FrontWheelParent!.Position - r.RearWheelParent!.Position));
        }
        if (skidmarkController.IsAlive())
            skidmarkController!.SkidmarkWidth = g.RearWheelWidth;
        CheckConfiguration();
    }

    /// <summary>
    /// The formulas divide by the gear table, the radii and the wheelbase and read every transform
    /// each frame; a bike missing any of them warns once and stays inert instead of failing per frame.
    /// </summary>
    private void CheckConfiguration()
    {
        configurationChecked = true;
        string? fault = null;
        var r = bikeReferences;
        if (gearSpeeds is not { Length: > 0 })
            fault = "the gear table is empty";
        else
        {
            foreach (int speed in gearSpeeds)
            {
                if (speed <= 0)
                    fault = "a gear speed is not positive";
            }
        }
        if (fault is null && (bikeGeometry.FrontWheelRadius <= 0f || bikeGeometry.RearWheelRadius <= 0f))
            fault = "a wheel radius is not positive";
        if (fault is null && !(r.Rotator.IsAlive() && r.FrontWheelParent.IsAlive() && r.RearWheelParent.IsAlive() && r.FrontWheel.IsAlive()
            && r.RearWheel.IsAlive() && r.BikeSteering.IsAlive() && r.LeanTransform.IsAlive() && r.WheelieTransform.IsAlive() && r.BikeRb.IsAlive()))
            fault = "a required transform or the body is missing";
        if (fault is null && wheelbase <= 0f)
            fault = "the wheelbase is zero";
        configurationValid = fault is null;
        if (fault is not null)
            Log.Warning($"Bike '{GameObject.Name}' is not configured ({fault}); it stays still.", this);
    }

    /// <summary>Follows the boost state of every vehicle while enabled.</summary>
    protected override void OnEnable()
    {
        BoostingEventBinding ??= new EventBinding<OnBoostState>(OnBoost);
        EventBus<OnBoostState>.Register(BoostingEventBinding);
    }

    /// <summary>Stops following the boost state; a bike switched off inside a boost zone ends the boost it started.</summary>
    protected override void OnDisable()
    {
        if (boostZonesInside > 0)
        {
            boostZonesInside = 0;
            EventBus<OnBoostState>.Raise(new OnBoostState { isBoosting = false });
        }
        if (BoostingEventBinding is not null)
            EventBus<OnBoostState>.Deregister(BoostingEventBinding);
        StopNitrousLoop();
    }

    private void OnBoost(OnBoostState e) => isBoosting = e.isBoosting;

    /// <summary>Entering a "Boost" trigger starts the boost of every enabled vehicle.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!Enabled || !other.CompareTag(BoostTag))
            return;
        boostZonesInside++;
        EventBus<OnBoostState>.Raise(new OnBoostState { isBoosting = true });
    }

    /// <summary>Leaving a "Boost" trigger ends it.</summary>
    protected override void OnTriggerExit(Collider other)
    {
        if (!Enabled || !other.CompareTag(BoostTag))
            return;
        boostZonesInside = Math.Max(0, boostZonesInside - 1);
        EventBus<OnBoostState>.Raise(new OnBoostState { isBoosting = false });
    }

    private bool Runs
    {
        get
        {
            if (!configurationChecked)
                CheckConfiguration();
            return configurationValid;
        }
    }

    /// <summary>A gear change holds the throttle for 0.3 s, unless the rider got off meanwhile.</summary>
    private IEnumerator shiftingGear()
    {
        int stopsAtShift = stopCount;
        canAccelerate = false;
        yield return new WaitForSeconds(0.3f);
        if (stopCount == stopsAtShift)
            canAccelerate = true;
    }
}
