using Engine.Animation;

namespace Content.Menu;

/// <summary>
/// The menu's animator controllers: the diagonal transition bar that wipes between screens, and the
/// fade of a screen's content while the showroom is dragged.
/// </summary>
public static class MenuAnimations
{
    /// <summary>Bar state: the bar slides over the screen.</summary>
    public const string BarIn = "BarIn";

    /// <summary>Bar state: the bar slides off the screen.</summary>
    public const string BarOut = "BarOut";

    /// <summary>Seconds of each bar slide.</summary>
    public const float BarSeconds = 0.35f;

    /// <summary>Horizontal distance of the bar off the screen, in reference pixels.</summary>
    public const float BarOffset = 2100f;

    /// <summary>Fade state: the content fades to a trace while the showroom is dragged.</summary>
    public const string FadeOut = "FadeOut";

    /// <summary>Fade state: the content comes back.</summary>
    public const string FadeIn = "FadeIn";

    /// <summary>The bar's controller: "Hidden" (left of the screen), <see cref="BarIn"/> and <see cref="BarOut"/>; the bar's own anchored x is animated.</summary>
    public static AnimatorController Bar()
    {
        var c = new AnimatorController("TransitionBar");
        var layer = c.AddLayer("Base Layer");
        var hidden = new AnimationClip("Bar Hidden", 1f).AddPropertyCurve("", "anchoredPosition.x", AnimationCurve.Constant(BarOffset));
        var barIn = new AnimationClip("Bar In", BarSeconds).AddPropertyCurve("", "anchoredPosition.x", AnimationCurve.EaseInOut(0f, -BarOffset, BarSeconds, 0f));
        var barOut = new AnimationClip("Bar Out", BarSeconds).AddPropertyCurve("", "anchoredPosition.x", AnimationCurve.EaseInOut(0f, 0f, BarSeconds, BarOffset));
        layer.DefaultState = layer.AddState("Hidden", hidden);
        layer.AddState(BarIn, barIn);
        layer.AddState(BarOut, barOut);
        return c;
    }

    /// <summary>A content fade's controller: "Shown", <see cref="FadeOut"/> and <see cref="FadeIn"/> on the object's canvas group alpha.</summary>
    public static AnimatorController Fade()
    {
        var c = new AnimatorController("MenuFade");
        var layer = c.AddLayer("Base Layer");
        layer.DefaultState = layer.AddState("Shown", new AnimationClip("Shown", 1f).AddPropertyCurve("", "alpha", AnimationCurve.Constant(1f)));
        layer.AddState(FadeOut, new AnimationClip("Fade Out", 0.25f).AddPropertyCurve("", "alpha", AnimationCurve.Linear(0f, 1f, 0.25f, 0.12f)));
        layer.AddState(FadeIn, new AnimationClip("Fade In", 0.25f).AddPropertyCurve("", "alpha", AnimationCurve.Linear(0f, 0.12f, 0.25f, 1f)));
        return c;
    }
}
