using System.Collections;
using Brennoc.Extensions;
using Engine.Animation;
using Engine.Events;
using Engine.Logging;
using Engine.Routines;
using Engine.SceneGraph;
using Engine.UI;

namespace Content.Scenes.Dev;

/// <summary>
/// The library sandbox's guards button: for two seconds a set of scope guards holds their changes (a
/// banner shown, the button locked, the star deaf to the pointer, a billboard still, the figure in another
/// state, a flag set, a listener added) and every one is undone when the block ends.
/// </summary>
public sealed class GuardsDemo : Behaviour
{
    /// <summary>Shown while the guards hold.</summary>
    public GameObject? banner;

    /// <summary>The guards button itself, locked while they hold.</summary>
    public Button? button;

    /// <summary>The star's image, deaf to the pointer while they hold.</summary>
    public Graphic? star;

    /// <summary>A behaviour switched off while they hold.</summary>
    public Behaviour? stilled;

    /// <summary>The figure, playing its scared state while they hold.</summary>
    public Animator? figure;

    /// <summary>A list that gains a listener while they hold.</summary>
    public CallbackList? heard;

    /// <summary>Whether the guards hold now.</summary>
    public bool holding;

    /// <summary>Bound to the button.</summary>
    public void Run()
    {
        if (!holding)
            StartRoutine(Hold());
    }

    private IEnumerator Hold()
    {
        using var generic = new DisposableGeneric(() => Log.Info("Guards on"), () => Log.Info("Guards off"));
        using var flag = new DisposableSetBoolean(v => holding = v, true);
        using var shown = banner is null ? null : new DisposableSetGameObjectActive(banner, true);
        using var locked = button is null ? null : new DisposableLockButton(button, true);
        using var deaf = star is null ? null : new DisposableLockUIInput(star);
        using var still = stilled is null ? null : new DisposableEnableComponent(stilled, false);
        using var scared = figure is null ? null : new DisposablePlayEnterExitAnimation(figure, Animator.StringToHash("Scared"), Animator.StringToHash("Grounded"));
        using var listener = heard is null ? null : new DisposableAddListener(heard, () => Log.Info("Heard while guarded"));
        using var timed = new DisposableLogStopwatch();
        yield return new WaitForSeconds(2f);
    }
}
