using System.Numerics;
using Engine.Maths;
using Engine.Physics;
using Engine.SceneGraph;
using Engine.Timing;

namespace Kits.Weapons;

/// <summary>
/// A shot in flight: moves along its heading each physics step, tests the path it covers with a ray, and on
/// a hit sends "ApplyDamage" with <see cref="damage"/> to what it hit (and, with a blast radius, to
/// everything around, pushing bodies away), shows its explosion, and goes away. Never hits its owner.
/// </summary>
public class Projectile : Behaviour
{
    /// <summary>The named message sent to what a projectile damages, with one float argument.</summary>
    public const string DamageMessage = "ApplyDamage";

    /// <summary>Speed, m/s.</summary>
    public float speed = 60f;

    /// <summary>Damage dealt to what it hits.</summary>
    public float damage = 50f;

    /// <summary>Radius of the blast, metres; 0 damages only what it hits.</summary>
    public float blastRadius = 4f;

    /// <summary>Push of the blast on bodies, N·s at the centre.</summary>
    public float blastImpulse = 4000f;

    /// <summary>Seconds before it vanishes unspent.</summary>
    public float lifetime = 6f;

    /// <summary>Layers it can hit.</summary>
    public int hitLayers = Layers.DefaultRaycastLayers;

    /// <summary>Shown where it bursts (instantiated, then destroyed after 2 s); may be unset.</summary>
    public GameObject? explosionTemplate;

    /// <summary>Who fired it; its colliders are never hit.</summary>
    public GameObject? owner;

    private float age;
    private bool spent;

    /// <summary>Where it burst, once it has.</summary>
    public Vector3? BurstPoint { get; private set; }

    /// <summary>Direction of flight; subclasses steer by changing it.</summary>
    protected Vector3 Heading
    {
        get => Transform.Forward;
        set
        {
            if (value.LengthSquared() > 1e-8f)
                Transform.Rotation = Rotations.LookRotation(value);
        }
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (spent)
            return;
        age += Time.DeltaTime;
        if (age > lifetime)
        {
            spent = true;
            Destroy(GameObject);
            return;
        }
        Steer();
        var from = Transform.Position;
        var step = Heading * speed * Time.DeltaTime;
        var hits = Physics.RaycastAll(from, Vector3.Normalize(step), step.Length(), hitLayers);
        RaycastHit? first = null;
        foreach (var hit in hits)
        {
            if (owner.IsAlive() && hit.Collider.Transform.IsChildOf(owner.Transform))
                continue;
            if (first is null || hit.Distance < first.Value.Distance)
                first = hit;
        }
        if (first is { } h)
        {
            Burst(h.Point, h.Collider);
            return;
        }
        Transform.Position = from + step;
    }

    /// <summary>Turns the heading before each step; plain projectiles fly straight.</summary>
    protected virtual void Steer()
    {
    }

    private void Burst(Vector3 point, Collider struck)
    {
        spent = true;
        BurstPoint = point;
        var damaged = new HashSet<GameObject>();
        Damage(struck, damaged);
        if (blastRadius > 0f)
        {
            foreach (var c in Physics.OverlapSphere(point, blastRadius, Layers.AllLayers, QueryTriggerInteraction.Ignore))
            {
                if (owner.IsAlive() && c.Transform.IsChildOf(owner.Transform))
                    continue;
                Damage(c, damaged);
                var body = c.AttachedRigidbody;
                if (body.IsAlive() && !body.IsKinematic)
                {
                    var away = body.Position - point;
                    float falloff = 1f - EngineMath.Clamp01(away.Length() / blastRadius);
                    body.AddForceAtPosition(Vectors.Normalize(away + Vector3.UnitY) * blastImpulse * falloff, point, ForceMode.Impulse);
                }
            }
        }
        if (explosionTemplate.IsAlive())
            Destroy(Instantiate(explosionTemplate, point, Quaternion.Identity), 2f);
        Destroy(GameObject);
    }

    private void Damage(Collider c, HashSet<GameObject> done)
    {
        var target = c.AttachedRigidbody?.GameObject ?? c.GameObject;
        if (!done.Add(target))
            return;
        target.SendMessage(DamageMessage, damage);
        if (target != c.GameObject && done.Add(c.GameObject))
            c.GameObject.SendMessage(DamageMessage, damage);
    }
}
