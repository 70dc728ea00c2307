using System.Numerics;

namespace Content.Characters;

/// <summary>
/// A body pose: local Euler angles (degrees) per bone name, away from the rig's rest pose (every bone
/// at rest has no rotation), plus an offset of the hips from their rest place. Bones not named stay
/// at rest. Signs on the humanoid (facing +Z): negative X swings a thigh or an upper arm forward,
/// positive X bends a knee or leans the spine forward, negative X bends an elbow; positive Z swings an
/// arm toward +X.
/// </summary>
public sealed class Pose
{
    private readonly Dictionary<string, Vector3> rotations = new(StringComparer.Ordinal);

    /// <summary>The turned bones.</summary>
    public IReadOnlyDictionary<string, Vector3> Rotations => rotations;

    /// <summary>Offset of the hips from their rest position, metres.</summary>
    public Vector3 HipsOffset { get; private set; }

    /// <summary>Turns <paramref name="bone"/> by Euler angles (degrees). Answers this pose.</summary>
    public Pose Turn(string bone, float x, float y = 0f, float z = 0f)
    {
        rotations[bone] = new Vector3(x, y, z);
        return this;
    }

    /// <summary>Turns the left and right bone of a pair (e.g. "UpperArm") alike, mirrored across the body. Answers this pose.</summary>
    public Pose Both(string part, float x, float y = 0f, float z = 0f)
    {
        rotations["Left" + part] = new Vector3(x, y, z);
        rotations["Right" + part] = new Vector3(x, -y, -z);
        return this;
    }

    /// <summary>Moves the hips by <paramref name="offset"/> metres. Answers this pose.</summary>
    public Pose Hips(Vector3 offset)
    {
        HipsOffset = offset;
        return this;
    }

    /// <summary>Moves the hips down (negative) or up, metres. Answers this pose.</summary>
    public Pose Drop(float y) => Hips(new Vector3(HipsOffset.X, y, HipsOffset.Z));

    /// <summary>A copy with left and right swapped (angles about Y and Z, and the hips' x, change sign).</summary>
    public Pose Mirror()
    {
        var m = new Pose { HipsOffset = new Vector3(-HipsOffset.X, HipsOffset.Y, HipsOffset.Z) };
        foreach (var (bone, e) in rotations)
        {
            string other = bone.StartsWith("Left", StringComparison.Ordinal) ? "Right" + bone[4..]
                : bone.StartsWith("Right", StringComparison.Ordinal) ? "Left" + bone[5..] : bone;
            m.rotations[other] = new Vector3(e.X, -e.Y, -e.Z);
        }
        return m;
    }

    /// <summary>A copy of this pose.</summary>
    public Pose Copy()
    {
        var c = new Pose { HipsOffset = HipsOffset };
        foreach (var (bone, e) in rotations)
            c.rotations[bone] = e;
        return c;
    }
}
