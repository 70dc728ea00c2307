using System.Numerics;
using Content.Characters;
using Engine.Animation;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;

namespace Content.Scenes.Dev;

/// <summary>
/// Holds an animator in one named state for the sandbox: plays it at start and, for a state that does
/// not loop, plays it again a moment after it ended. "BallThrow" is played on its own layer at weight 1.
/// </summary>
public sealed class StateHolder : Behaviour
{
    /// <summary>The state held.</summary>
    public string stateName = "Idle";

    /// <summary>Where in the state playback starts, as normalised time.</summary>
    public float startAt = 0.45f;

    private Animator? animator;
    private int layer;

    /// <inheritdoc />
    protected override void Start()
    {
        animator = GetComponent<Animator>();
        if (animator is null)
            return;
        layer = stateName == "BallThrow" ? animator.GetLayerIndex("BallThrow") : 0;
        if (layer > 0)
            animator.SetLayerWeight(layer, 1f);
        if (stateName == "Walk" || stateName == "Run")
            animator.SetFloat("Forward", stateName == "Walk" ? 0.5f : 1f);
        // The parameters that keep each state from handing over to another.
        if (stateName == "Crouching")
            animator.SetBool("Crouch", true);
        if (stateName == "Airborne")
            animator.SetBool("OnGround", false);
        if (stateName is "Scared" or "ScaredRunning")
            animator.SetInteger("NearToPlayer", 1);
        Replay();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (animator is null)
            return;
        var info = animator.GetCurrentAnimatorStateInfo(layer);
        if (!info.Loop && info.NormalizedTime > 1.4f || !info.IsName(stateName) && !animator.IsInTransition(layer))
            Replay();
    }

    private void Replay()
    {
        if (stateName == "Crouching")
            return;
        animator!.Play(stateName, layer, startAt);
    }
}
