using Engine.SceneGraph;

namespace Driveable.Core;

/// <summary>The player chose an on-foot character.</summary>
public struct OnTPSSelected : IEvent
{
    /// <summary>The chosen character's object.</summary>
    public GameObject? tps;
}
