using Engine.Events;
using Engine.Logging;
using Engine.SceneGraph;

namespace Kits.ThirdPerson;

/// <summary>
/// Health of a character or a vehicle: a whole maximum, a fractional current value kept within 0 and the
/// maximum, and a dead flag. The flag going from false to true raises <see cref="Died"/> once with the
/// object; clearing it re-arms the event. Damage that brings the health to 0 sets the flag. Receives the
/// named message "ApplyDamage" (float). Changes made while dead still change the value, but only clearing
/// the flag (or <see cref="ResetHealth"/>) brings the object back.
/// </summary>
public sealed class HealthController : Behaviour
{
    [SerializeField] private int maxHealth = 100;
    [SerializeField] private float currentHealth = 100f;
    [SerializeField] private bool isDead;

    /// <summary>Editor-wired notice run after every change that lowered the health (damage received).</summary>
    public CallbackList OnDamaged = new();

    /// <summary>Editor-wired notice run once per death, after <see cref="Died"/>.</summary>
    public CallbackList OnDeadEvent = new();

    /// <summary>Raised once when the dead flag goes from false to true, with this object. Add and remove freely.</summary>
    public event Action<GameObject>? Died;

    /// <summary>Raised after every change of the current health, with the amount it changed by (negative for damage).</summary>
    public event Action<HealthController, float>? HealthChanged;

    /// <summary>Most health the object can have. Default 100. Values below 1 are raised to 1; the current health is cut to it.</summary>
    public int MaxHealth
    {
        get => maxHealth;
        set
        {
            maxHealth = Math.Max(1, value);
            if (currentHealth > maxHealth)
                currentHealth = maxHealth;
        }
    }

    /// <summary>Current health, 0 to <see cref="MaxHealth"/>.</summary>
    public float CurrentHealth => currentHealth;

    /// <summary>Current health as a share of the maximum, 0 to 1.</summary>
    public float HealthFraction => currentHealth / maxHealth;

    /// <summary>
    /// The dead flag. Setting it from false to true raises <see cref="Died"/> (once, however often it is
    /// set); setting it back to false re-arms the event and leaves the health as it is.
    /// </summary>
    public bool IsDead
    {
        get => isDead;
        set
        {
            if (value == isDead)
                return;
            isDead = value;
            if (value)
            {
                RaiseDeath();
            }
            else
            {
                var motor = GetComponent<ThirdPersonMotor>();
                if (motor.IsAlive())
                    motor.IsDead = false;
            }
        }
    }

    /// <summary>Marks the object dead now (see <see cref="IsDead"/>); does nothing when it already is.</summary>
    public void MarkDead() => IsDead = true;

    /// <summary>Changes the health by <paramref name="amount"/> (positive heals, negative hurts), kept within 0 and the maximum.</summary>
    public void ChangeHealth(int amount) => Apply(amount);

    /// <summary>
    /// Takes <paramref name="damage"/> away (0 or more). Reaching 0 marks the object dead. A negative or
    /// non-finite amount is refused with a warning and changes nothing.
    /// </summary>
    public void TakeDamage(float damage)
    {
        if (!float.IsFinite(damage) || damage < 0f)
        {
            Log.Warning("Damage must be a finite amount of 0 or more; " + damage.ToString(System.Globalization.CultureInfo.InvariantCulture) + " given to " + GameObject.Name + " was ignored.", this);
            return;
        }
        Apply(-damage);
    }

    /// <summary>Adds <paramref name="amount"/> (0 or more) up to the maximum. A negative or non-finite amount is refused with a warning.</summary>
    public void Heal(float amount)
    {
        if (!float.IsFinite(amount) || amount < 0f)
        {
            Log.Warning("Healing must be a finite amount of 0 or more; " + amount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " given to " + GameObject.Name + " was ignored.", this);
            return;
        }
        Apply(amount);
    }

    /// <summary>Back to full health and alive (the death event re-armed).</summary>
    public void ResetHealth()
    {
        float before = currentHealth;
        currentHealth = maxHealth;
        IsDead = false;
        if (currentHealth != before)
            HealthChanged?.Invoke(this, currentHealth - before);
    }

    /// <summary>Receiver of the named message "ApplyDamage" sent by weapons and explosions.</summary>
    public void ApplyDamage(float damage) => TakeDamage(damage);

    private void Apply(float amount)
    {
        if (!float.IsFinite(amount) || amount == 0f)
            return;
        float before = currentHealth;
        currentHealth = Math.Clamp(currentHealth + amount, 0f, maxHealth);
        float change = currentHealth - before;
        if (change == 0f)
            return;
        HealthChanged?.Invoke(this, change);
        if (change < 0f)
        {
            OnDamaged.Invoke();
            if (currentHealth <= 0f)
                IsDead = true;
        }
    }

    private void RaiseDeath()
    {
        var motor = GetComponent<ThirdPersonMotor>();
        if (motor.IsAlive())
            motor.IsDead = true;
        // The flag is already set, so a listener that hits the object again cannot raise a second death.
        var listeners = Died;
        if (listeners is not null)
        {
            // Each listener on its own, so one that fails does not keep the death from the others.
            foreach (var listener in listeners.GetInvocationList())
            {
                try
                {
                    ((Action<GameObject>)listener)(GameObject);
                }
                catch (Exception e)
                {
                    Log.Exception("A death listener of " + GameObject.Name + " failed", e, this);
                }
            }
        }
        OnDeadEvent.Invoke();
    }
}
