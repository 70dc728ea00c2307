namespace Engine.SceneGraph;

/// <summary>
/// Told when a watched transform's world pose may have changed: its own pose or parent changed, or a
/// transform above it moved. A system that mirrors the poses of a few transforms among many (the physics
/// world's static colliders) keeps a list of the moved ones instead of checking them all.
/// </summary>
/// <remarks>
/// The call comes when the transform's cached world pose goes stale and on every change of its own pose.
/// A change above a transform whose world pose is already stale does not call again, so the watcher must
/// bring the pose up to date (<see cref="Transform.RefreshWorldPose"/>) when it handles the call.
/// </remarks>
internal interface ITransformWatcher
{
    void PoseMayHaveChanged(Transform transform);
}
