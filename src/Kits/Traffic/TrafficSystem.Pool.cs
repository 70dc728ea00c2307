using System.Numerics;
using Engine.Logging;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.SceneGraph;

namespace Kits.Traffic;

// The pool: cars made from the pool's templates on first need and reused after they leave traffic.
public sealed partial class TrafficSystem
{
    private const float KmhToMs = 1f / 3.6f;

    private readonly List<List<TrafficVehicle>> idle = new();
    private readonly List<bool> usableEntries = new();
    private float totalWeight;
    private int madeCount;

    private void BuildEntries()
    {
        idle.Clear();
        usableEntries.Clear();
        totalWeight = 0f;
        var entries = pool!.Vehicles ?? new List<VehiclePoolEntry>();
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            bool ok = e is not null && !string.IsNullOrEmpty(e.Template) && Templates.Has(e.Template);
            if (!ok)
                Log.Warning(Log.Format($"Vehicle pool entry {i} names template '{e?.Template}', which is not registered; it is skipped."), this);
            idle.Add(new List<TrafficVehicle>());
            usableEntries.Add(ok);
            if (ok && e!.Weight > 0f)
                totalWeight += e.Weight;
        }
        if (totalWeight <= 0f)
            Log.Warning("Vehicle pool has no usable entry with a positive weight: the system spawns no car by itself.", this);
    }

    private void ReleasePool()
    {
        RecycleAll();
        for (int i = 0; i < idle.Count; i++)
        {
            for (int k = 0; k < idle[i].Count; k++)
            {
                var v = idle[i][k];
                v.owner = null;
                if (v.IsAlive())
                    Destroy(v.GameObject);
            }
        }
        idle.Clear();
        usableEntries.Clear();
    }

    private int PickEntry()
    {
        if (totalWeight <= 0f)
            return -1;
        float r = Rng.Value * totalWeight;
        int last = -1;
        var entries = pool!.Vehicles;
        // Entries added to the record after initialising are not known to the pool.
        int known = Math.Min(entries.Count, usableEntries.Count);
        for (int i = 0; i < known; i++)
        {
            if (!usableEntries[i] || entries[i].Weight <= 0f)
                continue;
            last = i;
            r -= entries[i].Weight;
            if (r <= 0f)
                return i;
        }
        return last;
    }

    private int AnyIdleEntry(int fallback)
    {
        var entries = pool!.Vehicles;
        int known = Math.Min(entries.Count, idle.Count);
        if (known == 0)
            return fallback;
        int start = Rng.Range(0, known);
        for (int k = 0; k < known; k++)
        {
            int i = (start + k) % known;
            if (idle[i].Count > 0 && usableEntries[i] && entries[i].Weight > 0f)
                return i;
        }
        return fallback;
    }

    private int PickEntryOfType(TrafficVehicleType type)
    {
        var entries = pool!.Vehicles;
        int known = Math.Min(entries.Count, usableEntries.Count);
        int count = 0;
        for (int i = 0; i < known; i++)
        {
            if (usableEntries[i] && entries[i].Type == type)
                count++;
        }
        if (count == 0)
            return -1;
        int pick = Rng.Range(0, count);
        for (int i = 0; i < known; i++)
        {
            if (usableEntries[i] && entries[i].Type == type && pick-- == 0)
                return i;
        }
        return -1;
    }

    private TrafficVehicle? Take(int entry)
    {
        var list = idle[entry];
        while (list.Count > 0)
        {
            var v = list[^1];
            list.RemoveAt(list.Count - 1);
            if (v.IsAlive())
                return v;
        }
        return Make(entry);
    }

    private TrafficVehicle? Make(int entry)
    {
        var e = pool!.Vehicles[entry];
        var template = Templates.Get(e.Template);
        if (template is null)
        {
            usableEntries[entry] = false;
            return null;
        }
        var go = Instantiate(template, Vector3.Zero, Quaternion.Identity);
        go.SetActive(false);
        if (VehicleLayer >= 0)
            SetLayer(go.Transform, VehicleLayer);
        var v = go.GetComponent<TrafficVehicle>() ?? go.AddComponent<TrafficVehicle>();
        v.entryIndex = entry;
        v.Type = e.Type;
        v.cruiseSpeed = MathF.Max(0.5f, e.CruiseSpeed * KmhToMs);
        v.parkingSlot = madeCount++;
        MeasureAndCollide(v);
        return v;
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++)
            SetLayer(t.GetChild(i), layer);
    }

    // Sizes the car from its renderers (made at the origin, facing +Z) and gives it a box and a body when
    // the template has none.
    private static void MeasureAndCollide(TrafficVehicle v)
    {
        var go = v.GameObject;
        var renderers = go.GetComponentsInChildren<Renderer>(includeInactive: true);
        v.renderers = renderers;
        bool any = false;
        var bounds = new Bounds(new Vector3(0, 0.75f, 0), new Vector3(1.8f, 1.5f, 4.4f));
        foreach (var r in renderers)
        {
            if (!any)
                bounds = r.Bounds;
            else
                bounds.Encapsulate(r.Bounds);
            any = true;
        }
        v.halfLength = MathF.Max(0.5f, bounds.Extents.Z);
        v.halfWidth = MathF.Max(0.3f, bounds.Extents.X);
        v.height = MathF.Max(0.5f, bounds.Max.Y);
        v.ColliderList.Clear();
        v.ColliderList.AddRange(go.GetComponentsInChildren<Collider>(includeInactive: true));
        if (v.ColliderList.Count == 0)
        {
            var box = go.AddComponent<BoxCollider>();
            // Lifted a little off the ground so that the box never rests on the road it drives on.
            float bottom = MathF.Max(bounds.Min.Y, 0.15f);
            box.Center = new Vector3(bounds.Center.X, (bottom + bounds.Max.Y) * 0.5f, bounds.Center.Z);
            box.Size = new Vector3(bounds.Size.X, MathF.Max(0.2f, bounds.Max.Y - bottom), bounds.Size.Z);
            v.ColliderList.Add(box);
        }
        var body = go.GetComponent<Rigidbody>() ?? go.AddComponent<Rigidbody>();
        body.Mass = 1200f;
        body.AngularDrag = 0.5f;
        body.IsKinematic = true;
        v.Body = body;
    }

    private void Place(TrafficVehicle v, int segmentIndex, float along, float startSpeed)
    {
        ref readonly var seg = ref graph!.Segment(segmentIndex);
        v.owner = this;
        v.segment = segmentIndex;
        v.distance = along;
        v.nextSegment = ChooseNext(segmentIndex);
        v.speed = startSpeed;
        v.obstacleGap = float.PositiveInfinity;
        v.lookAheadDue = true;
        v.lookAheadSlot = nextLookAheadSlot;
        nextLookAheadSlot = (nextLookAheadSlot + 1) % LookAheadInterval;
        v.blocker = null;
        v.waitingForTraffic = 0f;
        v.ignoreTrafficUntil = 0f;
        v.stillTime = 0f;
        v.position = seg.PointAt(along);
        v.forward = seg.TangentAt(along);
        v.State = TrafficVehicleState.Driving;
        var t = v.Transform;
        t.SetPositionAndRotation(v.position, Rotations.LookRotation(v.forward));
        if (v.Body is { } body)
        {
            body.IsKinematic = true;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        if (v.parked)
            Unpark(v);
        if (!v.GameObject.ActiveSelf)
            v.GameObject.SetActive(true);
        active.Add(v);
        VehicleSpawned?.Invoke(v);
    }

    // Back to the pool, ready to be placed again. A car the system retires itself stays active, hidden
    // and parked far below the city: switching an object off and on again rebuilds its physics body,
    // which would cost allocations every time traffic turns over. A car removed on request is switched off.
    private void Recycle(int index, bool park = true)
    {
        var v = active[index];
        active[index] = active[^1];
        active.RemoveAt(active.Count - 1);
        // A car out of view may stand a few frames behind its lane position: it leaves from the latter.
        if (v.State == TrafficVehicleState.Driving && v.GameObject.ActiveInHierarchy)
            WriteTransform(v);
        v.State = TrafficVehicleState.Pooled;
        v.speed = 0f;
        v.segment = v.nextSegment = -1;
        // Listeners see the car where it left traffic, before it is parked or switched off.
        VehicleRemoved?.Invoke(v);
        if (v.IsAlive() && v.State == TrafficVehicleState.Pooled)
        {
            if (v.Body is { } body && !body.IsKinematic)
                body.IsKinematic = true;
            if (park && v.GameObject.ActiveInHierarchy)
                Park(v);
            else
                v.GameObject.SetActive(false);
            if (v.entryIndex >= 0 && v.entryIndex < idle.Count)
                idle[v.entryIndex].Add(v);
        }
    }

    private static void Park(TrafficVehicle v)
    {
        v.parked = true;
        for (int i = 0; i < v.renderers.Length; i++)
        {
            if (v.renderers[i].IsAlive())
                v.renderers[i].Enabled = false;
        }
        int slot = v.parkingSlot;
        v.Transform.SetPositionAndRotation(new Vector3((slot % 64) * 12f, -2000f, (slot / 64) * 12f), Quaternion.Identity);
    }

    private static void Unpark(TrafficVehicle v)
    {
        v.parked = false;
        for (int i = 0; i < v.renderers.Length; i++)
        {
            if (v.renderers[i].IsAlive())
                v.renderers[i].Enabled = true;
        }
    }

    // Out of traffic for good (its object is going away): not pooled.
    private void Drop(int index)
    {
        var v = active[index];
        active[index] = active[^1];
        active.RemoveAt(active.Count - 1);
        v.State = TrafficVehicleState.Pooled;
        v.owner = null;
        VehicleRemoved?.Invoke(v);
    }

    private void RecycleAll()
    {
        for (int i = active.Count - 1; i >= 0; i--)
            Recycle(i);
    }

    private int IndexOf(TrafficVehicle v)
    {
        for (int i = 0; i < active.Count; i++)
        {
            if (ReferenceEquals(active[i], v))
                return i;
        }
        return -1;
    }

    /// <summary>
    /// Takes the car whose object is <paramref name="vehicleObject"/> (or a child of it) out of traffic: it
    /// stops being driven, its object is deactivated and it goes back to the pool, from which a later car may
    /// reuse it. Answers false, with a warning, when the object is no car of this system's traffic.
    /// </summary>
    public bool RemoveVehicle(GameObject? vehicleObject)
    {
        var v = vehicleObject.IsAlive() ? vehicleObject!.GetComponentInParent<TrafficVehicle>(includeInactive: true) : null;
        int index = v is null || !ReferenceEquals(v.owner, this) ? -1 : IndexOf(v);
        if (index < 0)
        {
            Log.Warning("RemoveVehicle: " + (vehicleObject.IsAlive() ? "'" + vehicleObject!.Name + "'" : "a missing object") + " is not a car in this traffic; nothing removed.", this);
            return false;
        }
        Recycle(index, park: false);
        return true;
    }

    /// <summary>The vehicle type of the traffic car on <paramref name="vehicleObject"/> or its parents; false when it carries none.</summary>
    public static bool TryGetVehicleType(GameObject? vehicleObject, out TrafficVehicleType type)
    {
        var v = vehicleObject.IsAlive() ? vehicleObject!.GetComponentInParent<TrafficVehicle>(includeInactive: true) : null;
        type = v?.Type ?? default;
        return v is not null;
    }

    /// <summary>
    /// Colliders that are about to be removed from the world (their objects are being destroyed): cars stop
    /// waiting for them at once and the look-ahead ignores them until they are gone; a car of this traffic
    /// among their owners leaves traffic without going back to the pool. Null entries are skipped; a null
    /// list is logged and ignored.
    /// </summary>
    public void NotifyCollidersRemoved(IReadOnlyList<Collider>? colliders)
    {
        if (colliders is null)
        {
            Log.Warning("NotifyCollidersRemoved was given no colliders.", this);
            return;
        }
        for (int c = 0; c < colliders.Count; c++)
        {
            var collider = colliders[c];
            if (collider is null)
                continue;
            removedColliders.Add(collider.InstanceId);
            removedNoticeFrame = Engine.Timing.Time.FrameCount;
            var owner = collider.IsAlive() ? collider.GameObject.GetComponentInParent<TrafficVehicle>(includeInactive: true) : null;
            if (owner is not null && ReferenceEquals(owner.owner, this))
            {
                int index = IndexOf(owner);
                if (index >= 0)
                    Drop(index);
            }
        }
        for (int i = 0; i < active.Count; i++)
        {
            var v = active[i];
            if (v.blocker is not null && removedColliders.Contains(v.blocker.InstanceId))
            {
                v.blocker = null;
                v.obstacleGap = float.PositiveInfinity;
                v.lookAheadDue = true;
            }
        }
    }
}
