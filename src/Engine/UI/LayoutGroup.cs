using System.Numerics;
using Engine.Rendering;
using Engine.SceneGraph;

namespace Engine.UI;

/// <summary>
/// Places the active children of its object each frame (before pointer hits and drawing). Children are
/// anchored to the group's top-left corner. A disabled group leaves them where they are.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    /// <summary>Space inside the edges.</summary>
    public Padding Padding = new();

    /// <summary>Where the children sit when they do not fill the group. Default: upper left.</summary>
    public TextAnchor ChildAlignment = TextAnchor.UpperLeft;

    /// <summary>The group's rectangle.</summary>
    public RectTransform RectTransform => RectTransform.Ensure(GameObject);

    private protected readonly List<RectTransform> children = new();

    /// <summary>Places the children now.</summary>
    public abstract void Arrange();

    private protected void GatherChildren()
    {
        children.Clear();
        var kids = Transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var go = kids[i].GameObject;
            if (kids[i].IsDestroyed || !go.ActiveSelf)
                continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt is null)
                continue;
            var le = go.GetComponent<LayoutElement>();
            if (le is not null && le.Enabled && le.IgnoreLayout)
                continue;
            children.Add(rt);
        }
    }

    /// <summary>The preferred size of a child: its layout element, else a text's measured size, else its current size.</summary>
    public static Vector2 PreferredSize(RectTransform child)
    {
        var size = child.Rect.Size;
        var text = child.GameObject.GetComponent<Text>();
        if (text is not null && text.Enabled)
            size = new Vector2(text.PreferredWidth, text.GetPreferredHeight(size.X));
        var group = child.GameObject.GetComponent<LayoutGroup>();
        if (group is not null && group.Enabled)
            size = group.ContentSize(size);
        var le = child.GameObject.GetComponent<LayoutElement>();
        if (le is not null && le.Enabled)
        {
            if (le.PreferredWidth >= 0f)
                size.X = le.PreferredWidth;
            if (le.PreferredHeight >= 0f)
                size.Y = le.PreferredHeight;
        }
        return size;
    }

    /// <summary>The size the group's children need with its padding and spacing; <paramref name="current"/> is used on axes it does not drive.</summary>
    public abstract Vector2 ContentSize(Vector2 current);

    // Places a child's rectangle with its top-left corner at (x, -y) from the group's top-left.
    private protected void Place(RectTransform child, float x, float y, float width, float height)
    {
        var topLeft = new Vector2(0f, 1f);
        if (child.AnchorMin != topLeft)
            child.AnchorMin = topLeft;
        if (child.AnchorMax != topLeft)
            child.AnchorMax = topLeft;
        var size = new Vector2(width, height);
        if (child.SizeDelta != size)
            child.SizeDelta = size;
        var pivot = child.Pivot;
        var pos = new Vector2(x + width * pivot.X, -y - height * (1f - pivot.Y));
        if (child.AnchoredPosition != pos)
            child.AnchoredPosition = pos;
    }

    private protected float AlignFactor(int axis)
    {
        int a = (int)ChildAlignment;
        int f = axis == 0 ? a % 3 : a / 3;
        return f * 0.5f;
    }
}
