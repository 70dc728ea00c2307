using System.Numerics;
using Engine.Maths;
using Engine.Runtime;
using Engine.SceneGraph;
using Engine.Timing;

namespace Driveable;

/// <summary>
/// A vehicle's path walker: a ring of nodes placed round the vehicle. Given an object to move and a
/// destination it takes the shorter way round the ring from the node nearest the object, walks it node
/// by node on the ground plane (the mover keeps its height), then to the destination, and announces the
/// arrival through <see cref="OnDestinationReachedAction"/>.
/// </summary>
public class NavigateToTarget : Behaviour
{
    private const float NodeReach = 0.2f;
    private const float DestinationReach = 0.05f;

    /// <summary>The path nodes in ring order round the vehicle.</summary>
    public Transform?[]? nodes;

    /// <summary>Walking speed, m/s. Default 5.</summary>
    public float moveSpeed = 5f;

    /// <summary>Optional: its rotation is given to the mover on arrival.</summary>
    public Transform? finalRotationAtDestination;

    /// <summary>The object to walk.</summary>
    public Transform? toMove;

    /// <summary>Where the walk ends.</summary>
    public Transform? destination;

    /// <summary>A walk is under way.</summary>
    public bool startMoving;

    /// <summary>Index of the next node in <see cref="shortestPath"/>.</summary>
    public int pathIndex;

    /// <summary>The node nearest the mover when the walk started.</summary>
    public Transform? closestNode;

    /// <summary>The chosen way, in walking order.</summary>
    public List<Transform> shortestPath = new();

    /// <summary>Raised when a way is being chosen.</summary>
    public static Action? OnFindShortestPathAction;

    /// <summary>Raised on every arrival; carries no sender, so each listener checks whether it is concerned.</summary>
    public static Action? OnDestinationReachedAction;

    /// <summary>
    /// Chooses the shorter way round the ring and starts the walk. Nothing without mover, destination or
    /// nodes. Equal lengths take the backward way; the nearest node (first in ring order on ties, by 3D
    /// distance) is always walked to first.
    /// </summary>
    public void FindTheShortestPath()
    {
        if (!toMove.IsAlive() || !destination.IsAlive() || nodes is not { Length: > 0 })
            return;
        OnFindShortestPathAction?.Invoke();
        startMoving = false;

        var from = toMove.Position;
        int n = nodes.Length;
        int i = 0;
        float nearest = Distance(0, from);
        for (int k = 1; k < n; k++)
        {
            float d = Distance(k, from);
            if (d < nearest)
            {
                nearest = d;
                i = k;
            }
        }
        closestNode = nodes[i];

        var end = destination.Position;
        float forward = 0f;
        for (int k = i; k < n - 1; k++)
            forward += Vector3.Distance(NodePosition(k), NodePosition(k + 1));
        forward += Vector3.Distance(NodePosition(n - 1), end);
        float backward = 0f;
        for (int k = i; k > 0; k--)
            backward += Vector3.Distance(NodePosition(k), NodePosition(k - 1));
        backward += Vector3.Distance(NodePosition(0), end);

        shortestPath.Clear();
        if (backward > forward)
        {
            for (int k = i; k < n; k++)
                AddNode(k);
        }
        else
        {
            for (int k = i; k >= 0; k--)
                AddNode(k);
        }
        pathIndex = 0;
        startMoving = true;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!startMoving || !toMove.IsAlive())
            return;
        if (pathIndex < shortestPath.Count)
        {
            var node = shortestPath[pathIndex];
            if (!node.IsAlive() || GroundDistance(toMove.Position, node.Position) < NodeReach)
            {
                pathIndex++;
                return;
            }
            MoveTowardsTarget(node);
            return;
        }
        if (!destination.IsAlive())
        {
            startMoving = false;
            return;
        }
        MoveTowardsTarget(destination);
        if (GroundDistance(toMove.Position, destination.Position) < DestinationReach)
            FinalizeMovement();
    }

    /// <summary>
    /// One walking step toward <paramref name="target"/>'s ground point at the mover's height: a turn by
    /// clamp(speed × 0.5, 2, 15) × frame time (at most all the way), then a move of at most speed × frame
    /// time, stopping on the point. A mover already on the point neither turns nor moves.
    /// </summary>
    public void MoveTowardsTarget(Transform target)
    {
        if (!toMove.IsAlive() || !target.IsAlive())
            return;
        var position = toMove.Position;
        var aim = new Vector3(target.Position.X, position.Y, target.Position.Z);
        var toAim = aim - position;
        if (toAim.LengthSquared() < 1e-10f)
            return;
        float dt = Time.DeltaTime;
        float fraction = Math.Min(1f, Math.Clamp(moveSpeed * 0.5f, 2f, 15f) * dt);
        toMove.Rotation = Rotations.Slerp(toMove.Rotation, Rotations.LookRotation(toAim), fraction);
        toMove.Position = Vectors.MoveTowards(position, aim, moveSpeed * dt);
    }

    /// <summary>Places the mover on the destination's ground point at its own height, ends the walk and raises the arrival.</summary>
    public void FinalizeMovement()
    {
        if (toMove.IsAlive() && destination.IsAlive())
        {
            var p = toMove.Position;
            toMove.Position = new Vector3(destination.Position.X, p.Y, destination.Position.Z);
        }
        startMoving = false;
        pathIndex = 0;
        if (finalRotationAtDestination.IsAlive() && toMove.IsAlive())
            toMove.Rotation = finalRotationAtDestination.Rotation;
        OnDestinationReachedAction?.Invoke();
    }

    private void AddNode(int k)
    {
        if (nodes![k].IsAlive())
            shortestPath.Add(nodes[k]!);
    }

    private Vector3 NodePosition(int k) => nodes![k].IsAlive() ? nodes[k]!.Position : toMove!.Position;

    private float Distance(int k, Vector3 from) => nodes![k].IsAlive() ? Vector3.Distance(nodes[k]!.Position, from) : float.MaxValue;

    private static float GroundDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    [StartupHook(StartupStage.BeforeFirstSceneLoad)]
    private static void RegisterReset() => EngineRuntime.RegisterStaticReset(static () =>
    {
        OnFindShortestPathAction = null;
        OnDestinationReachedAction = null;
    });
}
