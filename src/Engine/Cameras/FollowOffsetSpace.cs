namespace Engine.Cameras;

/// <summary>The axes a virtual camera's follow offset is measured in.</summary>
public enum FollowOffsetSpace
{
    /// <summary>World axes: the camera keeps its compass bearing as the target turns.</summary>
    World,

    /// <summary>The target's own axes: the camera swings round with the target (chase cameras).</summary>
    Target,

    /// <summary>The target's yaw only: it swings round as the target turns, ignoring its pitch and roll.</summary>
    TargetYaw,
}
