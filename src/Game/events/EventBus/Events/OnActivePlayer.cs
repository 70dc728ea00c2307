using Engine.SceneGraph;

namespace Driveable.Core;

/// <summary>Names what now stands for the player.</summary>
public struct OnActivePlayer : IEvent
{
    /// <summary>The player's active object.</summary>
    public Transform? player;
}
