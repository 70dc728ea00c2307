using System.Numerics;
using Engine.Maths;
using Engine.SceneGraph;
using Engine.Timing;
using Engine.Tweening;
using Kits.CarPhysics;
using Kits.Weapons;

namespace Driveable;

/// <summary>
/// The tank's cannon: follows the car camera like the turret, turns on the slider of the car panel
/// while it is held (back to the centre at <c>turnReturnSpeed.y</c> when it is let go to 0), fires its
/// weapon every frame the shoot button is held (the weapon keeps its own rate), and shakes on a shot.
/// </summary>
public class Kordo_TankCanon : Behaviour
{
    /// <summary>Largest slider yaw, degrees.</summary>
    public float maxAngle = 90f;

    /// <summary>Turn rate, degrees per second: x with the slider off centre, y with it at the centre.</summary>
    public Vector2 turnReturnSpeed = new(90f, 90f);

    /// <summary>The slider value of this frame.</summary>
    public float canonInput;

    /// <summary>Whether the slider is held.</summary>
    public bool isInteracting;

    /// <summary>The local rotation at start.</summary>
    public Quaternion initialBaseRotation;

    /// <summary>The weapon that fires.</summary>
    public WeaponLauncher? weaponController;

    /// <summary>The car camera, taken at start.</summary>
    public Transform? target;

    /// <summary>The gun; skipped when unset.</summary>
    public Transform? muzzle;

    /// <summary>Subtracted from the camera's pitch, degrees.</summary>
    public float offset = 100f;

    /// <summary>The follow tween lasts this many frames' time.</summary>
    public float rotationSpeed = 50f;

    /// <summary>The local Euler angles at start.</summary>
    public Vector3 initialEuler;

    /// <inheritdoc />
    protected override void Start()
    {
        var camera = CarSceneManager.Instance.activePlayerCamera;
        target = camera.IsAlive() ? camera.Transform : null;
        initialEuler = Transform.LocalEulerAngles;
        initialBaseRotation = Transform.LocalRotation;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var inputs = Kordo_Inputs.Shared;
        canonInput = inputs.tankCanonInput;
        isInteracting = inputs.isPressingCanonSlider;
        if (inputs.shootCanon > 0f && weaponController.IsAlive())
            weaponController.Launch();
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        CameraFollower.Follow(Transform, target, muzzle, initialEuler, offset, rotationSpeed);
        if (!isInteracting)
            return;
        canonInput = EngineMath.Clamp(canonInput, -1f, 1f);
        var goal = Rotations.Euler(0f, maxAngle * canonInput, 0f);
        float speed = canonInput == 0f ? turnReturnSpeed.Y : turnReturnSpeed.X;
        Transform.LocalRotation = TurnToward(Transform.LocalRotation, goal, speed * Time.DeltaTime);
    }

    /// <summary>The recoil shake of a shot; the cannon's pose comes back when it ends.</summary>
    public void PunchEffect()
    {
        var rest = Transform.LocalRotation;
        Tweens.PunchRotation(Transform, new Vector3(-1f, 0f, 0f), 0.75f, 5, 0.25f).OnComplete(() =>
        {
            if (Transform.IsAlive())
                Transform.LocalRotation = rest;
        });
    }

    /// <summary><paramref name="from"/> turned toward <paramref name="to"/> by at most <paramref name="maxDegrees"/>; exactly <paramref name="to"/> when that close or nearly equal.</summary>
    public static Quaternion TurnToward(Quaternion from, Quaternion to, float maxDegrees)
    {
        float dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(from), Quaternion.Normalize(to)));
        if (dot > 0.999999f)
            return to;
        float left = 2f * MathF.Acos(EngineMath.Clamp(dot, 0f, 1f)) * EngineMath.Rad2Deg;
        if (left <= maxDegrees)
            return to;
        return Quaternion.Slerp(from, to, maxDegrees / left);
    }
}
