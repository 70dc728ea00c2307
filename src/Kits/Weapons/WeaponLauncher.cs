using System.Numerics;
using Engine.SceneGraph;
using Engine.Timing;

namespace Kits.Weapons;

/// <summary>
/// Fires projectiles from a muzzle under its own rules: at most <see cref="fireRate"/> shots a second,
/// a cooldown after each, and ammunition (-1 unlimited). Callers may ask every frame; it fires only when
/// allowed. <see cref="ShotLaunched"/> runs with each new shot object right after it is made (before its
/// start), and <see cref="Launched"/> with its kit projectile, so the caller can set its target and owner.
/// A template that flies by itself (a homing missile of the game) sets <see cref="ownFlight"/>: it then gets
/// no kit <see cref="Projectile"/>.
/// </summary>
public sealed class WeaponLauncher : Behaviour
{
    /// <summary>The projectile template.</summary>
    public GameObject? projectileTemplate;

    /// <summary>Where shots leave, facing their direction; this object when unset.</summary>
    public Transform? muzzle;

    /// <summary>Most shots per second.</summary>
    public float fireRate = 1f;

    /// <summary>Extra wait after each shot, seconds.</summary>
    public float cooldown;

    /// <summary>Shots left; -1 for unlimited.</summary>
    public int ammunition = -1;

    /// <summary>The object firing; its colliders are never hit. This launcher's root when unset.</summary>
    public GameObject? owner;

    /// <summary>The template carries its own flight: no kit <see cref="Projectile"/> is added to its shots. Default false.</summary>
    public bool ownFlight;

    private float nextShot;

    /// <summary>Runs with each new projectile, before its first step.</summary>
    public event Action<Projectile>? Launched;

    /// <summary>Runs with each new shot object right after it is made, before its start and first step; also for templates with their own flight.</summary>
    public event Action<GameObject>? ShotLaunched;

    /// <summary>The object of the last shot fired, or none.</summary>
    public GameObject? LastShot { get; private set; }

    /// <summary>Number of shots fired so far.</summary>
    public int ShotsFired { get; private set; }

    /// <summary>Whether a shot would be fired now.</summary>
    public bool CanFire => Enabled && projectileTemplate.IsAlive() && ammunition != 0 && Time.TimeSinceStart >= nextShot;

    /// <summary>Fires one shot when the rate, cooldown and ammunition allow; answers the kit projectile, or null (also for a template with its own flight).</summary>
    public Projectile? Launch() => Fire()?.GetComponent<Projectile>();

    /// <summary>Fires one shot when the rate, cooldown and ammunition allow; answers the shot's object or null.</summary>
    public GameObject? Fire()
    {
        if (!CanFire)
            return null;
        var from = muzzle.IsAlive() ? muzzle : Transform;
        var shot = Instantiate(projectileTemplate!, from.Position + from.Forward * 0.2f, from.Rotation);
        LastShot = shot;
        nextShot = Time.TimeSinceStart + 1f / MathF.Max(0.01f, fireRate) + MathF.Max(0f, cooldown);
        if (ammunition > 0)
            ammunition--;
        ShotsFired++;
        ShotLaunched?.Invoke(shot);
        if (ownFlight)
            return shot;
        var projectile = shot.GetComponent<Projectile>() ?? shot.AddComponent<Projectile>();
        projectile.owner = owner.IsAlive() ? owner : Transform.Root.GameObject;
        Launched?.Invoke(projectile);
        return shot;
    }
}
