using Engine.SceneGraph;
using Engine.Timing;

namespace Kits.ThirdPerson;

/// <summary>
/// Removes its object <see cref="Delay"/> seconds of game time after it is switched on. It sits switched
/// off on a model (a driver or rider that may be left in the street) and does nothing until enabled; each
/// enable starts the count afresh, and switching it off again before the time is up cancels the removal.
/// </summary>
public sealed class DelayedSelfDestroy : Behaviour
{
    /// <summary>Seconds of game time from the switch-on to the removal. Default 10.</summary>
    public float Delay = 10f;

    private float elapsed;

    /// <summary>Seconds left before the removal while switched on; the full delay while off.</summary>
    public float Remaining => MathF.Max(0f, Delay - elapsed);

    /// <inheritdoc />
    protected override void OnEnable() => elapsed = 0f;

    /// <inheritdoc />
    protected override void Update()
    {
        elapsed += Time.DeltaTime;
        if (elapsed >= Delay)
        {
            Enabled = false;
            Destroy(GameObject);
        }
    }
}
