/*
 * Maps a tween's linear progress to eased progress with closed-form formulas, holding no state
 * between calls. Tween.Render passes in the progress within the current loop, already mirrored for
 * odd yoyo loops, and uses the result as the blend factor from start to end value, so a result
 * outside 0..1 carries the value beyond them. Punch tweens ignore the result.
 */
namespace Engine.Tweening;

/// <summary>Evaluates <see cref="Ease"/> curves: progress 0..1 in, eased progress out (0 at 0, 1 at 1; back and elastic curves leave 0..1 between).</summary>
public static class EaseCurves
{
    /// <summary>Overshoot of the back curves (about 10 % past the end).</summary>
    public const float BackOvershoot = 1.70158f;

    /// <summary>Eased progress of <paramref name="ease"/> at <paramref name="t"/>, clamped to 0..1 first.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // The end points are exact because of these two guards: the exponential formulas alone
        // would give about 0.001 at 0 for InExpo and 0.999 at 1 for OutExpo.
        if (t <= 0f)
            return 0f;
        if (t >= 1f)
            return 1f;
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine:
                return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                // Both halves give 0.5 at t = 0.5, so the curve has no jump where they meet.
                return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
            {
                float u = 1f - t;
                return 1f - u * u * u;
            }
            case Ease.InOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f - 4f * (1f - t) * (1f - t) * (1f - t);
            case Ease.InQuart:
                return t * t * t * t;
            case Ease.OutQuart:
            {
                float u = 1f - t;
                return 1f - u * u * u * u;
            }
            case Ease.InOutQuart:
            {
                float u = 1f - t;
                return t < 0.5f ? 8f * t * t * t * t : 1f - 8f * u * u * u * u;
            }
            case Ease.InExpo:
                return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo:
                return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            case Ease.InBack:
                // Negative while t is below 1.70158 / 2.70158, about 0.63.
                return t * t * ((BackOvershoot + 1f) * t - BackOvershoot);
            case Ease.OutBack:
            {
                float u = t - 1f;
                return u * u * ((BackOvershoot + 1f) * u + BackOvershoot) + 1f;
            }
            case Ease.InOutBack:
            {
                // Each half spans one unit of u, and both give 0.5 where they meet at t = 0.5,
                // whatever s is.
                const float s = BackOvershoot * 1.525f;
                float u = t * 2f;
                if (u < 1f)
                    return 0.5f * (u * u * ((s + 1f) * u - s));
                u -= 2f;
                return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
            }
            case Ease.InElastic:
                return -MathF.Pow(2f, 10f * (t - 1f)) * MathF.Sin((t - 1.075f) * (2f * MathF.PI) / 0.3f);
            case Ease.OutElastic:
                // The sine has period 0.3; the shift of 0.075 is a quarter period, so it starts at
                // -1 and the sum starts at 0.
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t - 0.075f) * (2f * MathF.PI) / 0.3f) + 1f;
            case Ease.InBounce:
                return 1f - OutBounce(1f - t);
            case Ease.OutBounce:
                return OutBounce(t);
            default:
                // An undefined Ease value plays as linear instead of throwing.
                return t;
        }
    }

    private static float OutBounce(float t)
    {
        // n equals d squared, so the first arc reaches exactly 1 at t = 1/d.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d)
            return n * t * t;
        if (t < 2f / d)
        {
            // Re-centres t on the arc's lowest point: at either edge the offset is 0.5/d, giving
            // 0.25 + 0.75 = 1, so neighbouring arcs meet at 1. The later arcs work alike, with
            // 0.0625 + 0.9375 and 0.015625 + 0.984375; changing one constant breaks the joins.
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
