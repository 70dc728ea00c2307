/// <summary>Something with health that damage dealers can hurt and heal.</summary>
public interface IDamageable
{
    float Health { get; set; }

    void Damage(float damageAmount);

    void Heal(float healAmount);
}
