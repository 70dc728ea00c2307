using System.Numerics;
using Engine.SceneGraph;
using Jitter2.Dynamics.Constraints;

namespace Engine.Physics;

/// <summary>
/// A ball-and-socket joint for ragdoll limbs: free to turn about <see cref="Joint.Anchor"/>, with the
/// <see cref="Joint.Axis"/> kept within <see cref="SwingLimit"/> degrees of its rest direction and the
/// twist about it within <see cref="TwistLimits"/>. A swing limit of 180 or more leaves the swing free.
/// </summary>
public sealed class BallJoint : Joint
{
    [SerializeField] private float swingLimit = 45f;
    [SerializeField] private JointLimits twistLimits = new() { Min = -30f, Max = 30f };
    [SerializeField] private bool limitTwist = true;

    private BallSocket? socket;
    private ConeLimit? cone;
    private TwistAngle? twist;

    /// <summary>Largest swing of the axis from its rest direction, degrees.</summary>
    public float SwingLimit
    {
        get => swingLimit;
        set
        {
            swingLimit = value;
            Remake();
        }
    }

    /// <summary>Twist range about the axis, degrees.</summary>
    public JointLimits TwistLimits
    {
        get => twistLimits;
        set
        {
            twistLimits = value;
            Remake();
        }
    }

    /// <summary>Whether <see cref="TwistLimits"/> apply. Default true.</summary>
    public bool LimitTwist
    {
        get => limitTwist;
        set
        {
            limitTwist = value;
            Remake();
        }
    }

    private protected override void Create(Jitter2.World jitter, Jitter2.Dynamics.RigidBody body1, Jitter2.Dynamics.RigidBody body2, Vector3 worldAnchor, Vector3 worldAxis)
    {
        socket = jitter.CreateConstraint<BallSocket>(body1, body2);
        socket.Initialize(worldAnchor.ToJ());
        if (swingLimit < 180f)
        {
            cone = jitter.CreateConstraint<ConeLimit>(body1, body2);
            cone.Initialize(worldAxis.ToJ(), AngularLimit.FromDegree(0f, Math.Clamp(swingLimit, 0f, 179f)));
        }
        if (limitTwist)
        {
            twist = jitter.CreateConstraint<TwistAngle>(body1, body2);
            var a = worldAxis.ToJ();
            twist.Initialize(a, a, AngularLimit.FromDegree(MathF.Min(twistLimits.Min, twistLimits.Max), MathF.Max(twistLimits.Min, twistLimits.Max)));
        }
    }

    private protected override void Destroy(Jitter2.World jitter)
    {
        if (socket is not null && socket.IsValid)
            jitter.Remove(socket);
        if (cone is not null && cone.IsValid)
            jitter.Remove(cone);
        if (twist is not null && twist.IsValid)
            jitter.Remove(twist);
        socket = null;
        cone = null;
        twist = null;
    }
}
