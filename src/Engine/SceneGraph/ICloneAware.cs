namespace Engine.SceneGraph;

/// <summary>
/// A field value that knows how to copy itself when the component holding it is cloned, for example
/// a callback list whose targets must point into the cloned tree.
/// </summary>
public interface ICloneAware
{
    /// <summary>Answers the copy to store in the clone's field.</summary>
    object CloneFor(CloneMap map);
}
