using System.Numerics;
using Engine.SceneGraph;

namespace Engine.Animation.Rigging;

/// <summary>
/// Makes <see cref="ConstrainedObject"/> follow a weighted blend of parents (the hip of a rider following
/// its pose target). With <see cref="MaintainOffset"/> the offset to each source at the first solve is
/// kept. Sources with weight 0 or missing take no part.
/// </summary>
public sealed class MultiParentConstraint : RigConstraint
{
    /// <summary>The moved object.</summary>
    public Transform? ConstrainedObject;

    /// <summary>The parents and their weights.</summary>
    public List<WeightedTransform> Sources = new();

    /// <summary>Keep each source's offset as found at the first solve. Default false (snap onto the sources).</summary>
    public bool MaintainOffset;

    private BasePose basePose;
    private (Vector3 Position, Quaternion Rotation)[] offsets = [];

    private protected override void Solve(float weight)
    {
        if (!ConstrainedObject.IsAlive())
            return;
        var t = ConstrainedObject;
        basePose.Restore(t);
        if (offsets.Length != Sources.Count)
            CaptureOffsets(t);
        Vector3 position = Vector3.Zero;
        Quaternion rotation = Quaternion.Identity;
        float total = 0f;
        for (int i = 0; i < Sources.Count; i++)
        {
            var source = Sources[i];
            if (!Usable(source))
                continue;
            var s = source.Transform!;
            var (offsetPosition, offsetRotation) = offsets[i];
            Vector3 p = s.TransformPoint(offsetPosition);
            Quaternion r = s.Rotation * offsetRotation;
            total += source.Weight;
            position += p * source.Weight;
            rotation = total <= source.Weight ? r : Quaternion.Slerp(rotation, r, source.Weight / total);
        }
        if (total > 0f && weight > 0f)
        {
            position /= total;
            t.Position = Vector3.Lerp(t.Position, position, weight);
            t.Rotation = Quaternion.Slerp(t.Rotation, rotation, weight);
        }
        basePose.MarkWritten(t);
    }

    private void CaptureOffsets(Transform t)
    {
        offsets = new (Vector3, Quaternion)[Sources.Count];
        for (int i = 0; i < Sources.Count; i++)
        {
            var s = Sources[i].Transform;
            offsets[i] = MaintainOffset && s.IsAlive()
                ? (s.InverseTransformPoint(t.Position), Quaternion.Inverse(s.Rotation) * t.Rotation)
                : (Vector3.Zero, Quaternion.Identity);
        }
    }
}
