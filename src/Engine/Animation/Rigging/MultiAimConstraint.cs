using System.Numerics;
using Engine.Maths;
using Engine.SceneGraph;

namespace Engine.Animation.Rigging;

/// <summary>
/// Turns <see cref="ConstrainedObject"/> (a head) so that its <see cref="AimAxis"/> points at the weighted
/// average of its sources, limited to <see cref="MaxAngle"/> degrees away from the animated pose.
/// </summary>
public sealed class MultiAimConstraint : RigConstraint
{
    /// <summary>The turned object.</summary>
    public Transform? ConstrainedObject;

    /// <summary>The points aimed at and their weights.</summary>
    public List<WeightedTransform> Sources = new();

    /// <summary>The local axis that points at the target. Default +Z (forward).</summary>
    public Vector3 AimAxis = Vector3.UnitZ;

    /// <summary>Largest turn away from the animated pose, degrees. Default 180.</summary>
    public float MaxAngle = 180f;

    private BasePose basePose;

    private protected override void Solve(float weight)
    {
        if (!ConstrainedObject.IsAlive())
            return;
        var t = ConstrainedObject;
        basePose.Restore(t);
        Vector3 point = Vector3.Zero;
        float total = 0f;
        for (int i = 0; i < Sources.Count; i++)
        {
            if (!Usable(Sources[i]))
                continue;
            point += Sources[i].Transform!.Position * Sources[i].Weight;
            total += Sources[i].Weight;
        }
        if (total > 0f && weight > 0f)
        {
            var direction = point / total - t.Position;
            if (direction.LengthSquared() > 1e-8f)
            {
                var axis = Vector3.Transform(AimAxis, t.Rotation);
                var turn = Rotations.FromToRotation(axis, direction);
                float angle = Rotations.Angle(Quaternion.Identity, turn);
                if (angle > MaxAngle && angle > 0f)
                    turn = Quaternion.Slerp(Quaternion.Identity, turn, MaxAngle / angle);
                t.Rotation = Quaternion.Normalize(Quaternion.Slerp(Quaternion.Identity, turn, weight) * t.Rotation);
            }
        }
        basePose.MarkWritten(t);
    }
}
