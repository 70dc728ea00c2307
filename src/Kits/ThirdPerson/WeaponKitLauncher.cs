using System.Numerics;
using Engine.Maths;
using Engine.SceneGraph;
using Kits.Weapons;

namespace Kits.ThirdPerson;

/// <summary>
/// Fires a held item through the weapons kit: points the <see cref="WeaponLauncher"/>'s muzzle along the
/// shot and asks it to launch, so the launcher's own rate, cooldown and ammunition decide. Each projectile
/// is owned by the shooting character. An <see cref="InventoryItem"/> with a launcher and no other
/// <see cref="IShotLauncher"/> gets one of these at creation.
/// </summary>
public sealed class WeaponKitLauncher : Behaviour, IShotLauncher
{
    private WeaponLauncher? launcher;

    /// <summary>The weapons-kit launcher fired, on this object.</summary>
    public WeaponLauncher? Launcher => launcher.IsAlive() ? launcher : launcher = GetComponent<WeaponLauncher>();

    /// <summary>The kit projectile of the last shot, or none (also when the shot flies by itself).</summary>
    public Projectile? LastProjectile { get; private set; }

    /// <inheritdoc />
    public bool TryLaunch(Vector3 origin, Vector3 direction, GameObject owner)
    {
        var l = Launcher;
        if (l is null || !l.CanFire)
            return false;
        direction = Vectors.Normalize(direction);
        if (direction == Vector3.Zero)
            return false;
        var muzzle = l.muzzle.IsAlive() ? l.muzzle : l.Transform;
        muzzle.Rotation = Rotations.LookRotation(direction);
        l.owner = owner;
        var shot = l.Fire();
        LastProjectile = shot?.GetComponent<Projectile>();
        return shot is not null;
    }
}
