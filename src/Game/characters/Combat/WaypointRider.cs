/*
 * Start looks the path up once; each physics step then moves the object straight toward the child
 * at the target index and turns it to face that way. Coming within 0.1 of a point raises the index
 * instead of moving, and at the last child the object is destroyed.
 */
using System.Numerics;
using Engine.Logging;
using Engine.Maths;
using Engine.SceneGraph;
using Engine.Timing;

/// <summary>Rides the children of the scene object "Waypoints" in order, and is removed at the last one.</summary>
public sealed class WaypointRider : Behaviour
{
    public int _targetWaypoint;
    public Transform? _waypoints;
    public float movementSpeed = 3f;

    protected override void Start()
    {
        _waypoints = GameObject.Find("Waypoints")?.Transform;
        if (_waypoints is null || _waypoints.ChildCount == 0)
            Log.Warning("WaypointRider on " + Name + " found no \"Waypoints\" path with points; it stays where it is.", this);
    }

    protected override void FixedUpdate()
    {
        if (_waypoints is null || !_waypoints.IsAlive() || _waypoints.ChildCount == 0)
            return;
        // The clamp keeps the lookup valid when the index is past the end: index 5 with 3 children
        // reads child 2.
        var target = _waypoints.GetChild(Math.Min(_targetWaypoint, _waypoints.ChildCount - 1)).Position;
        var offset = target - Transform.Position;
        float distance = offset.Length();
        var direction = distance <= 0.00001f ? Vector3.Zero : offset / distance;
        if (distance < 0.1f)
        {
            if (_targetWaypoint + 1 >= _waypoints.ChildCount)
            {
                Destroy(GameObject);
                return;
            }
            _targetWaypoint++;
        }
        else
        {
            Transform.Position += direction * movementSpeed * Time.FixedDeltaTime;
        }
        // Turns through half the remaining angle per step, so 90 degrees becomes 45, then 22.5; a
        // zero direction has no heading to face.
        if (direction != Vector3.Zero)
            Transform.Rotation = Rotations.Slerp(Transform.Rotation, Rotations.LookRotation(direction, Vector3.UnitY), 0.5f);
    }
}
