using System.Numerics;
using Engine.SceneGraph;

namespace Engine.Animation.Rigging;

/// <summary>
/// Spreads a turn along a chain of bones (a spine): the chain from <see cref="Root"/> down to
/// <see cref="Tip"/> takes world rotations interpolated from <see cref="RootTarget"/>'s at the root to
/// <see cref="TipTarget"/>'s at the tip. Positions follow the hierarchy.
/// </summary>
public sealed class TwistChainConstraint : RigConstraint
{
    /// <summary>First bone of the chain.</summary>
    public Transform? Root;

    /// <summary>Last bone of the chain; must lie below <see cref="Root"/>.</summary>
    public Transform? Tip;

    /// <summary>The rotation given to the root.</summary>
    public Transform? RootTarget;

    /// <summary>The rotation given to the tip.</summary>
    public Transform? TipTarget;

    private Transform[] chain = [];
    private BasePose[] poses = [];
    private Transform? boundRoot, boundTip;

    private protected override void Solve(float weight)
    {
        if (!Root.IsAlive() || !Tip.IsAlive())
            return;
        if (!ReferenceEquals(boundRoot, Root) || !ReferenceEquals(boundTip, Tip))
            BuildChain();
        if (chain.Length == 0)
            return;
        for (int i = 0; i < chain.Length; i++)
            poses[i].Restore(chain[i]);
        if (weight > 0f && RootTarget.IsAlive() && TipTarget.IsAlive())
        {
            Quaternion from = RootTarget.Rotation, to = TipTarget.Rotation;
            for (int i = 0; i < chain.Length; i++)
            {
                float t = chain.Length == 1 ? 1f : i / (float)(chain.Length - 1);
                var wanted = Quaternion.Slerp(from, to, t);
                chain[i].Rotation = Quaternion.Slerp(chain[i].Rotation, wanted, weight);
            }
        }
        for (int i = 0; i < chain.Length; i++)
            poses[i].MarkWritten(chain[i]);
    }

    private void BuildChain()
    {
        boundRoot = Root;
        boundTip = Tip;
        var list = new List<Transform>();
        for (var t = Tip; t is not null; t = t.Parent)
        {
            list.Add(t);
            if (ReferenceEquals(t, Root))
            {
                list.Reverse();
                chain = list.ToArray();
                poses = new BasePose[chain.Length];
                return;
            }
        }
        Engine.Logging.Log.Warning($"Twist chain on '{Name}': '{Tip!.Name}' is not below '{Root!.Name}'; the constraint does nothing.", this);
        chain = [];
        poses = [];
    }
}
