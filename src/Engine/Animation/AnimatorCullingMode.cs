namespace Engine.Animation;

/// <summary>What an <see cref="Animator"/> does while nothing of its object is in view.</summary>
public enum AnimatorCullingMode
{
    /// <summary>Poses its bones every frame, seen or not (the default).</summary>
    AlwaysAnimate,

    /// <summary>
    /// While none of the renderers on its object and below is in view of a camera drawing to the screen,
    /// it keeps its state machine, parameters, transitions, clip events, state behaviours and root motion
    /// running as ever, but writes no pose and skips the IK pass; the bones keep their last pose. The first
    /// frame it is in view again it poses from its current state.
    /// </summary>
    CullUpdateTransforms,

    /// <summary>
    /// While none of the renderers on its object and below is in view of a camera drawing to the screen,
    /// it does not run at all: its states, transitions, clip events, state behaviours and root motion stand
    /// still (no root motion is handed over) and the bones keep their last pose. Calls made on it still
    /// take effect (a <c>Play</c> switches the state at once). The first frame it is in view again it goes
    /// on from where it stood. For what has nothing to do out of view, such as a driver who never leaves
    /// his seat.
    /// </summary>
    CullCompletely,
}
