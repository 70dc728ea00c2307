using System.Numerics;
using Engine.Animation;
using Engine.Maths;
using Engine.Physics;
using Engine.SceneGraph;
using Engine.Timing;

namespace Kits.ThirdPerson;

/// <summary>
/// Melee hits: <see cref="Attack"/> strikes everything in front of the character within reach (the held
/// item's <see cref="InventoryItem.MeleeRange"/>, else <see cref="Range"/>) and within
/// <see cref="HitAngle"/> of its facing, once per attack and object, at most once per
/// <see cref="AttackInterval"/> of game time. A struck object with a <see cref="HealthController"/> (on it
/// or above) takes the damage there; others get the named message "ApplyDamage".
/// </summary>
public sealed class MeleeController : Behaviour
{
    /// <summary>Reach of an unarmed hit, m (horizontal, from the character's origin). Default 1.4.</summary>
    public float Range = 1.4f;

    /// <summary>Damage of an unarmed hit. Default 10.</summary>
    public float Damage = 10f;

    /// <summary>Largest angle between the facing and a struck object, degrees. Default 60.</summary>
    public float HitAngle = 60f;

    /// <summary>Shortest time between two attacks, s of game time. Default 0.6.</summary>
    public float AttackInterval = 0.6f;

    /// <summary>Layers struck. Default: all.</summary>
    public int HitMask = Physics.AllLayers;

    /// <summary>
    /// Trigger set on the character's animator each time an attack goes through (hit or miss), so its
    /// controller can play the swing; empty, or a controller without that trigger: none. Default empty.
    /// </summary>
    public string AttackTrigger = string.Empty;

    private readonly Collider[] overlaps = new Collider[32];
    private readonly List<int> struck = new(8);
    private float lastAttack = float.NegativeInfinity;
    private ItemManager? items;
    private ThirdPersonMotor? motor;
    private Animator? animator;

    /// <summary>Raised for each object struck, with the object and the damage dealt.</summary>
    public event Action<GameObject, float>? Struck;

    /// <summary>Held attack input; set by the input component or an AI. An attack is tried each frame it is held.</summary>
    public bool AttackInput { get; set; }

    /// <summary>Reach of the next hit, m.</summary>
    public float CurrentRange
    {
        get
        {
            var item = items.IsAlive() ? items.GetEquipped(0) : null;
            return item is not null && item.MeleeRange > 0f ? item.MeleeRange : Range;
        }
    }

    /// <summary>Whether <paramref name="target"/> stands within reach and in front of the character now.</summary>
    public bool InReach(Transform target)
    {
        var to = target.Position - Transform.Position;
        var flat = new Vector3(to.X, 0f, to.Z);
        if (flat.Length() > CurrentRange)
            return false;
        return flat.LengthSquared() < 1e-6f || Vectors.Angle(Transform.Forward, flat) <= HitAngle;
    }

    /// <summary>
    /// Strikes now unless the last attack was less than <see cref="AttackInterval"/> ago or the character is
    /// dead; answers the number of objects struck (0 for a miss or a refused attack).
    /// </summary>
    public int Attack()
    {
        if (motor.IsAlive() && motor.IsDead)
            return 0;
        float now = Time.GameTime;
        if (now - lastAttack < AttackInterval)
            return 0;
        lastAttack = now;
        PlaySwing();
        float range = CurrentRange;
        var item = items.IsAlive() ? items.GetEquipped(0) : null;
        float damage = item is not null && item.MeleeDamage > 0f ? item.MeleeDamage : Damage;
        var self = Transform;
        var centre = self.Position + new Vector3(0f, 1f, 0f);
        int count = Physics.OverlapSphereNonAlloc(centre, range + 0.5f, overlaps, HitMask);
        struck.Clear();
        int hitCount = 0;
        for (int i = 0; i < count; i++)
        {
            var c = overlaps[i];
            if (c is null || c.Transform.IsChildOf(self))
                continue;
            var health = c.GetComponentInParent<HealthController>();
            var victim = health is not null ? health.GameObject : c.GameObject;
            if (struck.Contains(victim.InstanceId))
                continue;
            // The range check uses the nearest point of the collider, so a broad target counts at its surface.
            var point = c.ClosestPoint(centre);
            // Only what reaches into the band a strike sweeps (knee to above the head): not the floor.
            float rise = point.Y - self.Position.Y;
            if (rise < 0.3f || rise > 2f)
                continue;
            var flat = new Vector3(point.X - self.Position.X, 0f, point.Z - self.Position.Z);
            if (flat.Length() > range)
                continue;
            if (flat.LengthSquared() > 1e-6f && Vectors.Angle(self.Forward, flat) > HitAngle)
                continue;
            struck.Add(victim.InstanceId);
            if (health is not null)
                health.TakeDamage(damage);
            else
                c.GameObject.SendMessage("ApplyDamage", damage);
            hitCount++;
            Struck?.Invoke(victim, damage);
        }
        return hitCount;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        items = GetComponent<ItemManager>();
        motor = GetComponent<ThirdPersonMotor>();
        animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
    }

    // The swing on the animator, only when its controller now has the trigger (controllers are swapped
    // on some characters, and one without it would only warn).
    private void PlaySwing()
    {
        if (AttackTrigger.Length == 0 || !animator.IsAlive())
            return;
        var parameters = animator.Parameters;
        for (int i = 0; i < parameters.Count; i++)
        {
            if (parameters[i].Type == AnimatorControllerParameterType.Trigger && parameters[i].Name == AttackTrigger)
            {
                animator.SetTrigger(AttackTrigger);
                return;
            }
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (AttackInput)
            Attack();
    }
}
