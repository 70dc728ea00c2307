using System.Numerics;
using Engine.SceneGraph;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>A hinge about <see cref="Joint.Axis"/> through <see cref="Joint.Anchor"/>, limited to <see cref="Limits"/> (degrees from the rest pose) when <see cref="UseLimits"/> is set.</summary>
public sealed class HingeJoint : Joint
{
    [SerializeField] private bool useLimits;
    [SerializeField] private JointLimits limits = new() { Min = -45f, Max = 45f };

    private Jitter2.Dynamics.Constraints.HingeJoint? hinge;

    /// <summary>Whether <see cref="Limits"/> apply.</summary>
    public bool UseLimits
    {
        get => useLimits;
        set
        {
            useLimits = value;
            Remake();
        }
    }

    /// <summary>Angle range in degrees.</summary>
    public JointLimits Limits
    {
        get => limits;
        set
        {
            limits = value;
            Remake();
        }
    }

    /// <summary>Current hinge angle in degrees from the rest pose (0 when not active).</summary>
    public float Angle => hinge is null ? 0f : (float)hinge.HingeAngle.Angle.Degree;

    private protected override void Create(Jitter2.World jitter, Jitter2.Dynamics.RigidBody body1, Jitter2.Dynamics.RigidBody body2, Vector3 worldAnchor, Vector3 worldAxis)
    {
        var limit = useLimits
            ? AngularLimit.FromDegree(MathF.Min(limits.Min, limits.Max), MathF.Max(limits.Min, limits.Max))
            : AngularLimit.Full;
        hinge = new Jitter2.Dynamics.Constraints.HingeJoint(jitter, body1, body2, worldAnchor.ToJ(), worldAxis.ToJ(), limit);
    }

    private protected override void Destroy(Jitter2.World jitter)
    {
        hinge?.Remove();
        hinge = null;
    }
}
