using System.Numerics;
using Engine.Maths;
using Engine.SceneGraph;

namespace Engine.Animation;

/// <summary>
/// Analytic two-bone IK (thigh-shin-foot, upper arm-forearm-hand): bends the middle joint so that the
/// chain spans the distance to the goal, swings the root to point at it, then turns the bend plane
/// toward an optional hint. A goal out of reach straightens the chain toward it.
/// </summary>
public static class TwoBoneSolver
{
    private const float Epsilon = 1e-5f;

    /// <summary>
    /// Moves <paramref name="root"/> and <paramref name="mid"/> so that <paramref name="tip"/> reaches
    /// <paramref name="goal"/> (world), blended by <paramref name="positionWeight"/> (0 to 1), and turns
    /// the tip toward <paramref name="goalRotation"/> by <paramref name="rotationWeight"/>.
    /// <paramref name="hint"/> (world, optional) chooses the side the middle joint bends to.
    /// </summary>
    public static void Solve(Transform root, Transform mid, Transform tip, Vector3 goal, Quaternion goalRotation,
        float positionWeight, float rotationWeight, Vector3? hint = null, float hintWeight = 1f)
    {
        positionWeight = EngineMath.Clamp01(positionWeight);
        rotationWeight = EngineMath.Clamp01(rotationWeight);
        Quaternion tipRotation = tip.Rotation;
        if (positionWeight > 0f)
        {
            Vector3 a = root.Position, b = mid.Position, c = tip.Position;
            Vector3 target = Vector3.Lerp(c, goal, positionWeight);
            Vector3 ab = b - a, bc = c - b, ac = c - a, at = target - a;
            float abLength = ab.Length(), bcLength = bc.Length();
            if (abLength > Epsilon && bcLength > Epsilon)
            {
                float atLength = EngineMath.Clamp(at.Length(), Epsilon, abLength + bcLength - Epsilon);
                float oldAngle = TriangleAngle(ac.Length(), abLength, bcLength);
                float newAngle = TriangleAngle(atLength, abLength, bcLength);

                Vector3 axis = Vector3.Cross(ab, bc);
                if (axis.LengthSquared() < Epsilon)
                {
                    // A straight chain has no bend plane: take it from the hint, else from any perpendicular.
                    axis = hint.HasValue ? Vector3.Cross(hint.Value - a, bc) : Vector3.Zero;
                    if (axis.LengthSquared() < Epsilon)
                        axis = Vector3.Cross(bc, MathF.Abs(bc.Y) < 0.9f * bcLength ? Vector3.UnitY : Vector3.UnitX);
                }
                axis = Vector3.Normalize(axis);
                float half = 0.5f * (oldAngle - newAngle);
                var bend = new Quaternion(axis * MathF.Sin(half), MathF.Cos(half));
                mid.Rotation = Quaternion.Normalize(bend * mid.Rotation);

                Vector3 reached = tip.Position - a;
                root.Rotation = Quaternion.Normalize(Rotations.FromToRotation(reached, at) * root.Rotation);

                if (hint.HasValue && hintWeight > 0f)
                {
                    Vector3 span = tip.Position - a;
                    float spanSquared = span.LengthSquared();
                    if (spanSquared > Epsilon)
                    {
                        Vector3 toMid = mid.Position - a, toHint = hint.Value - a;
                        Vector3 midProjected = toMid - Vector3.Dot(toMid, span) / spanSquared * span;
                        Vector3 hintProjected = toHint - Vector3.Dot(toHint, span) / spanSquared * span;
                        if (midProjected.LengthSquared() > Epsilon && hintProjected.LengthSquared() > Epsilon)
                        {
                            var swing = Rotations.FromToRotation(midProjected, hintProjected);
                            swing = Quaternion.Slerp(Quaternion.Identity, swing, EngineMath.Clamp01(hintWeight));
                            root.Rotation = Quaternion.Normalize(swing * root.Rotation);
                        }
                    }
                }
            }
        }
        tip.Rotation = rotationWeight > 0f ? Quaternion.Slerp(tipRotation, goalRotation, rotationWeight) : tipRotation;
    }

    private static float TriangleAngle(float opposite, float side1, float side2)
    {
        float cos = (side1 * side1 + side2 * side2 - opposite * opposite) / (2f * side1 * side2);
        return MathF.Acos(EngineMath.Clamp(cos, -1f, 1f));
    }
}
