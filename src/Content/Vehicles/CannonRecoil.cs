using Driveable;
using Engine.SceneGraph;
using Kits.Weapons;

namespace Content.Vehicles;

/// <summary>Shakes the tank's cannon with its recoil each time its weapon fires a shot.</summary>
public sealed class CannonRecoil : Behaviour
{
    /// <summary>The cannon that shakes.</summary>
    public Kordo_TankCanon? cannon;

    private WeaponLauncher? bound;
    private Action<GameObject>? onShot;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        bound = cannon.IsAlive() ? cannon.weaponController : null;
        if (!bound.IsAlive())
            return;
        onShot ??= _ => cannon?.PunchEffect();
        bound.ShotLaunched += onShot;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (bound.IsAlive() && onShot is not null)
            bound.ShotLaunched -= onShot;
        bound = null;
    }
}
