using System.Numerics;
using Engine.Maths;
using Engine.SceneGraph;

namespace Engine.Physics;

/// <summary>
/// A kinematic upright capsule moved by <see cref="Move"/>: it slides along what it meets, climbs steps up
/// to <see cref="StepOffset"/> and walks slopes up to <see cref="SlopeLimit"/> degrees; steeper ones act as
/// walls. It is moved only by code, blocks bodies like static scenery and sets off triggers.
/// </summary>
public sealed class CharacterController : CapsuleCollider
{
    private const int MaxSlides = 4;

    [SerializeField] private float slopeLimit = 45f;
    [SerializeField] private float stepOffset = 0.3f;
    [SerializeField] private float skinWidth = 0.02f;

    /// <summary>Creates a controller: radius 0.5, height 2, upright.</summary>
    public CharacterController()
    {
        Direction = 1;
    }

    /// <summary>Steepest walkable slope, degrees.</summary>
    public float SlopeLimit
    {
        get => slopeLimit;
        set => slopeLimit = Math.Clamp(value, 0f, 90f);
    }

    /// <summary>Highest step climbed without a jump, m.</summary>
    public float StepOffset
    {
        get => stepOffset;
        set => stepOffset = MathF.Max(0f, value);
    }

    /// <summary>Gap kept between the capsule and what it touches, m.</summary>
    public float SkinWidth
    {
        get => skinWidth;
        set => skinWidth = MathF.Max(0.001f, value);
    }

    /// <summary>Whether the last move ended on walkable ground.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Where the last move touched something.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>Velocity of the last move, m/s (its distance over the frame time).</summary>
    public Vector3 Velocity { get; private set; }

    internal override bool MovesWithoutBody => true;

    /// <summary>Moves by <paramref name="motion"/> (world units, this frame), sliding and stepping; answers where it touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var t = Transform;
        var start = t.Position;
        CollisionFlags = CollisionFlags.None;
        var world = this.world;
        if (world is null || !Rigidbody.IsFinite(motion))
        {
            if (Rigidbody.IsFinite(motion))
                t.Position = start + motion;
            return CollisionFlags.None;
        }
        world.Refresh();
        WorldSize(t.LossyScale, out float r, out float cylinder);
        var offset = JitterConvert.Rotate(t.Rotation, Center * t.LossyScale);
        var position = start + offset;
        int mask = Physics.GetLayerCollisionMask(GameObject.Layer);

        // Horizontal part first (with a step up when it is blocked low), then the vertical part.
        var vertical = new Vector3(0f, motion.Y, 0f);
        var horizontal = motion - vertical;
        var flags = CollisionFlags.None;
        if (horizontal.LengthSquared() > 1e-12f)
        {
            var moved = Slide(world, position, horizontal, r, cylinder, mask, ref flags);
            if ((flags & CollisionFlags.Sides) != 0 && stepOffset > 0f && vertical.Y <= 0f)
            {
                // Probe a step: up by the step offset, across by at least the radius, back down. When that
                // lands on walkable ground above the feet, rise to it and make the move from there.
                var probeFlags = CollisionFlags.None;
                var up = Slide(world, position, new Vector3(0f, stepOffset, 0f), r, cylinder, mask, ref probeFlags);
                float length = horizontal.Length();
                var reach = horizontal / length * MathF.Max(length, r);
                var across = Slide(world, up, reach, r, cylinder, mask, ref probeFlags);
                var landFlags = CollisionFlags.None;
                var down = Slide(world, across, new Vector3(0f, -(up.Y - position.Y), 0f), r, cylinder, mask, ref landFlags);
                float rise = down.Y - position.Y;
                if ((landFlags & CollisionFlags.Below) != 0 && rise > 1e-4f && rise <= stepOffset + 1e-4f)
                {
                    var stepFlags = CollisionFlags.None;
                    var raised = Slide(world, position, new Vector3(0f, rise, 0f), r, cylinder, mask, ref stepFlags);
                    var stepped = Slide(world, raised, horizontal, r, cylinder, mask, ref stepFlags);
                    float gained = Vector3.Distance(new Vector3(stepped.X, 0f, stepped.Z), new Vector3(position.X, 0f, position.Z));
                    float plain = Vector3.Distance(new Vector3(moved.X, 0f, moved.Z), new Vector3(position.X, 0f, position.Z));
                    if (gained > plain + 1e-5f)
                    {
                        moved = stepped;
                        flags = (flags & ~CollisionFlags.Sides) | (stepFlags & CollisionFlags.Sides) | CollisionFlags.Below;
                    }
                }
            }
            position = moved;
        }
        if (vertical.LengthSquared() > 1e-12f)
            position = Slide(world, position, vertical, r, cylinder, mask, ref flags);

        t.Position = position - offset;
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        float dt = Timing.Time.DeltaTime;
        Velocity = dt > 0f ? (t.Position - start) / dt : Vector3.Zero;
        Physics.SyncTransforms();
        return flags;
    }

    /// <summary>Moves by <paramref name="speed"/> (m/s) over this frame with gravity, like a simple walker.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = Timing.Time.DeltaTime;
        Move((speed + Physics.Gravity) * dt);
        return IsGrounded;
    }

    private Vector3 Slide(PhysicsWorld world, Vector3 position, Vector3 motion, float r, float cylinder, int mask, ref CollisionFlags flags)
    {
        var remaining = motion;
        float cosLimit = MathF.Cos(slopeLimit * EngineMath.Deg2Rad);
        for (int i = 0; i < MaxSlides && remaining.LengthSquared() > 1e-10f; i++)
        {
            float distance = remaining.Length();
            var direction = remaining / distance;
            if (!world.CapsuleCast(r, cylinder * 0.5f, Quaternion.Identity, position, direction, distance + skinWidth, mask, this, out var hit))
            {
                position += remaining;
                break;
            }
            float travel = MathF.Max(0f, hit.Distance - skinWidth);
            position += direction * travel;
            var normal = hit.Normal;
            // Falling onto anything under the lower half-sphere (a kerb's edge too) is standing on it.
            bool falling = motion.X == 0f && motion.Z == 0f && motion.Y < 0f;
            if (falling && hit.Point.Y < position.Y - cylinder * 0.5f)
            {
                flags |= CollisionFlags.Below;
                break;
            }
            if (normal.Y >= cosLimit)
                flags |= CollisionFlags.Below;
            else if (normal.Y <= -0.5f)
                flags |= CollisionFlags.Above;
            else
                flags |= CollisionFlags.Sides;
            remaining -= direction * travel;
            // A wall or a too-steep slope stops the climb: slide along its horizontal normal only.
            var slideNormal = normal;
            if (normal.Y < cosLimit && normal.Y > -0.5f)
            {
                slideNormal = Vectors.Normalize(new Vector3(normal.X, 0f, normal.Z));
                if (slideNormal == Vector3.Zero)
                    slideNormal = normal;
            }
            remaining -= slideNormal * Vector3.Dot(remaining, slideNormal);
            if (motion.Y == 0f)
                remaining.Y = MathF.Min(remaining.Y, 0f) == remaining.Y && remaining.Y < 0f ? 0f : remaining.Y;
        }
        return position;
    }
}
