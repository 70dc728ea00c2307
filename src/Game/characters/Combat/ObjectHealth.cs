using Engine.SceneGraph;

/// <summary>Health for a plain scene object: full at start, the object removed when it reaches 0.</summary>
public sealed class ObjectHealth : Behaviour, IDamageable
{
    public float _maxHealth = 100f;

    public float Health { get; set; }

    protected override void Start() => Health = _maxHealth;

    public void Damage(float damageAmount)
    {
        Health -= damageAmount;
        if (Health <= 0f)
            Die();
    }

    /// <summary>Removes the object at the end of the frame.</summary>
    public void Die() => Destroy(GameObject);

    /// <summary>Raises health, never above the maximum.</summary>
    public void Heal(float healAmount) => Health = MathF.Min(Health + healAmount, _maxHealth);
}
