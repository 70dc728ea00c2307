using Engine.SceneGraph;

namespace Engine.Animation.Rigging;

/// <summary>
/// Two-bone IK after animation: <see cref="Root"/>, <see cref="Mid"/> and <see cref="Tip"/> (thigh, shin,
/// foot or upper arm, forearm, hand) reach <see cref="Target"/>, bending toward <see cref="Hint"/> (knee or
/// elbow target). Without target or bones it does nothing.
/// </summary>
public sealed class TwoBoneIKConstraint : RigConstraint
{
    /// <summary>First bone of the chain.</summary>
    public Transform? Root;

    /// <summary>Middle bone (knee, elbow).</summary>
    public Transform? Mid;

    /// <summary>End bone (foot, hand).</summary>
    public Transform? Tip;

    /// <summary>Where the tip goes (position and rotation).</summary>
    public Transform? Target;

    /// <summary>Where the middle joint points; optional.</summary>
    public Transform? Hint;

    /// <summary>Share of the target position, 0 to 1. Default 1.</summary>
    public float TargetPositionWeight = 1f;

    /// <summary>Share of the target rotation, 0 to 1. Default 1.</summary>
    public float TargetRotationWeight = 1f;

    /// <summary>Share of the hint, 0 to 1. Default 1.</summary>
    public float HintWeight = 1f;

    private BasePose rootPose, midPose, tipPose;

    private protected override void Solve(float weight)
    {
        if (!Root.IsAlive() || !Mid.IsAlive() || !Tip.IsAlive())
            return;
        rootPose.Restore(Root);
        midPose.Restore(Mid);
        tipPose.Restore(Tip);
        if (weight > 0f && Target.IsAlive())
        {
            TwoBoneSolver.Solve(Root, Mid, Tip, Target.Position, Target.Rotation,
                weight * TargetPositionWeight, weight * TargetRotationWeight,
                Hint.IsAlive() ? Hint.Position : null, HintWeight);
        }
        rootPose.MarkWritten(Root);
        midPose.MarkWritten(Mid);
        tipPose.MarkWritten(Tip);
    }
}
