using Engine.Physics;
using Engine.SceneGraph;

/// <summary>Damages whatever damageable body it touches, on every new contact.</summary>
public sealed class CollisionDamager : Behaviour
{
    public float damageAmount;

    protected override void OnCollisionEnter(Collision collision)
    {
        var body = collision.Rigidbody;
        var target = body is not null ? body.GameObject : collision.GameObject;
        target.GetComponent<IDamageable>()?.Damage(damageAmount);
    }
}
