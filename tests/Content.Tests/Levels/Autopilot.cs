using System.Numerics;
using Engine.Input;
using Engine.SceneGraph;

namespace Content.Tests.Levels;

/// <summary>
/// Drives a car along a navigation route by pressing keys only, the way a player at the keyboard would:
/// W and S for throttle, brake and reverse, A and D for steering (read back through the smoothed
/// "Horizontal" axis, so a half turn of the wheel is held by tapping). It follows the route by pure
/// pursuit, slows for corners and for its last target, backs up when a target lies behind it, and backs
/// off whatever it is stuck against.
/// </summary>
public sealed class Autopilot
{
    private const float WheelBase = 2.6f;
    private const float MaxSteerDegrees = 34f;

    private readonly List<Vector3> route = new();
    private readonly Queue<Vector3> targets;
    private readonly Func<Vector3, Vector3, Vector3, List<Vector3>, bool> plan;
    private int framesSinceRoute = 1000;
    private int stuckFrames;
    private int reverseFrames;
    private float steerDebt;
    private int cooldownFrames;
    private int stuckBackFrames;

    /// <param name="targets">The points to pass in order; the last is where the car is meant to end up.</param>
    /// <param name="plan">Plans a route from a point, heading one way, to a target into the list; answers whether it reaches the target.</param>
    public Autopilot(IEnumerable<Vector3> targets, Func<Vector3, Vector3, Vector3, List<Vector3>, bool> plan)
    {
        this.targets = new Queue<Vector3>(targets);
        this.plan = plan;
    }

    /// <summary>Top speed on a clear road, km/h.</summary>
    public float CruiseSpeed { get; init; } = 55f;

    /// <summary>Speed the car arrives at its last target with, km/h.</summary>
    public float ArrivalSpeed { get; init; } = 12f;

    /// <summary>Distance within which a target other than the last counts as passed, metres.</summary>
    public float PassRadius { get; init; } = 3f;

    /// <summary>Whether the last planned route reached its target.</summary>
    public bool RouteComplete { get; private set; } = true;

    /// <summary>Steering keys that turn the wheel all the way while held (a bike's bars) rather than through the smoothed axis.</summary>
    public bool DigitalSteering { get; init; }

    /// <summary>Sets the keys for the next frame from where the vehicle is, where it faces and its signed speed (km/h).</summary>
    public void Steer(Vector3 position, Vector3 facing, float signedSpeed)
    {
        var forward = Vector3.Normalize(Flat(facing));
        if (targets.Count > 1 && Vector3.Distance(Flat(position), Flat(targets.Peek())) < PassRadius)
        {
            targets.Dequeue();
            framesSinceRoute = 1000;
        }
        if (targets.Count == 0)
        {
            Release();
            return;
        }
        if (++framesSinceRoute > 30)
            Replan(position, forward);

        var aim = AimPoint(position, MathF.Max(5f, MathF.Abs(signedSpeed) / 3.6f * 0.9f));
        var toAim = Flat(aim - position);
        float distanceToAim = toAim.Length();
        float angle = distanceToAim < 0.01f ? 0f : SignedAngle(forward, toAim / distanceToAim);

        // Stuck: the throttle is held but the car does not move. A target behind is backed round to, but not
        // again straight after a back-up, so that a car boxed in drives forward out of it in between.
        stuckFrames = reverseFrames == 0 && InputFeedHeld(KeyCode.W) && MathF.Abs(signedSpeed) < 2f ? stuckFrames + 1 : 0;
        if (cooldownFrames > 0)
            cooldownFrames--;
        if (reverseFrames == 0 && (stuckFrames > 90 || cooldownFrames == 0 && MathF.Abs(angle) > 110f && distanceToAim > 3f && MathF.Abs(signedSpeed) < 25f))
        {
            reverseFrames = 150;
            stuckFrames = 0;
        }
        if (reverseFrames > 0)
        {
            reverseFrames--;
            // Backing up turns the nose the other way round: steer against the target's side.
            SetPedals(throttle: false, brake: true);
            SetSteer(-MathF.Sign(angle));
            stuckBackFrames = MathF.Abs(signedSpeed) < 1f ? stuckBackFrames + 1 : 0;
            if (MathF.Abs(angle) < 40f && reverseFrames < 120 || signedSpeed < -18f || stuckBackFrames > 45 && reverseFrames < 110)
            {
                reverseFrames = 0;
                stuckBackFrames = 0;
            }
            if (reverseFrames == 0)
                cooldownFrames = 120;
            return;
        }

        float radians = angle * MathF.PI / 180f;
        float lookAhead = MathF.Max(distanceToAim, 1f);
        float wheel = MathF.Atan(2f * WheelBase * MathF.Sin(radians) / lookAhead) * 180f / MathF.PI;
        SetSteer(Math.Clamp(wheel / MaxSteerDegrees, -1f, 1f));

        float target = TargetSpeed(position, forward);
        if (signedSpeed < target - 3f)
            SetPedals(throttle: true, brake: false);
        else if (signedSpeed > target + 6f)
            SetPedals(throttle: false, brake: true);
        else
            SetPedals(throttle: false, brake: false);
    }

    /// <summary>Lets go of every key the autopilot holds.</summary>
    public static void Release()
    {
        foreach (var key in new[] { KeyCode.W, KeyCode.S, KeyCode.A, KeyCode.D })
            InputFeed.SetKey(key, false);
    }

    private void Replan(Vector3 position, Vector3 forward)
    {
        framesSinceRoute = 0;
        route.Clear();
        var target = targets.Peek();
        RouteComplete = plan(position, target, forward, route);
        if (route.Count == 0)
            route.Add(position);
        // The route ends on the target itself, wherever the mesh put its last corner.
        route[^1] = target;
    }

    // The point the look-ahead distance along the route from the route's point nearest the car.
    private Vector3 AimPoint(Vector3 position, float lookAhead)
    {
        if (route.Count == 1)
            return route[0];
        int segment = 0;
        float best = float.MaxValue, bestT = 0f;
        for (int i = 0; i + 1 < route.Count; i++)
        {
            var (d, t) = DistanceToSegment(position, route[i], route[i + 1]);
            if (d < best)
            {
                best = d;
                segment = i;
                bestT = t;
            }
        }
        float left = lookAhead;
        var from = Vector3.Lerp(route[segment], route[segment + 1], bestT);
        for (int i = segment; i + 1 < route.Count; i++)
        {
            var to = route[i + 1];
            float length = Vector3.Distance(Flat(from), Flat(to));
            if (length >= left)
                return from + (to - from) * (left / length);
            left -= length;
            from = to;
        }
        return route[^1];
    }

    // Cruise on the straight; slower toward a sharp corner ahead and toward the last target.
    private float TargetSpeed(Vector3 position, Vector3 forward)
    {
        float speed = CruiseSpeed;
        var previous = position;
        var heading = forward;
        float travelled = 0f;
        for (int i = 1; i < route.Count && travelled < 40f; i++)
        {
            var leg = Flat(route[i] - previous);
            float length = leg.Length();
            if (length < 0.5f)
                continue;
            leg /= length;
            float turn = MathF.Abs(SignedAngle(heading, leg));
            if (i > 1 || travelled > 0f)
            {
                // About 16 km/h through a right angle, more for a gentle bend, less for a hairpin.
                float cornerSpeed = 16f + (90f - MathF.Min(turn, 170f)) * 0.4f;
                speed = MathF.Min(speed, cornerSpeed + travelled * 1.2f);
            }
            travelled += length;
            previous = route[i];
            heading = leg;
        }
        if (targets.Count == 1)
        {
            float remaining = Vector3.Distance(Flat(position), Flat(targets.Peek()));
            speed = MathF.Min(speed, ArrivalSpeed + remaining * 1.5f);
        }
        return MathF.Max(speed, 8f);
    }

    private static void SetPedals(bool throttle, bool brake)
    {
        InputFeed.SetKey(KeyCode.W, throttle);
        InputFeed.SetKey(KeyCode.S, brake);
    }

    // Holds the wheel near the wanted position by pressing A or D while the smoothed axis is off it; with
    // digital steering, by pressing for the wanted share of the frames.
    private void SetSteer(float wanted)
    {
        if (DigitalSteering)
        {
            steerDebt += wanted;
            bool push = MathF.Abs(steerDebt) >= 0.5f;
            InputFeed.SetKey(KeyCode.D, push && steerDebt > 0f);
            InputFeed.SetKey(KeyCode.A, push && steerDebt < 0f);
            if (push)
                steerDebt -= MathF.Sign(steerDebt);
            return;
        }
        float now = Input.GetAxis("Horizontal");
        bool right = wanted > now + 0.06f || wanted > 0.9f;
        bool left = wanted < now - 0.06f || wanted < -0.9f;
        InputFeed.SetKey(KeyCode.D, right && !left);
        InputFeed.SetKey(KeyCode.A, left && !right);
    }

    private static bool InputFeedHeld(KeyCode key) => Input.GetKey(key);

    private static (float Distance, float T) DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = Flat(b - a);
        var ap = Flat(p - a);
        float lengthSquared = ab.LengthSquared();
        float t = lengthSquared < 1e-6f ? 0f : Math.Clamp(Vector3.Dot(ap, ab) / lengthSquared, 0f, 1f);
        return (Vector3.Distance(ap, ab * t), t);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    // Degrees from a to b about +Y, positive to the right (clockwise seen from above).
    private static float SignedAngle(Vector3 a, Vector3 b)
    {
        float cross = a.Z * b.X - a.X * b.Z;
        float dot = a.X * b.X + a.Z * b.Z;
        return MathF.Atan2(cross, dot) * 180f / MathF.PI;
    }
}
