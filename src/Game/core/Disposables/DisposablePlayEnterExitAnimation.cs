/*
 * Brackets a scope with two animations: construction starts the enter one, Dispose starts the exit
 * one. The constructor used sets either the clip player or the animator and leaves the other null,
 * which is how Dispose picks the one to drive.
 */
using Engine.Animation;

namespace Brennoc.Extensions;

/// <summary>Plays an enter clip or state when made and the exit one when disposed.</summary>
public sealed class DisposablePlayEnterExitAnimation : IDisposable
{
    private readonly ClipPlayer? _animation;
    private readonly Animator? _animator;
    private readonly AnimationClip? _exitAnimationClip;
    private readonly int _exitStateNameHash;

    public DisposablePlayEnterExitAnimation(ClipPlayer animation, AnimationClip enterClip, AnimationClip exitClip)
    {
        _animation = animation;
        _exitAnimationClip = exitClip;
        _animation.Play(enterClip.Name);
    }

    public DisposablePlayEnterExitAnimation(Animator animator, int enterStateNameHash, int exitStateNameHash)
    {
        _animator = animator;
        _exitStateNameHash = exitStateNameHash;
        _animator.Play(enterStateNameHash);
    }

    public void Dispose()
    {
        if (_animation is not null && _exitAnimationClip is not null)
            _animation.Play(_exitAnimationClip.Name);
        // The animator's Enabled switch is left alone, whereas DisposablePlayAnimation turns it
        // off on dispose.
        _animator?.Play(_exitStateNameHash);
    }
}
