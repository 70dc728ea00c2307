using Brennoc;
using Engine.SceneGraph;

namespace Content.Menu;

/// <summary>Redraws a profile card once every component's first-frame step has run, and each time its screen is shown again.</summary>
public sealed class ProfileCardRefresh : Behaviour
{
    /// <summary>The card redrawn.</summary>
    public UpdateProfile? target;

    private bool pending = true;

    /// <inheritdoc />
    protected override void OnEnable() => pending = true;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (!pending)
            return;
        pending = false;
        if (target.IsAlive())
            target.UpdatePlayerProfile();
    }
}
