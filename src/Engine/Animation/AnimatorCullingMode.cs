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
}
