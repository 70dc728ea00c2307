using System.Numerics;
using Engine.Maths;
using Engine.Physics;
using Engine.SceneGraph;

namespace Kits.ThirdPerson;

/// <summary>
/// Aims and fires the firearm held in area 0 of the <see cref="ItemManager"/>. Aiming (held aim input, or
/// <see cref="AlwaysAim"/>) turns the character to the aim direction; each frame the trigger is held the
/// held item's <see cref="IShotLauncher"/> is asked to fire, and it decides whether a shot leaves. The aim
/// point is where the aim ray (from <see cref="AimCamera"/>, else the character's chest forward) first hits
/// scenery other than the character, within <see cref="AimRange"/>.
/// </summary>
public sealed class ShooterController : Behaviour
{
    /// <summary>Whether the character aims even without the aim input. Default false.</summary>
    public bool AlwaysAim;

    /// <summary>Longest aim ray, m. Default 120.</summary>
    public float AimRange = 120f;

    /// <summary>Layers the aim ray hits. Default: the default raycast layers.</summary>
    public int AimMask = Physics.DefaultRaycastLayers;

    /// <summary>Where aim rays start and point: usually the third-person camera's object. None: the character's own forward.</summary>
    public Transform? AimCamera;

    /// <summary>An object aimed at directly (by an AI): aim rays go from the shoulder to its chest. None: aim along the camera or the facing.</summary>
    public Transform? AimTarget;

    /// <summary>Height of a target's chest above its origin when aimed at through <see cref="AimTarget"/>, m. Default 1.2.</summary>
    public float TargetChestHeight = 1.2f;

    /// <summary>Height of the character's shoulder above its origin, used without an aim camera, m. Default 1.4.</summary>
    public float ShoulderHeight = 1.4f;

    private ItemManager? items;
    private ThirdPersonMotor? motor;
    private readonly RaycastHit[] hits = new RaycastHit[16];

    /// <summary>Raised after a shot left, with the origin and the unit direction it left along.</summary>
    public event Action<Vector3, Vector3>? ShotFired;

    /// <summary>Held aim input (the aim button); set by the input component or an AI.</summary>
    public bool AimInput { get; set; }

    /// <summary>Held trigger; set by the input component or an AI. Firing is tried each frame it is held.</summary>
    public bool FireInput { get; set; }

    /// <summary>Whether the character aims now: aim input or always-aim, with a firearm in hand.</summary>
    public bool IsAiming => (AimInput || AlwaysAim) && CurrentLauncher is not null;

    /// <summary>The launcher of the item held in area 0, or none.</summary>
    public IShotLauncher? CurrentLauncher => items.IsAlive() ? items.GetEquipped(0)?.Launcher : null;

    /// <summary>Number of shots that have left.</summary>
    public int ShotsFired { get; private set; }

    /// <summary>The point aimed at now (world).</summary>
    public Vector3 AimPoint
    {
        get
        {
            AimRay(out var origin, out var direction);
            return Vector3.Zero == direction ? origin : CastAim(origin, direction);
        }
    }

    /// <summary>Tries one shot now (the launcher's rules apply); answers whether a shot left. No firearm held: false.</summary>
    public bool Fire()
    {
        var launcher = CurrentLauncher;
        if (launcher is null || (motor.IsAlive() && motor.IsDead))
            return false;
        var muzzle = Muzzle();
        var target = AimPoint;
        var direction = Vector3.Normalize(target - muzzle);
        if (!Finite.Is(direction))
            direction = Transform.Forward;
        if (!launcher.TryLaunch(muzzle, direction, GameObject))
            return false;
        ShotsFired++;
        ShotFired?.Invoke(muzzle, direction);
        return true;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        items = GetComponent<ItemManager>();
        motor = GetComponent<ThirdPersonMotor>();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        bool aiming = IsAiming;
        var m = motor;
        if (m.IsAlive())
        {
            if (aiming || (FireInput && CurrentLauncher is not null))
            {
                AimRay(out _, out var direction);
                m.SetLookDirection(direction);
            }
            else
            {
                m.ClearLookDirection();
            }
        }
        if (FireInput)
            Fire();
    }

    private Vector3 Muzzle()
    {
        var item = items.IsAlive() ? items.GetEquipped(0) : null;
        if (item is null)
            return Transform.Position + new Vector3(0f, ShoulderHeight, 0f);
        var muzzle = item.Transform.Find("Muzzle");
        return (muzzle ?? item.Transform).Position;
    }

    private void AimRay(out Vector3 origin, out Vector3 direction)
    {
        if (AimTarget.IsAlive())
        {
            origin = Transform.Position + new Vector3(0f, ShoulderHeight, 0f);
            var to = AimTarget.Position + new Vector3(0f, TargetChestHeight, 0f) - origin;
            direction = Vectors.Normalize(to);
            if (direction != Vector3.Zero)
                return;
        }
        if (AimCamera.IsAlive())
        {
            origin = AimCamera.Position;
            direction = AimCamera.Forward;
            return;
        }
        origin = Transform.Position + new Vector3(0f, ShoulderHeight, 0f);
        direction = Transform.Forward;
    }

    private Vector3 CastAim(Vector3 origin, Vector3 direction)
    {
        int count = Physics.RaycastNonAlloc(origin, direction, hits, AimRange, AimMask);
        float best = AimRange;
        var root = Transform;
        for (int i = 0; i < count; i++)
        {
            var c = hits[i].Collider;
            if (c is null || c.Transform.IsChildOf(root))
                continue;
            // Ignore what lies between the camera and the character's shoulder.
            if (AimCamera.IsAlive() && Vector3.Dot(hits[i].Point - Transform.Position, direction) < 0f)
                continue;
            best = MathF.Min(best, hits[i].Distance);
        }
        return origin + direction * best;
    }
}
