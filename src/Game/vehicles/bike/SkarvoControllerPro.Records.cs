using Engine.Animation;
using Engine.Audio;
using Engine.Events;
using Engine.Input;
using Engine.Physics;
using Engine.SceneGraph;

namespace Moravel_Pro;

// The controller's configuration: eight plain records, each one group of fields on the component,
// owned by one controller and never shared. A new record starts from the defaults below.
public partial class SkarvoControllerPro
{
    /// <summary>The controls: a key and an optional touch button per action.</summary>
    [Serializable]
    public class BikeInput
    {
        /// <summary>Drives forward (usually W).</summary>
        public KeyCode Accelerate;
        /// <summary>Brakes, then drives backward (usually S).</summary>
        public KeyCode Reverse;
        /// <summary>The hand brake, for drifts (usually Space).</summary>
        public KeyCode HandBrake;
        /// <summary>Steers left (usually A).</summary>
        public KeyCode SteeringLeft;
        /// <summary>Steers right (usually D).</summary>
        public KeyCode SteeringRight;
        /// <summary>Lifts the front wheel (usually Left Shift).</summary>
        public KeyCode Wheelie;
        /// <summary>Touch button for forward.</summary>
        public UiButton_Tonsk_Pro? AccelerateButton;
        /// <summary>Touch button for brake and reverse.</summary>
        public UiButton_Tonsk_Pro? ReverseButton;
        /// <summary>Touch button for the hand brake.</summary>
        public UiButton_Tonsk_Pro? HandBrakeButton;
        /// <summary>Touch button for steering left.</summary>
        public UiButton_Tonsk_Pro? SteeringLeftButton;
        /// <summary>Touch button for steering right.</summary>
        public UiButton_Tonsk_Pro? SteeringRightButton;
        /// <summary>Touch button for the wheelie.</summary>
        public UiButton_Tonsk_Pro? WheelieButton;

        /// <summary>The action's key is held or its button is pressed; read afresh at every call.</summary>
        public static bool Pressed(KeyCode key, UiButton_Tonsk_Pro? button) =>
            Input.GetKey(key) || (button.IsAlive() && button!.isPressed);

        /// <summary>Forward is pressed.</summary>
        public bool AcceleratePressed => Pressed(Accelerate, AccelerateButton);
        /// <summary>Reverse is pressed.</summary>
        public bool ReversePressed => Pressed(Reverse, ReverseButton);
        /// <summary>The hand brake is pressed.</summary>
        public bool HandBrakePressed => Pressed(HandBrake, HandBrakeButton);
        /// <summary>Left is pressed.</summary>
        public bool SteeringLeftPressed => Pressed(SteeringLeft, SteeringLeftButton);
        /// <summary>Right is pressed.</summary>
        public bool SteeringRightPressed => Pressed(SteeringRight, SteeringRightButton);
        /// <summary>The wheelie is pressed.</summary>
        public bool WheeliePressed => Pressed(Wheelie, WheelieButton);
    }

    /// <summary>The scene objects of one bike.</summary>
    [Serializable]
    public class BikeReferences
    {
        /// <summary>Heading and ground-aligned orientation; the local velocity is measured in its frame.</summary>
        public Transform? Rotator;
        /// <summary>Pitched about its local x axis for wheelies.</summary>
        public Transform? WheelieTransform;
        /// <summary>Rolled about its local z axis in turns.</summary>
        public Transform? LeanTransform;
        /// <summary>Rest pose of the front wheel; its up axis is the suspension axis.</summary>
        public Transform? FrontWheelParent;
        /// <summary>Rest pose of the rear wheel.</summary>
        public Transform? RearWheelParent;
        /// <summary>The visible front wheel.</summary>
        public Transform? FrontWheel;
        /// <summary>The visible rear wheel; parent of the tyre smoke and the nitrous sounds.</summary>
        public Transform? RearWheel;
        /// <summary>The handlebar, turned about its local y axis.</summary>
        public Transform? BikeSteering;
        /// <summary>The handlebar's parent.</summary>
        public Transform? BikeSteeringParent;
        /// <summary>The steering meshes.</summary>
        public Transform? SteeringMeshes;
        /// <summary>The bike's model.</summary>
        public Transform? BikeModel;
        /// <summary>The body mesh.</summary>
        public Transform? BodyMesh;
        /// <summary>The bike's physics body.</summary>
        public Rigidbody? BikeRb;
        /// <summary>The bike's collider (read by the crash ragdoll).</summary>
        public CapsuleCollider? collider;
        /// <summary>Template carrying a <see cref="SkidmarkController"/>.</summary>
        public GameObject? skidmarksPrefab;
        /// <summary>Template carrying the tyre-smoke particle system.</summary>
        public GameObject? tireSmokePrefab;
        /// <summary>The rider's pose targets; the controller does not read them.</summary>
        public BikerAnimationTargets? BikerAnimationTargets;
        /// <summary>The bike's camera set (read by the bike switcher).</summary>
        public CameraController? cameraController;
        /// <summary>The bike's crash ragdoll (read by the bike switcher and the reset buttons).</summary>
        public RagdollActivator? ragdollActivator;
    }

    /// <summary>Wheel sizes and angles.</summary>
    [Serializable]
    public class BikeGeometry
    {
        /// <summary>Radius of the front wheel.</summary>
        public float FrontWheelRadius = 0.5f;
        /// <summary>Width of the front wheel.</summary>
        public float FrontWheelWidth = 0.5f;
        /// <summary>Radius of the rear wheel.</summary>
        public float RearWheelRadius = 0.5f;
        /// <summary>Width of the rear wheel; the skid-mark width.</summary>
        public float RearWheelWidth = 0.5f;
        /// <summary>Angle of the front wheel against the body, degrees; lengthens its ray.</summary>
        public float FrontWheelAngle = 15f;
        /// <summary>The same for the rear wheel.</summary>
        public float RearWheelAngle;
    }

    /// <summary>The spring suspension.</summary>
    [Serializable]
    public class BikeSuspension
    {
        /// <summary>Acceleration per unit of compression.</summary>
        public float SpringForce = 100f;
        /// <summary>Acceleration per unit of speed along the suspension axis.</summary>
        public float DamperForce = 10f;
        /// <summary>Share of the spring force given up.</summary>
        public float groundStickFactor = 0.2f;
        /// <summary>Compression beyond which the bike is lifted out of the ground and aligns fast.</summary>
        public float MaxCompression = 0.5f;
    }

    /// <summary>Speeds, accelerations, steering, lean, drift, burnout, wheelie and alignment rates.</summary>
    [Serializable]
    public class BikeSettings
    {
        /// <summary>Top forward speed; divisor of the curve inputs.</summary>
        public float maxSpeed = 80f;
        /// <summary>Top backward speed.</summary>
        public float reverseMaxSpeed = 3f;
        /// <summary>Forward drive acceleration before the curve.</summary>
        public float acceleration = 10f;
        /// <summary>Backward drive acceleration before the curve.</summary>
        public float reverseAcceleration = 5f;
        /// <summary>Brake acceleration against the direction of travel; also the burnout brake.</summary>
        public float deceleration = 40f;
        /// <summary>Brake acceleration of the hand brake.</summary>
        public float handBrakeDeceleration = 10f;
        /// <summary>Largest handlebar angle.</summary>
        public float maxTurnAngle = 20f;
        /// <summary>The steer input follows the keys gradually.</summary>
        public bool useLerpTurning;
        /// <summary>Rate of that gradual follow, input units per second.</summary>
        public float turnLerpSpeed = 5f;
        /// <summary>Rate of the handlebar's turn toward its target.</summary>
        public float steeringAnimationSpeed = 5f;
        /// <summary>Steering yaws the bike while no wheel touches ground.</summary>
        public bool canSteerInAir;
        /// <summary>Steering leans the bike while no wheel touches ground.</summary>
        public bool canLeanInAir;
        /// <summary>Yaw rate in the air, degrees per second at full input.</summary>
        public float turnSpeedInAir = 50f;
        /// <summary>Largest roll angle in turns.</summary>
        public float maxLeanAngle = 40f;
        /// <summary>Rate of the roll toward its target.</summary>
        public float leaningAnimationSpeed = 5f;
        /// <summary>Share of the sideways speed removed per step before the friction curve.</summary>
        public float frictionCoefficient = 0.5f;
        /// <summary>Multiplier of the sideways friction under the hand brake.</summary>
        public float driftFrictionFactor = 0.5f;
        /// <summary>Multiplier of the turning rate under the hand brake.</summary>
        public float driftTurnFactor = 2f;
        /// <summary>Coasting deceleration per unit of forward speed.</summary>
        public float rollingResistance = 1f;
        /// <summary>The controller's own gravity.</summary>
        public float gravity = 9.81f;
        /// <summary>Yaw rate of a burnout turn, degrees per second.</summary>
        public float burnoutRotationSpeed = 10f;
        /// <summary>Ramp rate of a burnout turn, per second.</summary>
        public float burnoutSmoothness = 1f;
        /// <summary>Pitch of a full wheelie.</summary>
        public float maxWheelieAngle = 30f;
        /// <summary>Rate of the pitch toward its target.</summary>
        public float wheelieAnimationSpeed = 3f;
        /// <summary>Rate of aligning the rotator with the ground.</summary>
        public float alignRotatorSpeed_Ground = 10f;
        /// <summary>Rate of levelling the rotator in the air.</summary>
        public float alignRotatorSpeed_Air = 5f;
    }

    /// <summary>Five curves that scale the drive, steering, friction and lean by a normalised speed.</summary>
    [Serializable]
    public class BikeCurves
    {
        /// <summary>Forward drive by speed / maxSpeed.</summary>
        public AnimationCurve AccelerationCurve = new(new Keyframe(0f, 1f, 0f, 0f), new Keyframe(0.5f, 0.8f, 0f, 0f), new Keyframe(1f, 0.5f, 0f, 0f));
        /// <summary>Backward drive by speed / reverseMaxSpeed.</summary>
        public AnimationCurve ReverseAccelerationCurve = new(new Keyframe(0f, 1f, 0f, 0f), new Keyframe(1f, 0.2f, 0f, 0f));
        /// <summary>Handlebar angle by |forward speed| / maxSpeed.</summary>
        public AnimationCurve SteeringCurve = new(new Keyframe(0f, 1f, 0f, 0f), new Keyframe(1f, 0.3f, 0f, 0f));
        /// <summary>Sideways friction by |sideways speed| / maxSpeed.</summary>
        public AnimationCurve FrictionCurve = new(new Keyframe(0f, 1f, 0f, 0f), new Keyframe(0.1f, 0.5f, 0f, 0f), new Keyframe(1f, 0.1f, 0f, 0f));
        /// <summary>Roll angle by speed / maxSpeed.</summary>
        public AnimationCurve LeanCurve = new(new Keyframe(0f, 0.2f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));
    }

    /// <summary>The engine, gear-shift and skid sounds.</summary>
    [Serializable]
    public class BikeAudio
    {
        /// <summary>The engine loop.</summary>
        public AudioSource? engineSound;
        /// <summary>Played once per gear change under throttle.</summary>
        public AudioSource? gearShiftSound;
        /// <summary>Engine pitch at the bottom of a gear (0..1).</summary>
        public float minPitch = 0.5f;
        /// <summary>Engine pitch at the top of a gear (1..3).</summary>
        public float maxPitch = 2f;
        /// <summary>The skid loop.</summary>
        public AudioSource? SkidSound;
    }

    /// <summary>Editor-wired hooks of the ride.</summary>
    [Serializable]
    public class BikeEvents
    {
        /// <summary>The bike has just left the ground.</summary>
        public CallbackList OnTakeOff = new();
        /// <summary>The bike has just landed.</summary>
        public CallbackList OnGrounded = new();
        /// <summary>A gear change under throttle.</summary>
        public CallbackList OnGearChange = new();
    }
}
