using Engine.SceneGraph;

namespace Kits.ThirdPerson;

/// <summary>An AI that chases its target and strikes it with the <see cref="MeleeController"/> on the same object (added when missing).</summary>
public sealed class MeleeAI : CombatAI
{
    private MeleeController? melee;

    /// <summary>The melee controller struck with.</summary>
    public MeleeController? Melee => melee;

    /// <summary>A little inside the melee reach, so that a strike lands. Default (without a controller) 1.2 m.</summary>
    public override float AttackRange => melee.IsAlive() ? melee.CurrentRange * 0.85f : 1.2f;

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        melee = GetComponent<MeleeController>() ?? GameObject.AddComponent<MeleeController>();
    }

    /// <inheritdoc />
    protected override void Attack(Transform currentTarget)
    {
        if (melee.IsAlive() && melee.InReach(currentTarget))
            melee.Attack();
    }

    /// <inheritdoc />
    protected override void StopAttack()
    {
        if (melee.IsAlive())
            melee.AttackInput = false;
    }
}
