using Engine.Animation;
using Engine.SceneGraph;

namespace Driveable.Core;

/// <summary>One selectable character's look on the walking double.</summary>
public struct GetToDriveable
{
    /// <summary>The character's model under the double.</summary>
    public GameObject? model;

    /// <summary>The avatar the double's animator takes for this model.</summary>
    public Avatar? avatar;

    /// <summary>Gives <paramref name="animator"/> this entry's avatar, then shows the model.</summary>
    public readonly void SetActiveDriveable(Animator? animator)
    {
        if (animator.IsAlive())
            animator.Avatar = avatar;
        if (model.IsAlive())
            model.SetActive(true);
    }
}
