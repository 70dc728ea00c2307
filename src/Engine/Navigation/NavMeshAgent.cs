using System.Numerics;
using Engine.Logging;
using Engine.SceneGraph;

namespace Engine.Navigation;

/// <summary>
/// Walks its object over the loaded navigation mesh. A destination set with <see cref="SetDestination"/>
/// is planned at the next navigation update (<see cref="PathPending"/> until then) and walked in game
/// time: the velocity turns toward the next corner, changes by at most <see cref="Acceleration"/>, and with
/// <see cref="AutoBraking"/> eases to a stop at <see cref="StoppingDistance"/> from the end. The agent's
/// own position is authoritative: it writes the object's position (and turns it toward its heading) after
/// moving, unless <see cref="UpdatePosition"/> / <see cref="UpdateRotation"/> are off. Moving the object
/// by hand re-seats the agent at the nearest mesh point. Off the mesh, destinations and paths are refused.
/// </summary>
public sealed class NavMeshAgent : Behaviour, Runtime.ISlotted
{
    /// <summary>Top speed in metres per second. Default 3.5.</summary>
    public float Speed = 3.5f;

    /// <summary>Top turning speed in degrees per second. Default 120.</summary>
    public float AngularSpeed = 120f;

    /// <summary>Change of velocity in metres per second squared. Default 8.</summary>
    public float Acceleration = 8f;

    /// <summary>Distance in metres from the end at which the agent counts as arrived and stops driving. Default 0.</summary>
    public float StoppingDistance;

    /// <summary>Whether the agent slows down to stop at the end of its path rather than overshooting. Default true.</summary>
    public bool AutoBraking = true;

    /// <summary>Whether the agent writes its position to its object. Default true.</summary>
    public bool UpdatePosition = true;

    /// <summary>Whether the agent turns its object toward its heading. Default true.</summary>
    public bool UpdateRotation = true;

    /// <summary>Areas the agent may walk, as a mask. Default: all areas.</summary>
    public int AreaMask = NavMesh.AllAreas;

    /// <summary>Height in metres of the object's origin above the mesh surface. Default 0.</summary>
    public float BaseOffset;

    /// <summary>
    /// Half the agent's width in metres: the agent's own path keeps its turning corners this far from the
    /// corners it turns around, where the mesh allows. Default 0.5.
    /// </summary>
    public float Radius = 0.5f;

    [SerializeField] private bool isStopped;

    private readonly NavMeshPath path = new();
    private readonly NavMeshPath request = new();
    private Vector3 destination;
    private Vector3 pendingTarget;
    private bool pathPending;
    private bool hasPath;
    private int corner;
    private int polygon = -1;
    private int seatedVersion = -1;
    private bool warnedOffMesh;
    private Vector3 position;
    private Vector3 lastWritten;
    private Vector3 velocity;
    private Vector3 desiredVelocity;
    internal int SystemSlot = -1;

    int Runtime.ISlotted.Slot
    {
        get => SystemSlot;
        set => SystemSlot = value;
    }

    /// <summary>The destination last asked for (on the mesh once planned).</summary>
    public Vector3 Destination
    {
        get => destination;
        set => SetDestination(value);
    }

    /// <summary>True from <see cref="SetDestination"/> until the path is planned at the next navigation update.</summary>
    public bool PathPending => pathPending;

    /// <summary>Whether the agent has a path (kept after arrival until <see cref="ResetPath"/> or a new destination).</summary>
    public bool HasPath => hasPath;

    /// <summary>The current path (its corners and status).</summary>
    public NavMeshPath Path => path;

    /// <summary>The status of the current path; invalid with none.</summary>
    public NavMeshPathStatus PathStatus => hasPath ? path.Status : NavMeshPathStatus.PathInvalid;

    /// <summary>Metres left along the path; infinity while a path is pending, 0 with no path.</summary>
    public float RemainingDistance => pathPending ? float.PositiveInfinity : hasPath ? Remaining() : 0f;

    /// <summary>The velocity the agent wants this frame, metres per second (zero when stopped, arrived or pathless).</summary>
    public Vector3 DesiredVelocity => desiredVelocity;

    /// <summary>The agent's velocity in metres per second. Setting it overrides the steering for that frame.</summary>
    public Vector3 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    /// <summary>When true the agent brakes to a halt and holds its path. Default false.</summary>
    public bool IsStopped
    {
        get => isStopped;
        set => isStopped = value;
    }

    /// <summary>Whether the agent stands on the loaded mesh.</summary>
    public bool IsOnNavMesh => polygon >= 0 && NavMesh.Data is not null && seatedVersion == NavMesh.DataVersion && IsActiveAndEnabled;

    /// <summary>The agent's own position on the mesh (plus <see cref="BaseOffset"/>), which it writes to its object when <see cref="UpdatePosition"/> is on.</summary>
    public Vector3 NextPosition
    {
        get => position + new Vector3(0f, BaseOffset, 0f);
        set => Reseat(value, NavMesh.QueryDistance);
    }

    /// <summary>The corner the agent is walking to; its position with no path.</summary>
    public Vector3 SteeringTarget => hasPath && corner < path.CornerCount ? path.CornerSpan[corner] : position;

    /// <summary>
    /// Asks for a path to <paramref name="target"/>, planned at the next navigation update. Answers false
    /// (and changes nothing) when the agent is not on the mesh.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsOnNavMesh && !TrySeat())
        {
            // Callers may ask every frame while the agent is off the mesh: say so once per stay off it.
            if (!warnedOffMesh)
                Log.Warning("SetDestination needs an agent on the navigation mesh; " + Name + " is not on it.", this);
            warnedOffMesh = true;
            return false;
        }
        destination = target;
        pendingTarget = target;
        pathPending = true;
        return true;
    }

    /// <summary>Takes <paramref name="newPath"/> as the agent's path at once. Answers false when off the mesh or the path is invalid.</summary>
    public bool SetPath(NavMeshPath newPath)
    {
        ArgumentNullException.ThrowIfNull(newPath);
        if (!IsOnNavMesh || newPath.Status == NavMeshPathStatus.PathInvalid || newPath.CornerCount < 2)
            return false;
        path.CopyFrom(newPath);
        destination = path.CornerSpan[path.CornerCount - 1];
        pathPending = false;
        hasPath = true;
        corner = 1;
        KeepClearOfCorners(NavMesh.Data!);
        return true;
    }

    /// <summary>Plans a path from the agent to <paramref name="target"/> into <paramref name="result"/> without taking it. False off the mesh.</summary>
    public bool CalculatePath(Vector3 target, NavMeshPath result)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (!IsOnNavMesh)
        {
            result.ClearCorners();
            return false;
        }
        return NavMesh.CalculatePath(position, target, AreaMask, result);
    }

    /// <summary>Drops the path and any pending request; the agent brakes to a halt.</summary>
    public void ResetPath()
    {
        pathPending = false;
        hasPath = false;
        path.ClearCorners();
        corner = 0;
    }

    /// <summary>
    /// Moves the agent to the mesh point nearest <paramref name="newPosition"/> at once, dropping its path
    /// and velocity. Answers false (and leaves the agent where it was) when no mesh lies within
    /// <see cref="NavMesh.QueryDistance"/>.
    /// </summary>
    public bool Warp(Vector3 newPosition)
    {
        if (!Reseat(newPosition, NavMesh.QueryDistance))
            return false;
        ResetPath();
        velocity = Vector3.Zero;
        desiredVelocity = Vector3.Zero;
        return true;
    }

    internal override void EngineEnable()
    {
        NavigationSystem.Register(this);
        TrySeat();
    }

    internal override void EngineDisable()
    {
        NavigationSystem.Unregister(this);
        velocity = Vector3.Zero;
        desiredVelocity = Vector3.Zero;
    }

    private bool TrySeat() => Reseat(Transform.Position, NavMesh.QueryDistance);

    private void LeaveMesh()
    {
        if (polygon < 0)
            return;
        polygon = -1;
        ResetPath();
        velocity = Vector3.Zero;
        desiredVelocity = Vector3.Zero;
    }

    private bool Reseat(Vector3 worldPoint, float radius)
    {
        var data = NavMesh.Data;
        var ground = worldPoint - new Vector3(0f, BaseOffset, 0f);
        if (data is null || !data.Sample(ground, radius, AreaMask, out var hit, seatedVersion == NavMesh.DataVersion ? polygon : -1))
            return false;
        polygon = hit.PolygonIndex;
        seatedVersion = NavMesh.DataVersion;
        warnedOffMesh = false;
        position = hit.Position;
        WritePosition();
        return true;
    }

    private void WritePosition()
    {
        if (!UpdatePosition)
            return;
        lastWritten = position + new Vector3(0f, BaseOffset, 0f);
        Transform.Position = lastWritten;
    }

    private float Remaining()
    {
        var corners = path.CornerSpan;
        if (corner >= corners.Length)
            return 0f;
        float sum = Vector3.Distance(position, corners[corner]);
        for (int i = corner + 1; i < corners.Length; i++)
            sum += Vector3.Distance(corners[i - 1], corners[i]);
        return sum;
    }

    /// <summary>One navigation update: plan a pending path, steer, move on the mesh, write the pose.</summary>
    internal void Tick(float dt)
    {
        var data = NavMesh.Data;
        if (data is null)
        {
            polygon = -1;
            return;
        }
        // Moved by hand: take the new place, or leave the mesh when it is off it.
        if (polygon >= 0 && UpdatePosition && seatedVersion == NavMesh.DataVersion && Vector3.DistanceSquared(Transform.Position, lastWritten) > 1e-8f && !TrySeat())
            LeaveMesh();
        if ((polygon < 0 || seatedVersion != NavMesh.DataVersion) && !TrySeat())
        {
            LeaveMesh();
            return;
        }

        if (pathPending)
        {
            pathPending = false;
            if (data.FindPath(position, pendingTarget, AreaMask, NavMesh.QueryDistance, request, polygon))
            {
                path.CopyFrom(request);
                hasPath = true;
                corner = 1;
                KeepClearOfCorners(data);
            }
            else
            {
                hasPath = false;
                path.ClearCorners();
            }
        }

        Steer(dt);
        if (dt <= 0f)
            return;

        var step = velocity * dt;
        if (step.LengthSquared() > 0f)
        {
            float reach = step.Length() + 1f;
            int next = data.MoveAlongSurface(polygon, position + step, AreaMask, reach, out var moved);
            if (next >= 0)
            {
                polygon = next;
                position = moved;
            }
        }
        WritePosition();
        if (UpdateRotation)
        {
            var flat = new Vector3(velocity.X, 0f, velocity.Z);
            if (flat.LengthSquared() > 1e-4f)
            {
                var want = Maths.Rotations.LookRotation(flat);
                Transform.Rotation = Maths.Rotations.RotateTowards(Transform.Rotation, want, AngularSpeed * dt);
            }
        }
    }

    private void Steer(float dt)
    {
        desiredVelocity = Vector3.Zero;
        if (hasPath)
        {
            var corners = path.CornerSpan;
            // Pass corners the agent has reached (within a step or 5 cm on the ground plane).
            float reach = MathF.Max(0.05f, velocity.Length() * dt);
            while (corner < corners.Length - 1 && Flat(corners[corner] - position) <= reach)
                corner++;
            float remaining = Remaining();
            if (!isStopped && remaining > StoppingDistance && corner < corners.Length)
            {
                var toCorner = corners[corner] - position;
                float speed = Speed;
                if (AutoBraking)
                    speed = MathF.Min(speed, MathF.Sqrt(2f * MathF.Max(Acceleration, 1e-3f) * (remaining - StoppingDistance)));
                // Never step past the end in one frame.
                if (corner == corners.Length - 1 && dt > 0f)
                    speed = MathF.Min(speed, Flat(toCorner) / dt);
                var dir = new Vector3(toCorner.X, 0f, toCorner.Z);
                float len = dir.Length();
                if (len > 1e-5f)
                    desiredVelocity = dir / len * speed;
            }
        }
        velocity = Maths.Vectors.MoveTowards(velocity, desiredVelocity, Acceleration * dt);
    }

    // String pulling puts each turn exactly on the corner of the obstacle it goes round. Move each turn
    // away from that corner by the radius (against the inside of the turn), when the moved point is still
    // on walkable ground of the agent's areas.
    private void KeepClearOfCorners(NavMeshData data)
    {
        if (Radius <= 0f)
            return;
        var corners = path.CornerSpan;
        for (int i = 1; i < corners.Length - 1; i++)
        {
            var into = corners[i] - corners[i - 1];
            var outOf = corners[i + 1] - corners[i];
            into.Y = 0f;
            outOf.Y = 0f;
            if (into.LengthSquared() < 1e-8f || outOf.LengthSquared() < 1e-8f)
                continue;
            var a = Vector3.Normalize(into);
            var b = Vector3.Normalize(outOf);
            var inside = b - a;
            if (inside.LengthSquared() < 1e-6f)
                continue;
            // Along the bisector, as far as puts both legs of the turn a radius from the corner (at most
            // two radii, for hairpins).
            float halfCos = MathF.Max(0.5f, (a + b).Length() * 0.5f);
            var moved = corners[i] - Vector3.Normalize(inside) * (Radius / halfCos);
            if (data.Sample(moved, 0.05f, AreaMask, out var hit) && new Vector2(hit.Position.X - moved.X, hit.Position.Z - moved.Z).LengthSquared() < 1e-4f)
                path.SetCorner(i, hit.Position);
        }
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
