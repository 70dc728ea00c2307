using Engine.SceneGraph;
using Kits.Weapons;

namespace Content.Characters.Player;

/// <summary>
/// On the missile launcher: gives each missile its shooter and a target, the nearest traffic or police car
/// ahead of the shooter within <see cref="range"/>, and only while the level is being played.
/// </summary>
public sealed class MissileTargeting : Behaviour
{
    /// <summary>Farthest target, metres. Default 80.</summary>
    public float range = 80f;

    /// <summary>Least cosine between the shooter's facing and the way to a target (ahead only). Default 0.5.</summary>
    public float aheadCosine = 0.5f;

    private const string AimPointName = "Missile Aim Point";

    private WeaponLauncher? launcher;

    /// <summary>The car the last missile was sent at, or none.</summary>
    public Transform? LastTarget { get; private set; }

    /// <inheritdoc />
    protected override void Awake() => launcher = GetComponent<WeaponLauncher>();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (launcher.IsAlive())
            launcher.ShotLaunched += Aim;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (launcher.IsAlive())
            launcher.ShotLaunched -= Aim;
    }

    private void Aim(GameObject shot)
    {
        var missile = shot.GetComponent<HomingProjectile>();
        if (missile is null)
            return;
        var shooter = launcher.IsAlive() && launcher.owner.IsAlive() ? launcher.owner : Transform.Root.GameObject;
        missile.owner = shooter;
        var manager = GameManager.FindExisting();
        LastTarget = manager is not null && manager.state == GameplayScreens.Resume ? Nearest(shooter.Transform) : null;
        missile.target = LastTarget;
    }

    private Transform? Nearest(Transform shooter)
    {
        Transform? best = null;
        float bestDistance = range;
        foreach (var car in GameObject.FindObjectsByType<TrafficVehicleDestruction>())
        {
            if (car.isPlayerCar || car.isDestroyed || !car.GameObject.ActiveInHierarchy)
                continue;
            var to = car.Transform.Position - shooter.Position;
            float distance = to.Length();
            if (distance > bestDistance || distance < 0.01f)
                continue;
            if (System.Numerics.Vector3.Dot(to / distance, shooter.Forward) < aheadCosine)
                continue;
            best = car.Transform;
            bestDistance = distance;
        }
        return best.IsAlive() ? AimPoint(best) : null;
    }

    // A point at the middle of the car's body: the car's own origin lies at road level, where the line
    // to it would run into the road.
    private static Transform AimPoint(Transform car)
    {
        var point = car.Find(AimPointName);
        if (point is not null)
            return point;
        var go = new GameObject(AimPointName);
        go.Transform.SetParent(car, worldPositionStays: false);
        go.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0.8f, 0f);
        return go.Transform;
    }
}
