using System.Numerics;
using Engine.Physics;
using Engine.SceneGraph;

namespace Kits.Traffic;

/// <summary>
/// The traffic system's part on each of its cars: the car's type, its body and colliders, and what it is
/// doing. The system adds it when it first makes the car and drives every car from one loop, so this
/// component has no per-frame pass of its own. A car knocked by a moving body becomes a free body under
/// physics (<see cref="TrafficVehicleState.Disturbed"/>) and rejoins a lane once it has settled upright.
/// </summary>
public sealed class TrafficVehicle : Behaviour
{
    private readonly List<Collider> colliders = new();

    internal TrafficSystem? owner;
    internal int entryIndex = -1;
    internal int segment = -1;
    internal int nextSegment = -1;
    internal float distance;
    internal float speed;
    internal float cruiseSpeed;
    internal float halfLength = 2.2f;
    internal float halfWidth = 0.9f;
    internal float height = 1.5f;
    internal float obstacleGap = float.PositiveInfinity;
    internal bool lookAheadDue = true;
    internal int lookAheadSlot;
    internal int lookedAtStep = -1;
    internal Collider? blocker;
    internal bool blockerIsTraffic;
    internal float waitingForTraffic;
    internal float ignoreTrafficUntil;
    internal float stillTime;
    internal Vector3 position;
    internal Vector3 forward = Vector3.UnitZ;
    internal Engine.Rendering.Renderer[] renderers = Array.Empty<Engine.Rendering.Renderer>();
    internal bool parked;
    internal int parkingSlot;

    /// <summary>The vehicle type of the pool entry this car was made from.</summary>
    public TrafficVehicleType Type { get; internal set; }

    /// <summary>What the car is doing now.</summary>
    public TrafficVehicleState State { get; internal set; }

    /// <summary>The car's rigid body: kinematic while it follows its lane, dynamic while disturbed. Null only before the system has set the car up.</summary>
    public Rigidbody? Body { get; internal set; }

    /// <summary>The car's colliders (on its object and children), as found when the system set it up.</summary>
    public IReadOnlyList<Collider> Colliders => colliders;

    /// <summary>The system that drives this car; null once it has left it.</summary>
    public TrafficSystem? System => owner;

    /// <summary>Current speed along the lane in m/s (0 while pooled or disturbed).</summary>
    public float Speed => speed;

    /// <summary>The lane the car is on; on a turn between lanes, the lane it came from. -1 while pooled.</summary>
    public int Lane => owner?.Graph is { } g && segment >= 0 && segment < g.SegmentCount ? g.Segment(segment).Lane : -1;

    /// <summary>Whether the car is crossing a junction on a turn between two lanes.</summary>
    public bool IsTurning => owner?.Graph is { } g && segment >= g.LaneCount && segment < g.SegmentCount;

    internal List<Collider> ColliderList => colliders;

    /// <summary>Hands contacts to the system, which disturbs the car when a moving body hits it hard enough.</summary>
    protected override void OnCollisionEnter(Collision collision) => owner?.HandleHit(this, collision);
}
