using Engine.SceneGraph;

/// <summary>Collects every weapon target marker of the scene at start.</summary>
public sealed class WeaponSystemWaypointManager : Behaviour
{
    public WeaponSystemWaypoint[] Waypoints = Array.Empty<WeaponSystemWaypoint>();

    protected override void Start() => Waypoints = GameObject.FindObjectsByType<WeaponSystemWaypoint>();
}
