using Engine.Animation;
using Engine.SceneGraph;
using Kits.ThirdPerson;

namespace Content.Vehicles;

/// <summary>
/// Scene data of an NPC driver model: it sits at the wheel from its start, and when told to get up (its
/// "OnGetUp" animation event, after leaving a car) it stands up, runs off for the walkways and removes
/// itself after its delay.
/// </summary>
public sealed class DriverModel : Behaviour
{
    /// <summary>The model's animator.</summary>
    public Animator? animator;

    /// <inheritdoc />
    protected override void Start()
    {
        if (animator.IsAlive())
            animator.Play("Driving");
    }

    /// <summary>Stands up, runs off on foot and starts the delayed removal.</summary>
    public void GetUp()
    {
        if (animator.IsAlive())
            animator.CrossFadeInFixedTime("Get Up", 0.3f);
        if (GetComponent<Engine.Navigation.NavMeshAgent>() is { } agent)
            agent.Enabled = true;
        if (GetComponent<Driveable.NPCDriverController>() is { } runner)
            runner.Enabled = true;
        if (GetComponent<DelayedSelfDestroy>() is { } selfDestroy)
            selfDestroy.Enabled = true;
    }
}
