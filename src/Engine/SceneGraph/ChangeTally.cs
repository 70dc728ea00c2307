namespace Engine.SceneGraph;

/// <summary>
/// Counts the changes of the transforms that report to it (each transform reports to one at most): a
/// kept answer about a group of transforms stays valid while the count is unchanged, and checking that
/// reads one number instead of every transform of the group.
/// </summary>
internal sealed class ChangeTally
{
    public long Changes;
}
