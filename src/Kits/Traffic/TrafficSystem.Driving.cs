using System.Numerics;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.Timing;

namespace Kits.Traffic;

// Following the lanes: speed from the gap to the car or obstacle ahead, turns at lane ends, and the
// free-body state of a knocked car.
public sealed partial class TrafficSystem
{
    // A car waiting this long behind another traffic car (two cars crossing a junction can block each
    // other) stops seeing traffic cars in its look-ahead for a while and creeps on.
    private const float TrafficPatience = 6f;
    private const float TrafficIgnoreSeconds = 2.5f;
    private const float LongestLookAhead = 30f;
    private const int LookAheadInterval = 4;

    // A car is placed (its transform written, and so its body moved in the physics world) on every step
    // only where a camera could show it lagging behind its lane position: inside the camera's view (with
    // a margin, as cameras may still move this frame) and near enough that the lag, up to PoseInterval - 1
    // steps of its cruising travel, would cover a pixel or more there (a smaller lag cannot show); and
    // always within AlwaysPosedDistance of a camera. Other cars (out of view, or far under a map camera
    // high above the streets) are placed once every PoseInterval steps, in the step of their own slot.
    // Their lane position moves on every step, and all the system decides from works on it.
    private const int PoseInterval = 4;
    private const float AlwaysPosedDistance = 40f;
    private const float SeenMargin = 3f;

    private struct CameraView
    {
        public Frustum Frustum;
        public Vector3 Eye;
        // Metres one pixel spans: at one metre of distance for a perspective camera, anywhere for an orthographic one.
        public float PixelMetres;
        public bool Orthographic;
    }

    private int stepIndex;
    private int nextLookAheadSlot;
    private Frustum frustum;
    private bool hasFrustum;
    private CameraView[] cameraViews = new CameraView[4];
    private int cameraCount;
    private float stepSeconds;

    private void BeginStep(float dt)
    {
        stepIndex++;
        stepSeconds = dt;
        var cam = ViewCamera;
        hasFrustum = cam is not null;
        if (hasFrustum)
            frustum = cam!.CalculateFrustum();
        cameraCount = 0;
        var cameras = Camera.AllCameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (!c.IsActiveAndEnabled)
                continue;
            if (cameraCount == cameraViews.Length)
                Array.Resize(ref cameraViews, cameraCount * 2);
            float pixels = MathF.Max(1f, c.PixelHeight);
            cameraViews[cameraCount++] = new CameraView
            {
                Frustum = c.CalculateFrustum(),
                Eye = c.Transform.Position,
                Orthographic = c.Orthographic,
                PixelMetres = c.Orthographic
                    ? 2f * c.OrthographicSize / pixels
                    : 2f * MathF.Tan(c.FieldOfView * 0.5f * MathF.PI / 180f) / pixels,
            };
        }
    }

    // Whether the car is placed this step (see PoseInterval); with no camera at all every car is.
    private bool PlacedThisStep(TrafficVehicle v)
    {
        if (cameraCount == 0 || (uint)(stepIndex + v.lookAheadSlot) % PoseInterval == 0)
            return true;
        float lag = v.cruiseSpeed * stepSeconds * (PoseInterval - 1);
        float reach = v.halfLength + SeenMargin;
        var bounds = new Bounds(v.position + new Vector3(0, v.height * 0.5f, 0), new Vector3(reach * 2f, v.height + SeenMargin * 2f, reach * 2f));
        for (int i = 0; i < cameraCount; i++)
        {
            ref readonly var view = ref cameraViews[i];
            float distance = Vector3.Distance(view.Eye, v.position);
            if (distance < AlwaysPosedDistance)
                return true;
            float pixel = view.Orthographic ? view.PixelMetres : view.PixelMetres * distance;
            if (lag >= pixel && view.Frustum.Intersects(bounds))
                return true;
        }
        return false;
    }

    private int ChooseNext(int segmentIndex)
    {
        ref readonly var s = ref graph!.Segment(segmentIndex);
        if (s.NextCount == 0)
            return -1;
        return graph.Link(segmentIndex, s.NextCount == 1 ? 0 : Rng.Range(0, s.NextCount));
    }

    private void Drive(TrafficVehicle v, float dt)
    {
        var g = graph!;
        ref readonly var seg = ref g.Segment(v.segment);
        float toEnd = seg.Length - v.distance;

        float allowed = v.cruiseSpeed * (seg.IsTurn ? TurnSpeedFactor : 1f);
        if (v.nextSegment >= 0 && g.Segment(v.nextSegment).IsTurn)
        {
            // Slow down ahead of a turn so that it is entered at turning speed.
            float turnSpeed = v.cruiseSpeed * TurnSpeedFactor;
            allowed = MathF.Min(allowed, MathF.Sqrt(turnSpeed * turnSpeed + MathF.Max(0.1f, Deceleration) * MathF.Max(0f, toEnd - v.halfLength)));
        }

        float gap = LeaderGap(v, toEnd);
        if (v.nextSegment < 0)
            gap = MathF.Min(gap, toEnd - v.halfLength + MinGap);

        // Between its own casts a car counts the obstacle as standing where it was seen.
        if (v.lookedAtStep != stepIndex)
            v.obstacleGap -= v.speed * dt;
        bool trafficAhead = false;
        if (v.obstacleGap < gap)
        {
            gap = v.obstacleGap;
            trafficAhead = v.blockerIsTraffic;
        }

        // Within a hand's breadth of the gap the car stops rather than creeping up on it.
        float safe = gap - MinGap;
        if (safe <= 0.3f)
            allowed = 0f;
        else
            allowed = MathF.Min(allowed, MathF.Min(safe / MathF.Max(0.05f, Headway), MathF.Sqrt(2f * MathF.Max(0.1f, Deceleration) * safe)));

        if (v.speed < allowed)
            v.speed = MathF.Min(allowed, v.speed + MathF.Max(0.1f, Acceleration) * dt);
        else
            v.speed = allowed <= 0f ? 0f : MathF.Max(allowed, v.speed - MathF.Max(0.1f, Deceleration) * dt);

        if (trafficAhead && v.speed < 0.1f)
        {
            v.waitingForTraffic += dt;
            if (v.waitingForTraffic > TrafficPatience)
            {
                v.ignoreTrafficUntil = Time.GameTime + TrafficIgnoreSeconds;
                v.waitingForTraffic = 0f;
                v.obstacleGap = float.PositiveInfinity;
                v.lookAheadDue = true;
            }
        }
        else
            v.waitingForTraffic = 0f;

        Advance(v, v.speed * dt);
        Follow(v);
        if (PlacedThisStep(v))
            WriteTransform(v);
    }

    // Distance from this car's front to the back of the nearest traffic car ahead on its lane or on the
    // lanes it has chosen next (two pieces ahead: a turn and the lane after it).
    private float LeaderGap(TrafficVehicle v, float toEnd)
    {
        var g = graph!;
        int next = v.nextSegment;
        int afterNext = -1;
        float nextLength = 0f;
        if (next >= 0)
        {
            nextLength = g.Segment(next).Length;
            if (g.Segment(next).IsTurn)
                afterNext = g.Link(next, 0);
        }
        float best = float.PositiveInfinity;
        for (int i = 0; i < active.Count; i++)
        {
            var o = active[i];
            if (ReferenceEquals(o, v) || o.State != TrafficVehicleState.Driving)
                continue;
            float ahead;
            if (o.segment == v.segment)
            {
                if (o.distance <= v.distance)
                    continue;
                ahead = o.distance - v.distance;
            }
            else if (o.segment == next)
                ahead = toEnd + o.distance;
            else if (o.segment == afterNext)
                ahead = toEnd + nextLength + o.distance;
            else
                continue;
            float gap = ahead - o.halfLength - v.halfLength;
            if (gap < best)
                best = gap;
        }
        return best;
    }

    // Each car casts its look-ahead once every LookAheadInterval steps, in a step of its own slot so that
    // the casts spread evenly over the steps, and at once in the step after its view ahead was cleared (a
    // new piece of lane, joining or rejoining traffic, its blocker removed, giving up on a waiting queue).
    // The traffic cars ahead on its own lanes it sees every step from the lane data (LeaderGap).
    private bool LooksThisStep(TrafficVehicle v)
        => v.lookAheadDue || (uint)(stepIndex + v.lookAheadSlot) % LookAheadInterval == 0;

    private void LookAhead(TrafficVehicle v)
    {
        v.lookAheadDue = false;
        v.lookedAtStep = stepIndex;
        float reach = MathF.Min(LongestLookAhead, MinGap + v.speed * Headway + v.speed * v.speed / (2f * MathF.Max(0.1f, Deceleration)) + 3f);
        float radius = MathF.Max(0.3f, v.halfWidth * 0.8f);
        var origin = v.position + v.forward * (v.halfLength + 0.05f) + new Vector3(0, MathF.Max(radius + 0.25f, v.height * 0.5f), 0);
        v.obstacleGap = float.PositiveInfinity;
        v.blocker = null;
        v.blockerIsTraffic = false;
        // The car's own shapes could only be touched where the sphere starts, which a cast does not report.
        if (!Physics.SphereCast(origin, radius, v.forward, out var hit, reach, ObstacleMask, QueryTriggerInteraction.Ignore, v.Body))
            return;
        var collider = hit.Collider;
        if (removedColliders.Count > 0 && removedColliders.Contains(collider.InstanceId))
            return;
        var body = collider.AttachedRigidbody;
        var other = body is null ? null : body.GameObject.GetComponent<TrafficVehicle>();
        if (ReferenceEquals(other, v))
            return;
        bool isTraffic = other is not null && other.State == TrafficVehicleState.Driving;
        if (isTraffic && Time.GameTime < v.ignoreTrafficUntil)
            return;
        v.obstacleGap = hit.Distance;
        v.blocker = collider;
        v.blockerIsTraffic = isTraffic;
    }

    private void Advance(TrafficVehicle v, float step)
    {
        var g = graph!;
        v.distance += step;
        // Several pieces may be crossed in one step only on very short pieces; the bound keeps a broken graph from looping.
        for (int guard = 0; guard < 8; guard++)
        {
            float length = g.Segment(v.segment).Length;
            if (v.distance <= length)
                return;
            if (v.nextSegment < 0)
            {
                v.distance = length;
                v.speed = 0f;
                return;
            }
            v.distance -= length;
            v.segment = v.nextSegment;
            v.nextSegment = ChooseNext(v.segment);
            v.obstacleGap = float.PositiveInfinity;
            v.lookAheadDue = true;
        }
    }

    private static Quaternion Facing(Vector3 forward) => Rotations.LookRotation(forward);

    private void Pose(TrafficVehicle v)
    {
        Follow(v);
        WriteTransform(v);
    }

    // Where the car stands on its lane now.
    private void Follow(TrafficVehicle v)
    {
        ref readonly var seg = ref graph!.Segment(v.segment);
        v.position = seg.PointAt(v.distance);
        v.forward = seg.TangentAt(v.distance);
    }

    // A transform write, not MovePosition: the kinematic body takes the pose at the next physics step,
    // and contacts with it are reported (a body moved by MovePosition every step reports none).
    private static void WriteTransform(TrafficVehicle v) => v.Transform.SetPositionAndRotation(v.position, Facing(v.forward));

    internal void HandleHit(TrafficVehicle v, Collision collision)
    {
        if (v.State != TrafficVehicleState.Driving || !ReferenceEquals(v.owner, this))
            return;
        var other = collision.Rigidbody;
        if (other is null || other.IsKinematic)
            return;
        if (collision.RelativeVelocity.Length() < DisturbSpeed)
            return;
        Disturb(v);
    }

    /// <summary>
    /// Knocks <paramref name="vehicle"/> off its lane: it becomes a free body under physics, keeping its
    /// speed, until it lies still upright next to a lane and rejoins it. Does nothing for a car that is not
    /// driving in this traffic.
    /// </summary>
    public void Disturb(TrafficVehicle vehicle)
    {
        ArgumentNullException.ThrowIfNull(vehicle);
        if (vehicle.State != TrafficVehicleState.Driving || !ReferenceEquals(vehicle.owner, this))
            return;
        vehicle.State = TrafficVehicleState.Disturbed;
        vehicle.stillTime = 0f;
        if (vehicle.Body is { } body)
        {
            body.IsKinematic = false;
            body.UseGravity = true;
            body.Velocity = vehicle.forward * vehicle.speed;
        }
        vehicle.speed = 0f;
        VehicleDisturbed?.Invoke(vehicle);
    }

    // A knocked car: once it has lain still for a while, upright and beside a lane, it rejoins that lane.
    private void Settle(TrafficVehicle v, float dt)
    {
        var body = v.Body;
        if (body is null)
            return;
        v.position = v.Transform.Position;
        v.forward = v.Transform.Forward;
        if (body.Velocity.LengthSquared() > 0.16f || body.AngularVelocity.LengthSquared() > 0.09f)
        {
            v.stillTime = 0f;
            return;
        }
        v.stillTime += dt;
        if (v.stillTime < RecoverSeconds)
            return;
        v.stillTime = 0f;
        if (v.Transform.Up.Y < 0.9f || !graph!.FindNearest(v.position, out int lane, out float along, out var lanePoint))
            return;
        float offset = MathF.Sqrt(RoadGraph.HorizontalSq(lanePoint - v.position));
        var dir = graph.Segment(lane).TangentAt(along);
        if (offset > 3f || Vector3.Dot(dir, v.forward) < 0.5f || (offset > 1.5f && InView(lanePoint, v)))
            return;
        body.IsKinematic = true;
        v.segment = lane;
        v.distance = along;
        v.nextSegment = ChooseNext(lane);
        v.speed = 0f;
        v.obstacleGap = float.PositiveInfinity;
        v.lookAheadDue = true;
        v.State = TrafficVehicleState.Driving;
        Pose(v);
    }

    private bool InView(Vector3 point, TrafficVehicle v)
    {
        if (!hasFrustum)
            return false;
        float reach = v.halfLength + 0.5f;
        var bounds = new Bounds(point + new Vector3(0, v.height * 0.5f, 0), new Vector3(reach * 2f, v.height + 0.5f, reach * 2f));
        return frustum.Intersects(bounds);
    }
}
