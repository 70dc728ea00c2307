using Engine.Physics;
using Engine.SceneGraph;

/// <summary>
/// The player's side of pick-ups and goals: a trigger touch calls <see cref="ICollectible.OnCollect"/> on the
/// touched object, unless that goal counts another kind of vehicle (<see cref="GoalVehicleFilter"/>).
/// </summary>
public sealed class Collector : Behaviour
{
    /// <summary>Calls the entering collider's collectible, when its object has one that takes this collector.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.IsAlive())
            return;
        var touched = other.GameObject;
        if (touched.GetComponent<GoalVehicleFilter>() is { } filter && !filter.Accepts(GameObject))
            return;
        touched.GetComponent<ICollectible>()?.OnCollect();
    }
}
