using System.Numerics;
using Engine.SceneGraph;
using Engine.Timing;

namespace Kits.Weapons;

/// <summary>
/// Fires projectiles from a muzzle under its own rules: at most <see cref="fireRate"/> shots a second,
/// a cooldown after each, and ammunition (-1 unlimited). Callers may ask every frame; it fires only when
/// allowed. <see cref="Launched"/> runs with each new projectile before its first step, so the caller can
/// set its target and owner.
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

    private float nextShot;

    /// <summary>Runs with each new projectile, before its first step.</summary>
    public event Action<Projectile>? Launched;

    /// <summary>Number of shots fired so far.</summary>
    public int ShotsFired { get; private set; }

    /// <summary>Whether a shot would be fired now.</summary>
    public bool CanFire => Enabled && projectileTemplate.IsAlive() && ammunition != 0 && Time.TimeSinceStart >= nextShot;

    /// <summary>Fires one shot when the rate, cooldown and ammunition allow; answers the projectile or null.</summary>
    public Projectile? Launch()
    {
        if (!CanFire)
            return null;
        var from = muzzle.IsAlive() ? muzzle : Transform;
        var shot = Instantiate(projectileTemplate!, from.Position + from.Forward * 0.2f, from.Rotation);
        var projectile = shot.GetComponent<Projectile>() ?? shot.AddComponent<Projectile>();
        projectile.owner = owner.IsAlive() ? owner : Transform.Root.GameObject;
        nextShot = Time.TimeSinceStart + 1f / MathF.Max(0.01f, fireRate) + MathF.Max(0f, cooldown);
        if (ammunition > 0)
            ammunition--;
        ShotsFired++;
        Launched?.Invoke(projectile);
        return projectile;
    }
}
