using Engine.SceneGraph;
using Kits.ThirdPerson;

/// <summary>Shows one damage-stage object (smoke, dark smoke, fire, ...) for the car's health fraction, mildest first.</summary>
public sealed class VehicleDamageEffect : Behaviour
{
    public HealthController? vhealthController;
    public GameObject[]? particleObjs;
    public float currentHealth = 100f;
    public float maxHealth;

    protected override void OnEnable()
    {
        if (vhealthController is null)
            return;
        vhealthController.ResetHealth();
        maxHealth = vhealthController.MaxHealth;
        currentHealth = maxHealth;
        UpdateEffect(1f);
    }

    /// <summary>Redraws from the controller's health (bound to its damage notice).</summary>
    public void OnDamageReceived()
    {
        if (vhealthController is null)
            return;
        currentHealth = vhealthController.CurrentHealth;
        maxHealth = vhealthController.MaxHealth;
        UpdateEffect(maxHealth > 0f ? currentHealth / maxHealth : 0f);
    }

    public void SetParticleEffects(GameObject[] objects)
    {
        particleObjs = objects;
        OnDamageReceived();
    }

    /// <summary>Shows the stage for health fraction <paramref name="healthPercentage"/>; none at full health or dead.</summary>
    public void UpdateEffect(float healthPercentage)
    {
        if (particleObjs is not { Length: > 0 } stages)
            return;
        int n = stages.Length;
        int shown = -1;
        if (healthPercentage < 1f && healthPercentage > 0f)
            shown = n == 1 ? 0 : Math.Clamp((int)MathF.Floor((1f - healthPercentage) / (1f / (n + 1))), 0, n - 1);
        for (int i = 0; i < n; i++)
            stages[i]?.SetActive(i == shown);
    }

    /// <summary>The stage shown for a fraction over <paramref name="stageCount"/> objects; -1 for none.</summary>
    public static int StageFor(float healthPercentage, int stageCount)
    {
        if (stageCount <= 0 || healthPercentage >= 1f || healthPercentage <= 0f)
            return -1;
        return stageCount == 1 ? 0 : Math.Clamp((int)MathF.Floor((1f - healthPercentage) / (1f / (stageCount + 1))), 0, stageCount - 1);
    }
}
