using System.Numerics;
using Engine.Maths;
using Engine.SceneGraph;

namespace Engine.UI;

/// <summary>
/// Something drawn on a canvas: it has a colour, fills its <see cref="UI.RectTransform"/> and, with
/// <see cref="RaycastTarget"/> set, takes pointer hits inside its rectangle. Draw order is hierarchy order
/// (later siblings on top). A disabled graphic draws nothing and takes no hits.
/// </summary>
public abstract class Graphic : Behaviour
{
    [SerializeField] private Color color = Color.White;
    private RectTransform? rectTransform;

    /// <summary>Whether the graphic takes pointer hits. Default true.</summary>
    public bool RaycastTarget = true;

    // Set by a control's colour transition; multiplies the colour when drawn.
    internal Color stateTint = Color.White;

    /// <summary>The graphic's colour, alpha included. Default opaque white.</summary>
    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>The colour as drawn this frame, with the control's state tint.</summary>
    public Color DrawnColor => color * stateTint;

    /// <summary>The graphic's rectangle (added at creation when missing).</summary>
    public RectTransform RectTransform => rectTransform ??= RectTransform.Ensure(GameObject);

    /// <summary>The nearest canvas above (or on) this object; null when none.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>The texture the geometry samples; null for plain colour.</summary>
    public virtual EngineObject? MainTexture => null;

    internal override void EngineAwake() => rectTransform = RectTransform.Ensure(GameObject);

    /// <summary>
    /// Whether a pointer at <paramref name="screenPoint"/> hits this graphic: inside its rectangle and
    /// accepted by every <see cref="ICanvasRaycastFilter"/> on this object and the objects above it.
    /// </summary>
    public virtual bool Raycast(Vector2 screenPoint, IUiCamera? eventCamera)
    {
        if (!RectUtility.RectangleContainsScreenPoint(RectTransform, screenPoint, eventCamera))
            return false;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not ICanvasRaycastFilter filter)
                    continue;
                if (comps[i] is Behaviour b && !b.IsActiveAndEnabled)
                    continue;
                bool valid;
                try
                {
                    valid = filter.IsRaycastLocationValid(screenPoint, eventCamera);
                }
                catch (Exception e)
                {
                    World.ReportCallbackFailure(comps[i], "IsRaycastLocationValid", e);
                    valid = false;
                }
                if (!valid)
                    return false;
            }
        }
        return true;
    }

    /// <summary>Writes the graphic's geometry, in local rectangle units, to <paramref name="builder"/>.</summary>
    protected internal abstract void PopulateMesh(UiMeshBuilder builder);
}
