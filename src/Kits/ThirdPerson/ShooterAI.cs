using System.Numerics;
using Engine.Maths;
using Engine.Physics;
using Engine.SceneGraph;

namespace Kits.ThirdPerson;

/// <summary>
/// An AI that chases its target to within <see cref="FireRange"/> and fires the firearm held through the
/// <see cref="ShooterController"/> on the same object, once it faces the target and sees it. At creation
/// it takes the first firearm of its <see cref="ItemManager"/> in hand when it holds none.
/// </summary>
public sealed class ShooterAI : CombatAI
{
    /// <summary>Distance from which the AI fires, m. Default 12.</summary>
    public float FireRange = 12f;

    /// <summary>Largest angle between facing and target at which it fires, degrees. Default 12.</summary>
    public float FireAngle = 12f;

    private ShooterController? shooter;

    /// <summary>The shooter fired through.</summary>
    public ShooterController? Shooter => shooter;

    /// <inheritdoc />
    public override float AttackRange => FireRange;

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        shooter = GetComponent<ShooterController>() ?? GameObject.AddComponent<ShooterController>();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        var items = GetComponent<ItemManager>();
        if (items is null || items.GetEquipped(0) is not null)
            return;
        foreach (var item in items.Items)
        {
            if (item.IsAlive() && item.Launcher is not null)
            {
                items.EquipItem(item, 0, immediate: true);
                break;
            }
        }
    }

    /// <inheritdoc />
    protected override void Attack(Transform currentTarget)
    {
        var s = shooter;
        if (!s.IsAlive())
            return;
        s.AimTarget = currentTarget;
        s.AimInput = true;
        var to = currentTarget.Position - Transform.Position;
        var flat = new Vector3(to.X, 0f, to.Z);
        bool facing = flat.LengthSquared() < 1e-4f || Vectors.Angle(Transform.Forward, flat) <= FireAngle;
        s.FireInput = facing && Sees(currentTarget);
    }

    /// <inheritdoc />
    protected override void StopAttack()
    {
        if (!shooter.IsAlive())
            return;
        shooter.FireInput = false;
        shooter.AimInput = false;
        shooter.AimTarget = null;
    }

    private readonly RaycastHit[] hits = new RaycastHit[16];

    private bool Sees(Transform currentTarget)
    {
        var eye = Transform.Position + new Vector3(0f, shooter!.ShoulderHeight, 0f);
        var chest = currentTarget.Position + new Vector3(0f, shooter.TargetChestHeight, 0f);
        var to = chest - eye;
        float distance = to.Length();
        if (distance < 1e-3f)
            return true;
        int count = Physics.RaycastNonAlloc(eye, to / distance, hits, distance, shooter.AimMask);
        for (int i = 0; i < count; i++)
        {
            var c = hits[i].Collider;
            if (c is null || c.Transform.IsChildOf(Transform) || c.Transform.IsChildOf(currentTarget))
                continue;
            return false;
        }
        return true;
    }
}
