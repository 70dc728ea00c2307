namespace Engine.SceneGraph;

public abstract partial class Behaviour
{
    // Which animation callbacks the type overrides, found on first use (0: not yet; 1 set, 2 IK, 4 move).
    internal byte animationCallbacks;

    /// <summary>
    /// The IK pass of an animator on this object, once per animated layer that has its IK pass on, after
    /// the pose was sampled: set IK goals, weights and the look-at here. Runs only while the animator is
    /// enabled; not called on a disabled behaviour.
    /// </summary>
    protected virtual void OnAnimatorIK(int layerIndex)
    {
    }

    /// <summary>
    /// Runs after an animator on this object sampled its pose, in place of applying the root motion: read
    /// the animator's delta position and rotation and move the object as you see fit. Not called on a
    /// disabled behaviour.
    /// </summary>
    protected virtual void OnAnimatorMove()
    {
    }

    internal void CallOnAnimatorIK(int layerIndex) => OnAnimatorIK(layerIndex);

    internal void CallOnAnimatorMove() => OnAnimatorMove();
}
