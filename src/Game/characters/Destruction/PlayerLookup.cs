using Driveable;
using Engine.SceneGraph;

/// <summary>
/// Finds the object the player controls now through the scene's vehicle enter-and-exit owner, without
/// creating one in scenes that have none.
/// </summary>
internal struct PlayerLookup
{
    private DriveableEnterExit? owner;

    /// <summary>The active player's transform, or none when there is no owner or no active player.</summary>
    public Transform? Find()
    {
        if (!owner.IsAlive())
            owner = GameObject.FindFirstObjectByType<DriveableEnterExit>();
        var player = owner.IsAlive() ? owner!.GetActivePlayer : null;
        return player is not null && player.ActiveInHierarchy ? player.Transform : null;
    }
}
