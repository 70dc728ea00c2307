using System.Numerics;
using Engine.SceneGraph;

namespace Engine.UI;

/// <summary>
/// Sets its root canvas's scale factor from the screen size. With <see cref="ScaleMode.ScaleWithScreenSize"/>
/// the factor blends, on a logarithmic scale, between width/reference width (match 0) and
/// height/reference height (match 1). Default: 800 × 600 reference, match 0.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    /// <summary>The scaling rule. Default: constant pixel size.</summary>
    public ScaleMode UiScaleMode = ScaleMode.ConstantPixelSize;

    /// <summary>Factor used by <see cref="ScaleMode.ConstantPixelSize"/>. Default 1.</summary>
    public float ScaleFactor = 1f;

    /// <summary>The resolution the layout was made for, in pixels.</summary>
    public Vector2 ReferenceResolution = new(800f, 600f);

    /// <summary>0 matches width, 1 matches height, between blends.</summary>
    public float MatchWidthOrHeight;

    /// <summary>Screen pixels per canvas unit for a screen of <paramref name="screenSize"/> pixels.</summary>
    public float ComputeScaleFactor(Vector2 screenSize)
    {
        if (UiScaleMode == ScaleMode.ConstantPixelSize)
            return ScaleFactor > 0f ? ScaleFactor : 1f;
        if (ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f)
            return 1f;
        float logWidth = MathF.Log2(screenSize.X / ReferenceResolution.X);
        float logHeight = MathF.Log2(screenSize.Y / ReferenceResolution.Y);
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }
}
