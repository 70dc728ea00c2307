using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Lines its children up along one axis with <see cref="Spacing"/> between them. With control of an axis
/// the group sets the children's size on it (preferred size, grown to fill with force-expand); without, it
/// keeps their own sizes.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    /// <summary>Space between children. Default 0.</summary>
    public float Spacing;

    /// <summary>Whether the group sets the children's widths. Default true.</summary>
    public bool ChildControlWidth = true;

    /// <summary>Whether the group sets the children's heights. Default true.</summary>
    public bool ChildControlHeight = true;

    /// <summary>With control: whether children share spare width. Default true.</summary>
    public bool ChildForceExpandWidth = true;

    /// <summary>With control: whether children share spare height. Default true.</summary>
    public bool ChildForceExpandHeight = true;

    private protected abstract int MainAxis { get; }

    /// <inheritdoc />
    public override void Arrange()
    {
        GatherChildren();
        if (children.Count == 0)
            return;
        var r = RectTransform.Rect;
        int main = MainAxis;
        int cross = 1 - main;
        float innerMain = main == 0 ? r.Width - Padding.Horizontal : r.Height - Padding.Vertical;
        float innerCross = cross == 0 ? r.Width - Padding.Horizontal : r.Height - Padding.Vertical;
        bool controlMain = main == 0 ? ChildControlWidth : ChildControlHeight;
        bool controlCross = cross == 0 ? ChildControlWidth : ChildControlHeight;
        bool expandMain = main == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        bool expandCross = cross == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        float total = Spacing * (children.Count - 1);
        for (int i = 0; i < children.Count; i++)
            total += Size(children[i], main, controlMain);
        float extra = controlMain && expandMain ? MathF.Max(0f, innerMain - total) / children.Count : 0f;
        float used = total + extra * children.Count;
        float cursor = (main == 0 ? Padding.Left : Padding.Top) + MathF.Max(0f, innerMain - used) * AlignFactor(main);
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            float m = Size(c, main, controlMain) + extra;
            float s = controlCross && expandCross ? innerCross : Size(c, cross, controlCross);
            float crossStart = (cross == 0 ? Padding.Left : Padding.Top) + MathF.Max(0f, innerCross - s) * AlignFactor(cross);
            if (main == 0)
                Place(c, cursor, crossStart, m, s);
            else
                Place(c, crossStart, cursor, s, m);
            cursor += m + Spacing;
        }
    }

    /// <inheritdoc />
    public override Vector2 ContentSize(Vector2 current)
    {
        GatherChildren();
        int main = MainAxis;
        float total = children.Count > 0 ? Spacing * (children.Count - 1) : 0f;
        float cross = 0f;
        for (int i = 0; i < children.Count; i++)
        {
            var p = PreferredSize(children[i]);
            total += main == 0 ? p.X : p.Y;
            cross = MathF.Max(cross, main == 0 ? p.Y : p.X);
        }
        return main == 0
            ? new Vector2(total + Padding.Horizontal, MathF.Max(current.Y, cross + Padding.Vertical))
            : new Vector2(MathF.Max(current.X, cross + Padding.Horizontal), total + Padding.Vertical);
    }

    private static float Size(RectTransform c, int axis, bool controlled)
    {
        var s = controlled ? PreferredSize(c) : c.Rect.Size;
        return axis == 0 ? s.X : s.Y;
    }
}
