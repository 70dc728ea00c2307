using System.Collections;
using Engine.Animation;
using Engine.Routines;
using Engine.SceneGraph;

/// <summary>Plays an animator state, waits its length, then switches one object on and another off.</summary>
public class PanelSwitchAnimator : Behaviour
{
    /// <summary>The animator to drive.</summary>
    public Animator? animator;

    /// <summary>The state this component requested last.</summary>
    public string _currentState = string.Empty;

    /// <summary>Plays <paramref name="_anim"/>, waits for the current state's length in game time, then shows <paramref name="_enable"/> and hides <paramref name="_disable"/>.</summary>
    public void ToggleObjectAnimation(string _anim, GameObject? _enable, GameObject? _disable)
        => StartRoutine(Toggle(_anim, _enable, _disable));

    private IEnumerator Toggle(string anim, GameObject? enable, GameObject? disable)
    {
        Request(anim);
        float wait = animator.IsAlive() ? animator.GetCurrentAnimatorStateInfo(0).Length : 0f;
        yield return new WaitForSeconds(wait);
        if (enable.IsAlive())
            enable.SetActive(true);
        if (disable.IsAlive())
            disable.SetActive(false);
        Request(anim);
    }

    private void Request(string state)
    {
        if (state == _currentState || !animator.IsAlive())
            return;
        animator.Play(state);
        _currentState = state;
    }
}
