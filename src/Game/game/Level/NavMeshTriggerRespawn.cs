using System.Globalization;
using System.Numerics;
using Driveable.Core;
using Engine.Logging;
using Engine.Navigation;
using Engine.Physics;
using Engine.SceneGraph;

/// <summary>
/// A trigger volume that puts the player back on the road: when the object the player controls enters
/// it, that object moves to the nearest navigation-mesh point of one area (the road by default) within
/// <see cref="searchRadius"/>. Rotation and velocity are left as they are. The player is whatever the
/// last <see cref="OnActivePlayer"/> named; only that object's own collider counts, not a child's.
/// </summary>
public sealed class NavMeshTriggerRespawn : Behaviour
{
    public GameObject? player;
    public int roadmapAreaIndex = NavMesh.RoadArea;
    public int roadmapAreaMask;
    public float searchRadius = 100f;

    private EventBinding<OnActivePlayer>? activePlayerEventBinding;

    protected override void OnEnable()
    {
        activePlayerEventBinding ??= new EventBinding<OnActivePlayer>(OnActivePlayerChanged);
        EventBus<OnActivePlayer>.Register(activePlayerEventBinding);
    }

    protected override void OnDisable()
    {
        if (activePlayerEventBinding is not null)
            EventBus<OnActivePlayer>.Deregister(activePlayerEventBinding);
    }

    private void OnActivePlayerChanged(OnActivePlayer e)
    {
        if (!e.player.IsAlive())
            return;
        player = e.player!.GameObject;
        Log.Info("Player assigned via EventBus: " + player.Name);
    }

    protected override void Start()
    {
        // The modulo keeps a bad index from shifting past the mask's 32 bits; the error says so.
        roadmapAreaMask = 1 << (((roadmapAreaIndex % 32) + 32) % 32);
        Log.Info("Roadmap area index: " + Text(roadmapAreaIndex) + " | Area mask: " + Text(roadmapAreaMask));
        if (roadmapAreaIndex is < 0 or > 31)
            Log.Error("Invalid area index: " + Text(roadmapAreaIndex) + ". Must be between 0-31.");
        if (!player.IsAlive())
            Log.Error("Player reference not set in NavMeshTriggerRespawn script!");
        else
            Log.Info("Player reference set to: " + player!.Name);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var entered = other.GameObject;
        bool hasPlayer = player.IsAlive();
        Log.Info("Trigger entered by: " + entered.Name + " (Player expected: " + (hasPlayer ? player!.Name : "null") + ")");
        if (!hasPlayer || !ReferenceEquals(entered, player))
        {
            Log.Info("Non-player object entered trigger: " + entered.Name);
            return;
        }
        Log.Info("Player confirmed entering trigger.");
        var position = player!.Transform.Position;
        if (!FindNearestRoadmapPoint(position, out var point))
        {
            Log.Warning("Could not find a valid NavMesh point within " + Text(searchRadius) + " units from "
                + Text(position) + " for area index " + Text(roadmapAreaIndex));
            return;
        }
        player.Transform.Position = point;
        Log.Info("Player respawned to nearest point at index " + Text(roadmapAreaIndex) + ": " + Text(point));
    }

    /// <summary>Whether a point of the chosen area lies within <see cref="searchRadius"/> of <paramref name="sourcePosition"/>; zero when none.</summary>
    public bool FindNearestRoadmapPoint(Vector3 sourcePosition, out Vector3 result)
    {
        Log.Info("Sampling NavMesh at " + Text(sourcePosition) + " with radius " + Text(searchRadius) + " and mask " + Text(roadmapAreaMask));
        if (NavMesh.SamplePosition(sourcePosition, out var hit, searchRadius, roadmapAreaMask))
        {
            result = hit.Position;
            Log.Info("Found NavMesh point at: " + Text(result));
            return true;
        }
        result = Vector3.Zero;
        Log.Info("No NavMesh point found for area index " + Text(roadmapAreaIndex));
        return false;
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Text(Vector3 v) => string.Format(CultureInfo.InvariantCulture, "({0:F2}, {1:F2}, {2:F2})", v.X, v.Y, v.Z);
}
