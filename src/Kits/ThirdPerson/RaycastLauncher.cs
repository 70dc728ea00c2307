using System.Numerics;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Timing;

namespace Kits.ThirdPerson;

/// <summary>
/// A plain hit-scan firearm for the kit's own use (and until a weapons package plugs in its launchers):
/// at most <see cref="ShotsPerSecond"/> shots, a magazine of <see cref="Ammo"/> rounds (-1 for no limit),
/// each shot a ray of <see cref="Range"/> that hurts the first thing it meets through its
/// <see cref="HealthController"/> or the named message "ApplyDamage". A short tracer line shows each shot
/// when the object carries a <see cref="LineRenderer"/>.
/// </summary>
public sealed class RaycastLauncher : Behaviour, IShotLauncher
{
    /// <summary>Shots per second at most. Default 6.</summary>
    public float ShotsPerSecond = 6f;

    /// <summary>Rounds left; -1 for no limit. Default -1.</summary>
    public int Ammo = -1;

    /// <summary>Damage per shot. Default 20.</summary>
    public float Damage = 20f;

    /// <summary>Reach of a shot, m. Default 100.</summary>
    public float Range = 100f;

    /// <summary>Layers a shot hits. Default: the default raycast layers.</summary>
    public int HitMask = Physics.DefaultRaycastLayers;

    /// <summary>Seconds the tracer stays. Default 0.05.</summary>
    public float TracerTime = 0.05f;

    private float lastShot = float.NegativeInfinity;
    private float tracerLeft;
    private readonly RaycastHit[] hits = new RaycastHit[16];

    /// <summary>Where the last shot ended (world).</summary>
    public Vector3 LastImpact { get; private set; }

    /// <summary>What the last shot hit, or none.</summary>
    public Collider? LastHit { get; private set; }

    /// <inheritdoc />
    public bool TryLaunch(Vector3 origin, Vector3 direction, GameObject owner)
    {
        float now = Time.GameTime;
        if (ShotsPerSecond <= 0f || now - lastShot < 1f / ShotsPerSecond - 1e-5f || Ammo == 0)
            return false;
        direction = Vectors.Normalize(direction);
        if (direction == Vector3.Zero || !Finite.Is(origin))
            return false;
        lastShot = now;
        if (Ammo > 0)
            Ammo--;
        int count = Physics.RaycastNonAlloc(origin, direction, hits, Range, HitMask);
        Collider? best = null;
        float bestDistance = Range;
        for (int i = 0; i < count; i++)
        {
            var c = hits[i].Collider;
            if (c is null || (owner is not null && c.Transform.IsChildOf(owner.Transform)))
                continue;
            if (hits[i].Distance < bestDistance)
            {
                bestDistance = hits[i].Distance;
                best = c;
            }
        }
        LastHit = best;
        LastImpact = origin + direction * bestDistance;
        if (best is not null)
        {
            var health = best.GetComponentInParent<HealthController>();
            if (health is not null)
                health.TakeDamage(Damage);
            else
                best.GameObject.SendMessage("ApplyDamage", Damage);
        }
        var line = GetComponent<LineRenderer>();
        if (line is not null)
        {
            line.UseWorldSpace = true;
            line.PositionCount = 2;
            line.SetPosition(0, origin);
            line.SetPosition(1, LastImpact);
            line.Enabled = true;
            tracerLeft = TracerTime;
        }
        return true;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (tracerLeft <= 0f)
            return;
        tracerLeft -= Time.DeltaTime;
        if (tracerLeft <= 0f)
        {
            var line = GetComponent<LineRenderer>();
            if (line is not null)
                line.Enabled = false;
        }
    }
}
