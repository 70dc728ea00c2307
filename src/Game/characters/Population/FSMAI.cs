using Engine.Animation;
using Engine.Events;
using Engine.SceneGraph;

/// <summary>An animator controller to put on a character's animator: walking or fighting.</summary>
[Serializable]
public class FSMAI
{
    /// <summary>The animator to drive.</summary>
    public Animator? animator;

    /// <summary>The controller to put on it.</summary>
    public AnimatorController? controller;

    /// <summary>Fired after the controller was put on the animator.</summary>
    public CallbackList OnControllerChanged = new();

    /// <summary>Puts <see cref="controller"/> on <see cref="animator"/> and fires the event; nothing unless both are set.</summary>
    public void Init()
    {
        if (!animator.IsAlive() || !controller.IsAlive())
            return;
        animator.RuntimeAnimatorController = controller;
        OnControllerChanged.Invoke();
    }
}
