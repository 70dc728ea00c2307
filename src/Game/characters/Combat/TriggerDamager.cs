using Engine.Physics;
using Engine.SceneGraph;

/// <summary>Damages a damageable collider that enters its trigger.</summary>
public sealed class TriggerDamager : Behaviour
{
    public float damageAmount;

    protected override void OnTriggerEnter(Collider other) => other.GameObject.GetComponent<IDamageable>()?.Damage(damageAmount);
}
