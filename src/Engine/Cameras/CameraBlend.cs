namespace Engine.Cameras;

/// <summary>A blend's style and length.</summary>
public struct CameraBlend
{
    /// <summary>The style.</summary>
    public CameraBlendStyle Style;

    /// <summary>Seconds the blend takes (ignored for a cut).</summary>
    public float Time;

    /// <summary>A blend of <paramref name="style"/> over <paramref name="time"/> seconds.</summary>
    public CameraBlend(CameraBlendStyle style, float time)
    {
        Style = style;
        Time = time;
    }

    /// <summary>A cut.</summary>
    public static CameraBlend Cut => new(CameraBlendStyle.Cut, 0f);

    /// <summary>Whether this blend takes no time.</summary>
    public readonly bool IsCut => Style == CameraBlendStyle.Cut || !(Time > 0f);

    /// <summary>The blend weight (0..1) at <paramref name="elapsed"/> seconds in.</summary>
    public readonly float Weight(float elapsed)
    {
        if (IsCut)
            return 1f;
        float t = Math.Clamp(elapsed / Time, 0f, 1f);
        return Style == CameraBlendStyle.EaseInOut ? t * t * (3f - 2f * t) : t;
    }
}
