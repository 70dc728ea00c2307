using System.Collections;
using Engine.Maths;
using Engine.Timing;

/// <summary>The timed bar shared by the static and hybrid strategies, one step per frame in game time.</summary>
internal static class TimedLoadingProgress
{
    /// <summary>
    /// Steps while the elapsed time is below <paramref name="duration"/> at the start of a step. The linear
    /// curve is not clamped, so its last step may read a little over 1.
    /// </summary>
    public static IEnumerator Run(float duration, StaticLoadingProgression progression, Loading loading)
    {
        float elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.DeltaTime;
            loading.UpdateProgressUI(Evaluate(elapsed / duration, progression));
            yield return null;
        }
    }

    /// <summary>The bar at <paramref name="x"/> = elapsed / duration; 0 for an unknown curve.</summary>
    public static float Evaluate(float x, StaticLoadingProgression progression)
    {
        switch (progression)
        {
            case StaticLoadingProgression.Speed:
                return x;
            case StaticLoadingProgression.Duration:
                float c = EngineMath.Clamp01(x);
                return 3f * c * c - 2f * c * c * c;
            default:
                return 0f;
        }
    }
}
