using Driveable.Core;
using Engine.Animation;
using Engine.SceneGraph;
using Moravel_Pro;

namespace Content.Vehicles;

/// <summary>
/// On a bike's riders: when a ride starts, the crash ragdoll is told which rider model is shown (the one
/// of the chosen character), so a crash throws off a ragdoll in that character's look and pose.
/// </summary>
public sealed class BikeRiderCrashLook : Behaviour
{
    /// <summary>The bike's crash.</summary>
    public RagdollActivator? crash;

    /// <summary>One ragdoll template per selectable character, in id order.</summary>
    public GameObject?[] ragdolls = [];

    /// <summary>Hands the shown rider's animator and ragdoll to the crash; nothing for an id without a model.</summary>
    public void Match()
    {
        var riders = GetComponent<ActiveDriveableBiker>();
        int id = ActiveDriveableBiker.index;
        if (!crash.IsAlive() || riders?.drivers is not { } models || id < 0 || id >= models.Length || !models[id].IsAlive())
            return;
        crash.characterAnimator = models[id]!.GetComponent<Animator>();
        if (id < ragdolls.Length && ragdolls[id].IsAlive())
            crash.characterRagdollPrefab = ragdolls[id];
    }
}
