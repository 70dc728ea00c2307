using System.Collections;
using Engine.Animation;
using Engine.Routines;
using Engine.SceneGraph;

/// <summary>Lets UI events start a named animation state at once, after a delay, or after the current state has played once.</summary>
public sealed class PlayAnimationFromController : Behaviour
{
    public Animator? _animator;

    public void PlayAnimation(string _animName)
    {
        if (_animator is null)
            return;
        _animator.Play(_animName, 0, 0f);
    }

    /// <summary>Plays the state after <paramref name="time"/> seconds of game time (a delay of 0 still waits a frame).</summary>
    public void PlayAnimationWithDelay(string _animName, float time)
    {
        if (_animator is null)
            return;
        StartRoutine(PlayLater(_animName, time));
    }

    public void PlayAnimationWithDelay(string _animName) => PlayAnimationWithDelay(_animName, 0.5f);

    /// <summary>Plays the state once the state layer 0 is in now has played through (its length read now).</summary>
    public void PlayAnimationAfterPreviousAnimation(string _animName)
    {
        if (_animator is null)
            return;
        StartRoutine(PlayLater(_animName, _animator.GetCurrentAnimatorStateInfo(0).Length));
    }

    private IEnumerator PlayLater(string name, float delay)
    {
        if (delay > 0f)
            yield return new WaitForSeconds(delay);
        else
            yield return null;
        if (_animator.IsAlive())
            _animator!.Play(name, 0, 0f);
    }
}
