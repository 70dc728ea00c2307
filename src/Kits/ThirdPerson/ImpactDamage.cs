using Engine.Physics;
using Engine.SceneGraph;

namespace Kits.ThirdPerson;

/// <summary>
/// Hurts the <see cref="HealthController"/> on its object when it hits something hard: a contact whose
/// relative speed exceeds <see cref="SpeedThreshold"/> deals <see cref="DamagePerMetrePerSecond"/> for
/// every metre per second above it. Cars carry it so that ramming wears them down.
/// </summary>
public sealed class ImpactDamage : Behaviour
{
    /// <summary>Relative speed (m/s) below which a contact does no harm. Default 6.</summary>
    public float SpeedThreshold = 6f;

    /// <summary>Health taken per m/s above the threshold. Default 4.</summary>
    public float DamagePerMetrePerSecond = 4f;

    /// <summary>Seconds after a hit during which further hits do no harm, so one crash counts once. Default 0.3.</summary>
    public float Cooldown = 0.3f;

    private float lastHit = float.NegativeInfinity;

    /// <inheritdoc />
    protected override void OnCollisionEnter(Collision collision)
    {
        float speed = collision.RelativeVelocity.Length();
        if (speed <= SpeedThreshold || Engine.Timing.Time.TimeSinceStart - lastHit < Cooldown)
            return;
        var health = GetComponent<HealthController>();
        if (health is null || health.IsDead)
            return;
        lastHit = Engine.Timing.Time.TimeSinceStart;
        health.TakeDamage((speed - SpeedThreshold) * DamagePerMetrePerSecond);
    }
}
