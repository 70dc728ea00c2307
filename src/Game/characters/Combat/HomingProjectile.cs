using System.Numerics;
using Engine.Audio;
using Engine.Maths;
using Engine.Physics;
using Engine.SceneGraph;
using Engine.Timing;
using Kits.ThirdPerson;

/// <summary>
/// A missile: flies ahead at <see cref="speed"/>, turns towards <see cref="target"/> at up to
/// <see cref="rotateSpeed"/> while it can see it, and explodes near the target, when something comes
/// between it and the target, on a contact after <see cref="graceTime"/>, or when its life runs out. The
/// blast sends "ApplyDamage" to every collider within <see cref="damageRadius"/> and wrecks traffic cars
/// (not the player's own car). The launcher sets <see cref="target"/> and <see cref="owner"/> before the
/// first physics step.
/// </summary>
public class HomingProjectile : Behaviour
{
    private const float MuzzleSeconds = 2f;
    private const float BlastSeconds = 3f;
    private const float RemoveDelay = 0.2f;

    /// <summary>Flight speed, m/s. Default 50.</summary>
    public float speed = 50f;

    /// <summary>Turning rate, degrees per second. Default 200.</summary>
    public float rotateSpeed = 200f;

    /// <summary>Blast radius and arming distance to the target, metres. Default 5.</summary>
    public float damageRadius = 5f;

    /// <summary>Damage sent to each collider in the blast. Default 50.</summary>
    public float damageAmount = 50f;

    /// <summary>Flash made at launch (removed after 2 s).</summary>
    public GameObject? muzzleEffectPrefab;

    /// <summary>Explosion made at the blast.</summary>
    public GameObject? blastEffectPrefab;

    /// <summary>Sound of the blast.</summary>
    public AudioClip? blastSound;

    /// <summary>Plays <see cref="blastSound"/>; added at start when unset and a sound is given.</summary>
    public AudioSource? audioSource;

    /// <summary>What the missile homes on; none flies straight.</summary>
    public Transform? target;

    /// <summary>The shooter, whose colliders the missile never touches.</summary>
    public GameObject? owner;

    /// <summary>The missile's own body, taken at start.</summary>
    public Rigidbody? rb;

    /// <summary>The blast has happened.</summary>
    public bool hasExploded;

    /// <summary>Flight time left, seconds. Default 5.</summary>
    public float lifeTimer = 5f;

    /// <summary>Seconds after launch during which contacts are ignored. Default 0.2.</summary>
    public float graceTime = 0.2f;

    /// <summary>Game time of the start.</summary>
    public float spawnTime;

    /// <summary>The blast: effect, sound, damage to everything in the radius, traffic cars wrecked; the missile goes 0.2 s later. Once only.</summary>
    public void Explode()
    {
        if (hasExploded)
            return;
        hasExploded = true;
        var at = Transform.Position;
        if (blastEffectPrefab.IsAlive())
            Destroy(Instantiate(blastEffectPrefab, at, Quaternion.Identity), BlastSeconds);
        if (audioSource.IsAlive() && blastSound is not null)
            audioSource.PlayOneShot(blastSound);
        if (rb.IsAlive() && !rb.IsKinematic)
            rb.Velocity = Vector3.Zero;
        foreach (var hit in Physics.OverlapSphere(at, damageRadius, Physics.AllLayers, QueryTriggerInteraction.Collide))
        {
            if (!hit.IsAlive() || hit.Transform.IsChildOf(Transform))
                continue;
            hit.GameObject.SendMessage("ApplyDamage", damageAmount);
            WreckTrafficCar(hit);
        }
        Destroy(GameObject, RemoveDelay);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        rb = GetComponent<Rigidbody>();
        spawnTime = Time.TimeSinceStart;
        IgnoreOwner();
        if (muzzleEffectPrefab.IsAlive())
            Destroy(Instantiate(muzzleEffectPrefab, Transform.Position, Transform.Rotation), MuzzleSeconds);
        if (!audioSource.IsAlive() && blastSound is not null)
        {
            audioSource = GameObject.AddComponent<AudioSource>();
            audioSource.PlayOnEnable = false;
        }
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (hasExploded)
            return;
        float step = Time.DeltaTime;
        lifeTimer -= step;
        if (lifeTimer <= 0f)
        {
            Explode();
            return;
        }
        if (!target.IsAlive())
        {
            Fly(Transform.Forward, step);
            return;
        }
        var toTarget = target.Position - Transform.Position;
        float distance = toTarget.Length();
        var direction = distance <= 0.00001f ? Vector3.Zero : toTarget / distance;
        if (Blocked(direction, distance))
        {
            Explode();
            return;
        }
        var heading = Vectors.RotateTowards(Transform.Forward, direction, rotateSpeed * step * MathF.PI / 180f, 0f);
        if (heading.LengthSquared() > 1e-8f)
        {
            var rotation = Rotations.LookRotation(heading);
            if (rb.IsAlive())
                rb.Rotation = rotation;
            Transform.Rotation = rotation;
        }
        Fly(Transform.Forward, step);
        if (distance <= damageRadius)
            Explode();
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other) => ContactAfterGrace();

    /// <inheritdoc />
    protected override void OnCollisionEnter(Collision collision) => ContactAfterGrace();

    private void ContactAfterGrace()
    {
        if (!hasExploded && Time.TimeSinceStart - spawnTime >= graceTime)
            Explode();
    }

    private void Fly(Vector3 forward, float step)
    {
        if (rb.IsAlive())
            rb.Velocity = forward * speed;
        else
            Transform.Position += forward * speed * step;
    }

    // The line of sight: the first solid thing along the line that is not the missile or its shooter.
    // The target's own parts (a car's body panels, a character's limbs) count as seeing it.
    private bool Blocked(Vector3 direction, float distance)
    {
        if (direction == Vector3.Zero)
            return false;
        var hits = Physics.RaycastAll(Transform.Position, direction, distance, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        RaycastHit? first = null;
        foreach (var hit in hits)
        {
            var t = hit.Collider.Transform;
            if (t.IsChildOf(Transform) || (owner.IsAlive() && t.IsChildOf(owner.Transform)))
                continue;
            if (first is null || hit.Distance < first.Value.Distance)
                first = hit;
        }
        return first is { } h && !PartOfTarget(h.Collider);
    }

    // The target itself, its children, and the body it rides on (an aim point inside a car sees the car's own panels).
    private bool PartOfTarget(Collider hit)
    {
        if (hit.Transform.IsChildOf(target!))
            return true;
        var body = hit.AttachedRigidbody;
        return body.IsAlive() && target!.GetComponentInParent<Rigidbody>() == body;
    }

    private void IgnoreOwner()
    {
        if (!owner.IsAlive())
            return;
        var own = GetComponentsInChildren<Collider>();
        if (own.Length == 0)
            return;
        foreach (var theirs in owner.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            foreach (var mine in own)
                Physics.IgnoreCollision(mine, theirs);
        }
    }

    private static void WreckTrafficCar(Collider hit)
    {
        // A car's colliders may sit on its parts; its health and wreck logic sit where its body is.
        var go = hit.GameObject;
        if (!Wreck(go) && hit.AttachedRigidbody is { } body && body.IsAlive() && body.GameObject != go)
            Wreck(body.GameObject);
    }

    private static bool Wreck(GameObject go)
    {
        var health = go.GetComponentInChildren<HealthController>();
        var destruction = go.GetComponentInChildren<TrafficVehicleDestruction>();
        if (!health.IsAlive() || !destruction.IsAlive())
            return false;
        if (!destruction.isPlayerCar)
            health.IsDead = true;
        return true;
    }
}
