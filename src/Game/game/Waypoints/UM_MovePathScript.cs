using Engine.Logging;
using Engine.Maths;
using Engine.SceneGraph;
using Engine.Timing;

/// <summary>
/// Walks its object along a route from node to node on the path movers' tick, turning it toward the node
/// ahead. Each tick moves by one frame's step, so at a tick every third frame the object covers a third
/// of <see cref="speed"/> per second.
/// </summary>
public class UM_MovePathScript : Behaviour, IUpdateable
{
    /// <summary>The route.</summary>
    public UM_EditorPath? PathFollow;

    /// <summary>The index of the node being approached.</summary>
    public int currentWayPointID;

    /// <summary>Distance per second of frame time, per tick.</summary>
    public float speed = 1f;

    [SerializeField]
    private float reachDisance = 1f;

    /// <summary>The turning rate factor.</summary>
    public float rotationSpeed = 5f;

    [SerializeField]
    private bool disableOnEnd;

    private Action? tick;
    private bool warned;

    /// <summary>The distance at which a node counts as reached.</summary>
    public float ReachDisance
    {
        get => reachDisance;
        set => reachDisance = value;
    }

    /// <summary>Whether the mover stops at the route's end instead of starting again.</summary>
    public bool DisableOnEnd
    {
        get => disableOnEnd;
        set => disableOnEnd = value;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        tick ??= UpdateMe;
        MovePathUpdateManager.OnUpdate += tick;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (tick is not null)
            MovePathUpdateManager.OnUpdate -= tick;
    }

    /// <summary>One movement step toward the current node; at the node it moves on to the next one.</summary>
    public void UpdateMe()
    {
        if (!PathFollow.IsAlive())
        {
            WarnOnce("it has no route");
            return;
        }
        var nodes = PathFollow.path_objs;
        if (nodes is null || nodes.Count == 0)
        {
            WarnOnce("its route has no nodes");
            return;
        }
        if (currentWayPointID < 0 || currentWayPointID >= nodes.Count)
            currentWayPointID = 0;
        var node = nodes[currentWayPointID];
        if (!node.IsAlive())
        {
            WarnOnce("node " + currentWayPointID + " of its route is missing");
            return;
        }

        var target = node.Position;
        var start = Transform.Position;
        float step = Time.DeltaTime;
        var position = Vectors.MoveTowards(start, target, speed * step);
        Transform.Position = position;

        // On the node itself there is no direction to face; keep the current heading.
        var ahead = target - position;
        if (ahead.LengthSquared() > 1e-8f)
            Transform.Rotation = Rotations.Slerp(Transform.Rotation, Rotations.LookRotation(ahead), step * rotationSpeed);

        if ((target - start).Length() <= reachDisance)
            currentWayPointID++;
        if (currentWayPointID >= nodes.Count)
        {
            if (disableOnEnd)
                Enabled = false;
            else
                currentWayPointID = 0;
        }
    }

    private void WarnOnce(string why)
    {
        if (warned)
            return;
        warned = true;
        Log.Warning("UM_MovePathScript on '" + Name + "' does not move: " + why + ".", this);
    }
}
