using Driveable;
using Engine.Physics;
using Engine.SceneGraph;

/// <summary>
/// A trigger volume that fails the level with "WASTED" when the player's character, or a vehicle with the
/// player in it, enters it. Every such entry raises the failure again; the game manager ignores a second
/// one while its pre-fail screen runs.
/// </summary>
public class Death : Behaviour
{
    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        // A vehicle's colliders usually sit on child parts; its body's object carries the vehicle.
        var go = other.GameObject;
        var body = other.AttachedRigidbody;
        if (Qualifies(go) || (body.IsAlive() && body.GameObject != go && Qualifies(body.GameObject)))
            EventBus<OnLevelFailed>.Raise(new OnLevelFailed { reason = "WASTED" });
    }

    private static bool Qualifies(GameObject go)
    {
        if (go.GetComponent<PlayerInfo>().IsAlive())
            return true;
        foreach (var driveable in go.GetComponents<IDriveable>())
        {
            if (driveable.IsActive)
                return true;
        }
        return false;
    }
}
