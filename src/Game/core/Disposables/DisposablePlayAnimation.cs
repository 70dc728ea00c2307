using Engine.Animation;

namespace Brennoc.Extensions;

/// <summary>Plays a clip (on the simple clip player) or a state (on an animator) for the guard's life.</summary>
public sealed class DisposablePlayAnimation : IDisposable
{
    private readonly ClipPlayer? _animation;
    private readonly Animator? _animator;

    public DisposablePlayAnimation(ClipPlayer animation, AnimationClip clip)
    {
        _animation = animation;
        _animation.Play(clip.Name);
    }

    public DisposablePlayAnimation(Animator animator, int stateNameHash)
    {
        _animator = animator;
        _animator.Enabled = true;
        _animator.Play(stateNameHash);
    }

    public void Dispose()
    {
        _animation?.Stop();
        if (_animator is not null)
            _animator.Enabled = false;
    }
}
