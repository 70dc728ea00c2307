/*
 * Turns a property name into a small integer id once, then reads and writes component values
 * through that id. The constructor looks up the object's components, and ResolveAnimatedProperty
 * gives an id only when the component behind it was found. GetAnimatedProperty relies on this and
 * dereferences without a null check, so names must be resolved on the same instance first.
 * SetAnimatedProperty checks again that the component is alive, and drops the write when it is
 * not.
 */
using System.Numerics;
using Engine.SceneGraph;
using Engine.UI;

namespace Engine.Animation;

/// <summary>
/// Lets clips drive the UI components of an object by the property names of
/// <see cref="IAnimatableProperties"/> without those components implementing it: "anchoredPosition.x/y"
/// and "sizeDelta.x/y" of its rect transform, "alpha" of its canvas group (else of its graphic's colour),
/// "color.r/g/b/a" of its graphic, "fillAmount" of its image. Made by a binding when no component of the
/// object claims the name.
/// </summary>
internal sealed class UIPropertyAdapter : IAnimatableProperties
{
    /// <summary>
    /// ColorR to ColorA must stay consecutive and in this order, because SetAnimatedProperty
    /// matches them as one range.
    /// </summary>
    private const int AnchoredX = 0, AnchoredY = 1, SizeX = 2, SizeY = 3, GroupAlpha = 4, ColorR = 5, ColorG = 6, ColorB = 7, ColorA = 8, Fill = 9;

    private readonly RectTransform? rect;
    private readonly CanvasGroup? group;
    private readonly Graphic? graphic;
    private readonly Image? image;

    public UIPropertyAdapter(GameObject go)
    {
        rect = go.GetComponent<RectTransform>();
        group = go.GetComponent<CanvasGroup>();
        graphic = go.GetComponent<Graphic>();
        // Image and graphic are the same object here, so "fillAmount" resolves only when the
        // graphic that was found is an Image.
        image = graphic as Image;
    }

    /// <summary>
    /// The order of the two "alpha" arms matters: a canvas group wins over the graphic's colour. A
    /// name whose component is absent falls through to -1, like an unknown one.
    /// </summary>
    public int ResolveAnimatedProperty(string propertyName) => propertyName switch
    {
        "anchoredPosition.x" when rect is not null => AnchoredX,
        "anchoredPosition.y" when rect is not null => AnchoredY,
        "sizeDelta.x" when rect is not null => SizeX,
        "sizeDelta.y" when rect is not null => SizeY,
        "alpha" when group is not null => GroupAlpha,
        "alpha" when graphic is not null => ColorA,
        "color.r" when graphic is not null => ColorR,
        "color.g" when graphic is not null => ColorG,
        "color.b" when graphic is not null => ColorB,
        "color.a" when graphic is not null => ColorA,
        "fillAmount" when image is not null => Fill,
        _ => -1,
    };

    /// <summary>
    /// Takes an id that ResolveAnimatedProperty gave. The last arm catches every id not listed, so
    /// a caller has to filter out -1 beforehand.
    /// </summary>
    public float GetAnimatedProperty(int propertyId) => propertyId switch
    {
        AnchoredX => rect!.AnchoredPosition.X,
        AnchoredY => rect!.AnchoredPosition.Y,
        SizeX => rect!.SizeDelta.X,
        SizeY => rect!.SizeDelta.Y,
        GroupAlpha => group!.Alpha,
        ColorR => graphic!.Color.R,
        ColorG => graphic!.Color.G,
        ColorB => graphic!.Color.B,
        ColorA => graphic!.Color.A,
        _ => image!.FillAmount,
    };

    public void SetAnimatedProperty(int propertyId, float value)
    {
        switch (propertyId)
        {
            case AnchoredX when rect.IsAlive():
                // The vector is written whole with its other axis read back first, so separate x
                // and y curves can be applied in any order.
                rect.AnchoredPosition = new Vector2(value, rect.AnchoredPosition.Y);
                break;
            case AnchoredY when rect.IsAlive():
                rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, value);
                break;
            case SizeX when rect.IsAlive():
                rect.SizeDelta = new Vector2(value, rect.SizeDelta.Y);
                break;
            case SizeY when rect.IsAlive():
                rect.SizeDelta = new Vector2(rect.SizeDelta.X, value);
                break;
            case GroupAlpha when group.IsAlive():
                group.Alpha = value;
                break;
            // The four channels share one liveness check and one read-modify-write, which leaves
            // the other three channels as they were.
            case >= ColorR and <= ColorA when graphic.IsAlive():
                var c = graphic.Color;
                graphic.Color = propertyId switch
                {
                    ColorR => c with { R = value },
                    ColorG => c with { G = value },
                    ColorB => c with { B = value },
                    _ => c with { A = value },
                };
                break;
            case Fill when image.IsAlive():
                image.FillAmount = value;
                break;
        }
    }
}
